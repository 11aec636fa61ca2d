using System.Numerics;

namespace Reef;

/// <summary>A region of a texture drawn as a flat picture; a resource shared by the renderers that show it.</summary>
public sealed class Sprite : EngineObject
{
    /// <summary>A sprite showing <paramref name="region"/> of <paramref name="texture"/>.</summary>
    /// <param name="texture">The picture the sprite is cut from.</param>
    /// <param name="region">The part of the picture shown, in pixels from its lower left.</param>
    /// <param name="pivot">The point the sprite is placed by, as fractions of its size from the lower left; the centre is (0.5, 0.5).</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit.</param>
    public Sprite(Texture2D texture, PixelRect region, Vector2 pivot, float pixelsPerUnit = 100f) : base(texture.World)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0
            || (long)region.X + region.Width > texture.Width || (long)region.Y + region.Height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), $"Sprite region {region} lies outside texture '{texture.Name}' ({texture.Width}x{texture.Height}).");
        }
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    /// <summary>A sprite of the whole texture, placed by its centre.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D Texture { get; }

    public PixelRect Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite's bounds in world units at scale 1.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
