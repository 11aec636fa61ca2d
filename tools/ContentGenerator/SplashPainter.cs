/*
 * Paints one canvas back to front, so the order of calls decides what covers what: opaque water,
 * sand, bubbles, then fish rendered by FishPainter. Shapes supplies the bubble outlines. Sand,
 * bubbles and fish sit at fixed pixel positions, so a new Width or Height does not move them.
 */
using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>The splash picture: three friendly fish among bubbles above the sand, room for the title at the top.</summary>
public static class SplashPainter
{
    public const int Width = 1920;
    public const int Height = 1080;

    public static Canvas Paint(IReadOnlyList<FishBreed> species)
    {
        var c = new Canvas(Width, Height);
        Paint top = ContentGenerator.Paint.Hex(0x5CC4EE), bottom = ContentGenerator.Paint.Hex(0x1B6FA8);
        c.Set((x, y) =>
        {
            float t = y / (Height - 1f);
            Paint p = top.Mix(bottom, t);
            // Width holds 2.5 sine periods, so rays repeat every 768 pixels and shift left half a
            // pixel per row; the negative halves become dark gaps.
            float ray = MathF.Max(0f, MathF.Sin((x + y * 0.5f) / Width * MathF.Tau * 2.5f));
            float glow = MathF.Pow(ray, 6f) * 0.12f * (1f - t);
            return new Paint(p.R + glow, p.G + glow, p.B + glow, 1f);
        });
        c.Fill((x, y) => y > 900 + 30 * MathF.Sin(x / 180f) + 14 * MathF.Sin(x / 63f), (_, y) => ContentGenerator.Paint.Hex(0xF7DFA8).Mix(ContentGenerator.Paint.Hex(0xD9B071), (y - 880) / 200f), new Box(0, 860, Width, Height));
        foreach ((float x, float y, float r) in new[] { (300f, 700f, 26f), (340f, 610f, 16f), (320f, 540f, 10f), (1600f, 760f, 30f), (1640f, 660f, 18f), (1580f, 590f, 12f), (980f, 880f, 14f), (1010f, 820f, 9f) })
        {
            c.Fill(Ring(x, y, r, MathF.Max(3f, r * 0.18f)), ContentGenerator.Paint.Hex(0xE8FBFF, 0.85f), Box.Around(x, y, r + 4, r + 4));
            c.Fill(Ellipse(x - r * 0.35f, y - r * 0.4f, r * 0.3f, r * 0.2f), ContentGenerator.Paint.Hex(0xFFFFFF, 0.8f), Box.Around(x, y, r, r));
        }
        // The list needs at least three species; species[0], the largest at scale 2.6, goes last
        // and so lies over the others.
        c.Overlay(FishPainter.Paint(species[1].Look, 1.6f), 330, 560);
        c.Overlay(FishPainter.Paint(species[2].Look, 1.5f), 1250, 610);
        c.Overlay(FishPainter.Paint(species[0].Look, 2.6f), 710, 420);
        return c;
    }
}
