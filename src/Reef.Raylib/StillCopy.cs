namespace Reef.Raylib;

/// <summary>
/// Puts a camera's still picture (<see cref="StillLayers"/>) on the screen in place of its
/// leading quads, with the driver's framebuffer copy (<see cref="FramebufferCopy"/>): pixel for
/// pixel, turned the right way up (the picture is drawn upside down, see StillPictureDraw), and
/// within the scissor when a frame is drawn only in a box.
/// <para>
/// Guarded by the window test StillLayersWindowTests (frames from the picture against drawing
/// every quad, pixel for pixel) and the tank benchmark's capped rows and parts
/// (<c>--tank-bench --only capped,parts</c>).
/// </para>
/// </summary>
internal sealed class StillCopy(FramebufferCopy copy)
{
    /// <summary>Whether the picture can be put on the screen this way on this driver.</summary>
    public bool Available => copy.Available;

    /// <summary>Copies <paramref name="still"/>'s picture over the whole screen.</summary>
    public void Draw(StillLayers still) => copy.Copy(still.PictureFramebuffer, 0, 0, 0, still.Width, still.Height, still.Height, flip: true);
}
