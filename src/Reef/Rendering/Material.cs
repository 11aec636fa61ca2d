using System.Numerics;

namespace Reef;

/// <summary>
/// How a renderer paints its surface. Each renderer owns its own instance, so changing one
/// renderer's colour or texture never changes another's; copies of a template get copies.
/// </summary>
public sealed class Material
{
    /// <summary>Tint multiplied into the texture (the main colour).</summary>
    public Color Color = Color.White;

    /// <summary>The main texture; none draws the tint alone.</summary>
    public Texture2D? MainTexture;

    /// <summary>Texture repeats across the surface (tiling).</summary>
    public Vector2 MainTextureScale = Vector2.One;

    /// <summary>Texture shift in texture widths and heights.</summary>
    public Vector2 MainTextureOffset = Vector2.Zero;

    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>Whether the scene fog tints this surface.</summary>
    public bool ReceivesFog = true;

    public Material()
    {
    }

    public Material(Material other)
    {
        Color = other.Color;
        MainTexture = other.MainTexture;
        MainTextureScale = other.MainTextureScale;
        MainTextureOffset = other.MainTextureOffset;
        Blend = other.Blend;
        ReceivesFog = other.ReceivesFog;
    }
}
