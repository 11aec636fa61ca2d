using System.Numerics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// How a camera clears the screen: colour only, and not at all when its farthest quad is an
/// opaque picture over the whole screen, which replaces every pixel anyway.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenClearWindowTests(DisplayFixture display)
{
    public static TheoryData<string, float, float, bool, Color32> Backdrops => new()
    {
        // name, width in units (18 covers the 1280-pixel width), alpha, clear left out, colour at the left edge
        { "opaque, whole screen", 18f, 1f, true, new Color32(0, 255, 0, 255) },
        { "half transparent, whole screen", 18f, 0.5f, false, new Color32(128, 128, 0, 255) },
        { "opaque, a pixel short of each side", 17.75f, 1f, false, new Color32(255, 0, 0, 255) },
        // Its corners go round the other way.
        { "opaque, whole screen, mirrored", -18f, 1f, true, new Color32(0, 255, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void The_clear_is_left_out_only_under_an_opaque_backdrop_over_every_pixel(string name, float width, float alpha, bool skipped, Color32 edge)
    {
        int left = -1;
        bool colourOnly = false;
        Screenshot shot = SceneShot.Take(display, world => Build(world, width, alpha), h =>
        {
            // Every frame drawn whole: a still frame would otherwise come from the last one's picture.
            h.Renderer.KeepsFramePicture = false;
            left = h.Renderer.ClearsSkipped;
            colourOnly = h.Renderer.ClearsColourOnly;
        }, shotFrame: 3);

        Assert.Equal(skipped ? 1 : 0, left);
        // The library's loader exports its GL entries on Linux; losing that would quietly bring back the depth pass.
        Assert.Equal(OperatingSystem.IsLinux(), colourOnly);
        Screenshot.AssertNear(shot[0, 360], edge, $"{name}: the left edge", tolerance: 9);
        Screenshot.AssertNear(shot[640, 0], alpha == 1f ? new Color32(0, 255, 0, 255) : new Color32(128, 128, 0, 255), $"{name}: the top row, under the backdrop", tolerance: 9);
    }

    // Under a camera of orthographic size 5 in a 720-pixel-high window one unit is 72 pixels:
    // ten units high is exactly the window's height.
    private static void Build(World world, float width, float alpha)
    {
        Sprite square = SceneShot.CameraAndSquare(world, new Color(1f, 0f, 0f, 1f));
        var backdrop = new SceneObject(world, "backdrop");
        backdrop.Transform.Position = new Vector3(0f, 0f, 40f);
        backdrop.Transform.LocalScale = new Vector3(width, 10f, 1f);
        SpriteRenderer r = backdrop.AddComponent<SpriteRenderer>();
        r.Sprite = square;
        r.Material.Color = new Color(0f, 1f, 0f, alpha);
        r.Material.ReceivesFog = false;
    }
}
