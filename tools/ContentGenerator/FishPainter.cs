using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// Paints a friendly cartoon fish facing right (+x, the way the fish swims) on a transparent
/// 192 × 128 canvas: forked tail, fins, a round body with an outline, a big eye and a smile.
/// </summary>
public static class FishPainter
{
    public const int Width = 192;
    public const int Height = 128;

    public static Canvas Paint(FishLook look)
    {
        var c = new Canvas(Width, Height);
        Paint finEdge = look.Fin.Mix(look.Outline, 0.6f);

        // Tail and fins first: the body overlaps their roots.
        c.Fill(Polygon(64, 64, 6, 20, 22, 64, 6, 108), finEdge);
        c.Fill(Polygon(60, 64, 11, 27, 26, 64, 11, 101), look.Fin);
        c.Fill(Polygon(70, 42, 94, 8, 124, 12, 136, 42), finEdge);
        c.Fill(Polygon(76, 42, 96, 13, 121, 16, 131, 42), look.Fin);
        c.Fill(Polygon(92, 98, 104, 122, 128, 96), finEdge);
        c.Fill(Polygon(97, 98, 106, 116, 122, 98), look.Fin);

        Shape body = Ellipse(110, 64, 64, 42);
        c.Fill(Ellipse(110, 64, 67.5f, 45.5f), look.Outline);
        c.Fill(body, look.Body);
        c.Fill(Intersect(body, Ellipse(118, 88, 52, 20)), look.Belly);

        if (look.Stripes)
        {
            Paint edge = look.Outline.WithAlpha(0.8f);
            foreach (float x0 in new[] { 84f, 122f })
            {
                c.Fill(Intersect(body, Band(x0 - 2, x0 + 14)), edge);
                c.Fill(Intersect(body, Band(x0, x0 + 12)), look.Marking);
            }
        }
        if (look.Spots)
        {
            foreach ((float x, float y, float r) in new[] { (78f, 52f, 7f), (98f, 38f, 5f), (112f, 58f, 6f), (92f, 74f, 5f), (126f, 40f, 4f) })
            {
                c.Fill(Intersect(body, Circle(x, y, r)), look.Marking);
            }
        }

        // A little side fin on the body, then the face.
        c.Fill(Ellipse(100, 74, 14, 7.5f), finEdge);
        c.Fill(Ellipse(101, 74, 11.5f, 5.5f), look.Fin);

        c.Fill(Ellipse(140, 76, 8, 4.5f), ContentGenerator.Paint.Hex(0xFF6F91, 0.55f));
        c.Fill(Circle(146, 52, 15), look.Outline);
        c.Fill(Circle(146, 52, 13), ContentGenerator.Paint.Hex(0xFFFFFF));
        c.Fill(Circle(149, 54, 7.5f), ContentGenerator.Paint.Hex(0x1B1B2F));
        c.Fill(Circle(152, 50, 2.8f), ContentGenerator.Paint.Hex(0xFFFFFF));
        c.Fill(Arc(160, 68, 8, 3, 0.15f, 1.9f), look.Outline);
        return c;
    }
}
