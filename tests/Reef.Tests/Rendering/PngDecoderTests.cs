/*
 * Feeds PngDecoder with small files that PngWriter builds in memory, and compares the decoded
 * pixels, or the message of the exception, with values known beforehand. The first three tests
 * cover row filters, colour types and bit depths. The failure tests damage a good file, ask
 * PngWriter for a combination the decoder refuses, or pass bytes that are no PNG at all. The
 * header cases also measure allocation, and the last test checks that a large but permitted size
 * still gets through.
 */
using System.Buffers.Binary;

namespace Reef.Tests.Rendering;

public class PngDecoderTests
{
    [Fact]
    public void Every_row_filter_decodes_to_the_same_pixels()
    {
        const int w = 5, h = 5;
        var rgba = new byte[w * h * 4];
        // 37 and 251 share no factor, so the 100 bytes all differ and a byte taken from the wrong
        // neighbour shows up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        PngImage expected = PngDecoder.Decode(PngWriter.Write(w, h, 8, 6, rgba, filters: [0]));
        // One filter for each of the five rows, so Up, Average and Paeth all have a decoded row
        // above them to read from.
        PngImage mixed = PngDecoder.Decode(PngWriter.Write(w, h, 8, 6, rgba, filters: [0, 1, 2, 3, 4]));
        Assert.Equal(expected.Pixels, mixed.Pixels);
        // Pixel 1 of row 0 starts at byte 4, giving 148, 185, 222 and 259 % 251 = 8. Two decodes
        // that are wrong in the same way would pass the comparison above, but not this one.
        Assert.Equal(new Color32(rgba[4], rgba[5], rgba[6], rgba[7]), expected[1, 0]);
        Assert.Equal(new Color32(rgba[^4], rgba[^3], rgba[^2], rgba[^1]), expected[w - 1, h - 1]);
    }

    // Rows wider than a vector, so the whole-vector and leftover parts of each filter both run.
    [Theory]
    [InlineData(6, 4)]   // RGBA
    [InlineData(2, 3)]   // RGB
    [InlineData(4, 2)]   // grey with alpha
    public void Wide_rows_under_every_filter_give_the_source_pixels(int colorType, int channels)
    {
        // 77 pixels make rows of 308, 231 or 154 bytes, none of them a multiple of 16.
        const int w = 77, h = 6;
        var data = new byte[w * h * channels];
        var random = new Random(3);
        random.NextBytes(data);
        byte[] filters = [0, 1, 2, 3, 4, 2];
        PngImage image = PngDecoder.Decode(PngWriter.Write(w, h, 8, colorType, data, filters));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * channels;
                Color32 expected = channels switch
                {
                    4 => new Color32(data[o], data[o + 1], data[o + 2], data[o + 3]),
                    3 => new Color32(data[o], data[o + 1], data[o + 2], 255),
                    _ => new Color32(data[o], data[o], data[o], data[o + 1]),
                };
                Assert.Equal(expected, image.Pixels[y * w + x]);
            }
        }
    }

    [Fact]
    public void Colour_types_and_bit_depths_come_out_as_rgba()
    {
        // RGB with a transparent key colour.
        PngImage rgb = PngDecoder.Decode(PngWriter.Write(2, 1, 8, 2, [10, 20, 30, 1, 2, 3], [4], transparency: [0, 1, 0, 2, 0, 3]));
        Assert.Equal(new Color32(10, 20, 30, 255), rgb[0, 0]);
        // The key is three 16-bit samples, 1, 2 and 3, and has to be compared after unfiltering:
        // the second pixel is stored as differences from the first, so its red is 1 - 10, which
        // wraps to 247.
        Assert.Equal(new Color32(1, 2, 3, 0), rgb[1, 0]);

        // Palette of 4 bits with alpha for its first entry: pixels 1, 0, 2.
        PngImage indexed = PngDecoder.Decode(PngWriter.Write(3, 1, 4, 3, [0x10, 0x20], [0],
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [128]));
        // Indices are packed high half first: 0x10 holds 1 and 0, 0x20 holds 2 and padding. The
        // single alpha byte belongs to entry 0, and entries without one are opaque.
        Assert.Equal(new Color32(0, 255, 0, 255), indexed[0, 0]);
        Assert.Equal(new Color32(255, 0, 0, 128), indexed[1, 0]);
        Assert.Equal(new Color32(0, 0, 255, 255), indexed[2, 0]);

        // Grey of 16 bits keeps the high byte; grey of 1 bit stretches to 0 and 255.
        PngImage grey16 = PngDecoder.Decode(PngWriter.Write(1, 1, 16, 0, [0xAB, 0xCD], [0]));
        Assert.Equal(new Color32(0xAB, 0xAB, 0xAB, 255), grey16[0, 0]);
        PngImage grey1 = PngDecoder.Decode(PngWriter.Write(3, 1, 1, 0, [0b1010_0000], [0]));
        Assert.Equal(new Color32(255, 255, 255, 255), grey1[0, 0]);
        Assert.Equal(new Color32(0, 0, 0, 255), grey1[1, 0]);

        // Grey with alpha, and RGBA of 16 bits.
        Assert.Equal(new Color32(7, 7, 7, 9), PngDecoder.Decode(PngWriter.Write(1, 1, 8, 4, [7, 9], [0]))[0, 0]);
        Assert.Equal(new Color32(1, 3, 5, 7), PngDecoder.Decode(PngWriter.Write(1, 1, 16, 6, [1, 2, 3, 4, 5, 6, 7, 8], [0]))[0, 0]);
    }

    [Fact]
    public void Bad_files_fail_with_a_reason()
    {
        byte[] good = PngWriter.Rgba(2, 2, new byte[16]);
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode([1, 2, 3])).Message);
        Assert.Contains("Interlaced", Assert.Throws<InvalidDataException>(() =>
            PngDecoder.Decode(PngWriter.Write(1, 1, 8, 6, new byte[4], null, interlaced: true))).Message);
        // Four channels of 4 bits fill two bytes, so the writer has all the data it needs and the
        // refusal comes from the decoder.
        Assert.Contains("bit depth", Assert.Throws<InvalidDataException>(() =>
            PngDecoder.Decode(PngWriter.Write(1, 1, 4, 6, new byte[2], null))).Message);

        // The IEND chunk takes 12 bytes, so cutting 20 also removes the second IDAT's CRC and its
        // last four data bytes.
        byte[] truncated = good[..^20];
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(truncated));

        // Garbage in the compressed data.
        byte[] corrupt = (byte[])good.Clone();
        int idat = IndexOf(corrupt, "IDAT"u8);
        for (int i = idat + 4; i < idat + 10; i++) corrupt[i] ^= 0x5A;
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(corrupt));
    }

    /// <summary>
    /// Counted in bits, the first row is 2^26 x 64 = 2^32, which wraps to zero in 32 bits, and the
    /// second is 2^31, which wraps to a negative number. 65536 x 65536 pixels wrap to zero as well,
    /// so size checks must use wider arithmetic or divide.
    /// </summary>
    [Theory]
    [InlineData(1 << 26, 1, 16, 6, "too large")]       // 2^26 x 8 bytes a pixel overflows a row's length
    [InlineData(1 << 25, 2, 16, 6, "too large")]
    [InlineData(65536, 65536, 8, 0, "too large")]      // the pixel count overflows
    [InlineData(8193, 1, 8, 6, "too large")]
    [InlineData(1, 8193, 8, 6, "too large")]
    [InlineData(8192, 8192, 8, 6, "too large")]        // 256 MB of pixels
    [InlineData(4096, 4096, 8, 6, "is short")]         // allowed, but a few bytes of data cannot hold it
    [InlineData(-1, 1, 8, 6, "no valid header")]
    public void A_header_asking_for_too_much_fails_before_anything_is_allocated_for_it(int width, int height, int depth, int colorType, string problem)
    {
        // Deflate can expand data about 1032 times, so once padded, the file's length alone would
        // make 4096 x 4096 x 4 bytes look possible. Only the length of the compressed data shows
        // that it is short.
        byte[] file = PngWriter.Rgba(2, 2, new byte[16]);
        // Padded to the size of a small real file.
        file = [.. file, .. new byte[65 * 1024]];
        // The header's data follows its type: width at 0, height at 4, depth at 8, colour type at
        // 9. The CRC is left stale, so the expected messages appear only if the decoder gets to
        // these fields without refusing the CRC first.
        int header = IndexOf(file, "IHDR"u8) + 4;
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(header), width);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(header + 4), height);
        file[header + 8] = (byte)depth;
        file[header + 9] = (byte)colorType;

        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(problem, e.Message);
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated for a file of {file.Length}");
    }

    [Fact]
    public void The_largest_picture_allowed_still_decodes()
    {
        const int width = 4096, height = 4096;
        var image = PngDecoder.Decode(PngWriter.Write(width, height, 8, 0, new byte[width * height], null));
        Assert.Equal(width, image.Width);
        // Zero grey must come out as opaque black, which differs from a pixel that was never
        // written. The 16 MB of zeros compress to a few kilobytes, so the check for short data
        // must also let this ratio pass.
        Assert.Equal(new Color32(0, 0, 0, 255), image[width - 1, height - 1]);
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);
}
