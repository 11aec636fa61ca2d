/*
 * Checks that a FogEnabler switches the fog for its own camera's drawing and that the scene's
 * value is back for the next camera and after the frame.
 */
using Reef;

namespace Aquarium.Tests.Core;

public class FogEnablerTests
{
    /// <summary>Notes the fog switch each camera draws with.</summary>
    private sealed class FogRecorder(World world) : IRenderer
    {
        /// <summary>
        /// The fog value is read at the moment of the draw, since it changes between cameras within
        /// one frame.
        /// </summary>
        public List<(string Camera, bool Fog)> Draws { get; } = [];

        public void DrawCamera(Camera camera) => Draws.Add((camera.SceneObject.Name, SceneRenderSettings.Of(world).Fog));

        public void DrawOverlay() { }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_camera_with_the_enabler_draws_with_its_fog_state(bool sceneFog, bool enablerFog)
    {
        using var world = new World();
        var recorder = new FogRecorder(world);
        world.Renderer = recorder;
        SceneRenderSettings.Of(world).Fog = sceneFog;
        Camera Add(string name, float depth)
        {
            Camera camera = new SceneObject(world, name).AddComponent<Camera>();
            camera.Depth = depth;
            return camera;
        }
        Add("Tank camera", 0f);
        // The depths put this camera between the other two, so a switch that leaked would show in
        // the interface camera.
        Add("Particle camera", 1f).SceneObject.AddComponent<FogEnabler>().enable = enablerFog;
        Add("Interface camera", 2f);

        world.Step(0.02f);
        // A second frame would reveal a state left over from the first.
        world.Step(0.02f);

        var once = new[] { ("Tank camera", sceneFog), ("Particle camera", enablerFog), ("Interface camera", sceneFog) };
        Assert.Equal(once.Concat(once), recorder.Draws);
        Assert.Equal(sceneFog, SceneRenderSettings.Of(world).Fog);
    }
}
