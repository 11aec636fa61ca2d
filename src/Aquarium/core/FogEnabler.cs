using Reef;

/// <summary>
/// Switches the scene-wide fog to <see cref="enable"/> while its own camera draws, and back after.
/// The world runs the render steps of every behaviour around every camera, so it checks which
/// camera is drawing and leaves the others' fog alone.
/// </summary>
public class FogEnabler : Behaviour
{
    public bool enable = true;

    private bool revertFogState;
    private bool m_switched;

    protected override void OnBeforeRender(Camera camera)
    {
        if (camera.SceneObject != SceneObject) return;
        SceneRenderSettings settings = SceneRenderSettings.Of(World);
        revertFogState = settings.Fog;
        settings.Fog = enable;
        m_switched = true;
    }

    protected override void OnAfterRender(Camera camera)
    {
        if (!m_switched || camera.SceneObject != SceneObject) return;
        SceneRenderSettings.Of(World).Fog = revertFogState;
        m_switched = false;
    }
}
