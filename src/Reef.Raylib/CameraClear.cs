namespace Reef.Raylib;

/// <summary>
/// A camera's clear, owed until its first quads are drawn: done then, or left out when the
/// first quad is an opaque picture over every pixel of the screen (the tank's backdrop), which
/// replaces each pixel anyway; filling the screen first would be a wasted pass on a software
/// driver. The fill itself is <see cref="ColourClear"/>'s.
/// <para>
/// Guarded by the window test ScreenClearWindowTests (the clear left out only under an opaque
/// backdrop over every pixel) and the tank benchmark's capped rows (<c>--tank-bench --only capped</c>).
/// </para>
/// </summary>
internal sealed class CameraClear(ColourClear fill)
{
    private Raylib_cs.Color? _pending;

    /// <summary>The colour owed, or null when nothing is.</summary>
    public Raylib_cs.Color? Pending => _pending;

    /// <summary>Starts a camera: it owes a clear of <paramref name="colour"/>, or none.</summary>
    public void Begin(Raylib_cs.Color? colour) => _pending = colour;

    /// <summary>
    /// Called with the camera's first quad: when it is <paramref name="opaque"/> and covers the
    /// <paramref name="width"/> × <paramref name="height"/> screen the clear is dropped; true when it was.
    /// </summary>
    public bool SkipUnder(ReadOnlySpan<QuadBatch.Vertex> first, bool opaque, int width, int height)
    {
        if (_pending is null || !opaque || !CoversScreen(first, width, height)) return false;
        _pending = null;
        return true;
    }

    /// <summary>Fills the current target with the colour owed, if any; nothing is owed after.</summary>
    public void Apply()
    {
        if (_pending is { } colour) fill.Clear(colour);
        _pending = null;
    }

    /// <summary>Forgets the clear: what is drawn next replaces every pixel (the still picture's copy).</summary>
    public void Drop() => _pending = null;

    /// <summary>
    /// Whether a quad's corners, in order round it either way, make an upright rectangle over
    /// every pixel of a <paramref name="width"/> × <paramref name="height"/> screen.
    /// </summary>
    public static bool CoversScreen(ReadOnlySpan<QuadBatch.Vertex> c, int width, int height)
    {
        // Mirrored is still upright; a turned quad is not, and leaves the clear in place.
        bool upright = (c[0].X == c[3].X && c[1].X == c[2].X && c[0].Y == c[1].Y && c[2].Y == c[3].Y)
            || (c[0].X == c[1].X && c[2].X == c[3].X && c[0].Y == c[3].Y && c[1].Y == c[2].Y);
        if (!upright) return false;
        float left = MathF.Min(c[0].X, c[2].X), right = MathF.Max(c[0].X, c[2].X);
        float top = MathF.Min(c[0].Y, c[2].Y), bottom = MathF.Max(c[0].Y, c[2].Y);
        return left <= 0f && top <= 0f && right >= width && bottom >= height;
    }
}
