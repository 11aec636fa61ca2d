namespace Reef;

/// <summary>How a canvas scaler turns the screen size into the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor, whatever the screen.</summary>
    Fixed,

    /// <summary>The canvas keeps its reference resolution and grows or shrinks with the screen.</summary>
    FollowScreen,
}
