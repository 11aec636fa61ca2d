/*
 * Checks how an orthographic camera maps between pixels and the world, and how a world chooses its
 * main camera. The mapping tests set the screen size first, because the visible width follows from
 * its aspect, and then convert points in both directions. The selection test switches cameras off
 * one by one and reads World.MainCamera after each change.
 */
using System.Numerics;

namespace Reef.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tags the object MainCamera, so cameras made here can be picked as the main one, unlike a
    /// camera added to a plain object.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float size = 5f)
    {
        var o = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        Camera c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    public static TheoryData<float, float, float, float, float> Views => new()
    {
        // camera x, y, z, roll about the view axis, orthographic size
        { 0f, 0f, -10f, 0f, 5f },
        { 3f, -2f, -4f, 30f, 2.5f },
        { -7f, 1f, 20f, 250f, 12f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_points_map_to_the_same_x_and_y_at_every_depth(float x, float y, float z, float roll, float size)
    {
        using var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        Camera camera = MakeCamera(world, new Vector3(x, y, z), new Vector3(0f, 0f, roll), size);

        // A corner, the exact centre of 1280 × 720, and two points off centre, where a wrong roll
        // or aspect would show.
        foreach (Vector2 pixel in new[] { new Vector2(0, 0), new Vector2(640, 360), new Vector2(1279, 17), new Vector2(100, 700) })
        {
            Vector3 atZero = camera.ScreenToWorldPoint(new Vector3(pixel, 0f));
            foreach (float depth in new[] { 0.5f, 10f, 250f })
            {
                Vector3 deeper = camera.ScreenToWorldPoint(new Vector3(pixel, depth));
                Assert.Equal(atZero.X, deeper.X, 3);
                Assert.Equal(atZero.Y, deeper.Y, 3);
                // The camera only rolls about its view axis, so it still looks along z, and depth
                // adds straight to the world z.
                Assert.Equal(atZero.Z + depth, deeper.Z, 3);

                // The way back must return the pixel and, in Z, the distance from the camera.
                Vector3 back = camera.WorldToScreenPoint(deeper);
                Assert.Equal(pixel.X, back.X, 2);
                Assert.Equal(pixel.Y, back.Y, 2);
                Assert.Equal(depth, back.Z, 3);
            }
        }
    }

    [Fact]
    public void The_view_spans_twice_the_orthographic_size_in_height_and_the_aspect_in_width()
    {
        using var world = new World();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        Camera camera = MakeCamera(world, new Vector3(1f, 2f, -10f), Vector3.Zero, 5f);

        // Depth 10 from a camera at z = -10 lands on z = 0.
        Vector3 centre = camera.ScreenToWorldPoint(new Vector3(960, 540, 10));
        Assert.Equal(new Vector3(1f, 2f, 0f), centre);
        // Pixel origin bottom left, y up.
        Vector3 lowerLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        // Half the height is 5, so half the width is 5 × 1920 / 1080, about 8.89, and the left
        // edge lies at about -7.89.
        Assert.Equal(1f - 5f * 1920f / 1080f, lowerLeft.X, 4);
        Assert.Equal(2f - 5f, lowerLeft.Y, 4);
        Vector3 upperRight = camera.ScreenToWorldPoint(new Vector3(1920, 1080, 10));
        Assert.Equal(2f + 5f, upperRight.Y, 4);
        // 1080 pixels over a height of 10 units.
        Assert.Equal(108f, camera.PixelsPerUnit, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_running_camera_tagged_so()
    {
        using var world = new World();
        var plain = new SceneObject(world, "Plain").AddComponent<Camera>();
        Camera main = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Camera second = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // The lower depth puts this camera first although it was made last.
        second.Depth = -1f;
        Assert.Same(second, world.MainCamera);
        second.Enabled = false;
        Assert.Same(main, world.MainCamera);
        main.SceneObject.SetActive(false);
        // The untagged camera is still running, but it is no fallback: with both tagged ones off
        // there is no main camera.
        Assert.Null(world.MainCamera);
        Assert.NotNull(plain);
    }

    [Fact]
    public void A_camera_sees_only_the_layers_in_its_mask()
    {
        using var world = new World();
        Camera camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // Layers 0 and 31 are the two ends of a 32-bit mask, and a new camera sees both.
        Assert.True(camera.SeesLayer(0) && camera.SeesLayer(31));
        // One bit per layer: 1 << 5 is 32, which leaves layer 5 alone visible.
        camera.CullingMask = 1 << 5;
        Assert.True(camera.SeesLayer(5));
        Assert.False(camera.SeesLayer(0));
    }
}
