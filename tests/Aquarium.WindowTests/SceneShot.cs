using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>Runs a scene built in code in a window (1280×720 unless asked otherwise), stepped at 1/60 s, and reads back the screenshot of one of its frames.</summary>
internal static class SceneShot
{
    public static Screenshot Take(DisplayFixture display, Action<World> build, Action<RaylibHost>? frameEnded = null, int shotFrame = 2, int frames = 4, int width = 1280, int height = 720, bool unlocked = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotPath = Path.Combine(folder, "shot.png");
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            var host = new RaylibHost(new HostOptions
            {
                Width = width,
                Height = height,
                ExitAfterFrames = frames,
                FixedFrameTime = 1f / 60f,
                Mute = true,
                ScreenshotPath = shotPath,
                ScreenshotFrame = shotFrame,
                Unlocked = unlocked,
            });
            if (frameEnded is not null) host.FrameEnded += frameEnded;
            Assert.Equal(0, host.Run(build));
            return Screenshot.Load(shotPath);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A smooth 32 × 18 gradient, drawn magnified, so a copy of it must carry filtered texels.</summary>
    public static Sprite Gradient(World world)
    {
        var gradient = new Texture2D(world, 32, 18) { Name = "gradient", Filter = TextureFilter.Bilinear };
        var pixels = new Color[32 * 18];
        for (int y = 0; y < 18; y++)
        {
            for (int x = 0; x < 32; x++) pixels[y * 32 + x] = new Color(x / 31f, y / 17f, ((x + y) % 5) / 4f, 1f);
        }
        gradient.SetPixels(pixels);
        gradient.Apply();
        return Sprite.FromTexture(gradient, pixelsPerUnit: 32f);
    }

    /// <summary>A sprite renderer of <paramref name="sprite"/> at <paramref name="at"/>, scaled and tinted; its transform.</summary>
    public static Transform Add(World world, string name, Sprite sprite, System.Numerics.Vector3 at, float scale, Color tint)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Material.Color = tint;
        return o.Transform;
    }

    /// <summary>A main camera clearing to <paramref name="clear"/>, and a white square sprite one unit across (72 pixels under the default orthographic size of 5 in a 720-pixel-high window).</summary>
    public static Sprite CameraAndSquare(World world, Color clear)
    {
        var camera = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = clear;

        var white = new Texture2D(world, 4, 4) { Name = "white", Filter = TextureFilter.Point };
        var pixels = new Color[16];
        Array.Fill(pixels, Color.White);
        white.SetPixels(pixels);
        white.Apply();
        return Sprite.FromTexture(white, pixelsPerUnit: 4f);
    }
}
