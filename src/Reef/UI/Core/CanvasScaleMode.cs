namespace Reef;

/// <summary>How a canvas scaler turns the screen size into the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor, whatever the screen.</summary>
    Fixed,

    /// <summary>The canvas keeps its reference resolution and grows or shrinks with the screen.</summary>
    FollowScreen,

    /// <summary>
    /// The reference rectangle always fits whole: the factor follows whichever of the screen's
    /// width and height is tighter, so on a narrower or wider screen than the reference the
    /// canvas gains room on the other axis and nothing anchored to the middle is cut off.
    /// </summary>
    Expand,
}
