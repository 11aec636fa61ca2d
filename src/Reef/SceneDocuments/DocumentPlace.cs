namespace Reef;

/// <summary>Where in a document a value is read or written, for error messages.</summary>
internal readonly record struct DocumentPlace(string File, string? ObjectPath, string? Component, string? Field)
{
    public DocumentPlace WithField(string field) => this with { Field = field };

    public DocumentPlace Nested(string step) => this with { Field = Field is null ? step : step.StartsWith('[') ? Field + step : Field + "." + step };

    public SceneDocumentException Error(string problem, Exception? inner = null) => new(File, ObjectPath, Component, Field, problem, inner);
}
