/*
 * Loads the demo tank from the content folder beside the test binaries into one seeded world and
 * checks the camera, fog, fish, water surface and backdrop in turn. The fish's looks and depths
 * are read before 300 frames run, the surface and the backdrop after them.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class DemoTankTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_demo_tank_loads_a_camera_fog_scenery_and_a_dozen_fish_swimming_at_their_placed_depths()
    {
        using var world = new World(5);
        List<FishAI3D> fish = DemoTank.Load(world, ContentRoot);

        Camera camera = world.MainCamera!;
        Assert.NotNull(camera);
        Assert.Equal(Vector3.UnitZ, camera.Transform.Forward);
        SceneRenderSettings fog = SceneRenderSettings.Of(world);
        Assert.True(fog.Fog);
        Assert.Equal(camera.ClearColor, fog.FogColor);

        Assert.Equal(12, fish.Count);
        Assert.Equal(3, fish.Select(f => f.FishID).Distinct().Count());
        // Three looks cut from one shared picture, so the fish draw without texture changes.
        Sprite[] sprites = fish.Select(f => f.GetComponent<SpriteRenderer>()!.Sprite!).ToArray();
        Assert.Single(sprites.Select(s => s.Texture).Distinct());
        Assert.Equal(3, sprites.Select(s => s.Region).Distinct().Count());
        Assert.All(sprites, s => Assert.Equal(new Vector2(1.92f, 1.28f), s.Size));
        // Sorted, so the first and last entries are the nearest and farthest depths; the distinct
        // count below shows that no two fish share one.
        float[] depths = fish.Select(f => f.StartZ).Order().ToArray();
        Assert.Equal(2f, depths[0], 3);
        Assert.Equal(50f, depths[^1], 3);
        Assert.Equal(depths.Length, depths.Distinct().Count());

        // Kept in the order of fish, unlike the sorted depths, so that index i means the same fish
        // after the 300 frames (five seconds). The comparison is exact: swimming must not touch Z
        // at all.
        float[] placed = fish.Select(f => f.StartZ).ToArray();
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        for (int i = 0; i < fish.Count; i++) Assert.Equal(placed[i], fish[i].Transform.Position.Z);
        Assert.Contains(fish, f => f.State == FishAI3D.FishState.Moving);

        // The water surface plays its generated 8 x 8 flip-book.
        LiquidSpriteSheet surface = world.FindObjectOfType<LiquidSpriteSheet>()!;
        Assert.Equal(64, surface.Frames.Count);
        Assert.Contains(surface.GetComponent<Renderer>()!.Material.MainTexture, surface.Frames);

        // The backdrop covers the view.
        SpriteRenderer backdrop = world.AllObjects.Single(o => o.Name == "Backdrop").GetComponent<SpriteRenderer>()!;
        Vector3 scale = backdrop.Transform.LocalScale;
        // The orthographic size is half the view's height, so twice that must equal the sprite's
        // height times its scale; the width follows from the aspect.
        Assert.Equal(2f * camera.OrthographicSize, backdrop.Size.Y * scale.Y, 3);
        Assert.Equal(2f * camera.OrthographicSize * camera.Aspect, backdrop.Size.X * scale.X, 3);
    }
}
