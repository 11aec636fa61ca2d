using System.Numerics;
using System.Text.Json;

namespace Reef;

/// <summary>The transform part of a document object: its kind, local placement and the kind's own stored fields.</summary>
internal sealed class DocumentTransform
{
    public string? TypeName;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public JsonElement? Fields;
}
