using System.Globalization;
using System.Numerics;
using Reef;
using Reef.CheckScene;

namespace Aquarium.Bench.Tank;

/// <summary>
/// What touching costs a frame: the real tank with N fish while five fingers are held and the
/// particle pool bursts (and sounds) every frame, against the same tank without touches. Each
/// run is a fresh process on its own Xvfb; the two kinds alternate, and the ratio is the median
/// of the per-round ratios of main-thread CPU time per frame.
///
/// <code>dotnet run -c Release --project bench/Aquarium.Bench -- --touch-bench [--fish 1000] [--rounds 5] [--frames 600] [--warmup 200]</code>
/// </summary>
public static class TouchFrameBench
{
    private const int Fingers = 5;

    public static int Run(string[] args)
    {
        // --fish, --frames, --warmup and --runs as the tank benchmark takes them (first count only).
        var o = new BenchOptions(new BenchArguments(args, "--fish", "--frames", "--warmup", "--runs"));
        int fish = o.HasFish ? o.Counts[0] : 1000;

        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        var runner = new ChildRunner(display, allMipmaps: false);
        Console.WriteLine($"Touch frame benchmark on Xvfb {display.Name}, 1280x720, {fish} fish, {o.Frames} measured frames after {o.WarmUp} warm-up frames, {o.RunCount} alternated runs.");
        Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "touch"], fish, o.Frames, o.WarmUp, capped: false, o.RunCount);
        Spread calm = Spread.Of(runs["tank"], "cpu-median"), touched = Spread.Of(runs["touch"], "cpu-median");
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Main-thread CPU ms per frame, median [min–max]: no touches {calm}, five fingers bursting {touched}, ratio {touched.Median / calm.Median:F2}; touch run: {runs["touch"][^1]["particles-drawn"]} particles drawn in its last frame, at most {Spread.Of(runs["touch"], "alloc-per-frame").Max:F1} bytes allocated per frame."));
        return 0;
    }

    /// <summary>Five fingers held on the tank, and a pool that bursts and sounds in every frame they are seen.</summary>
    internal static void HoldFiveFingers(World world)
    {
        ParticlePooler pooler = ParticlePooler.Instance ?? throw new InvalidOperationException("The tank has no particle pool.");
        pooler.minTimeForInput = 0f;
        pooler.minSoundTimeForInput = 0f;
        for (int i = 0; i < Fingers; i++) world.Input.PressFinger(50 + i, new Vector2(200f + 220f * i, 200f + 60f * i));
    }
}
