using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Reef.Tests.SceneDocuments;

/// <summary>Tiny PNG and WAV files made in memory, for loaders that read real files.</summary>
public static class MediaFiles
{
    /// <summary>An RGBA PNG of <paramref name="width"/> x <paramref name="height"/> filled with one colour.</summary>
    public static byte[] Png(int width, int height, Color32 fill) => Png(width, height, (_, _) => fill);

    /// <summary>An RGBA PNG whose pixel at (x, y counted from the top row) is <paramref name="pixelAt"/>'s.</summary>
    public static byte[] Png(int width, int height, Func<int, int, Color32> pixelAt)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixelAt(x, y);
                raw.Write(new[] { c.R, c.G, c.B, c.A });
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>A mono 16-bit PCM WAV of <paramref name="frames"/> silent samples.</summary>
    public static byte[] Wav(int frames, int rate = 22050) => WavFile.Encode(new float[frames], 1, rate);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, System.IO.Hashing.Crc32.HashToUInt32(typed));
        s.Write(crc);
    }
}
