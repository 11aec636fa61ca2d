namespace Reef.Raylib;

/// <summary>
/// A box of whole screen pixels, rows counted from the top as the window library counts them:
/// columns <see cref="Left"/> up to (not including) <see cref="Right"/>, rows <see cref="Top"/>
/// up to <see cref="Bottom"/>. Empty when it holds no pixel.
/// </summary>
public readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public static PixelBox Empty => default;

    /// <summary>Every pixel of any screen, for a drawing whose reach is not known.</summary>
    public static PixelBox Everywhere => new(-Far, -Far, Far, Far);

    // Far beyond any screen, yet small enough for a float to carry exactly and a sum of two to fit an int.
    private const int Far = 1 << 24;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)(Right - Left) * (Bottom - Top);

    /// <summary>
    /// The pixels a drawing within these screen coordinates can touch, widened by
    /// <paramref name="margin"/> pixels each way; empty for a box that is not a number.
    /// </summary>
    public static PixelBox Around(float left, float top, float right, float bottom, float margin)
    {
        if (!(left <= right && top <= bottom)) return Empty;
        // Far off screen a float would not fit an int; such a box is cut to the screen anyway.
        return new PixelBox(
            (int)Math.Clamp(MathF.Floor(left - margin), -Far, Far), (int)Math.Clamp(MathF.Floor(top - margin), -Far, Far),
            (int)Math.Clamp(MathF.Ceiling(right + margin), -Far, Far), (int)Math.Clamp(MathF.Ceiling(bottom + margin), -Far, Far));
    }

    /// <summary>The smallest box holding both.</summary>
    public PixelBox Union(PixelBox other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        return new PixelBox(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    /// <summary>The pixels in both; empty when they do not meet.</summary>
    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return box.IsEmpty ? Empty : box;
    }
}
