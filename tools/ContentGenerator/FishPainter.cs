using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// Paints a friendly cartoon fish facing right (+x, the way the fish swims) on a transparent
/// 192 × 128 canvas: a tail, fins, a round body with an outline, a big eye and a smile. The
/// species differ in body shape, tail, fin size, colours and markings.
/// </summary>
public static class FishPainter
{
    public const int Width = 192;
    public const int Height = 128;

    private const float MidY = 64f;

    public static Canvas Paint(FishLook look, float zoom = 1f)
    {
        var c = Canvas.Zoomed(Width, Height, zoom);
        Paint finEdge = look.Fin.Mix(look.Outline, 0.6f);
        float rx = look.BodyWidth, ry = look.BodyHeight;
        float cx = 174f - rx;                 // the nose sits near the right edge
        float back = cx - rx;                 // where the tail meets the body
        float top = MidY - ry, bottom = MidY + ry;
        float fin = look.FinSize;

        // Tail and fins first: the body overlaps their roots.
        PaintTail(c, look, finEdge, back + 10f, ry);
        // Back fin: a rounded sail whose height follows FinSize.
        float finTop = MathF.Max(4f, top - 30f * fin);
        c.Fill(Polygon(cx - rx * 0.55f, top + 14, cx - rx * 0.2f, finTop, cx + rx * 0.25f, finTop + 6 * fin, cx + rx * 0.45f, top + 14), finEdge);
        c.Fill(Polygon(cx - rx * 0.45f, top + 14, cx - rx * 0.18f, finTop + 5, cx + rx * 0.2f, finTop + 10 * fin, cx + rx * 0.36f, top + 14), look.Fin);
        // Belly fin.
        float finBottom = MathF.Min(124f, bottom + 24f * fin);
        c.Fill(Polygon(cx - rx * 0.3f, bottom - 10, cx - rx * 0.1f, finBottom, cx + rx * 0.25f, bottom - 8), finEdge);
        c.Fill(Polygon(cx - rx * 0.22f, bottom - 9, cx - rx * 0.08f, finBottom - 6, cx + rx * 0.16f, bottom - 8), look.Fin);

        Shape body = Ellipse(cx, MidY, rx, ry);
        c.Fill(Ellipse(cx, MidY, rx + 3.5f, ry + 3.5f), look.Outline);
        c.Fill(body, look.Body);
        PaintMarkings(c, look, body, cx, rx, ry);
        c.Fill(Intersect(body, Ellipse(cx + 8, MidY + ry * 0.58f, rx * 0.82f, ry * 0.48f)), look.Belly);
        // A soft highlight on the upper back makes the body read round.
        c.Fill(Intersect(body, Ellipse(cx - rx * 0.1f, MidY - ry * 0.6f, rx * 0.55f, ry * 0.22f)), ContentGenerator.Paint.Hex(0xFFFFFF, 0.22f));

        // A little side fin on the body, then the face.
        c.Fill(Ellipse(cx - 10, MidY + 10, 14, 7.5f), finEdge);
        c.Fill(Ellipse(cx - 9, MidY + 10, 11.5f, 5.5f), look.Fin);

        float eyeX = cx + rx * 0.56f, eyeY = MidY - ry * 0.28f;
        float eyeR = MathF.Min(15f, ry * 0.36f);
        c.Fill(Ellipse(eyeX - 6, MidY + ry * 0.3f, 8, 4.5f), ContentGenerator.Paint.Hex(0xFF6F91, 0.55f));
        c.Fill(Circle(eyeX, eyeY, eyeR), look.Outline);
        c.Fill(Circle(eyeX, eyeY, eyeR - 2), ContentGenerator.Paint.Hex(0xFFFFFF));
        c.Fill(Circle(eyeX + eyeR * 0.2f, eyeY + eyeR * 0.13f, eyeR * 0.5f), ContentGenerator.Paint.Hex(0x1B1B2F));
        c.Fill(Circle(eyeX + eyeR * 0.4f, eyeY - eyeR * 0.13f, eyeR * 0.19f), ContentGenerator.Paint.Hex(0xFFFFFF));
        if (look.Lashes)
        {
            for (int i = 0; i < 3; i++)
            {
                float a = -2.0f + i * 0.45f;
                float x0 = eyeX + MathF.Cos(a) * eyeR, y0 = eyeY + MathF.Sin(a) * eyeR;
                c.Fill(Polygon(x0 - 1.5f, y0, x0 + MathF.Cos(a) * 6f, y0 + MathF.Sin(a) * 6f, x0 + 1.5f, y0), look.Outline);
            }
        }
        // The smile sits just below the eye, near the nose.
        c.Fill(Arc(eyeX + 14, eyeY + eyeR + 3, 8, 3, 0.15f, 1.9f), look.Outline);
        return c;
    }

    private static void PaintTail(Canvas c, FishLook look, Paint edge, float root, float ry)
    {
        float spread = MathF.Min(46f, ry + 4f);
        switch (look.Tail)
        {
            case TailShape.Forked:
                c.Fill(Polygon(root, MidY, root - 58, MidY - spread, root - 42, MidY, root - 58, MidY + spread), edge);
                c.Fill(Polygon(root - 4, MidY, root - 53, MidY - spread + 7, root - 38, MidY, root - 53, MidY + spread - 7), look.Fin);
                break;
            case TailShape.Round:
                c.Fill(Ellipse(root - 26, MidY, 28, spread * 0.8f), edge);
                c.Fill(Ellipse(root - 25, MidY, 24, spread * 0.8f - 4), look.Fin);
                break;
            case TailShape.Flowing:
                // A wide veil with soft scallops at its edge.
                Shape veil = Union(Ellipse(root - 30, MidY, 34, spread + 12), Polygon(root + 6, MidY, root - 30, MidY - spread - 10, root - 30, MidY + spread + 10));
                Shape cut = Union(Circle(root - 68, MidY - 20, 12), Union(Circle(root - 70, MidY + 4, 10), Circle(root - 66, MidY + 26, 12)));
                c.Fill(Subtract(veil, cut), edge);
                c.Fill(Subtract(Ellipse(root - 28, MidY, 30, spread + 8), cut), look.Fin);
                foreach (float dy in new[] { -18f, 0f, 18f })
                {
                    c.Fill(Polygon(root - 8, MidY + dy * 0.3f, root - 50, MidY + dy * 1.6f - 2, root - 50, MidY + dy * 1.6f + 2), edge.WithAlpha(0.5f));
                }
                break;
        }
    }

    private static void PaintMarkings(Canvas c, FishLook look, Shape body, float cx, float rx, float ry)
    {
        Paint mark = look.MarkingColour;
        switch (look.Marking)
        {
            case Marking.Stripes:
                Paint edge = look.Outline.WithAlpha(0.8f);
                foreach (float x0 in new[] { cx - rx * 0.45f, cx + rx * 0.15f })
                {
                    c.Fill(Intersect(body, Band(x0 - 2, x0 + 14)), edge);
                    c.Fill(Intersect(body, Band(x0, x0 + 12)), mark);
                }
                break;
            case Marking.Spots:
                foreach ((float fx, float fy, float r) in new[] { (-0.5f, -0.3f, 7f), (-0.18f, -0.62f, 5f), (0.03f, -0.14f, 6f), (-0.28f, 0.24f, 5f), (0.25f, -0.57f, 4f), (-0.72f, 0.05f, 4.5f) })
                {
                    c.Fill(Intersect(body, Circle(cx + fx * rx, MidY + fy * ry, r)), mark);
                }
                break;
            case Marking.TwoTone:
                // A soft wavy border between the two colours.
                c.Fill(Intersect(body, (x, y) => x < cx - rx * 0.1f + 6f * MathF.Sin(y / 9f)), mark);
                break;
            case Marking.Bands:
                foreach (float x0 in new[] { cx - rx * 0.6f, cx - rx * 0.2f, cx + rx * 0.2f })
                {
                    c.Fill(Intersect(body, Band(x0, x0 + 5)), mark);
                }
                break;
        }
    }
}
