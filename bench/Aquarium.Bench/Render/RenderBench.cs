using System.Diagnostics;
using System.Globalization;
using Reef.CheckScene;

namespace Aquarium.Bench.Render;

/// <summary>
/// Frame benchmark (run with --render-bench): main-thread CPU per frame and unlocked frames per
/// second of our host drawing N moving, textured, fogged quads, against a bare Raylib-cs loop
/// drawing the same, for N = 100, 1,000 and 5,000 in a 1280x720 window on its own Xvfb. Each
/// measurement runs in a fresh process; the table gives both columns and their ratio.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 120, Measured = 600;

    // The capped comparison: a calm scene at the app's 60 fps, where what matters is the whole
    // process's CPU (a tablet's battery), not one frame's cost.
    private const int CappedQuads = 10, CappedFrameRate = 60, CappedWarmup = 60, CappedMeasured = 300;

    private static readonly int[] s_counts = [100, 1000, 5000];

    public static int Run(string[] args)
    {
        if (args.Length == 4 && args[0] == "--child") return Child(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        _ = new BenchArguments(args);

        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        Console.WriteLine($"Frame benchmark on Xvfb {display.Name}, 1280x720, {Measured} measured frames after {Warmup} warm-up frames.");
        Console.WriteLine();
        Console.WriteLine("| quads | bare CPU ms/frame | ours CPU ms/frame | ratio | bare fps | ours fps | ours bytes/frame |");
        Console.WriteLine("|------:|------------------:|------------------:|------:|---------:|---------:|-----------------:|");
        foreach (int n in s_counts)
        {
            FrameCost bare = Measure(display, "bare", n);
            FrameCost ours = Measure(display, "ours", n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n,5} | {bare.CpuMsPerFrame,17:F3} | {ours.CpuMsPerFrame,17:F3} | {ours.CpuMsPerFrame / bare.CpuMsPerFrame,5:F2} | {bare.FramesPerSecond,8:F0} | {ours.FramesPerSecond,8:F0} | {ours.BytesPerFrame,16:F0} |"));
        }

        Console.WriteLine();
        Console.WriteLine($"At a {CappedFrameRate} fps cap with {CappedQuads} quads, whole-process CPU in cores:");
        Console.WriteLine();
        Console.WriteLine("| bare cores | ours cores | ratio | bare fps | ours fps |");
        Console.WriteLine("|-----------:|-----------:|------:|---------:|---------:|");
        FrameCost bareCapped = Measure(display, "bare", CappedQuads, CappedFrameRate);
        FrameCost oursCapped = Measure(display, "ours", CappedQuads, CappedFrameRate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {bareCapped.ProcessCores,10:F3} | {oursCapped.ProcessCores,10:F3} | {oursCapped.ProcessCores / bareCapped.ProcessCores,5:F2} | {bareCapped.FramesPerSecond,8:F1} | {oursCapped.FramesPerSecond,8:F1} |"));
        return 0;
    }

    private static FrameCost Measure(VirtualDisplay display, string variant, int count, int frameRate = 0)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run this same program again as the child.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (string a in new[] { "--render-bench", "--child", variant, count.ToString(CultureInfo.InvariantCulture), frameRate.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return FrameCost.FromOutput(output) ?? throw new InvalidOperationException($"The {variant} run with {count} quads gave no result:\n{output}\n{errors}");
    }

    private static int Child(string variant, int count, int frameRate)
    {
        (int warmup, int measured) = frameRate > 0 ? (CappedWarmup, CappedMeasured) : (Warmup, Measured);
        FrameCost cost = variant switch
        {
            "bare" => BareLoop.Run(count, warmup, measured, frameRate),
            "ours" => HostLoop.Run(count, warmup, measured, frameRate),
            _ => throw new ArgumentException($"Unknown variant '{variant}'."),
        };
        Console.WriteLine(cost.ToLine());
        return 0;
    }
}
