using System.Text.Json;

namespace Reef;

/// <summary>Turns a reference in a document ({"object": ...}, {"path": ...}, {"resource": ...}) into the engine object it names.</summary>
internal interface IReferenceResolver
{
    object? Resolve(JsonElement reference, Type expected, DocumentPlace place);
}
