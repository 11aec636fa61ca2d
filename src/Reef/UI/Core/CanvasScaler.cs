using System.Numerics;

namespace Reef;

/// <summary>
/// Gives the canvas on the same object its scale factor: with <see cref="CanvasScaleMode.FollowScreen"/>
/// a layout made for <see cref="ReferenceResolution"/> fills any screen, matching the screen's
/// width (0), its height (1) or a blend between them.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.FollowScreen;

    /// <summary>The screen size, in pixels, that the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the screen's width, 1 its height; values between blend the two.</summary>
    public float MatchHeight;

    /// <summary>The factor used by <see cref="CanvasScaleMode.Fixed"/>.</summary>
    public float FixedScale = 1f;

    /// <summary>Canvas pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.Fixed) return FixedScale > 0f ? FixedScale : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return Math.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        // Blending in log space makes a width-half match of 2x and 0.5x come out at 1x, not 1.25x.
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
