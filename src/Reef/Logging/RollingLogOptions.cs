namespace Reef;

/// <summary>Where a <see cref="RollingLogFile"/> keeps its files and how much of them.</summary>
public sealed record RollingLogOptions
{
    /// <summary>The folder of the files (made when the first line is written).</summary>
    public required string Folder { get; init; }

    /// <summary>The files' name without ".log": NAME.log, NAME.1.log, ...</summary>
    public string Name { get; init; } = "aquarium";

    /// <summary>A file is rolled before a line would take it past this size.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    /// <summary>How many files are kept, the one written now included; the oldest beyond it is deleted.</summary>
    public int KeptFiles { get; init; } = 3;
}
