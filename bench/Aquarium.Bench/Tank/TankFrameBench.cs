using System.Diagnostics;
using System.Globalization;
using Aquarium.Bench.Render;
using Reef.CheckScene;
using Reef.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The tank's frame benchmark, a plain timing program (a frame needs a real window): for each
/// fish count it runs the real tank (the demo tank document with fish added up to the count),
/// a bare Raylib-cs loop drawing the same picture (<see cref="TankBareLoop"/>: same textures,
/// sizes and fog), and the render benchmark's bare loop drawing as many small fogged quads,
/// each in a fresh process on its own Xvfb, and compares main-thread CPU time per frame. Then it
/// times start-up from process start, so every ratio comes from the same run.
///
/// <code>dotnet run -c Release --project bench/Aquarium.Bench -- --tank-bench [--fish 100,1000,5000] [--frames 600] [--warmup 200] [--startup-runs 5]</code>
/// </summary>
public static class TankFrameBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(args[1], args[2..]);

        int[] counts = Text(args, "--fish", "100,1000,5000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int frames = Int(args, "--frames", 600), warmUp = Int(args, "--warmup", 200), startupRuns = Int(args, "--startup-runs", 5);

        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        Console.WriteLine($"Tank frame benchmark on Xvfb {display.Name}, 1280x720, {frames} measured frames after {warmUp} warm-up frames (the flip-book's first cycle uploads its frames).");
        Console.WriteLine();
        Console.WriteLine("| fish | tank CPU ms/frame | same picture, bare loop | ratio | render bench's bare loop (small quads) | ratio | tank fps | tank bytes allocated/frame |");
        Console.WriteLine("|-----:|------------------:|------------------------:|------:|---------------------------------------:|------:|---------:|---------------------------:|");
        foreach (int n in counts)
        {
            string count = n.ToString(CultureInfo.InvariantCulture), f = frames.ToString(CultureInfo.InvariantCulture), w = warmUp.ToString(CultureInfo.InvariantCulture);
            Dictionary<string, string> tank = Fields(Collect(display, "tank", count, f, w), "frames");
            Dictionary<string, string> same = Fields(Collect(display, "bare-tank", count, f, w), "frames");
            // The tank also draws its backdrop, sand and water surface: three quads more.
            FrameCost small = FrameCost.FromOutput(Collect(display, "bare", (n + 3).ToString(CultureInfo.InvariantCulture), f, w))
                ?? throw new InvalidOperationException("The render benchmark's bare loop gave no result.");
            double tankCpu = D(tank["cpu-mean"]), sameCpu = D(same["cpu-mean"]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n,4} | {tankCpu,17:F3} | {sameCpu,23:F3} | {tankCpu / sameCpu,5:F2} | {small.CpuMsPerFrame,38:F3} | {tankCpu / small.CpuMsPerFrame,5:F2} | {1000.0 / D(tank["wall-mean"]),8:F0} | {D(tank["alloc-per-frame"]),26:F1} |"));
        }

        // Start-up: process start until the first frame has been shown and the program has closed
        // again, the same measure for both; the tank's own time to its first frame besides.
        var tankExit = new List<double>();
        var tankFirst = new List<double>();
        var bareExit = new List<double>();
        var smallExit = new List<double>();
        for (int i = 0; i < startupRuns; i++)
        {
            (double first, double exit) = Time(display, App("--frames", "1", "--mute", "--report-startup"), "startup ");
            tankFirst.Add(first);
            tankExit.Add(exit);
            bareExit.Add(Time(display, Self("--child", "bare-tank", "12", "1", "0"), "frames").Exit);
            smallExit.Add(Time(display, Self("--child", "bare", "15", "1", "0"), "RESULT").Exit);
        }
        double appFirst = Median(tankFirst), appExit = Median(tankExit), baseline = Median(bareExit), smallBaseline = Median(smallExit);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Start-up (median of {startupRuns}, from process start): tank to its first frame on screen {appFirst:F0} ms; to the end of a one-frame run: tank {appExit:F0} ms, same-picture bare loop {baseline:F0} ms (ratio {appExit / baseline:F2}), render bench's bare loop {smallBaseline:F0} ms (ratio {appExit / smallBaseline:F2})"));
        return 0;
    }

    private static int Child(string variant, string[] args)
    {
        int count = int.Parse(args[0], CultureInfo.InvariantCulture);
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        switch (variant)
        {
            case "tank":
                return TankChild.Run(count, warmUp, frames);
            case "bare":
                Console.WriteLine(BareLoop.Run(count, warmUp, frames).ToLine());
                return 0;
            case "bare-tank":
                Console.WriteLine(TankBareLoop.Run(count, warmUp, frames).Report("bare-tank", count));
                return 0;
            default:
                throw new ArgumentException($"Unknown variant '{variant}'.");
        }
    }

    private static string Collect(VirtualDisplay display, string variant, string count, string frames, string warmUp)
    {
        ProcessStartInfo info = Self("--child", variant, count, frames, warmUp);
        info.Environment["DISPLAY"] = display.Name;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"The {variant} run with {count} failed ({p.ExitCode}):\n{output}\n{errors}");
        return output;
    }

    /// <summary>Milliseconds from starting the process to its line starting with <paramref name="marker"/>, and to its exit.</summary>
    private static (double First, double Exit) Time(VirtualDisplay display, ProcessStartInfo info, string marker)
    {
        info.Environment["DISPLAY"] = display.Name;
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        double first = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (first < 0 && line.StartsWith(marker, StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
        }
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double exit = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0 || first < 0) throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} showed no first frame ({p.ExitCode}): {errors}");
        return (first, exit);
    }

    private static ProcessStartInfo Self(params string[] args)
    {
        var list = new List<string> { "--tank-bench" };
        list.AddRange(args);
        return Dotnet(typeof(TankFrameBench).Assembly.Location, list);
    }

    private static ProcessStartInfo App(params string[] args) => Dotnet(Path.Combine(AppContext.BaseDirectory, "Aquarium.dll"), args);

    private static ProcessStartInfo Dotnet(string dll, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Run through the dotnet host, or straight when this program was started as its own executable.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") { info.ArgumentList.Add("exec"); info.ArgumentList.Add(dll); }
        else info.FileName = Path.ChangeExtension(dll, null);
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static Dictionary<string, string> Fields(string output, string kind)
    {
        string line = output.Split('\n').FirstOrDefault(l => l.StartsWith(kind + " ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"No '{kind}' line in:\n{output}");
        return line.Trim().Split(' ').Skip(1).Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private static int Int(string[] args, string name, int fallback) => int.Parse(Text(args, name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
