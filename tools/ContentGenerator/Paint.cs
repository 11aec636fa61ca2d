namespace ContentGenerator;

/// <summary>A straight-alpha colour with channels in 0..1.</summary>
public readonly record struct Paint(float R, float G, float B, float A = 1f)
{
    public static Paint Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Paint WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Mixes toward <paramref name="other"/> by <paramref name="t"/> (0: this, 1: other).</summary>
    public Paint Mix(Paint other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);
}
