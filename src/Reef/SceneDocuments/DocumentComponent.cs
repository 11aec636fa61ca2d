using System.Text.Json;

namespace Reef;

/// <summary>A component of a document object: its type name and stored fields by name.</summary>
internal sealed class DocumentComponent
{
    public string TypeName = "";
    public bool? Enabled;
    public JsonElement? Fields;
}
