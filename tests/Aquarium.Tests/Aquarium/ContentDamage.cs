using System.Text;
using System.Text.RegularExpressions;

namespace Aquarium.Tests.Aquarium;

/// <summary>
/// Seeded damage for content files, shared by the fuzz tests: numbers and texts swapped for edge
/// values, and bytes flipped, replaced, cut, repeated and inserted.
/// </summary>
public static partial class ContentDamage
{
    private static readonly string[] s_numbers = ["0", "-1", "1.5", "2147483647", "-2147483648", "2147483648", "99999999999", "1e309", "-0", "\"1\"", "null", "[]", "{}", "true"];

    private static readonly string[] s_texts = ["", "\\uD800", "\\uDC00x", "\\uD83D\\uDC1F", "../secret", "/etc/passwd", "Textures/none", "Templates/Fish", "Scenes/Tank", "a\\u0000b", "Camera", "Nope", "\\\\", "\\\"", "Sand/Fin"];

    private static readonly string[] s_values = ["null", "[]", "{}", "true", "\"\"", "0", "[1, 2]", "{\"object\": \"cam\"}", "{\"resource\": \"Textures/fish\"}", "{\"path\": \"Sand\"}", "[[[[[[]]]]]]"];

    private static readonly byte[] s_interestingBytes = [0, 0x7F, 0x80, 0xBF, 0xC0, 0xC3, 0xED, 0xEF, 0xF4, 0xF5, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'/'];

    /// <summary>Sizes and counts at the edges of 16, 32 and 64 bits, as binary formats store them.</summary>
    public static readonly uint[] EdgeSizes = [0, 1, 2, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFF8, 0x7FFFFFFF, 0x80000000, 0xFFFFFFF0, 0xFFFFFFFF];

    [GeneratedRegex("-?\\d+(\\.\\d+)?([eE][+-]?\\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex TextPattern();

    /// <summary>A JSON text damaged: a number or text swapped for an edge value, or its bytes damaged.</summary>
    public static byte[] Text(byte[] good, Random random)
    {
        string text = Encoding.UTF8.GetString(good);
        switch (random.Next(8))
        {
            case 0: return Replace(text, NumberPattern(), s_numbers, random);
            case 1: return Replace(text, TextPattern(), s_texts.Select(t => "\"" + t + "\"").ToArray(), random);
            case 2: return Replace(text, TextPattern(), s_values, random);
            case 3: return Replace(text, NumberPattern(), s_values, random);
            default: return Bytes(good, random);
        }
    }

    private static byte[] Replace(string text, Regex pattern, string[] choices, Random random)
    {
        MatchCollection matches = pattern.Matches(text);
        if (matches.Count == 0) return Encoding.UTF8.GetBytes(text);
        Match m = matches[random.Next(matches.Count)];
        return Encoding.UTF8.GetBytes(text[..m.Index] + choices[random.Next(choices.Length)] + text[(m.Index + m.Length)..]);
    }

    /// <summary>One to three byte edits: a bit flipped, an edge byte, a run removed or repeated, the rest cut off, a byte inserted.</summary>
    public static byte[] Bytes(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(3);
        for (int i = 0; i < edits && bytes.Count > 0; i++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = s_interestingBytes[random.Next(s_interestingBytes.Length)]; break;
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16))); break;
                case 3:
                    int from = random.Next(bytes.Count);
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, 1 + random.Next(32))));
                    break;
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                default: bytes.Insert(at, (byte)random.Next(256)); break;
            }
        }
        return bytes.ToArray();
    }
}
