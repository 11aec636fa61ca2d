using System.Text.Json;

namespace Reef;

/// <summary>One object of a parsed document: its own values, or a template instance with overrides.</summary>
internal sealed class DocumentObject
{
    public int Ordinal;
    public DocumentObject? Parent;
    public string Path = "";
    public string? Id;
    public string? Name;
    public string? Tag;
    public JsonElement? Layer;
    public bool? Active;
    public string? TemplatePath;
    public DocumentTransform? Transform;
    public readonly List<DocumentComponent> Components = new();
    public readonly List<DocumentObject> Children = new();
    public readonly List<DocumentOverride> Overrides = new();
}
