/*
 * Runs the content generator into a temporary folder and compares the result with the committed
 * content in both directions. Each file it wrote must exist among the committed ones and pass
 * Differs, which picks a comparison by extension and describes the first difference. Committed
 * files it did not write are then reported, unless they lie in a hand-written folder. Problems are
 * gathered into one failure message, so a single run shows the whole list. A second test gives
 * Differs small altered inputs to prove that it notices them.
 */
using System.Buffers.Binary;
using Aquarium.TestSupport;
using ContentGenerator;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>
/// The committed content is what the content generator makes: it runs into a temporary folder,
/// and every picture (decoded pixels), sound (decoded samples) and document it writes must match
/// the committed file, and no file it did not write may sit among the generated ones.
/// </summary>
public sealed class GeneratedContentTests : IDisposable
{
    // Written by hand (the language tables) or shipped as they came (the font), so the generator leaves them alone.
    private static readonly string[] s_handWritten = ["Fonts/", "Localisation/"];

    private const string Rule = "content: the files under src/Aquarium/content differ from what tools/ContentGenerator makes. " +
        "Change the generator, never a generated file, then run `dotnet run --project tools/ContentGenerator` and commit what it writes.";

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets a fresh
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("aquarium-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_committed_content_is_what_the_generator_makes()
    {
        string committed = Path.Combine(RepositoryRoot.Find(), "src", "Aquarium", "content");
        IReadOnlyList<string> written = ContentWriter.WriteAll(_folder, TextWriter.Null);
        // With nothing written, the comparison loop below would have nothing to check.
        Assert.NotEmpty(written);

        var problems = new List<string>();
        foreach (string relative in written)
        {
            string mine = Path.Combine(committed, relative);
            if (!File.Exists(mine))
            {
                problems.Add($"{relative}: made by the generator but not committed");
                continue;
            }
            // Differs gives null for equal content, and the string pattern matches only a non-null
            // result, so equal files add no problem.
            if (Differs(relative, File.ReadAllBytes(Path.Combine(_folder, relative)), File.ReadAllBytes(mine)) is string what) problems.Add($"{relative}: {what}");
        }
        var made = new HashSet<string>(written, StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(committed, "*", SearchOption.AllDirectories))
        {
            // Forward slashes are needed on Windows too, because both the generator's list and the
            // s_handWritten prefixes are matched as ordinal text.
            string relative = Path.GetRelativePath(committed, path).Replace(Path.DirectorySeparatorChar, '/');
            if (!made.Contains(relative) && !s_handWritten.Any(h => relative.StartsWith(h, StringComparison.Ordinal)))
                problems.Add($"{relative}: committed among the generated files, but the generator does not make it");
        }
        Assert.True(problems.Count == 0, Rule + "\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void A_changed_pixel_sample_format_or_line_is_caught()
    {
        // Four bytes for each pixel of a picture 3 wide and 2 high, 24 in all. The values i * 7
        // reach at most 161, so none wraps and no two bytes are alike.
        byte[] rgba = new byte[4 * 3 * 2];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        byte[] png = PngEncoder.Encode(3, 2, rgba);
        Assert.Null(Differs("a.png", png, PngEncoder.Encode(3, 2, rgba)));
        // Byte 17 is the second channel of pixel 4, which at width 3 lies at (4 % 3, 4 / 3) = (1,
        // 1). Flipping its lowest bit is the smallest change a channel can have.
        rgba[4 * 4 + 1] ^= 1;
        Assert.Contains("pixel (1, 1)", Differs("a.png", png, PngEncoder.Encode(3, 2, rgba)));
        // The same 24 bytes also fill a 2 x 3 picture, so the pixel count alone would not tell the
        // two apart.
        Assert.Contains("2 x 3 committed", Differs("a.png", png, PngEncoder.Encode(2, 3, rgba)));

        byte[] wav = WavFile.Encode([0f, 0.5f, -0.5f], 1, 22050);
        Assert.Null(Differs("a.wav", wav, WavFile.Encode([0f, 0.5f, -0.5f], 1, 22050)));
        Assert.Contains("sample 1", Differs("a.wav", wav, WavFile.Encode([0f, 0.25f, -0.5f], 1, 22050)));
        Assert.Contains("format", Differs("a.wav", wav, WavFile.Encode([0f, 0.5f, -0.5f], 1, 44100)));

        Assert.Contains("line 2", Differs("a.json", "{\n  \"a\": 1\n}\n"u8.ToArray(), "{\n  \"a\": 2\n}\n"u8.ToArray()));
    }

    /// <summary>Null when the two files hold the same content, else what differs first.</summary>
    private static string? Differs(string relative, byte[] generated, byte[] committed)
    {
        switch (Path.GetExtension(relative))
        {
            case ".png":
                PngImage a = PngDecoder.Decode(generated), b = PngDecoder.Decode(committed);
                // Sizes come first because the loop below uses one index for both pictures and
                // turns it into a position with a.Width.
                if ((a.Width, a.Height) != (b.Width, b.Height)) return $"{b.Width} x {b.Height} committed, {a.Width} x {a.Height} generated";
                for (int i = 0; i < a.Pixels.Length; i++)
                {
                    if (a.Pixels[i] != b.Pixels[i]) return $"pixel ({i % a.Width}, {i / a.Width}) is {b.Pixels[i]} committed, {a.Pixels[i]} generated";
                }
                return null;
            case ".wav":
                (string format, short[] samples) x = Samples(generated), y = Samples(committed);
                // The format is compared before the samples, since the same sample values at
                // another rate would play differently.
                if (x.format != y.format) return $"format {y.format} committed, {x.format} generated";
                if (x.samples.Length != y.samples.Length) return $"{y.samples.Length} samples committed, {x.samples.Length} generated";
                for (int i = 0; i < x.samples.Length; i++)
                {
                    if (x.samples[i] != y.samples[i]) return $"sample {i} is {y.samples[i]} committed, {x.samples[i]} generated";
                }
                return null;
            default:
                string[] g = System.Text.Encoding.UTF8.GetString(generated).Split('\n'), c = System.Text.Encoding.UTF8.GetString(committed).Split('\n');
                for (int i = 0; i < Math.Max(g.Length, c.Length); i++)
                {
                    string? gl = i < g.Length ? g[i] : null, cl = i < c.Length ? c[i] : null;
                    if (gl != cl) return $"line {i + 1} is '{cl}' committed, '{gl}' generated";
                }
                return null;
        }
    }

    // The format chunk's channels, rate and bits, and the 16-bit samples of the data chunk.
    private static (string Format, short[] Samples) Samples(byte[] wav)
    {
        string format = "";
        short[] samples = [];
        // Chunks start after the 12-byte RIFF header. Each has an 8-byte head, a four-letter name
        // and a size, so the loop stops when fewer than 8 bytes remain.
        for (int at = 12; at + 8 <= wav.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(at + 4));
            // The body is cut to the bytes that are left, so a size reaching past the end of the
            // file does not make the slice throw.
            ReadOnlySpan<byte> body = wav.AsSpan(at + 8, Math.Min(size, wav.Length - at - 8));
            if (id == "fmt ") format = $"{BinaryPrimitives.ReadInt16LittleEndian(body[2..])} ch, {BinaryPrimitives.ReadInt32LittleEndian(body[4..])} Hz, {BinaryPrimitives.ReadInt16LittleEndian(body[14..])} bits";
            else if (id == "data")
            {
                samples = new short[body.Length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
            }
            // RIFF pads chunks of odd size with one byte that the size does not count: a size of 5
            // moves on by 8 + 5 + 1 = 14. Without it, later chunk names would be read one byte
            // off.
            at += 8 + size + (size & 1);
        }
        return (format, samples);
    }
}
