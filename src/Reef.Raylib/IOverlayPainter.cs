namespace Reef.Raylib;

/// <summary>Draws the interface over every camera, in screen pixels (origin top left, as Raylib draws); registered on the host's renderer.</summary>
public interface IOverlayPainter
{
    void PaintOverlay(World world);
}
