using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Reef;

/// <summary>
/// The record reader on System.Text.Json; strict about syntax and types, lenient about which
/// members are present. Records are read through the contracts it is given (a source-generated
/// context, which the natively compiled build needs), else by reflection.
/// </summary>
public sealed class JsonRecordReader : IJsonRecordReader
{
    private readonly JsonSerializerOptions _options;

    public JsonRecordReader(IJsonTypeInfoResolver? recordTypes = null)
    {
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = recordTypes ?? ByReflection(),
        };
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only without contracts given; the natively compiled app gives its own.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only without contracts given; the natively compiled app gives its own.")]
    private static IJsonTypeInfoResolver ByReflection() => new DefaultJsonTypeInfoResolver();

    public T Read<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? record;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException($"Expected a JSON object for {typeof(T).Name}, found {document.RootElement.ValueKind}.");
            record = (T?)document.RootElement.Deserialize(_options.GetTypeInfo(typeof(T)));
        }
        catch (ArgumentException error)
        {
            // A .NET string can hold half of a surrogate pair, which no JSON text can.
            throw new JsonRecordException($"The text for {typeof(T).Name} is not valid Unicode (an unpaired surrogate): {error.Message}", error);
        }
        catch (JsonException error)
        {
            throw new JsonRecordException($"The JSON document could not be read into {typeof(T).Name}: {error.Message}", error);
        }
        catch (NotSupportedException error)
        {
            throw new JsonRecordException($"{typeof(T).Name} cannot be read from JSON: {error.Message}", error);
        }
        return record ?? throw new JsonRecordException($"The JSON document gave no {typeof(T).Name}.");
    }
}
