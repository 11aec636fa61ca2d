using System.Text.Json;

namespace Reef;

/// <summary>A change to one object inside a template instance, found by its path of names from the instance root.</summary>
internal sealed class DocumentOverride
{
    public string Path = "";
    public bool? Active;
    public DocumentTransform? Transform;
    public string? ComponentName;
    public int Index;
    public JsonElement? Fields;
}
