namespace Reef;

/// <summary>One entry of the scene's lightmap list: baked light for the scenery that uses it.</summary>
public sealed class Lightmap
{
    /// <summary>The baked colour light.</summary>
    public Texture2D? ColorMap;
}
