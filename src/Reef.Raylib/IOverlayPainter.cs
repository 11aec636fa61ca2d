namespace Reef.Raylib;

/// <summary>Draws the interface over every camera, in screen pixels (origin top left, as Raylib draws); registered on the host's renderer.</summary>
public interface IOverlayPainter
{
    void PaintOverlay(World world);

    /// <summary>
    /// Adds to <paramref name="sum"/> everything this frame's <see cref="PaintOverlay"/> would draw,
    /// so a frame that shows nothing new can be left out; false when the painter cannot say, and
    /// the frame is drawn. Called only for worlds drawn on change, before painting.
    /// </summary>
    bool AddToSum(World world, ref HashCode sum) => false;

    /// <summary>
    /// Whether this frame's <see cref="PaintOverlay"/> paints every pixel of the screen opaque
    /// (a splash), so the cameras under it need not be drawn. Asked before the cameras draw.
    /// </summary>
    bool CoversScreen(World world) => false;
}
