using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The renderer's quad batch in a real window: more quads than one upload holds, and runs that
/// switch blending off, back on and to additive, all drawn in their far-to-near order.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuadBatchWindowTests(DisplayFixture display)
{
    // Under a camera of orthographic size 5 in a 720-pixel-high window one unit is 72 pixels.
    private static void Build(World world, int behind)
    {
        var camera = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0f, 0f, 0f, 1f);

        var white = new Reef.Texture2D(world, 4, 4) { Name = "white", Filter = TextureFilter.Point };
        var pixels = new Color[16];
        Array.Fill(pixels, Color.White);
        white.SetPixels(pixels);
        white.Apply();
        Sprite square = Sprite.FromTexture(white, pixelsPerUnit: 4f);

        void Quad(string name, float x, float depth, Color tint, BlendMode blend = BlendMode.Alpha)
        {
            var o = new SceneObject(world, name);
            o.Transform.Position = new Vector3(x, 0f, depth);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = square;
            r.Material.Color = tint;
            r.Material.Blend = blend;
            r.Material.ReceivesFog = false;
        }

        // Left: a pile of red quads longer than one upload, under one blue quad drawn last.
        for (int i = 0; i < behind; i++) Quad("red " + i, -3f, 10f - 5f * i / behind, new Color(1f, 0f, 0f, 1f));
        Quad("blue", -3f, 2f, new Color(0f, 0f, 1f, 1f));
        // Right: opaque green (drawn without blending) under half-transparent white.
        Quad("green", 3f, 5f, new Color(0f, 1f, 0f, 1f));
        Quad("veil", 3f, 4f, new Color(1f, 1f, 1f, 0.5f));
        // Middle: dark grey with red light added on top.
        Quad("grey", 0f, 5f, new Color(0.2f, 0.2f, 0.2f, 1f));
        Quad("glow", 0f, 4f, new Color(0.5f, 0f, 0f, 1f), BlendMode.Additive);
    }

    [Fact]
    public void Quads_past_one_upload_and_changes_of_blending_draw_in_order()
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-batch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotPath = Path.Combine(folder, "batch.png");
        int behind = 8300;
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            var host = new RaylibHost(new HostOptions
            {
                Width = 1280,
                Height = 720,
                ExitAfterFrames = 4,
                FixedFrameTime = 1f / 60f,
                Mute = true,
                ScreenshotPath = shotPath,
                ScreenshotFrame = 2,
            });
            int quads = 0;
            host.FrameEnded += h => quads = h.Renderer.QuadsDrawn;
            Assert.Equal(0, host.Run(world => Build(world, behind)));
            Assert.Equal(behind + 5, quads);

            Screenshot shot = Screenshot.Load(shotPath);
            AssertNear(shot[424, 360], new Color32(0, 0, 255, 255), "the nearest quad of the pile, drawn after the first upload");
            AssertNear(shot[856, 360], new Color32(128, 255, 128, 255), "white at half over opaque green");
            AssertNear(shot[640, 360], new Color32(179, 51, 51, 255), "red added to grey");
            AssertNear(shot[640, 100], new Color32(0, 0, 0, 255), "the clear colour where nothing is");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void AssertNear(Color32 actual, Color32 e, string what)
    {
        int d = Math.Abs(actual.R - e.R) + Math.Abs(actual.G - e.G) + Math.Abs(actual.B - e.B);
        Assert.True(d <= 9, $"{what}: {actual}, expected about {e}");
    }
}
