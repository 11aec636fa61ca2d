namespace ContentGenerator;

/// <summary>The few shapes the sprites are built from, and ways to combine them.</summary>
public static class Shapes
{
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    };

    public static Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>A polygon by the even-odd rule; points as x0, y0, x1, y1, ...</summary>
    public static Shape Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three points.", nameof(xy));
        return (x, y) =>
        {
            bool inside = false;
            int n = xy.Length / 2;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };
    }

    /// <summary>A thick arc of a circle between two angles (radians, y down so positive turns clockwise).</summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float from, float to) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (MathF.Abs(d - r) > thickness / 2f) return false;
        float a = MathF.Atan2(dy, dx);
        return a >= from && a <= to;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => a(x, y) && b(x, y);

    public static Shape Union(Shape a, Shape b) => (x, y) => a(x, y) || b(x, y);

    public static Shape Subtract(Shape a, Shape b) => (x, y) => a(x, y) && !b(x, y);

    /// <summary>A vertical band between two x positions.</summary>
    public static Shape Band(float x0, float x1) => (x, _) => x >= x0 && x < x1;
}
