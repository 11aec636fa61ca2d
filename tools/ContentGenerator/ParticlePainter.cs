/*
 * Paints one picture per touch-particle kind by layering filled shapes on a fresh canvas. Paint
 * picks a branch by the kind's name, and each branch works from back to front: a dark or wide
 * shape first, then a smaller or lighter one, then white highlights. That order is what leaves the
 * rims visible, so fills can't be swapped freely. Shapes are tests on a point, built by the
 * helpers of Shapes, and their colour is either one Paint or a function of x and y. Nothing is
 * kept between calls.
 */
using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// The touch particles' pictures, one 128 × 128 picture per kind, each centred, with a soft
/// outline so it reads on every water colour. The kinds' names name their pictures and sounds.
/// </summary>
public static class ParticlePainter
{
    /// <summary>
    /// Also the divisor that turns y into a 0..1 gradient position below, so shapes and gradients
    /// share this unit whatever the zoom.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// These strings must match the switch labels in Paint exactly, case included, because the
    /// generator passes each one to it and an unmatched name throws.
    /// </summary>
    public static readonly string[] Kinds = ["Bubbles", "Stars", "Hearts", "Sparkles", "Flowers", "Snowflakes"];

    public static Canvas Paint(string kind, float zoom = 1f)
    {
        var c = Canvas.Zoomed(Size, Size, zoom);
        const float m = Size / 2f;
        switch (kind)
        {
            case "Bubbles":
                // The cube keeps the middle faint: alpha is 0.12 at the centre, about 0.18 halfway
                // out and 0.62 at the rim.
                c.Fill(Circle(m, m, 54), (x, y) =>
                {
                    // Clear in the middle, brighter toward the rim, as a soap bubble.
                    float d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / 54f;
                    return new Paint(0.85f, 0.96f, 1f, 0.12f + 0.5f * d * d * d);
                });
                c.Fill(Ring(m, m, 53, 4), ContentGenerator.Paint.Hex(0xE8FBFF, 0.9f));
                c.Fill(Ellipse(m - 20, m - 22, 14, 9), ContentGenerator.Paint.Hex(0xFFFFFF, 0.85f));
                c.Fill(Circle(m + 24, m + 22, 5), ContentGenerator.Paint.Hex(0xFFFFFF, 0.6f));
                break;
            case "Stars":
                c.Fill(Star(m, m + 4, 60, 27), ContentGenerator.Paint.Hex(0xE39B12));
                // The smaller star over the darker one leaves the border. The gradient runs over
                // the whole picture's height, not the star's, so neither end colour is quite
                // reached.
                c.Fill(Star(m, m + 4, 52, 23), (x, y) => ContentGenerator.Paint.Hex(0xFFE46B).Mix(ContentGenerator.Paint.Hex(0xFFC21F), y / Size));
                c.Fill(Ellipse(m - 12, m - 8, 9, 6), ContentGenerator.Paint.Hex(0xFFFFFF, 0.6f));
                break;
            case "Hearts":
                c.Fill(Heart(m, m, 60), ContentGenerator.Paint.Hex(0xC2185B));
                c.Fill(Heart(m, m + 1, 53), (x, y) => ContentGenerator.Paint.Hex(0xFF8FB8).Mix(ContentGenerator.Paint.Hex(0xF0427F), y / Size));
                c.Fill(Ellipse(m - 22, m - 20, 10, 7), ContentGenerator.Paint.Hex(0xFFFFFF, 0.6f));
                break;
            case "Sparkles":
                c.Fill(Circle(m, m, 40), (x, y) =>
                {
                    float d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / 40f;
                    // The glow's alpha falls with the square of the distance left: 0.45 at the
                    // centre, about 0.11 halfway and 0 at radius 40, so the circle shows no edge.
                    return new Paint(1f, 0.97f, 0.8f, 0.45f * (1f - d) * (1f - d));
                });
                c.Fill(Star(m, m, 62, 9, 4), ContentGenerator.Paint.Hex(0xFFF3B0));
                c.Fill(Star(m, m, 50, 6, 4), ContentGenerator.Paint.Hex(0xFFFFFF));
                c.Fill(Star(m + 34, m - 34, 14, 3, 4), ContentGenerator.Paint.Hex(0xFFFFFF, 0.9f));
                break;
            case "Flowers":
                for (int i = 0; i < 5; i++)
                {
                    // y grows downward, so -π/2 puts the first petal at the top; the rest follow
                    // in steps of 72°.
                    float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
                    float px = m + 30 * MathF.Cos(a), py = m + 30 * MathF.Sin(a);
                    // Neighbouring petal centres are about 35 units apart and the radius is 27, so
                    // petals overlap and a later petal's dark rim separates it from the one
                    // before.
                    c.Fill(Circle(px, py, 27), ContentGenerator.Paint.Hex(0xD9568F));
                    c.Fill(Circle(px, py, 23), ContentGenerator.Paint.Hex(0xFFA8CB));
                }
                c.Fill(Circle(m, m, 21), ContentGenerator.Paint.Hex(0xE39B12));
                c.Fill(Circle(m, m, 18), ContentGenerator.Paint.Hex(0xFFD84A));
                c.Fill(Circle(m - 6, m - 6, 5), ContentGenerator.Paint.Hex(0xFFFFFF, 0.6f));
                break;
            case "Snowflakes":
                var arms = new List<Shape>();
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6f, ca = MathF.Cos(a), sa = MathF.Sin(a);
                    arms.Add(Segment(m, m, m + 54 * ca, m + 54 * sa, 6));
                    foreach (float along in new[] { 26f, 40f })
                    {
                        float bx = m + along * ca, by = m + along * sa;
                        foreach (float side in new[] { -0.8f, 0.8f })
                        {
                            // Two pairs of twigs per arm, at 26 and 40 units out, each turned 0.8
                            // radians (about 46°) to either side of the arm's direction.
                            arms.Add(Segment(bx, by, bx + 14 * MathF.Cos(a + side), by + 14 * MathF.Sin(a + side), 4.5f));
                        }
                    }
                }
                Shape flake = Any(arms);
                Shape outline = (x, y) =>
                {
                    // The flake grown by 3 units, for its outline: any point within 3 of it.
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.Tau / 8f;
                        if (flake(x + 3f * MathF.Cos(a), y + 3f * MathF.Sin(a))) return true;
                    }
                    return flake(x, y);
                };
                // The grown shape goes first; the flake painted over it leaves the blue showing as
                // a border.
                c.Fill(outline, ContentGenerator.Paint.Hex(0x5AA9E6));
                c.Fill(flake, ContentGenerator.Paint.Hex(0xF2FAFF));
                c.Fill(Circle(m, m, 9), ContentGenerator.Paint.Hex(0xBFE6FF));
                break;
            default:
                throw new ArgumentException($"There is no particle kind '{kind}'.", nameof(kind));
        }
        return c;
    }
}
