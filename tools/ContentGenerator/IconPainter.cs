/*
 * Builds menu artwork in code, returning a new canvas per picture and writing nothing to disk. The
 * coloured icons begin with the shared tile shape filled by a vertical gradient, then layer on a
 * subject: a fish or particle from its own painter, dunes, digits or a reduced scenery picture.
 * Glyphs returns named white shapes without a tile. Later fills cover earlier ones, so the order
 * of drawing matters throughout.
 */
using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// The menus' pictures: a 256 × 256 icon for every item (on a rounded tile), the menu buttons'
/// glyphs (white, for tinting) and plain white shapes for buttons and panels.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Many coordinates below are literals chosen for 256, such as the play triangle and the
    /// overlay offsets, so changing this alone would not rescale the pictures.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Spans 6 to 250 on both axes, which leaves a clear margin of 6 pixels around the tile.
    /// </summary>
    private static readonly Shape s_tileShape = RoundedRect(6, 6, Size - 6, Size - 6, 52);

    /// <summary>A rounded tile in a soft gradient, with a light rim.</summary>
    public static Canvas Tile(uint top, uint bottom)
    {
        var c = new Canvas(Size, Size);
        Paint a = Paint.Hex(top), b = Paint.Hex(bottom);
        c.Fill(s_tileShape, (_, y) => a.Mix(b, y / Size));
        // The inner edge is inset 14 against the tile's 6, giving a rim 8 pixels wide; its corner
        // radius is 52 - 8 = 44, so the rim stays even round the corners.
        c.Fill(Subtract(s_tileShape, RoundedRect(14, 14, Size - 14, Size - 14, 44)), Paint.Hex(0xFFFFFF, 0.55f));
        return c;
    }

    public static Canvas Fish(FishLook look)
    {
        Canvas c = Tile(0xBFEFFF, 0x6CC7F0);
        // At zoom 1.25 the 192 × 128 fish measures 240 × 160, so offsets of 8 and 48 centre it.
        c.Overlay(FishPainter.Paint(look, 1.25f), 8, 48);
        return c;
    }

    public static Canvas Particle(string kind)
    {
        Canvas c = Tile(0x4AA8E0, 0x1F5F9E);
        Canvas big = ParticlePainter.Paint(kind, 1.3f), small = ParticlePainter.Paint(kind, 0.55f);
        c.Overlay(big, 40, 60);
        c.Overlay(small, 168, 34);
        return c;
    }

    /// <summary>A background item: its water colour above a sandy dune of its sand colour.</summary>
    public static Canvas Background(uint water, uint sand)
    {
        var c = new Canvas(Size, Size);
        Paint w = Paint.Hex(water), s = Paint.Hex(sand);
        // The top row is the water mixed a quarter towards white; by the bottom the white has
        // faded out and the water is 35% towards black.
        c.Fill(s_tileShape, (_, y) => w.Mix(new Paint(1f, 1f, 1f), 0.25f * (1f - y / Size)).Mix(w.Mix(new Paint(0f, 0f, 0f), 0.35f), y / Size));
        // y grows downwards, so this fills below a wave that runs between 166 and 194.
        c.Fill(Intersect(s_tileShape, (x, y) => y > 180 + 14 * MathF.Sin(x / 40f)), s);
        c.Fill(Subtract(s_tileShape, RoundedRect(14, 14, Size - 14, Size - 14, 44)), Paint.Hex(0xFFFFFF, 0.55f));
        return c;
    }

    /// <summary>A number-of-fish item: the number, large, in rounded strokes.</summary>
    public static Canvas Number(int number)
    {
        Canvas c = Tile(0xFFF1C9, 0xFFC97A);
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Two digits take 2 × 78 + 23.4 = 179.4 pixels and start at 38.3; three would need 280.8,
        // wider than the icon.
        const float h = 130f, w = h * 0.6f, gap = h * 0.18f, radius = 15f;
        float total = digits.Length * w + (digits.Length - 1) * gap;
        float left = (Size - total) / 2f, top = (Size - h) / 2f;
        var strokes = new List<Shape>();
        for (int i = 0; i < digits.Length; i++) strokes.Add(Digit(digits[i], left + i * (w + gap), top, w, h, radius));
        Shape glyphs = Any(strokes);
        // The shadow is the same shape moved 4 right and 5 down, filled first so the digits cover
        // it.
        c.Fill((x, y) => glyphs(x - 4, y - 5), Paint.Hex(0xB36B00, 0.35f));
        c.Fill(glyphs, Paint.Hex(0xE8702A));
        return c;
    }

    /// <summary>A scenery item: the middle of its normal picture on water.</summary>
    public static Canvas Scenery(Canvas normal)
    {
        Canvas c = Tile(0x7FD3F7, 0x2E86C1);
        Canvas small = normal.Reduced(4);
        c.Fill(Intersect(s_tileShape, (_, y) => y > 200), Paint.Hex(0xF2D59B));
        // Centres the picture and rests its bottom edge at 205, just below the sand's top at 200.
        c.Overlay(small, (Size - small.Width) / 2, 205 - small.Height);
        // Trims what the overlay put outside the rounded tile, before the rim is drawn over the
        // picture's edges.
        c.Mask(s_tileShape);
        c.Fill(Subtract(s_tileShape, RoundedRect(14, 14, Size - 14, Size - 14, 44)), Paint.Hex(0xFFFFFF, 0.55f));
        return c;
    }

    /// <summary>The menu buttons' glyphs, white on clear, by name.</summary>
    public static IReadOnlyList<(string Name, Canvas Picture)> Glyphs()
    {
        Paint white = Paint.Hex(0xFFFFFF);
        const float m = Size / 2f;
        Canvas Glyph(Shape shape)
        {
            var c = new Canvas(Size, Size);
            c.Fill(shape, white);
            return c;
        }
        var gear = new List<Shape> { Ring(m, m, 58, 34) };
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart, reaching from radius 70 to 96.
            float a = i * MathF.Tau / 8f;
            gear.Add(Segment(m + 70 * MathF.Cos(a), m + 70 * MathF.Sin(a), m + 96 * MathF.Cos(a), m + 96 * MathF.Sin(a), 16));
        }
        return
        [
            ("icon_play", Glyph(Polygon(84, 48, 208, m, 84, 208))),
            ("icon_settings", Glyph(Any(gear))),
            ("icon_back", Glyph(Stroke(18, 150, 56, 84, m, 150, 200))),
            ("icon_close", Glyph(Union(Segment(70, 70, 186, 186, 18), Segment(186, 70, 70, 186, 18)))),
            ("icon_check", Glyph(Stroke(18, 58, 134, 108, 184, 200, 76))),
            ("icon_rate", Glyph(Star(m, m + 10, 110, 48))),
            ("icon_social", Glyph(Heart(m, m, 104))),
            ("icon_apps", Glyph(Any([RoundedRect(40, 40, 118, 118, 18), RoundedRect(138, 40, 216, 118, 18), RoundedRect(40, 138, 118, 216, 18), RoundedRect(138, 138, 216, 216, 18)]))),
            ("icon_exit", Glyph(Union(ArcStroke(m, m + 10, 82, 82, -MathF.PI / 2f + 0.7f, 3f * MathF.PI / 2f - 0.7f, 16), Segment(m, 30, m, 120, 16)))),
            ("ui_round", Glyph(Circle(m, m, 124))),
            ("ui_button", Glyph(RoundedRect(4, 4, Size - 4, Size - 4, 64))),
        ];
    }

    /// <summary>The strokes of one digit in a box (left, top, width, height); only the digits the menus need.</summary>
    private static Shape Digit(char digit, float x, float y, float w, float h, float r)
    {
        // X and Y map fractions of the box to pixels; strokes are centred on these points, so
        // their thickness reaches past the box.
        float X(float u) => x + u * w;
        float Y(float v) => y + v * h;
        const float pi = MathF.PI;
        // Pieces of a digit must meet: the arc of '2' ends at angle 0.6, exactly where its stroke
        // begins. Other characters, including 4 and a minus sign, throw.
        return digit switch
        {
            '0' => ArcStroke(X(0.5f), Y(0.5f), 0.45f * w, 0.5f * h, 0f, 2f * pi, r),
            '1' => Stroke(r, X(0.2f), Y(0.2f), X(0.6f), Y(0f), X(0.6f), Y(1f)),
            '2' => Union(ArcStroke(X(0.5f), Y(0.28f), 0.45f * w, 0.28f * h, pi, 2f * pi + 0.6f, r),
                Stroke(r, X(0.5f + 0.45f * MathF.Cos(0.6f)), Y(0.28f + 0.28f * MathF.Sin(0.6f)), X(0.02f), Y(1f), X(0.98f), Y(1f))),
            '3' => Union(ArcStroke(X(0.5f), Y(0.26f), 0.42f * w, 0.26f * h, pi + 0.5f, 2.5f * pi, r),
                ArcStroke(X(0.5f), Y(0.73f), 0.46f * w, 0.27f * h, -pi / 2f, pi - 0.5f, r)),
            '5' => Union(Stroke(r, X(0.92f), Y(0f), X(0.15f), Y(0f), X(0.1f), Y(0.44f)),
                ArcStroke(X(0.5f), Y(0.67f), 0.46f * w, 0.33f * h, -2.4f, 2.64f, r)),
            _ => throw new ArgumentException($"No strokes for the digit '{digit}'.", nameof(digit)),
        };
    }
}
