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

    /// <summary>A thick line with round ends (a capsule) from (x0, y0) to (x1, y1).</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float radius) => (x, y) =>
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f) : 0f;
        float ex = x - (x0 + t * dx), ey = y - (y0 + t * dy);
        return ex * ex + ey * ey <= radius * radius;
    };

    /// <summary>A thick line with round ends through the points x0, y0, x1, y1, ...</summary>
    public static Shape Stroke(float radius, params float[] xy)
    {
        var parts = new List<Shape>();
        for (int i = 0; i + 3 < xy.Length; i += 2) parts.Add(Segment(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], radius));
        return Any(parts);
    }

    /// <summary>
    /// A thick arc with round ends, from angle <paramref name="from"/> to <paramref name="to"/>
    /// (radians, y down so increasing angles turn clockwise; <paramref name="to"/> may pass 2π).
    /// </summary>
    public static Shape ArcStroke(float cx, float cy, float rx, float ry, float from, float to, float radius)
    {
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) * 12f));
        var xy = new float[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            xy[2 * i] = cx + rx * MathF.Cos(a);
            xy[2 * i + 1] = cy + ry * MathF.Sin(a);
        }
        return Stroke(radius, xy);
    }

    /// <summary>Inside when inside any of <paramref name="shapes"/>.</summary>
    public static Shape Any(IReadOnlyList<Shape> shapes) => (x, y) =>
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i](x, y)) return true;
        }
        return false;
    };

    /// <summary>A rectangle with rounded corners.</summary>
    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        float dx = MathF.Max(0f, MathF.Max(x0 + r - x, x - (x1 - r)));
        float dy = MathF.Max(0f, MathF.Max(y0 + r - y, y - (y1 - r)));
        return dx * dx + dy * dy <= r * r;
    };

    /// <summary>A star with <paramref name="points"/> points, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(xy);
    }

    /// <summary>A heart of half-width <paramref name="size"/>, its middle at (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float size) => (x, y) =>
    {
        // The classic implicit heart, (u² + v² − 1)³ − u²v³ ≤ 0, with v pointing up.
        float u = (x - cx) / size * 1.15f, v = -(y - cy) / size * 1.15f + 0.15f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v <= 0f;
    };

    /// <summary>A ring between two radii.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Abs(d - r) <= thickness / 2f;
    };
}
