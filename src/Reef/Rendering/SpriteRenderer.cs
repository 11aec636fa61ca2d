using System.Numerics;

namespace Reef;

/// <summary>
/// Draws a sprite (a region of a texture) in its object's local x-y plane, sized by the
/// sprite's bounds; the material's colour tints it. Without a sprite it draws nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Width and height of the drawn sprite in world units at scale 1; zero without a sprite.</summary>
    public Vector2 Size => Sprite?.Size ?? Vector2.Zero;
}
