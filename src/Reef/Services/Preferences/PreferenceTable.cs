using System.Text.Json;

namespace Reef;

/// <summary>
/// The values of a preference store and their file form (one JSON object; integers as numbers,
/// texts as strings). Shared by the file store and its in-memory double so both behave alike.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> m_values = new(StringComparer.Ordinal);

    public int Count => m_values.Count;

    public bool HasKey(string key) => m_values.ContainsKey(CheckKey(key));

    public int GetInt(string key, int fallback) =>
        m_values.TryGetValue(CheckKey(key), out PreferenceValue value) && value.Text is null ? value.Number : fallback;

    public string GetString(string key, string fallback) =>
        m_values.TryGetValue(CheckKey(key), out PreferenceValue value) && value.Text is not null ? value.Text : fallback;

    public void SetInt(string key, int value) => m_values[CheckKey(key)] = new PreferenceValue(value, null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_values[CheckKey(key)] = new PreferenceValue(0, value);
    }

    public void Delete(string key) => m_values.Remove(CheckKey(key));

    public void Clear() => m_values.Clear();

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in m_values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                if (value.Text is null)
                    writer.WriteNumber(key, value.Number);
                else
                    writer.WriteString(key, value.Text);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Replaces the values with those of a file's content. Throws <see cref="JsonException"/> when the
    /// content is not one JSON object; single values of another kind are skipped and named in
    /// <paramref name="skipped"/>.
    /// </summary>
    public void LoadJson(ReadOnlyMemory<byte> json, List<string> skipped)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The preference file does not hold a JSON object.");
        m_values.Clear();
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            JsonElement element = property.Value;
            if (element.ValueKind == JsonValueKind.String)
                m_values[property.Name] = new PreferenceValue(0, element.GetString()!);
            else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
                m_values[property.Name] = new PreferenceValue(number, null);
            else
                skipped.Add(property.Name);
        }
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // Text is null for an integer value.
    private readonly record struct PreferenceValue(int Number, string? Text);
}
