namespace Reef;

/// <summary>What the host's drawing backend does in the render point of a frame; absent when headless.</summary>
public interface IRenderer
{
    /// <summary>Draws what <paramref name="camera"/> sees, between its before- and after-render steps.</summary>
    void DrawCamera(Camera camera);

    /// <summary>Draws the interface over every camera.</summary>
    void DrawOverlay();
}
