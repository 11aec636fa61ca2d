using System.Diagnostics;
using System.Globalization;
using Reef.Raylib;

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

    private static readonly int[] s_counts = [100, 1000, 5000];

    public static int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--child") return Child(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));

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
        return 0;
    }

    private static FrameCost Measure(VirtualDisplay display, string variant, int count)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run this same program again as the child.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (string a in new[] { "--render-bench", "--child", variant, count.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return FrameCost.FromOutput(output) ?? throw new InvalidOperationException($"The {variant} run with {count} quads gave no result:\n{output}\n{errors}");
    }

    private static int Child(string variant, int count)
    {
        FrameCost cost = variant switch
        {
            "bare" => BareLoop.Run(count, Warmup, Measured),
            "ours" => HostLoop.Run(count, Warmup, Measured),
            _ => throw new ArgumentException($"Unknown variant '{variant}'."),
        };
        Console.WriteLine(cost.ToLine());
        return 0;
    }
}
