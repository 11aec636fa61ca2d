namespace ContentGenerator;

/// <summary>The tank's backdrop, sand and animated water surface.</summary>
public static class TankPainter
{
    // Large enough frames that the surface, stretched over the width of a 1920 × 1080 view,
    // is magnified only about twofold: with smooth filtering the wave line stays a clean curve.
    public const int SurfaceFrameWidth = 320;
    public const int SurfaceFrameHeight = 80;
    public const int SurfaceTiles = 8;

    /// <summary>The classic surface: fewer frames and flat colours, for slow devices.</summary>
    public const int ClassicSurfaceTiles = 4;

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
    public static Canvas SurfaceSheet() => Sheet(SurfaceTiles, classic: false);

    /// <summary>The classic surface: a 4 × 4 flip-book of the same waves in flat colours.</summary>
    public static Canvas ClassicSurfaceSheet() => Sheet(ClassicSurfaceTiles, classic: true);

    private static Canvas Sheet(int tiles, bool classic)
    {
        int frames = tiles * tiles;
        var sheet = new Canvas(SurfaceFrameWidth * tiles, SurfaceFrameHeight * tiles);
        for (int n = 0; n < frames; n++)
        {
            Canvas frame = SurfaceFrame(n / (float)frames, classic);
            sheet.Place(frame, n % tiles * SurfaceFrameWidth, n / tiles * SurfaceFrameHeight);
        }
        return sheet;
    }

    private static Canvas SurfaceFrame(float t, bool classic)
    {
        var c = new Canvas(SurfaceFrameWidth, SurfaceFrameHeight);
        const float h = SurfaceFrameHeight;
        Paint air = Paint.Hex(0xD8F6FF), crest = Paint.Hex(0xFFFFFF), water = Paint.Hex(0x8EDCF5);
        // Sampled 16 times per pixel, so the crest's edges are smooth at any magnification.
        c.PaintEach((x, y) =>
        {
            float u = x / SurfaceFrameWidth;
            float wave = h * (0.34f + 0.09f * MathF.Sin(Tau * (2f * u + t)) + 0.045f * MathF.Sin(Tau * (3f * u - 2f * t)) + 0.025f * MathF.Sin(Tau * (5f * u + 3f * t)));
            float d = y - wave;
            float crestHalf = h * 0.05f;
            // The top and bottom rows fade to nothing: each frame repeats, so its edges meet.
            float edge = MathF.Min(1f, MathF.Min(y, h - y) / (h * 0.12f));
            if (d < -crestHalf) return air.WithAlpha((classic ? 0.45f : 0.35f + 0.2f * (y / wave)) * edge);
            if (d < crestHalf) return crest.WithAlpha(0.95f * edge);
            float depth = Math.Clamp((d - crestHalf) / (h - wave - crestHalf), 0f, 1f);
            if (classic) return water.WithAlpha(0.7f * (1f - depth) * edge);
            float shimmer = MathF.Pow(MathF.Max(0f, MathF.Sin(Tau * (4f * u - t) + y * 0.2f)), 3f) * 0.18f * (1f - depth);
            return new Paint(water.R + shimmer, water.G + shimmer, water.B + shimmer, 0.75f * (1f - depth) * edge);
        });
        return c;
    }

    /// <summary>
    /// The tank's backdrop for tinting: light grey to white, brightest at the top, with faint
    /// slanting light rays. The tank multiplies it by the chosen water colour.
    /// </summary>
    public static Canvas TintBackdrop()
    {
        const int size = 512;
        var c = new Canvas(size, size);
        c.Set((x, y) =>
        {
            float t = y / (size - 1f);
            float v = 1f - 0.42f * t;
            float ray = MathF.Max(0f, MathF.Sin((x + y * 0.45f) / size * Tau * 3f));
            float glow = MathF.Pow(ray, 6f) * 0.1f * (1f - t);
            float g = MathF.Min(1f, v + glow);
            return new Paint(g, g, g, 1f);
        });
        return c;
    }

    /// <summary>The sand for tinting: near white with darker grains and a few pebbles, multiplied by the chosen sand colour.</summary>
    public static Canvas TintSand()
    {
        const int w = 1024, h = 192;
        var c = new Canvas(w, h);
        Paint light = new(1f, 1f, 1f), deep = new(0.8f, 0.78f, 0.74f);
        // The last row stays clear: the texture repeats, so the quad's top edge samples it.
        c.Fill((x, y) => y >= 2f * DuneTop(x / 2f, w / 2) && y < h - 1, (x, y) =>
        {
            float grain = Hash((int)x, (int)y);
            Paint p = light.Mix(deep, (y - 2f * DuneTop(x / 2f, w / 2)) / h * 0.9f);
            float shade = grain < 0.06f ? -0.1f : grain > 0.95f ? 0.05f : 0f;
            return new Paint(p.R + shade, p.G + shade, p.B + shade, 1f);
        });
        foreach ((float x, float r, uint colour) in new[] { (140f, 14f, 0xD9D2E6u), (168f, 9f, 0xC4BFD6u), (600f, 12f, 0xF2D6D0u), (860f, 16f, 0xD4E3D6u) })
        {
            float y = 2f * DuneTop(x / 2f, w / 2) + 28f;
            c.Fill(Shapes.Ellipse(x, y, r * 1.4f, r), Paint.Hex(colour));
            c.Fill(Shapes.Ellipse(x - r * 0.4f, y - r * 0.35f, r * 0.45f, r * 0.25f), Paint.Hex(0xFFFFFF, 0.6f));
        }
        // The lowest rows lie below the screen's edge anyway.
        c.ClearBottom(12);
        return c;
    }

    internal static float DuneTop(float x, int width) =>
        30f + 8f * MathF.Sin(Tau * 2f * x / width) + 4f * MathF.Sin(Tau * 5f * x / width + 1f);

    // A fixed pseudo-random number in [0, 1) per pixel, so the sand grains come out the same every run.
    internal static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }
}
