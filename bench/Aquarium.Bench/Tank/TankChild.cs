using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// One measured run of the real tank in a window: the demo tank document with fish added from
/// its three templates up to the asked number, drawn as fast as the machine allows, the world
/// stepped by 1/60 s a frame so every run sees the same swimming. Unlocked, or at the app's own
/// 60 fps cap when <c>capped</c> is set; <c>prepare</c> changes the tank once it is built, and the
/// report line names <c>kind</c>.
/// </summary>
internal static class TankChild
{
    public static int Run(int fish, int warmUp, int measured, bool capped = false, Action<World>? prepare = null, string kind = "tank")
    {
        var options = new HostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Tank benchmark",
            Unlocked = !capped,
            Mute = true,
            FixedFrameTime = 1f / 60f,
            Seed = 42,
            ExitAfterFrames = warmUp + measured + 1,
        };
        var stats = new FrameStats(warmUp, measured);
        var host = new RaylibHost(options);
        host.FrameEnded += _ => stats.FrameEnded();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        int code = host.Run(world =>
        {
            Fill(world, content, fish);
            prepare?.Invoke(world);
        });
        if (code != 0) return code;
        Console.WriteLine(stats.Report(kind, fish) + Counts(host.Renderer));
        return 0;
    }

    /// <summary>What the renderer drew in the last frame, as report fields.</summary>
    public static string Counts(RaylibRenderer r) =>
        $" quads-drawn={r.QuadsDrawn} particles-drawn={r.ParticlesDrawn} clears-skipped={r.ClearsSkipped} still-quads={r.StillQuads} left-out={r.FramesLeftOut}";

    /// <summary>The demo tank with <paramref name="total"/> fish in all, the added ones spread over the view and the depths 2 to 50.</summary>
    public static void Fill(World world, string contentRoot, int total)
    {
        List<FishAI3D> fish = DemoTank.Load(world, contentRoot);
        ResourceStore store = ResourceStore.For(world, contentRoot);
        SceneObject[] templates =
        [
            store.Load<SceneObject>("Scenes/DemoTankFish/Orange")!,
            store.Load<SceneObject>("Scenes/DemoTankFish/Blue")!,
            store.Load<SceneObject>("Scenes/DemoTankFish/Pink")!,
        ];
        Transform container = fish.Count > 0 ? fish[0].Transform.Parent! : new SceneObject(world, "Fish").Transform;
        RandomSource random = world.Random;
        int extra = Math.Max(0, total - fish.Count);
        for (int i = 0; i < extra; i++)
        {
            SceneObject copy = EngineObject.Instantiate(templates[i % templates.Length], container);
            float depth = 2f + 48f * (i + 0.5f) / extra;
            copy.Transform.Position = new Vector3(random.Range(-8f, 8f), random.Range(-3.5f, 3.5f), depth);
            copy.GetComponent<FishAI3D>()!.SetZ(depth);
        }
    }
}
