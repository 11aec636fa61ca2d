/*
 * Paints the sceneries by id, each in a normal and a classic variant. Paint makes the canvas,
 * wraps it in a Pen and hands that to one scene method, which places corals, rocks, plants and
 * buildings through the small helpers. The helpers build shapes, and their fills go through
 * Pen.Fill, which decides between shading and flat colour. Coordinates are in full-size picture
 * units with y growing downward, whichever variant is drawn. Later fills cover earlier ones, so
 * the order of calls within a scene decides what stands in front.
 */
using static ContentGenerator.Shapes;

namespace ContentGenerator;

/// <summary>
/// The four sceneries that stand on the sand, each 2048 × 512 (100 pixels to the world unit, so
/// about one picture pixel per screen pixel at 1920 × 1080). The normal variant is shaded, with
/// highlights and extra plants; the classic variant shows the same places in few flat shapes.
/// </summary>
public static class SceneryPainter
{
    /// <summary>
    /// Units of the drawing coordinates as well as the size of the normal picture; the classic one
    /// has half as many pixels each way, 1024 × 256.
    /// </summary>
    public const int Width = 2048;
    public const int Height = 512;

    /// <summary>The sceneries, by id (the index the scene menu saves).</summary>
    public static readonly string[] Names = ["Reef", "Kelp", "Castle", "Treasure"];

    /// <summary>
    /// The y of the sand line, 12 units above the bottom edge. Helpers measure heights upward from
    /// it by subtracting, and many shapes reach a little below it so that no gap shows at their
    /// feet.
    /// </summary>
    private const float Ground = 500f;

    /// <summary>
    /// id is an index into Names, so the switch and that array must change together; an unknown id
    /// throws. The bottom clearing uses 4 rows at half resolution and 8 at full, which is the same
    /// share of the picture in both variants.
    /// </summary>
    public static Canvas Paint(int id, bool classic)
    {
        // The classic variant is drawn at half the resolution (and shown twice as large): flat
        // shapes lose nothing by it, and it is a quarter of the pixels to load.
        Canvas c = Canvas.Zoomed(Width, Height, classic ? 0.5f : 1f);
        // The Pen draws straight onto c, so the canvas returned below holds what the scene method
        // painted.
        var p = new Pen(c, classic);
        switch (id)
        {
            case 0: Reef(p); break;
            case 1: Kelp(p); break;
            case 2: Castle(p); break;
            case 3: Treasure(p); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), $"There is no scenery {id}.");
        }
        // The feet of the scenery stand in the sand; the rows below them stay clear.
        c.ClearBottom(classic ? 4 : 8);
        return c;
    }

    private static void Reef(Pen p)
    {
        BranchCoral(p, 260, 0xF2789F, 1f);
        if (!p.Classic) BranchCoral(p, 420, 0xFF9E6D, 0.7f);
        BrainCoral(p, 720, 90, 0xFFB347);
        FanCoral(p, 1330, 0x9B6FE0);
        Starfish(p, 1020, Ground - 30, 0xFF7A59);
        Rock(p, 1600, 80, 0x9AA8B8);
        BrainCoral(p, 1830, 60, 0xF57AB8);
        if (!p.Classic)
        {
            Shell(p, 1150, Ground - 14);
            Shell(p, 1700, Ground - 10);
            Grass(p, 560, 6, 0x4FB477, 150);
            Grass(p, 1480, 5, 0x3FA36B, 120);
        }
    }

    private static void Kelp(Pen p)
    {
        // The classic scene has four strands and the normal one eight. Height, colour and sway
        // below depend on the index, not on x, so strands at the same x can differ between
        // variants.
        float[] xs = p.Classic ? [200, 700, 1150, 1700] : [140, 330, 620, 860, 1150, 1420, 1700, 1930];
        for (int i = 0; i < xs.Length; i++)
        {
            // Scatters heights without a random source, so each run gives the same picture. The
            // remainder runs 0, 2, 4, 1, 3 and repeats, giving 300, 365, 430, 332.5 and 397.5.
            float height = 300 + 130 * ((i * 37) % 5) / 4f;
            KelpStrand(p, xs[i], height, i % 2 == 0 ? 0x3FA36BU : 0x6CC25AU, i * 1.3f);
        }
        Rock(p, 420, 110, 0x8C99A8);
        Rock(p, 1290, 140, 0xA4AFBD);
        Rock(p, 1880, 90, 0x8C99A8);
        if (!p.Classic)
        {
            Rock(p, 520, 60, 0xB3BCC8);
            Starfish(p, 980, Ground - 26, 0xFFC83D);
            Shell(p, 1540, Ground - 12);
        }
    }

    /// <summary>
    /// Painted from back to front: the long wall, the two towers over its ends, the battlements,
    /// then the gate. The boxes are the shapes' bounds with a few units to spare, and they also set
    /// where each gradient starts and ends.
    /// </summary>
    private static void Castle(Pen p)
    {
        const float cx = 1024;
        uint wall = 0xF2D59B, shade = 0xC9A063, roof = 0xF57AB8;
        // Walls and towers.
        p.Fill(RoundedRect(cx - 260, 250, cx + 260, Ground + 4, 10), wall, shade, new Box(cx - 262, 248, cx + 262, Ground + 6));
        // tx is a tower's left edge. The towers are 100 wide and stand at 724 and 1224, so both
        // overlap the wall, which spans 764 to 1284.
        foreach (float tx in new[] { cx - 300f, cx + 200f })
        {
            p.Fill(RoundedRect(tx, 150, tx + 100, Ground + 4, 10), wall, shade, new Box(tx - 2, 148, tx + 102, Ground + 6));
            // The roof overhangs the tower by 14 units on each side and its base lies 6 units
            // below the tower's top, which hides the seam.
            p.Fill(Polygon(tx - 14, 156, tx + 50, 40, tx + 114, 156), roof, 0xC2185B, new Box(tx - 16, 38, tx + 116, 158));
            p.Fill(Segment(tx + 50, 40, tx + 50, 8, 3), 0x7A5C3A, 0x7A5C3A, new Box(tx + 44, 2, tx + 56, 46));
            p.Fill(Polygon(tx + 52, 8, tx + 92, 20, tx + 52, 32), 0x3FA9F5, 0x1D5FA8, new Box(tx + 50, 6, tx + 94, 34));
            p.Fill(RoundedRect(tx + 34, 230, tx + 66, 290, 16), 0x5B4B8A, 0x5B4B8A, new Box(tx + 32, 228, tx + 68, 292));
        }
        // Battlements along the wall.
        for (float x = cx - 190; x < cx + 190; x += 76)
            p.Fill(RoundedRect(x, 220, x + 44, 262, 6), wall, shade, new Box(x - 2, 218, x + 46, 264));
        // The gate: an arch.
        p.Fill(Union(RoundedRect(cx - 70, 380, cx + 70, Ground + 4, 4), Ellipse(cx, 380, 70, 70)), 0x7A5C3A, 0x4A3520, new Box(cx - 72, 308, cx + 72, Ground + 6));
        if (!p.Classic)
        {
            // Four lines of masonry, at y 300, 360, 420 and 480, ending 50 units short of the
            // gate's left edge.
            for (float y = 300; y < Ground; y += 60)
                p.Fill(Segment(cx - 250, y, cx - 120, y, 2), 0xC9A063, 0xC9A063, new Box(cx - 254, y - 4, cx - 116, y + 4));
            p.Fill(Ellipse(cx, 360, 18, 18), 0xFFD23F, 0xE39B12, Box.Around(cx, 360, 18, 18));
            Grass(p, 420, 7, 0x4FB477, 160);
            Grass(p, 1600, 6, 0x3FA36B, 140);
            Shell(p, 1450, Ground - 12);
        }
        Rock(p, 260, 100, 0x9AA8B8);
        Rock(p, 1800, 120, 0x8C99A8);
    }

    private static void Treasure(Pen p)
    {
        // The chest, lid open, gold inside.
        const float x = 700;
        // The gold must come before the chest's body: it is centred on the body's top edge, y 350,
        // so the body covers its lower half and the heap seems to lie inside.
        p.Fill(Ellipse(x, Ground - 150, 130, 60), 0xFFD23F, 0xE39B12, Box.Around(x, Ground - 150, 130, 60));
        if (!p.Classic)
        {
            foreach ((float dx, float dy) in new[] { (-70f, -175f), (-20f, -195f), (40f, -185f), (85f, -165f), (0f, -160f) })
                p.Fill(Circle(x + dx, Ground + dy, 16), 0xFFE46B, 0xE39B12, Box.Around(x + dx, Ground + dy, 16, 16));
        }
        p.Fill(Polygon(x - 150, Ground - 170, x - 120, Ground - 330, x + 120, Ground - 330, x + 150, Ground - 170), 0x9C5A2E, 0x6B3A1C, new Box(x - 152, Ground - 332, x + 152, Ground - 168));
        p.Fill(RoundedRect(x - 150, Ground - 150, x + 150, Ground + 4, 14), 0xB8733E, 0x6B3A1C, new Box(x - 152, Ground - 152, x + 152, Ground + 6));
        // bx is the left edge of a 20-unit band, so -110 and +90 are mirror images about the
        // chest's centre.
        foreach (float bx in new[] { x - 110f, x + 90f })
            p.Fill(RoundedRect(bx, Ground - 150, bx + 20, Ground + 4, 4), 0xE3B341, 0xA8791A, new Box(bx - 2, Ground - 152, bx + 22, Ground + 6));
        p.Fill(RoundedRect(x - 22, Ground - 130, x + 22, Ground - 80, 8), 0xE3B341, 0xA8791A, new Box(x - 24, Ground - 132, x + 24, Ground - 78));

        // An anchor resting on the sand.
        const float ax = 1420;
        // Joined into one shape so that a single gradient runs over the whole anchor and the
        // joints don't show. The arc covers the lower half of its ellipse, as positive sines point
        // down, and its lowest point meets the shank's end at Ground - 50.
        Shape anchor = Any([
            Ring(ax, Ground - 330, 26, 14),
            Segment(ax, Ground - 305, ax, Ground - 50, 12),
            Segment(ax - 70, Ground - 250, ax + 70, Ground - 250, 10),
            ArcStroke(ax, Ground - 140, 110, 90, 0.25f, MathF.PI - 0.25f, 12),
        ]);
        p.Fill(anchor, 0x7A8CA3, 0x4C5B70, new Box(ax - 130, Ground - 370, ax + 130, Ground));
        Rock(p, 300, 120, 0x9AA8B8);
        Rock(p, 1850, 100, 0xA4AFBD);
        if (!p.Classic)
        {
            Rock(p, 1040, 70, 0xB3BCC8);
            Grass(p, 1120, 6, 0x4FB477, 170);
            Starfish(p, 1640, Ground - 26, 0xF2789F);
            Shell(p, 960, Ground - 12);
        }
    }

    /// <summary>
    /// size scales the lengths and thicknesses together: at 1 the stem is 330 tall, at 0.7 it is
    /// 231.
    /// </summary>
    private static void BranchCoral(Pen p, float x, uint colour, float size)
    {
        float h = 330 * size;
        var arms = new List<Shape> { Segment(x, Ground, x, Ground - h, 20 * size) };
        // Each entry gives how far up the stem a branch starts, as a share of its height, and the
        // offset to its tip. At size 1, the 0.5 branch starts at y 335 and ends 80 to the right at
        // y 195.
        foreach ((float along, float dx, float dy) in new[] { (0.35f, -90f, -120f), (0.5f, 80f, -140f), (0.7f, -60f, -110f), (0.8f, 55f, -90f) })
        {
            float bx = x, by = Ground - h * along;
            arms.Add(Segment(bx, by, bx + dx * size, by + dy * size, 16 * size));
        }
        p.Fill(Any(arms), colour, Darker(colour), new Box(x - 120 * size, Ground - h - 30, x + 120 * size, Ground + 2));
        if (!p.Classic)
        {
            for (int i = 0; i < 10; i++)
            {
                // The remainder spreads the dots sideways in a fixed pattern (-60, -7, 46, -21 and
                // so on, times size) while they climb from 0.2 to 0.83 of the stem's height.
                float px = x + ((i * 53) % 120 - 60) * size, py = Ground - h * (0.2f + 0.07f * i);
                p.Fill(Circle(px, py, 4), 0xFFFFFF, 0xFFFFFF, Box.Around(px, py, 4, 4), alpha: 0.4f);
            }
        }
    }

    private static void BrainCoral(Pen p, float x, float r, uint colour)
    {
        // The centre is 0.7 r above the sand but the ellipse is r tall each way, so it sinks 0.3 r
        // below the line and looks settled. With r = 90 it spans y 347 to 527, and the canvas edge
        // cuts off the rest.
        float cy = Ground - r * 0.7f;
        p.Fill(Ellipse(x, cy, r * 1.4f, r), colour, Darker(colour), Box.Around(x, cy, r * 1.4f, r));
        if (!p.Classic)
        {
            for (int i = -2; i <= 2; i++)
            {
                // Five grooves, spaced 0.35 r apart about the centre. Passing the same dark colour
                // twice makes them a single tone.
                p.Fill(ArcStroke(x + i * r * 0.35f, cy, r * 0.3f, r * 0.7f, -1.2f, 1.2f, 3), Darker(colour), Darker(colour), Box.Around(x, cy, r * 1.4f, r));
            }
        }
    }

    private static void FanCoral(Pen p, float x, uint colour)
    {
        var ribs = new List<Shape>();
        for (int i = 0; i < 9; i++)
        {
            // The middle rib (i = 4) points straight up and the others turn by 0.17 radians each,
            // up to 0.68 (about 39°) on either side.
            float a = -MathF.PI / 2f + (i - 4) * 0.17f;
            ribs.Add(Segment(x, Ground, x + 260 * MathF.Cos(a), Ground + 300 * MathF.Sin(a), 9));
        }
        // The web between the ribs is an ellipse cut off at Ground - 80, so near the foot the ribs
        // stand bare.
        Shape fan = Union(Any(ribs), Intersect(Ellipse(x, Ground - 190, 170, 130), (px, py) => py < Ground - 80));
        p.Fill(fan, colour, Darker(colour), new Box(x - 240, Ground - 330, x + 240, Ground + 2));
        if (!p.Classic)
        {
            for (int i = 0; i < 9; i++)
            {
                float a = -MathF.PI / 2f + (i - 4) * 0.17f;
                // Veins follow the ribs' angles but stop about 10 units sooner and are a third as
                // thick, so they stay inside them. Keep the angle formula equal to the one above.
                p.Fill(Segment(x, Ground, x + 250 * MathF.Cos(a), Ground + 290 * MathF.Sin(a), 3), Darker(colour), Darker(colour), new Box(x - 240, Ground - 330, x + 240, Ground + 2));
            }
        }
    }

    /// <summary>
    /// Builds the stem from 17 points, root to tip, as a flat list of x, y pairs; point i is at 2i
    /// and 2i + 1.
    /// </summary>
    private static void KelpStrand(Pen p, float x, float height, uint colour, float phase)
    {
        var xy = new List<float>();
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            // The factor t makes the sway grow with height: the root stays exactly at x whatever
            // the phase, and the tip moves by up to 26 units.
            xy.Add(x + 26f * MathF.Sin(t * 5f + phase) * t);
            xy.Add(Ground - height * t);
        }
        var parts = new List<Shape> { Stroke(13, xy.ToArray()) };
        if (!p.Classic)
        {
            // Leaves sit on stem points 3, 6, 9, 12 and 15. The step is odd, so the parity of i
            // flips each time and the leaves alternate sides.
            for (int i = 3; i < 16; i += 3)
            {
                float lx = xy[2 * i], ly = xy[2 * i + 1];
                float side = i % 2 == 0 ? 1f : -1f;
                parts.Add(Ellipse(lx + side * 30, ly - 10, 30, 11));
            }
        }
        p.Fill(Any(parts), colour, Darker(colour), new Box(x - 80, Ground - height - 40, x + 80, Ground + 2));
    }

    private static void Grass(Pen p, float x, int blades, uint colour, float height)
    {
        var parts = new List<Shape>();
        for (int i = 0; i < blades; i++)
        {
            // Spacing and lean share the same signed offset, so blades on the left lean left and
            // those on the right lean right. With 6 blades the roots run from x - 48 to x + 32.
            float bx = x + (i - blades / 2f) * 16f;
            float lean = (i - blades / 2f) * 12f;
            // Heights cycle through 0.6, 0.8 and 1.0 of the given height, so the tuft looks uneven
            // yet is the same each run.
            float h = height * (0.6f + 0.4f * ((i * 7) % 3) / 2f);
            // The left edge bends at 0.6 of the height, where it has taken half the lean; the
            // right edge runs straight from tip to root.
            parts.Add(Polygon(bx - 7, Ground, bx + lean * 0.5f, Ground - h * 0.6f, bx + lean, Ground - h, bx + 7, Ground));
        }
        p.Fill(Any(parts), colour, Darker(colour), new Box(x - blades * 10 - 60, Ground - height - 10, x + blades * 10 + 60, Ground + 2));
    }

    /// <summary>
    /// Part of the ellipse lies below the sand line: with r = 100 it spans y 380 to 530, so about
    /// 120 units stand above Ground.
    /// </summary>
    private static void Rock(Pen p, float x, float r, uint colour)
    {
        p.Fill(Ellipse(x, Ground - r * 0.45f, r * 1.3f, r * 0.75f), colour, Darker(colour), Box.Around(x, Ground - r * 0.45f, r * 1.3f, r * 0.75f));
        // The normal variant adds a faint white streak left of the centre and near the top, as
        // light from the upper left.
        if (!p.Classic)
            p.Fill(Ellipse(x - r * 0.4f, Ground - r * 0.8f, r * 0.4f, r * 0.15f), 0xFFFFFF, 0xFFFFFF, Box.Around(x - r * 0.4f, Ground - r * 0.8f, r * 0.4f, r * 0.15f), alpha: 0.35f);
    }

    /// <summary>
    /// y is the centre here, not the foot, so callers pass a value some 26 to 30 units above
    /// Ground.
    /// </summary>
    private static void Starfish(Pen p, float x, float y, uint colour)
    {
        p.Fill(Star(x, y, 38, 16), colour, Darker(colour), Box.Around(x, y, 40, 40));
        if (!p.Classic) p.Fill(Circle(x, y, 6), 0xFFFFFF, 0xFFFFFF, Box.Around(x, y, 6, 6), alpha: 0.5f);
    }

    private static void Shell(Pen p, float x, float y)
    {
        // A circle cut flat at y + 12, which leaves a dome from y - 18 down to that line.
        p.Fill(Intersect(Circle(x, y + 8, 26), (_, py) => py < y + 12), 0xFFD6E0, 0xE79BB0, Box.Around(x, y, 28, 28));
        // The ribs fan out from one point near the base, their tips 9 units apart. They are drawn
        // in both variants.
        for (int i = -2; i <= 2; i++)
            p.Fill(Segment(x, y + 10, x + i * 9, y - 14, 1.5f), 0xE79BB0, 0xE79BB0, Box.Around(x, y, 28, 28));
    }

    /// <summary>
    /// Takes three fifths of each channel, rounded down: 0xF2789F becomes 0x91485F. Multiplying
    /// before dividing matters, as 3 / 5 alone is 0 in whole numbers.
    /// </summary>
    private static uint Darker(uint rgb)
    {
        uint r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        return (r * 3 / 5 << 16) | (g * 3 / 5 << 8) | (b * 3 / 5);
    }

    /// <summary>
    /// Fills shapes as the variant wants them: the normal variant shades each from its colour at
    /// the top to a darker one at the bottom and adds a thin outline; classic paints it flat.
    /// </summary>
    private sealed class Pen(Canvas canvas, bool classic)
    {
        /// <summary>
        /// Read by the scene methods and helpers too, to leave out extra plants and fine detail.
        /// </summary>
        public bool Classic { get; } = classic;

        /// <summary>
        /// box should enclose the shape, and in the normal variant it also sets the gradient's top
        /// and bottom, so changing it changes the shading. dark has no effect in the classic
        /// variant.
        /// </summary>
        public void Fill(Shape shape, uint colour, uint dark, Box box, float alpha = 1f)
        {
            // The lower colour goes just 45% of the way to dark: a channel of 200 with a dark
            // value of 100 ends at 155. Both get the same alpha, so opacity is even from top to
            // bottom.
            Paint top = ContentGenerator.Paint.Hex(colour, alpha), bottom = top.Mix(ContentGenerator.Paint.Hex(dark, alpha), 0.45f);
            if (Classic)
            {
                canvas.Fill(shape, top, box);
                return;
            }
            // A span of at least 1 avoids dividing by zero for a box without height, and the clamp
            // keeps points outside the box at the nearest end colour.
            float y0 = box.Y0, span = MathF.Max(1f, box.Y1 - box.Y0);
            canvas.Fill(shape, (_, y) => top.Mix(bottom, Math.Clamp((y - y0) / span, 0f, 1f)), box);
        }
    }
}
