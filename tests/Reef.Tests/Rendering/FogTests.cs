/*
 * Tests the fog and lightmap settings that belong to a world. The first test checks the fog
 * formula on plain settings, the second that worlds do not share them. The last one lets a
 * behaviour change the fog around a single camera's drawing while a recording renderer notes the
 * value seen at each draw.
 */
namespace Reef.Tests.Rendering;

public class FogTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(99f, 1f)]
    public void Fog_grows_linearly_from_start_to_end(float distance, float amount)
    {
        var fog = new SceneRenderSettings { Fog = true, FogStart = 10f, FogEnd = 30f, FogColor = new Color(0f, 0f, 1f) };
        // The amount is (distance - start) / (end - start), held within 0..1: at 20 it is (20 -
        // 10) / (30 - 10) = 0.5.
        Assert.Equal(amount, fog.FogAmount(distance), 5);
        Color seen = fog.ApplyFog(new Color(1f, 0f, 0f, 0.5f), distance);
        Assert.Equal(1f - amount, seen.R, 5);
        Assert.Equal(amount, seen.B, 5);
        // Fog blends the colour only; alpha keeps its value.
        Assert.Equal(0.5f, seen.A);

        fog.Fog = false;
        Assert.Equal(0f, fog.FogAmount(distance));
    }

    [Fact]
    public void Each_world_has_its_own_settings_and_the_lightmap_list_is_replaced_whole()
    {
        using var a = new World();
        using var b = new World();
        SceneRenderSettings.Of(a).Fog = true;
        Assert.False(SceneRenderSettings.Of(b).Fog);
        // The world made last is the current one here.
        Assert.Same(SceneRenderSettings.Current, SceneRenderSettings.Of(b));

        var settings = SceneRenderSettings.Of(a);
        var map = new Lightmap { ColorMap = new Texture2D(a, 1, 1) };
        settings.Lightmaps = [new Lightmap(), new Lightmap()];
        settings.Lightmaps = [map];
        Assert.Same(map, Assert.Single(settings.Lightmaps));
        settings.Lightmaps = null!;
        // Assigning null reads back as an empty list, so readers need no null check.
        Assert.Empty(settings.Lightmaps);
    }

    /// <summary>Switches the fog for its own camera only, as a camera's before- and after-render steps can.</summary>
    private sealed class FogSwitch : Behaviour
    {
        public bool Enable;
        private bool _revert;

        protected override void OnBeforeRender(Camera camera)
        {
            // The step is also called for other cameras, so only the one on the same object may
            // switch the fog and save the old value.
            if (camera.SceneObject != SceneObject) return;
            _revert = SceneRenderSettings.Current.Fog;
            SceneRenderSettings.Current.Fog = Enable;
        }

        protected override void OnAfterRender(Camera camera)
        {
            if (camera.SceneObject == SceneObject) SceneRenderSettings.Current.Fog = _revert;
        }
    }

    private sealed class FogSeen(World world) : IRenderer
    {
        public readonly List<(string Camera, bool Fog)> Seen = new();

        /// <summary>
        /// Reads the setting at the moment of drawing, which is what shows the switch taking effect
        /// and being undone.
        /// </summary>
        public void DrawCamera(Camera camera) => Seen.Add((camera.Name, SceneRenderSettings.Of(world).Fog));

        public void DrawOverlay() => Seen.Add(("overlay", SceneRenderSettings.Of(world).Fog));
    }

    [Fact]
    public void A_camera_can_draw_without_fog_while_the_others_keep_it()
    {
        using var world = new World();
        var seen = new FogSeen(world);
        world.Renderer = seen;
        SceneRenderSettings.Of(world).Fog = true;
        var back = new SceneObject(world, "Back");
        back.AddComponent<Camera>().Depth = 0f;
        var front = new SceneObject(world, "Front");
        front.AddComponent<Camera>().Depth = 1f;
        front.AddComponent<FogSwitch>().Enable = false;

        world.Step(0.02f);
        // The lower depth draws first. Front's fog is put back after its draw, so the overlay,
        // which comes last, sees it on again.
        Assert.Equal([("Back", true), ("Front", false), ("overlay", true)], seen.Seen);
        Assert.True(SceneRenderSettings.Of(world).Fog);
    }
}
