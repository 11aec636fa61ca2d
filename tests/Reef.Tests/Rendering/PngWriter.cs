/*
 * Builds a PNG file in memory from rows of already packed pixel bytes. Write filters the rows
 * against the row above, compresses the result as one zlib stream and puts it behind the signature
 * and header. Chunk frames the parts with length, type and CRC, and Paeth supplies the prediction
 * for filter 4. The caller's bit depth and colour type go into the header as given, and packedRows
 * must hold at least stride × height bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Reef.Tests.Rendering;

/// <summary>Writes small PNG files for the decoder's tests: any colour type, bit depth and row filter.</summary>
public static class PngWriter
{
    public static byte[] Rgba(int width, int height, byte[] rgba) => Write(width, height, 8, 6, rgba, filters: null);

    /// <summary>A PNG of packed rows (without filter bytes); each row is filtered with <paramref name="filters"/>[row % n], or 0.</summary>
    public static byte[] Write(int width, int height, int bitDepth, int colorType, byte[] packedRows, byte[]? filters,
        byte[]? palette = null, byte[]? transparency = null, bool interlaced = false)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rounds a row up to whole bytes: 3 one-channel pixels at 2 bits are 6 bits, and (6 + 7) /
        // 8 gives 1.
        int stride = (width * channels * bitDepth + 7) / 8;
        // The filters' distance to the left. A 4-bit palette pixel gives 4 / 8 = 0, so it is
        // raised to 1.
        int bpp = Math.Max(1, channels * bitDepth / 8);
        var raw = new MemoryStream();
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = filters is null ? (byte)0 : filters[y % filters.Length];
            byte[] line = packedRows.AsSpan(y * stride, stride).ToArray();
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above left, taken from unfiltered bytes; outside the picture
                // they count as 0, which the zeroed first `previous` row provides.
                int a = i >= bpp ? line[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                int p = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps: 5 - 10 is stored as 251, and a reader adding 10 gets 5 back.
                raw.WriteByte((byte)(line[i] - p));
            }
            previous = line;
        }

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(file, "IHDR", header);
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        var z = new MemoryStream();
        // The zlib stream must be disposed before z is read, because that writes its last block
        // and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        byte[] compressed = z.ToArray();
        // Split the data over two chunks: readers must join them.
        int half = compressed.Length / 2;
        Chunk(file, "IDAT", compressed[..half]);
        Chunk(file, "IDAT", compressed[half..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b. For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and
        // 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        // The CRC covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, System.IO.Hashing.Crc32.HashToUInt32(typeBytes.Concat(data).ToArray()));
        s.Write(crc);
    }
}
