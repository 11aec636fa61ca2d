using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// One frame of the default tank saved as a PNG, with every fish's placement and the water
/// surface's frame written beside it the way <see cref="TankBareLoop.Shot"/> reads them: the
/// window test that holds the same-picture loop to the tank's picture draws from these.
/// </summary>
internal static class TankShot
{
    public static int Run(int frame, string placements, string png)
    {
        var options = new HostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Tank shot",
            Mute = true,
            Unlocked = true,
            FixedFrameTime = 1f / 60f,
            Seed = 42,
            ExitAfterFrames = frame,
            ScreenshotPath = png,
            ScreenshotFrame = frame,
        };
        var host = new RaylibHost(options);
        host.FrameEnded += h =>
        {
            if (h.Frame == frame) TankBareLoop.Write(placements, Placements(h.World));
        };
        return host.Run(world => TankChild.Fill(world, Path.Combine(AppContext.BaseDirectory, "content"), 0));
    }

    private static TankBareLoop.Frame Placements(World world)
    {
        var fish = new List<TankBareLoop.Fish>();
        foreach (FishAI3D f in world.FindObjectsOfType<FishAI3D>())
        {
            SpriteRenderer r = f.SceneObject.GetComponent<SpriteRenderer>()!;
            if (!r.Enabled || r.Sprite is not { } sprite) continue;
            PixelRect cell = sprite.Region;
            Matrix4x4 m = f.Transform.LocalToWorld;
            var axisX = new Vector2(m.M11, m.M12);
            var axisY = new Vector2(m.M21, m.M22);
            bool mirrored = (axisX.X * axisY.Y - axisX.Y * axisY.X < 0f) != r.FlipX;
            fish.Add(new TankBareLoop.Fish(
                new Raylib_cs.Rectangle(cell.X, sprite.Texture.Height - cell.Y - cell.Height, cell.Width, cell.Height),
                m.M41, m.M42, m.M43, axisY.Length(), MathF.Atan2(-axisY.X, axisY.Y), mirrored));
        }
        // Far to near, as both draw them.
        fish.Sort((a, b) => b.Z.CompareTo(a.Z));

        LiquidSpriteSheet sheet = world.FindObjectsOfType<LiquidSpriteSheet>().Single();
        Material surface = sheet.SceneObject.GetComponent<Renderer>()!.Material;
        string name = surface.MainTexture!.Name;
        int shown = int.Parse(name[(name.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return new TankBareLoop.Frame([.. fish], shown, surface.MainTextureOffset.X);
    }
}
