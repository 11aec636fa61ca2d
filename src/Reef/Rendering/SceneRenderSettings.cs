namespace Reef;

/// <summary>
/// Scene-wide drawing settings of one world: the fog and the lightmap list. A component can change
/// the fog for one camera only by switching it in its before-render step and back after.
/// Fog is linear in the distance along the camera's view: none up to <see cref="FogStart"/>,
/// full <see cref="FogColor"/> from <see cref="FogEnd"/> on.
/// </summary>
public sealed class SceneRenderSettings
{
    private Lightmap[] _lightmaps = [];

    internal SceneRenderSettings()
    {
    }

    /// <summary>The settings of <paramref name="world"/> (<see cref="World.RenderSettings"/>).</summary>
    public static SceneRenderSettings Of(World world) => world.RenderSettings;

    /// <summary>The settings of the world current on this thread.</summary>
    public static SceneRenderSettings Current => Of(World.Require());

    /// <summary>The fog switch.</summary>
    public bool Fog;

    public Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);

    public float FogStart;

    public float FogEnd = 300f;

    /// <summary>The scene's lightmaps; setting replaces the whole list.</summary>
    public Lightmap[] Lightmaps
    {
        get => _lightmaps;
        set => _lightmaps = value ?? [];
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/> along the view: 0 none, 1 full; 0 with the fog off.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }

    /// <summary>A surface colour as the fog shows it at <paramref name="distance"/>; alpha is kept.</summary>
    public Color ApplyFog(Color color, float distance)
    {
        float k = FogAmount(distance);
        return new Color(color.R + (FogColor.R - color.R) * k, color.G + (FogColor.G - color.G) * k, color.B + (FogColor.B - color.B) * k, color.A);
    }
}
