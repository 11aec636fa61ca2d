/*
 * Holds a colour as four floats and does the arithmetic on it: blending, tinting, scaling and
 * conversion to bytes. Values outside 0..1 are kept through construction and arithmetic, and are
 * cut to range only on conversion to Color32. That conversion is implicit, so assigning to a
 * Color32 loses precision without a cast.
 */
namespace Reef;

/// <summary>A colour with float channels in 0..1, as materials, fog and interface images use.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>Channel-wise linear blend; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour channels, so halving opaque white gives (0.5, 0.5, 0.5,
    /// 0.5).
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Each channel clamped to 0..1, times 255, truncated.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// NaN becomes 0 first because Clamp would let it through to the cast. Truncation takes 0.5 to
    /// 127 (from 127.5), and only 1 or more reaches 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
