using System.Globalization;
using System.Numerics;
using Reef;
using Reef.CheckScene;
using Reef.Raylib;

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
        string fish = TankFrameBench.Text(args, "--fish", "1000");
        int rounds = TankFrameBench.Int(args, "--rounds", 5);
        string frames = TankFrameBench.Text(args, "--frames", "600"), warmUp = TankFrameBench.Text(args, "--warmup", "200");

        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        Console.WriteLine($"Touch frame benchmark on Xvfb {display.Name}, 1280x720, {fish} fish, {frames} measured frames after {warmUp} warm-up frames, {rounds} rounds.");
        Console.WriteLine();
        Console.WriteLine("| round | no touches CPU ms/frame | five fingers bursting CPU ms/frame | ratio | particles drawn in the last frame (touch run) | bytes allocated/frame (touch run) |");
        Console.WriteLine("|------:|------------------------:|-----------------------------------:|------:|----------------------------------------------:|----------------------------------:|");
        var calm = new List<double>();
        var touched = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Alternate which kind goes first, so drift in the machine's speed falls on both.
            string first = r % 2 == 0 ? "tank" : "touch", second = r % 2 == 0 ? "touch" : "tank";
            var lines = new Dictionary<string, Dictionary<string, string>>
            {
                [first] = TankFrameBench.Fields(TankFrameBench.Collect(display, first, fish, frames, warmUp), "frames"),
            };
            lines[second] = TankFrameBench.Fields(TankFrameBench.Collect(display, second, fish, frames, warmUp), "frames");
            double a = TankFrameBench.D(lines["tank"]["cpu-median"]), b = TankFrameBench.D(lines["touch"]["cpu-median"]);
            calm.Add(a);
            touched.Add(b);
            ratios.Add(b / a);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r + 1,5} | {a,23:F3} | {b,34:F3} | {b / a,5:F2} | {lines["touch"]["particles-drawn"],45} | {lines["touch"]["alloc-per-frame"],33} |"));
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Median of {rounds}: no touches {TankFrameBench.Median(calm):F3} ms/frame, five fingers bursting {TankFrameBench.Median(touched):F3} ms/frame, ratio {TankFrameBench.Median(ratios):F2}."));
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
