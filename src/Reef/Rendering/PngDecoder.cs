using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Reef;

/// <summary>
/// Reads PNG files into 8-bit RGBA: every colour type and bit depth of the format, without
/// interlacing. Bad or unsupported files fail with <see cref="InvalidDataException"/> saying why.
/// Sizes are checked before anything is allocated for them, so a header cannot ask for more
/// memory than a picture the app could use.
/// </summary>
public static class PngDecoder
{
    /// <summary>The longest side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>The most decoded pixel data accepted (8-bit RGBA), in bytes: 4096 x 4096.</summary>
    public const long MaxPixelBytes = 64L * 1024 * 1024;

    // Deflate packs at most 1032 bytes into one; image data longer than that allows cannot be there.
    private const long MaxInflateRatio = 1032;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The picture's size from its header alone, checked against the limits, so what decoding it
    /// will take is known before any of it is allocated.
    /// </summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file (bad signature).");
        // The header is the first chunk of every PNG file.
        if (file.Length < 8 + 8 + 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadInt32BigEndian(file[8..]) < 13)
            throw new InvalidDataException("PNG has no valid header.");
        int width = BinaryPrimitives.ReadInt32BigEndian(file[16..]), height = BinaryPrimitives.ReadInt32BigEndian(file[20..]);
        CheckSize(width, height);
        return (width, height);
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no valid header.");
        if (width > MaxSide || height > MaxSide || 4L * width * height > MaxPixelBytes)
        {
            throw new InvalidDataException($"PNG of {width}x{height} is too large (at most {MaxSide} pixels on a side and {MaxPixelBytes / (1024 * 1024)} MB of pixels).");
        }
    }

    public static PngImage Decode(byte[] file) => Read(file, keepPixels: true)!;

    /// <summary>
    /// Reads the whole file as <see cref="Decode"/> does and throws what it would, keeping no
    /// pixels: one row at a time is all it holds, so a picture can be checked long before it is
    /// wanted without holding its pixels meanwhile.
    /// </summary>
    public static void Check(byte[] file) => Read(file, keepPixels: false);

    private static PngImage? Read(byte[] file, bool keepPixels)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file (bad signature).");

        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? transparentKey = null;
        using var compressed = new MemoryStream();
        bool sawEnd = false;

        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException($"PNG chunk '{type}' runs past the end of the file.");
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("PNG header is too short.");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG uses an unknown compression or filter method.");
                    if (data[12] != 0) throw new InvalidDataException("Interlaced PNG files are not supported; save it without interlacing.");
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    if (colorType == 3) paletteAlpha = data.ToArray();
                    else if (colorType == 0 && length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                    else if (colorType == 2 && length >= 6)
                        transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]), BinaryPrimitives.ReadUInt16BigEndian(data[4..])];
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            at += 12 + length;
            if (sawEnd) break;
        }

        CheckSize(width, height);
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is unknown.") };
        bool depthOk = colorType switch { 0 => bitDepth is 1 or 2 or 4 or 8 or 16, 3 => bitDepth is 1 or 2 or 4 or 8, _ => bitDepth is 8 or 16 };
        if (!depthOk) throw new InvalidDataException($"PNG colour type {colorType} cannot have bit depth {bitDepth}.");
        if (colorType == 3 && palette is null) throw new InvalidDataException("Palette PNG has no palette.");
        if (compressed.Length == 0) throw new InvalidDataException("PNG has no image data.");

        // In range now: at most 8192 x 64 bits a row, 8192 rows.
        int bitsPerPixel = channels * bitDepth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        long expected = (stride + 1L) * height;
        if (expected > compressed.Length * MaxInflateRatio + 1024)
        {
            throw new InvalidDataException($"PNG image data is short: {compressed.Length} compressed bytes cannot hold the {expected} bytes a {width}x{height} picture needs.");
        }
        // Rows are inflated one at a time, each unfiltered against the one above it and turned
        // into pixels: two rows are all the decoding holds beside the pixels, where inflating
        // the whole picture first made two or three times its size in garbage. The pixels grow
        // with the rows the data actually holds, from a guess generous for real pictures, so a
        // small damaged file that claims a large picture costs what it holds, not what it claims.
        long guessRows = Math.Max(64 * 1024, compressed.Length * 64) / (4L * width);
        var pixels = new Color32[keepPixels ? width * (int)Math.Clamp(guessRows, 1, height) : width];
        byte[] current = new byte[stride + 1], above = new byte[stride + 1];
        // A bad row is told only once the data is known to be whole, so a picture cut short is
        // reported as short whatever its cut-off rows hold.
        InvalidDataException? badRow = null;
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            long total = 0;
            for (int y = 0; y < height; y++)
            {
                int got = z.ReadAtLeast(current, current.Length, throwOnEndOfStream: false);
                total += got;
                if (got < current.Length) throw new InvalidDataException($"PNG image data is short: {total} of {expected} bytes.");
                if (badRow is not null) continue;
                if (keepPixels && (long)(y + 1) * width > pixels.Length) Array.Resize(ref pixels, (int)Math.Min((long)width * height, 2L * pixels.Length));
                try
                {
                    ReadRow(current, above, pixels.AsSpan(keepPixels ? y * width : 0, width), colorType, bitDepth, bytesPerPixel, palette, paletteAlpha, transparentKey);
                }
                catch (InvalidDataException e)
                {
                    badRow = e;
                }
                (current, above) = (above, current);
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException("PNG image data is corrupt: " + e.Message, e);
        }
        if (badRow is not null) throw badRow;
        return keepPixels ? new PngImage(width, height, pixels) : null;
    }

    // One inflated row (its filter byte first) unfiltered against the row above and turned into pixels.
    private static void ReadRow(byte[] current, byte[] above, Span<Color32> target, int colorType, int bitDepth, int bytesPerPixel,
        byte[]? palette, byte[]? paletteAlpha, ushort[]? transparentKey)
    {
        Span<byte> row = current.AsSpan(1);
        Unfilter(current[0], row, above.AsSpan(1), bytesPerPixel);
        // 8-bit RGBA rows are already the pixels' bytes.
        if (colorType == 6 && bitDepth == 8) row.CopyTo(MemoryMarshal.AsBytes(target));
        else if (colorType == 2 && bitDepth == 8 && transparentKey is null) ReadRgbRow(row, target);
        else
        {
            for (int x = 0; x < target.Length; x++) target[x] = ReadPixel(row, x, colorType, bitDepth, palette, paletteAlpha, transparentKey);
        }
    }

    private static void ReadRgbRow(ReadOnlySpan<byte> row, Span<Color32> target)
    {
        for (int x = 0; x < target.Length; x++)
        {
            int o = 3 * x;
            target[x] = new Color32(row[o], row[o + 1], row[o + 2], 255);
        }
    }

    /// <summary>Undoes one row's filter in place; <paramref name="previous"/> is the row above, already unfiltered (zeros for the first).</summary>
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
    {
        int n = row.Length;
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour and stays as it is. The order must be left
                // to right, since each step adds a byte already restored; sums wrap at 256, so 200
                // + 100 gives 44.
                for (int i = bpp; i < n; i++) row[i] += row[i - bpp];
                break;
            case 2:
                // Byte-wise addition of the row above: done whole vectors at a time.
                int v = 0;
                if (Vector.IsHardwareAccelerated)
                {
                    for (; v + Vector<byte>.Count <= n; v += Vector<byte>.Count)
                    {
                        (new Vector<byte>(row[v..]) + new Vector<byte>(previous[v..])).CopyTo(row[v..]);
                    }
                }
                // Finishes the bytes that fill no whole vector, or the full row without hardware
                // support.
                for (; v < n; v++) row[v] += previous[v];
                break;
            case 3:
                for (int i = 0; i < bpp; i++) row[i] += (byte)(previous[i] >> 1);
                // The sum is taken as an int, so the ninth bit survives the halving: (200 + 100)
                // >> 1 is 150.
                for (int i = bpp; i < n; i++) row[i] += (byte)((row[i - bpp] + previous[i]) >> 1);
                break;
            case 4:
                // With left and upper left counted as zero, the Paeth choice is always the byte
                // above, so it is added directly.
                for (int i = 0; i < bpp; i++) row[i] += previous[i];
                for (int i = bpp; i < n; i++) row[i] += (byte)Paeth(row[i - bpp], previous[i], previous[i - bpp]);
                break;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is unknown.");
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) lies nearest to a + b - c, ties
    /// going in that order. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and 20
    /// is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32 ReadPixel(ReadOnlySpan<byte> row, int x, int colorType, int depth, byte[]? palette, byte[]? paletteAlpha, ushort[]? key)
    {
        switch (colorType)
        {
            case 0:
            {
                int v = Sample(row, x, depth);
                byte g = To8(v, depth);
                // The key is compared with the raw sample, before To8 scales it, because the file
                // stores it at the picture's own depth.
                byte alpha = key is not null && v == key[0] ? (byte)0 : (byte)255;
                return new Color32(g, g, g, alpha);
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                // Entry i needs bytes 3i to 3i + 2, so entry 2 requires a palette of at least 9
                // bytes.
                if (3 * i + 2 >= palette!.Length) throw new InvalidDataException($"PNG pixel uses palette entry {i}, past the palette's end.");
                // The alpha list may be shorter than the palette; entries beyond it are opaque.
                byte alpha = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                return new Color32(palette[3 * i], palette[3 * i + 1], palette[3 * i + 2], alpha);
            }
            case 4:
                return depth == 8
                    ? new Color32(row[2 * x], row[2 * x], row[2 * x], row[2 * x + 1])
                    : new Color32(row[4 * x], row[4 * x], row[4 * x], row[4 * x + 2]);
            case 2:
            {
                if (depth == 8)
                {
                    byte r = row[3 * x], g = row[3 * x + 1], b = row[3 * x + 2];
                    bool clear = key is not null && r == key[0] && g == key[1] && b == key[2];
                    return new Color32(r, g, b, clear ? (byte)0 : (byte)255);
                }
                int o = 6 * x;
                ushort r16 = (ushort)(row[o] << 8 | row[o + 1]), g16 = (ushort)(row[o + 2] << 8 | row[o + 3]), b16 = (ushort)(row[o + 4] << 8 | row[o + 5]);
                // Compared at all 16 bits, although only the high bytes are kept below; colours
                // differing just in their low bytes must not turn clear together.
                bool clear16 = key is not null && r16 == key[0] && g16 == key[1] && b16 == key[2];
                return new Color32(row[o], row[o + 2], row[o + 4], clear16 ? (byte)0 : (byte)255);
            }
            default:
                return depth == 8
                    ? new Color32(row[4 * x], row[4 * x + 1], row[4 * x + 2], row[4 * x + 3])
                    : new Color32(row[8 * x], row[8 * x + 2], row[8 * x + 4], row[8 * x + 6]);
        }
    }

    /// <summary>One grey or palette sample of 1 to 16 bits.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 8) return row[x];
        if (depth == 16) return row[2 * x] << 8 | row[2 * x + 1];
        // Samples are packed from the high bits down. For depth 2 and x = 5, bit is 10: byte 1,
        // shift 8 - 2 - 2 = 4, then a mask of 3.
        int bit = x * depth;
        int shift = 8 - depth - (bit & 7);
        return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Small depths are stretched so their largest value becomes 255: at depth 2, a 2 gives 2 * 255
    /// / 3 = 170. Palette indexes must not pass through here.
    /// </summary>
    private static byte To8(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}
