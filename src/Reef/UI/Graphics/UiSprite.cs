using System.Numerics;

namespace Reef;

/// <summary>
/// A picture for interface images: a texture in content by path, the part of it to show (pixels,
/// origin top left as image files store it; zero size means the whole texture) and its size in
/// canvas units when an image asks for its natural size.
/// </summary>
public sealed class UiSprite
{
    public string TexturePath = "";

    public UiRect Region;

    /// <summary>Natural size in canvas units; zero means the region's size.</summary>
    public Vector2 Size;

    public UiSprite()
    {
    }

    public UiSprite(string texturePath, Vector2 size = default)
    {
        TexturePath = texturePath;
        Size = size;
    }

    public Vector2 NaturalSize => Size != Vector2.Zero ? Size : Region.Size;
}
