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

    /// <summary>
    /// Drawing units per pixel: painters draw in their own fixed coordinates, and a canvas made
    /// <see cref="Zoom"/> times larger shows the same drawing in that many times more pixels.
    /// </summary>
    public float Zoom { get; init; } = 1f;

    /// <summary>A canvas of <paramref name="width"/> × <paramref name="height"/> drawing units shown at <paramref name="zoom"/> pixels per unit.</summary>
    public static Canvas Zoomed(int width, int height, float zoom) =>
        new((int)MathF.Round(width * zoom), (int)MathF.Round(height * zoom)) { Zoom = zoom };

    public void Fill(Shape shape, Paint paint) => Fill(shape, (_, _) => paint);

    /// <summary>Fills a shape known to lie inside a box (drawing units), testing only the pixels of the box.</summary>
    public void Fill(Shape shape, Paint paint, Box box) => Fill(shape, (_, _) => paint, box);

    /// <summary>Fills a shape with a colour that may vary across it (gradients, speckles).</summary>
    public void Fill(Shape shape, Func<float, float, Paint> paintAt) => Fill(shape, paintAt, new Box(0, 0, Width / Zoom, Height / Zoom));

    public void Fill(Shape shape, Func<float, float, Paint> paintAt, Box box)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0 * Zoom)), x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1 * Zoom));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Y0 * Zoom)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1 * Zoom));
        if (x1 <= x0 || y1 <= y0) return;
        float unit = 1f / Zoom;
        // Rows are independent, so they are painted in parallel; the result does not depend on the order.
        Parallel.For(y0, y1, py =>
        {
            for (int px = x0; px < x1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (shape((px + (sx + 0.5f) / Samples) * unit, (py + (sy + 0.5f) / Samples) * unit)) hits++;
                    }
                }
                if (hits == 0) continue;
                Blend(px, py, paintAt((px + 0.5f) * unit, (py + 0.5f) * unit), hits / (float)(Samples * Samples));
            }
        });
    }

    /// <summary>
    /// Lays a colour function over every pixel, averaging it 4 × 4 times per pixel (with alpha
    /// weighting), so hard edges inside the function come out smooth.
    /// </summary>
    public void PaintEach(Func<float, float, Paint> paintAt)
    {
        Parallel.For(0, Height, py =>
        {
            for (int px = 0; px < Width; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        Paint p = paintAt((px + (sx + 0.5f) / Samples) / Zoom, (py + (sy + 0.5f) / Samples) / Zoom);
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A;
                    }
                }
                if (a <= 0f) continue;
                Blend(px, py, new Paint(r / a, g / a, b / a, 1f), a / (Samples * Samples));
            }
        });
    }

    /// <summary>A copy scaled down by a whole factor, each pixel the alpha-weighted mean of its block.</summary>
    public Canvas Reduced(int factor)
    {
        var c = new Canvas(Width / factor, Height / factor);
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int i = ((y * factor + dy) * Width + x * factor + dx) * 4;
                        float al = _rgba[i + 3];
                        r += _rgba[i] * al; g += _rgba[i + 1] * al; b += _rgba[i + 2] * al; a += al;
                    }
                }
                int o = (y * c.Width + x) * 4;
                if (a > 0f) { c._rgba[o] = r / a; c._rgba[o + 1] = g / a; c._rgba[o + 2] = b / a; }
                c._rgba[o + 3] = a / (factor * factor);
            }
        }
        return c;
    }

    /// <summary>Lays another canvas over this one at a pixel offset, blending by its alpha (parts outside are cut off).</summary>
    public void Overlay(Canvas other, int left, int top)
    {
        for (int y = 0; y < other.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < other.Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= Width) continue;
                int i = (y * other.Width + x) * 4;
                float al = other._rgba[i + 3];
                if (al > 0f) Blend(tx, ty, new Paint(other._rgba[i], other._rgba[i + 1], other._rgba[i + 2], 1f), al);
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

    /// <summary>Keeps only what lies inside <paramref name="shape"/> (edges smoothed): outside, pixels become clear.</summary>
    public void Mask(Shape shape)
    {
        Parallel.For(0, Height, py =>
        {
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (shape((px + (sx + 0.5f) / Samples) / Zoom, (py + (sy + 0.5f) / Samples) / Zoom)) hits++;
                    }
                }
                _rgba[(py * Width + px) * 4 + 3] *= hits / (float)(Samples * Samples);
            }
        });
    }

    /// <summary>
    /// Clears the bottom <paramref name="rows"/> rows. A picture that repeats samples its bottom
    /// rows at its top edge, in its smaller copies most of all; clear rows there keep the top
    /// edge from showing a line.
    /// </summary>
    public void ClearBottom(int rows)
    {
        Array.Clear(_rgba, (Height - rows) * Width * 4, rows * Width * 4);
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
