namespace Reef.Raylib;

/// <summary>
/// The world's fog as a camera found it when it was drawn. A component may switch the fog for
/// one camera in its before-render step and back after, so a camera whose drawing waits for the
/// end of the frame (see <see cref="FrameChangeWatch"/>) keeps the fog it was given.
/// </summary>
internal readonly record struct FogSettings(bool Fog, Color FogColor, float FogStart, float FogEnd)
{
    public static FogSettings Of(SceneRenderSettings s) => new(s.Fog, s.FogColor, s.FogStart, s.FogEnd);

    /// <summary>As <see cref="SceneRenderSettings.FogAmount"/>, to the bit.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
