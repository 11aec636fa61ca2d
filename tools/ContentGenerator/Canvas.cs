namespace ContentGenerator;

/// <summary>
/// An RGBA picture painted shape by shape. Each shape is sampled 4 × 4 times per pixel, so edges
/// come out smooth; colours are laid over what is there ("over" compositing, straight alpha).
/// </summary>
public sealed class Canvas
{
    private const int Samples = 4;
    private readonly float[] _rgba;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Shape shape, Paint paint) => Fill(shape, (_, _) => paint);

    /// <summary>Fills a shape with a colour that may vary across it (gradients, speckles).</summary>
    public void Fill(Shape shape, Func<float, float, Paint> paintAt)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (shape(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                    }
                }
                if (hits == 0) continue;
                Blend(px, py, paintAt(px + 0.5f, py + 0.5f), hits / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>Sets every pixel from a function, replacing what was there.</summary>
    public void Set(Func<int, int, Paint> paintAt)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                Paint p = paintAt(px, py);
                int i = (py * Width + px) * 4;
                _rgba[i] = p.R; _rgba[i + 1] = p.G; _rgba[i + 2] = p.B; _rgba[i + 3] = p.A;
            }
        }
    }

    /// <summary>Copies another canvas in at a pixel offset (for assembling sheets of frames).</summary>
    public void Place(Canvas other, int left, int top)
    {
        for (int y = 0; y < other.Height; y++)
        {
            Array.Copy(other._rgba, y * other.Width * 4, _rgba, ((top + y) * Width + left) * 4, other.Width * 4);
        }
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0f, 255f);
        return bytes;
    }

    public byte[] ToPng() => PngEncoder.Encode(Width, Height, ToBytes());

    private void Blend(int px, int py, Paint p, float coverage)
    {
        int i = (py * Width + px) * 4;
        float srcA = Math.Clamp(p.A * coverage, 0f, 1f);
        float dstA = _rgba[i + 3];
        float outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f) return;
        float k = dstA * (1f - srcA);
        _rgba[i] = (p.R * srcA + _rgba[i] * k) / outA;
        _rgba[i + 1] = (p.G * srcA + _rgba[i + 1] * k) / outA;
        _rgba[i + 2] = (p.B * srcA + _rgba[i + 2] * k) / outA;
        _rgba[i + 3] = outA;
    }
}
