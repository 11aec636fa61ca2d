using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Reef;

/// <summary>
/// The values of a preference store and their file form (one JSON object; integers as numbers,
/// texts as strings). Shared by the file store and its in-memory double so both behave alike.
/// Values the store cannot read (of another kind, or a text that is not valid Unicode) are kept
/// as they were found and written back unchanged, so a newer or foreign writer's values survive a
/// save; they count as absent until a write replaces them.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.TryGetValue(CheckKey(key), out PreferenceValue value) && value.Kept is null;

    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(CheckKey(key), out PreferenceValue value) && value.Text is null && value.Kept is null ? value.Number : fallback;

    public string GetString(string key, string fallback) =>
        _values.TryGetValue(CheckKey(key), out PreferenceValue value) && value.Text is not null ? value.Text : fallback;

    public void SetInt(string key, int value) => _values[CheckKey(key)] = new PreferenceValue(value, null, null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[CheckKey(key)] = new PreferenceValue(0, value, null);
    }

    public void Delete(string key) => _values.Remove(CheckKey(key));

    public void Clear() => _values.Clear();

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                if (value.Kept is not null)
                {
                    writer.WritePropertyName(key);
                    // Checked when it was read: it came out of a parsed file.
                    writer.WriteRawValue(value.Kept, skipInputValidation: true);
                }
                else if (value.Text is null)
                    writer.WriteNumber(key, value.Number);
                else
                    writer.WriteString(key, value.Text);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Replaces the values with those of a file's content (a UTF-8 byte-order mark is allowed).
    /// Throws <see cref="JsonException"/> when the content is not one JSON object in UTF-8 with
    /// readable keys; single values that cannot be read are kept as found and named in
    /// <paramref name="skipped"/>.
    /// </summary>
    public void LoadJson(ReadOnlyMemory<byte> json, List<string> skipped)
    {
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (!Utf8.IsValid(json.Span))
            throw new JsonException("The preference file is not UTF-8 text.");
        using JsonDocument document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The preference file does not hold a JSON object.");
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            string name = Name(property);
            JsonElement element = property.Value;
            if (element.ValueKind == JsonValueKind.String && TryText(element, out string? text))
                values[name] = new PreferenceValue(0, text, null);
            else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
                values[name] = new PreferenceValue(number, null, null);
            else
            {
                values[name] = new PreferenceValue(0, null, JsonMarshal.GetRawUtf8Value(element).ToArray());
                skipped.Add(name);
            }
        }
        _values.Clear();
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    // A key escaping half of a surrogate pair has no text to be found by; the file is not ours to read.
    private static string Name(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException error)
        {
            throw new JsonException("The preference file has a key that is not valid Unicode.", error);
        }
    }

    // Half of a surrogate pair escaped ("\uD800") is valid JSON but no text.
    private static bool TryText(JsonElement element, out string? text)
    {
        try
        {
            text = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // Text is null for an integer value; Kept holds, as found in the file, a value that cannot be read.
    private readonly record struct PreferenceValue(int Number, string? Text, byte[]? Kept);
}
