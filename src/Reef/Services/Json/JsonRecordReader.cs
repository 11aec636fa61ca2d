using System.Text.Json;

namespace Reef;

/// <summary>The record reader on System.Text.Json; strict about syntax and types, lenient about which members are present.</summary>
public sealed class JsonRecordReader : IJsonRecordReader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    public T Read<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? record;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException($"Expected a JSON object for {typeof(T).Name}, found {document.RootElement.ValueKind}.");
            record = document.RootElement.Deserialize<T>(s_options);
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
