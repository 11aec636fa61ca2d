namespace ContentGenerator;

/// <summary>The tank's backdrop, sand and animated water surface.</summary>
public static class TankPainter
{
    public const int SurfaceFrameWidth = 128;
    public const int SurfaceFrameHeight = 32;
    public const int SurfaceTiles = 8;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Deep water: lighter near the top, with faint slanting light rays.</summary>
    public static Canvas Backdrop()
    {
        const int size = 256;
        var c = new Canvas(size, size);
        Paint top = Paint.Hex(0x3FA7DA), bottom = Paint.Hex(0x0E4A78);
        c.Set((x, y) =>
        {
            float t = y / (size - 1f);
            Paint p = top.Mix(bottom, t);
            float ray = MathF.Max(0f, MathF.Sin((x + y * 0.45f) / size * Tau * 3f));
            float glow = MathF.Pow(ray, 6f) * 0.12f * (1f - t);
            return new Paint(p.R + glow, p.G + glow, p.B + glow, 1f);
        });
        return c;
    }

    /// <summary>A sandy floor with a gentle dune line; transparent above it, tiling left to right.</summary>
    public static Canvas Sand()
    {
        const int w = 512, h = 96;
        var c = new Canvas(w, h);
        Paint sand = Paint.Hex(0xF0D49A), deep = Paint.Hex(0xC9A063);
        // The last row stays clear: the texture repeats, so the quad's top edge samples it.
        c.Fill((x, y) => y >= DuneTop(x, w) && y < h - 1, (x, y) =>
        {
            float grain = Hash((int)x, (int)y);
            Paint p = sand.Mix(deep, (y - DuneTop(x, w)) / h * 0.9f);
            float shade = grain < 0.06f ? -0.12f : grain > 0.95f ? 0.08f : 0f;
            return new Paint(p.R + shade, p.G + shade, p.B + shade, 1f);
        });
        foreach ((float x, float r, uint colour) in new[] { (70f, 7f, 0xB9B4C8u), (84f, 4.5f, 0x9E9AB2u), (300f, 6f, 0xD9A6A0u), (430f, 8f, 0xA9B8AAu) })
        {
            float y = DuneTop(x, w) + 14f;
            c.Fill(Shapes.Ellipse(x, y, r * 1.4f, r), Paint.Hex(colour));
            c.Fill(Shapes.Ellipse(x - r * 0.4f, y - r * 0.35f, r * 0.45f, r * 0.25f), Paint.Hex(0xFFFFFF, 0.5f));
        }
        return c;
    }

    /// <summary>
    /// The water surface as an 8 × 8 flip-book, frame 0 at the top left, read row by row.
    /// The waves' phases advance by whole turns over the 64 frames and their wavelengths divide
    /// the frame width, so the loop and the left-right tiling are both seamless.
    /// </summary>
    public static Canvas SurfaceSheet()
    {
        int frames = SurfaceTiles * SurfaceTiles;
        var sheet = new Canvas(SurfaceFrameWidth * SurfaceTiles, SurfaceFrameHeight * SurfaceTiles);
        for (int n = 0; n < frames; n++)
        {
            Canvas frame = SurfaceFrame(n / (float)frames);
            sheet.Place(frame, n % SurfaceTiles * SurfaceFrameWidth, n / SurfaceTiles * SurfaceFrameHeight);
        }
        return sheet;
    }

    private static Canvas SurfaceFrame(float t)
    {
        var c = new Canvas(SurfaceFrameWidth, SurfaceFrameHeight);
        Paint air = Paint.Hex(0xD8F6FF, 0.5f), crest = Paint.Hex(0xFFFFFF, 0.95f), water = Paint.Hex(0x8EDCF5);
        c.Set((x, y) =>
        {
            float u = x / (float)SurfaceFrameWidth;
            float wave = 11f + 3f * MathF.Sin(Tau * (2f * u + t)) + 1.5f * MathF.Sin(Tau * (3f * u - 2f * t)) + 0.8f * MathF.Sin(Tau * (5f * u + 3f * t));
            // The last row stays clear: the texture repeats, so the quad's top edge samples it.
            if (y == SurfaceFrameHeight - 1) return water.WithAlpha(0f);
            float d = y + 0.5f - wave;
            if (d < -1.5f) return air;
            if (d < 1.5f) return crest;
            float depth = (d - 1.5f) / (SurfaceFrameHeight - wave);
            float shimmer = MathF.Max(0f, MathF.Sin(Tau * (4f * u - t) + y * 0.5f)) * 0.15f;
            return new Paint(water.R + shimmer, water.G + shimmer, water.B + shimmer, 0.75f * (1f - depth));
        });
        return c;
    }

    private static float DuneTop(float x, int width) =>
        30f + 8f * MathF.Sin(Tau * 2f * x / width) + 4f * MathF.Sin(Tau * 5f * x / width + 1f);

    // A fixed pseudo-random number in [0, 1) per pixel, so the sand grains come out the same every run.
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }
}
