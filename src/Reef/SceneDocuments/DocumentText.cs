using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Reef;

/// <summary>
/// Reads the JSON of a content document from its file's bytes, strictly: invalid UTF-8 and
/// escapes of half a surrogate pair ("\uD800" alone) are content errors naming the line, never
/// repaired into replacement characters and never left to fail later as a reader's own fault.
/// Scenes, templates and the build list all come through here, so they are read alike.
/// </summary>
internal static class DocumentText
{
    private static readonly UTF8Encoding s_strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The UTF-8 bytes of <paramref name="text"/>; a text with half a surrogate pair is a content error.</summary>
    public static byte[] Encode(string text, string file)
    {
        try
        {
            return s_strict.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new SceneDocumentException(file, null, null, null, $"the text holds half of a surrogate pair at character {e.Index}", e);
        }
    }

    /// <summary>
    /// Parses <paramref name="utf8"/> (an optional byte-order mark aside) over the caller's bytes,
    /// which the returned document keeps reading.
    /// </summary>
    public static JsonDocument Parse(byte[] utf8, string file, JsonDocumentOptions options)
    {
        int start = utf8.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        ReadOnlySpan<byte> body = utf8.AsSpan(start);
        if (!Utf8.IsValid(body))
        {
            int at = FirstInvalid(body);
            throw new SceneDocumentException(file, null, null, null, $"not valid UTF-8 text: a bad byte sequence at {LineAndColumn(body, at)}");
        }
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(utf8.AsMemory(start), options);
        }
        catch (JsonException e)
        {
            throw new SceneDocumentException(file, null, null, null, $"not valid JSON ({e.Message})", e);
        }
        CheckEscapes(parsed.RootElement, body, file);
        return parsed;
    }

    private static int FirstInvalid(ReadOnlySpan<byte> text)
    {
        int at = 0;
        while (at < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return at;
    }

    // Every text and key is looked at once; only those holding an escape are decoded, to see
    // whether the escapes pair up.
    private static void CheckEscapes(JsonElement e, ReadOnlySpan<byte> body, string file)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    ReadOnlySpan<byte> name = JsonMarshal.GetRawUtf8PropertyName(p);
                    if (name.Contains((byte)'\\') && !NameDecodes(p)) throw HalfPair(body, name, file);
                    CheckEscapes(p.Value, body, file);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray()) CheckEscapes(item, body, file);
                break;
            case JsonValueKind.String:
                ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(e);
                if (raw.Contains((byte)'\\') && !TextDecodes(e)) throw HalfPair(body, raw, file);
                break;
        }
    }

    // Separate methods, not a shared one taking a lambda: a lambda capturing the element would
    // cost an allocation on every call of the walk, escapes or not.
    private static bool NameDecodes(JsonProperty p)
    {
        try
        {
            _ = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TextDecodes(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static SceneDocumentException HalfPair(ReadOnlySpan<byte> body, ReadOnlySpan<byte> text, string file)
    {
        string where = body.Overlaps(text, out int offset) ? " at " + LineAndColumn(body, offset) : "";
        return new SceneDocumentException(file, null, null, null,
            $"a text escapes half of a surrogate pair{where} (\\uD800..\\uDFFF must come as a high and low pair)");
    }

    private static string LineAndColumn(ReadOnlySpan<byte> body, int offset)
    {
        ReadOnlySpan<byte> before = body[..Math.Min(offset, body.Length)];
        int line = before.Count((byte)'\n') + 1;
        int column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }
}
