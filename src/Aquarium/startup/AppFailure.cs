using System.Text.Json;
using Reef;

/// <summary>
/// The faults a run can meet in what it is given rather than in its own code: bad content (the
/// documents' own error names the file, object, component and field), a damaged picture or sound,
/// a content folder that is missing or cannot be read. Each ends the run with one line that says
/// what went wrong and where; anything else is a fault of the program and keeps its full report.
/// </summary>
public static class AppFailure
{
    public static bool IsKnown(Exception e) =>
        e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException or JsonException;

    public static string Describe(Exception e) => e switch
    {
        ContentException => "The aquarium could not load its content: " + e.Message,
        InvalidDataException => "The aquarium could not load its content: " + e.Message,
        JsonException => "The aquarium could not read a content file: " + e.Message,
        _ => "The aquarium could not read its files: " + e.Message,
    };
}
