namespace Reef.Raylib;

/// <summary>Draws the interface over every camera, in screen pixels (origin top left, as Raylib draws); registered on the host's renderer.</summary>
public interface IOverlayPainter
{
    void PaintOverlay(World world);

    /// <summary>
    /// Adds to <paramref name="damage"/> everything this frame's <see cref="PaintOverlay"/> would
    /// draw, in order, with the pixels each can touch, so a frame that shows nothing new can be
    /// left out and one that changes a little drawn only where it changes; false when the
    /// painter cannot say, and the whole screen is drawn. Called before painting.
    /// </summary>
    bool AddDrawn(World world, FrameDamage damage) => false;

    /// <summary>
    /// Whether this frame's <see cref="PaintOverlay"/> paints every pixel of the screen opaque
    /// (a splash), so the cameras under it need not be drawn. Asked before the cameras draw.
    /// </summary>
    bool CoversScreen(World world) => false;
}
