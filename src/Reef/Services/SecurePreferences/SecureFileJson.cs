using System.Text.Json.Serialization;

namespace Reef;

/// <summary>
/// The secure preference file's JSON, written out at build time: the file reads and writes
/// without reflection, as the natively compiled build needs, and starts no serializer warm-up.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string?>))]
[JsonSerializable(typeof(SortedDictionary<string, string>))]
internal sealed partial class SecureFileJson : JsonSerializerContext
{
}
