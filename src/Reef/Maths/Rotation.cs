using System.Numerics;

namespace Reef;

/// <summary>
/// Quaternion helpers in the engine's conventions: angles in degrees, Euler angles applied about
/// z, then x, then y (so q = qy * qx * qz, a product applying its right factor first), and Euler
/// angles reported in [0, 360).
/// </summary>
public static class Rotation
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    // The unit axes are one long already, so normalising them gives the same axis to the last bit:
    // these are AngleAxis about them without the square root and the division.

    /// <summary><see cref="AngleAxis"/> about +x, the same to the last bit.</summary>
    public static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * DegToRad);

    /// <summary><see cref="AngleAxis"/> about +y, the same to the last bit.</summary>
    public static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * DegToRad);

    /// <summary><see cref="AngleAxis"/> about +z, the same to the last bit.</summary>
    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegToRad);

    /// <summary>Half a turn about +y, <c>AngleAxis(180, +y)</c> worked out once.</summary>
    public static readonly Quaternion HalfTurnY = AboutY(180f);

    public static Quaternion Euler(float x, float y, float z) =>
        AboutY(y) * AboutX(x) * AboutZ(z);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles of <paramref name="q"/>, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Looking straight up or down: y and z turn about the same axis, so put it all in y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * RadToDeg), Wrap360(y * RadToDeg), Wrap360(z * RadToDeg));
    }

    /// <summary>
    /// The y angle of <see cref="ToEuler"/>, the same to the last bit, without working out the
    /// other two: for callers that keep only the turn about the vertical.
    /// </summary>
    public static float ToEulerY(Quaternion q)
    {
        Vector2 terms = YTerms(q);
        return Wrap360(MathF.Atan2(terms.Y, terms.X) * RadToDeg);
    }

    /// <summary>
    /// The turn about the vertical that <paramref name="q"/>'s Euler angles hold: the rotation of
    /// <c>AboutY(ToEulerY(q))</c>, from the same two terms without the angle in between (equal to
    /// it within a few units in the last place, though it may be its negative).
    /// </summary>
    public static Quaternion TurnAboutY(Quaternion q) => AboutY(YTerms(q));

    /// <summary>The two terms whose atan2 is the y angle of <see cref="ToEuler"/>, as (x, y) = (cosine, sine) times a length.</summary>
    private static Vector2 YTerms(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        return MathF.Abs(sinX) >= 0.99999f
            ? new Vector2(1f - 2f * (q.Y * q.Y + q.Z * q.Z), -2f * (q.X * q.Z - q.W * q.Y))
            : new Vector2(1f - 2f * (q.X * q.X + q.Y * q.Y), 2f * (q.X * q.Z + q.W * q.Y));
    }

    // Turns by the angle of a point, atan2(y, x), with no angle worked out: its cosine and sine are
    // the point's coordinates over its length, and the half angle's follow by a square root.

    /// <summary><c>AboutY</c> by the angle atan2(point.Y, point.X), of a point of any length; the origin gives the identity.</summary>
    public static Quaternion AboutY(Vector2 point)
    {
        (float halfCos, float halfSin) = HalfAngle(point);
        return new Quaternion(0f, halfSin, 0f, halfCos);
    }

    /// <summary><c>AboutZ</c> by the angle atan2(point.Y, point.X), of a point of any length; the origin gives the identity.</summary>
    public static Quaternion AboutZ(Vector2 point)
    {
        (float halfCos, float halfSin) = HalfAngle(point);
        return new Quaternion(0f, 0f, halfSin, halfCos);
    }

    /// <summary>The cosine and sine of half the angle of <paramref name="point"/>, the half in [-90, 90] degrees.</summary>
    private static (float Cos, float Sin) HalfAngle(Vector2 point)
    {
        float r = point.Length();
        if (!(r > 1e-18f && r < 1e18f))
        {
            // Squares that underflow or overflow: measure the point scaled to about one long.
            float largest = MathF.Max(MathF.Abs(point.X), MathF.Abs(point.Y));
            if (largest == 0f) return (1f, 0f);
            point /= largest;
            r = point.Length();
        }
        float cos = point.X / r, sin = point.Y / r;
        // The larger of the two by the root, the other from sin = 2 sin½ cos½, so neither loses its
        // digits near no turn or half a turn.
        if (cos >= 0f)
        {
            float halfCos = MathF.Sqrt(0.5f * (1f + cos));
            return (halfCos, sin / (2f * halfCos));
        }
        float halfSin = MathF.CopySign(MathF.Sqrt(0.5f * (1f - cos)), sin);
        return (sin / (2f * halfSin), halfSin);
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // -1e-6 % 360 + 360 rounds to exactly 360 in single precision.
        return r >= 360f ? 0f : r;
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.9999999f ? 0f : 2f * MathF.Acos(dot) * RadToDeg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        Quaternion a = Quaternion.Normalize(from), b = Quaternion.Normalize(to);
        float dot = Quaternion.Dot(a, b);
        // q and -q are the same rotation: go the short way.
        if (dot < 0f) { dot = -dot; b = -b; }
        if (dot > 0.9999999f) return to;
        float half = MathF.Acos(dot);
        float share = maxDegrees / (2f * half * RadToDeg);
        if (share >= 1f) return to;
        // The spherical blend of a and b by share, with one sine and cosine: of the turn's half
        // angle h, a gets sin((1 - s) h) / sin h = cos(s h) - cos h sin(s h) / sin h, b gets
        // sin(s h) / sin h; sin h from cos h as the root of (1 - cos h)(1 + cos h), which keeps
        // its digits for small turns.
        (float sinPart, float cosPart) = MathF.SinCos(share * half);
        float toB = sinPart / MathF.Sqrt((1f - dot) * (1f + dot));
        float toA = cosPart - dot * toB;
        return new Quaternion(toA * a.X + toB * b.X, toA * a.Y + toB * b.Y, toA * a.Z + toB * b.Z, toA * a.W + toB * b.W);
    }

    /// <summary>The rotation that turns +z toward <paramref name="forward"/> with +y kept as near to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Rows are the images of the unit axes under the rotation (row-vector convention).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotates a vector by a rotation.</summary>
    public static Vector3 Apply(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
