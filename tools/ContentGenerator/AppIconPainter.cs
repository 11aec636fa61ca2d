using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// The app's icon: a clownfish in a rounded square of water above a strip of sand, with two
/// bubbles. One drawing, painted afresh at every size the desktops ask for (so the small ones
/// stay sharp), and packed as the Windows and macOS icon files.
/// </summary>
public static class AppIconPainter
{
    /// <summary>The drawing's own square, in drawing units.</summary>
    private const int Units = 256;

    /// <summary>The PNG sizes: the Linux icon theme's, the window's, and the sizes packed into the icon files.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The Windows icon's sizes (it stops at 256).</summary>
    public static readonly IReadOnlyList<int> WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's sizes, each with the four-letter type of its PNG entry.</summary>
    public static readonly IReadOnlyList<(int Size, string Type)> MacSizes = [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    public static Canvas Paint(int size)
    {
        float zoom = size / (float)Units;
        var c = Canvas.Zoomed(Units, Units, zoom);
        Shape tile = RoundedRect(8, 8, Units - 8, Units - 8, 56);
        Paint top = ContentGenerator.Paint.Hex(0x7FD8F5), bottom = ContentGenerator.Paint.Hex(0x1D6FB0);
        c.Fill(tile, (_, y) => top.Mix(bottom, (y - 8) / (Units - 16f)));
        c.Fill(Intersect(tile, (x, y) => y > 200 + 10 * MathF.Sin(x / 30f)), ContentGenerator.Paint.Hex(0xF4D58D));
        // Bubbles, large enough to survive the 16-pixel icon as dots.
        c.Fill(Ring(206, 74, 20, 6), ContentGenerator.Paint.Hex(0xEFFCFF, 0.9f));
        c.Fill(Ring(182, 34, 11, 4.5f), ContentGenerator.Paint.Hex(0xEFFCFF, 0.9f));
        // The fish a little larger than its own picture, centred low in the water.
        const float fishZoom = 1.1f;
        Canvas fish = FishPainter.Paint(FishBreed.All[0].Look, fishZoom * zoom);
        int left = (int)MathF.Round((Units - FishPainter.Width * fishZoom) / 2f * zoom) + (int)MathF.Round(4 * zoom);
        int topPx = (int)MathF.Round(62 * zoom);
        c.Overlay(fish, left, topPx);
        // Nothing of the fish reaches past the tile.
        c.Mask(tile);
        // A light rim keeps the tile's edge clear on a dark panel.
        c.Fill(Subtract(tile, RoundedRect(14, 14, Units - 14, Units - 14, 50)), ContentGenerator.Paint.Hex(0xFFFFFF, 0.45f));
        return c;
    }

    /// <summary>A Windows icon file holding each picture as a PNG entry.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);                  // reserved
        w.Write((ushort)1);                  // an icon, not a cursor
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach ((int size, byte[] png) in pictures)
        {
            // 256 is written as 0 in the one-byte width and height.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);                // no palette
            w.Write((byte)0);
            w.Write((ushort)1);              // colour planes
            w.Write((ushort)32);             // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in pictures) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A macOS icon file: the "icns" header, then one typed PNG entry per size (lengths big-endian, headers included).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        WriteTag(bytes, 0, "icns", total);
        int at = 8;
        foreach ((string type, byte[] png) in entries)
        {
            WriteTag(bytes, at, type, 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteTag(byte[] bytes, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
    }
}
