using Reef;

namespace Vantrel.Utils;

public static class ColorUtils
{
    /// <summary>
    /// Colour of a hue, saturation and value, all fractions in [0, 1] (hue 0 and 1 are both red;
    /// a hue outside is clamped, not wrapped). Alpha is 1.
    /// </summary>
    public static Color HsvToRgb(float H, float S, float V)
    {
        H = Math.Clamp(H, 0f, 1f);
        float r, g, b;
        if (V <= 0f)
        {
            r = g = b = 0f;
        }
        else if (S <= 0f)
        {
            r = g = b = V;
        }
        else
        {
            float h = 6f * H;
            int i = (int)MathF.Floor(h);
            float f = h - i;
            float p = V * (1f - S);
            float q = V * (1f - S * f);
            float t = V * (1f - S * (1f - f));
            (r, g, b) = i switch
            {
                0 or 6 => (V, t, p),
                1 => (q, V, p),
                2 => (p, V, t),
                3 => (p, q, V),
                4 => (t, p, V),
                5 or -1 => (V, p, q),
                _ => (V, V, V),
            };
        }
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), 1f);
    }
}
