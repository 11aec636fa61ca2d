using Reef;

/// <summary>
/// The scene's fog as scene content: a document has no place for the scene-wide drawing
/// settings, so this component sets them when its object is created.
/// </summary>
public class TankFog : Behaviour
{
    public bool Fog = true;

    public Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Distance along the view where the fog begins, and where it covers everything.</summary>
    public float FogStart;
    public float FogEnd = 300f;

    protected override void OnCreate()
    {
        SceneRenderSettings settings = SceneRenderSettings.Of(World);
        settings.Fog = Fog;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}
