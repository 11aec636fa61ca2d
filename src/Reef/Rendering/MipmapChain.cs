namespace Reef;

/// <summary>
/// A picture's smaller copies, each half the size of the one before down to one pixel, in one
/// block laid out level after level as the GPU upload reads it. Each pixel is the average of the
/// 2×2 block above it, weighted by alpha so transparent pixels lend no colour to the edge of a
/// shape. Made here rather than by the window library's resampler, which took tens of
/// milliseconds for a full-screen picture in the first frame (the desktop backend uploads these).
/// </summary>
public static class MipmapChain
{
    /// <summary>Levels from full size down to 1×1, the full-size level included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Pixels of every level together.</summary>
    public static long PixelCount(int width, int height)
    {
        long total = 0;
        for (int level = LevelCount(width, height); level > 0; level--)
        {
            total += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="PixelCount"/> pixels long) with the full-size
    /// <paramref name="pixels"/> followed by every smaller level.
    /// </summary>
    public static void Build(ReadOnlySpan<Color32> pixels, int width, int height, Span<Color32> chain)
    {
        if (pixels.Length != width * height) throw new ArgumentException("The pixels do not fill the size given.", nameof(pixels));
        if (chain.Length != PixelCount(width, height)) throw new ArgumentException("The chain has not the room of every level.", nameof(chain));
        pixels.CopyTo(chain);
        int offset = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            ReadOnlySpan<Color32> above = chain.Slice(offset, width * height);
            Span<Color32> below = chain.Slice(offset + width * height, w * h);
            Halve(above, width, height, below, w, h);
            offset += width * height;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<Color32> above, int width, int height, Span<Color32> below, int w, int h)
    {
        // A side of one pixel is not halved: its one row or column is used twice.
        int dx = width > 1 ? 1 : 0;
        int dy = height > 1 ? width : 0;
        for (int y = 0; y < h; y++)
        {
            int row = 2 * y * width;
            for (int x = 0; x < w; x++)
            {
                int i = row + 2 * x;
                below[y * w + x] = Average(above[i], above[i + dx], above[i + dy], above[i + dy + dx]);
            }
        }
    }

    private static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d)
    {
        int alpha = a.A + b.A + c.A + d.A;
        if (alpha == 4 * 255 || alpha == 0)
        {
            // All opaque (most pixels of most pictures) or all clear: a plain average.
            return new Color32((byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((alpha + 2) >> 2));
        }
        int half = alpha / 2;
        return new Color32(
            (byte)((a.R * a.A + b.R * b.A + c.R * c.A + d.R * d.A + half) / alpha),
            (byte)((a.G * a.A + b.G * b.A + c.G * c.A + d.G * d.A + half) / alpha),
            (byte)((a.B * a.A + b.B * b.A + c.B * c.A + d.B * d.A + half) / alpha),
            (byte)((alpha + 2) >> 2));
    }
}
