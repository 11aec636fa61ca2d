namespace Reef;

/// <summary>
/// Bad scene or template content: says which file, which object (by its path of names in the
/// document), which component and which field, and what was expected there.
/// </summary>
public sealed class SceneDocumentException : ContentException
{
    public SceneDocumentException(string file, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(file, Compose(file, objectPath, component, field, problem), problem, inner)
    {
        ObjectPath = objectPath;
        Component = component;
        Field = field;
    }

    public string? ObjectPath { get; }

    public string? Component { get; }

    /// <summary>The field, with the way into nested values ("Calls[1].Target").</summary>
    public string? Field { get; }

    private static string Compose(string file, string? objectPath, string? component, string? field, string problem)
    {
        var parts = new List<string> { file };
        if (objectPath is not null) parts.Add($"object '{objectPath}'");
        if (component is not null) parts.Add($"component '{component}'");
        if (field is not null) parts.Add($"field '{field}'");
        return string.Join(", ", parts) + ": " + problem;
    }
}
