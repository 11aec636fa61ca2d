using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The tank's frame benchmark, a plain timing mode (not BenchmarkDotNet: a frame needs a real
/// window): for each fish count it runs the real tank and the bare Raylib-cs loop drawing as many
/// quads, each in a fresh process, and compares main-thread CPU time per frame; then it times
/// start-up, from process start to the end of the first frame, of the app and of the bare loop.
/// Both sides are measured in the same run, so the ratios hold on a noisy machine.
///
/// <code>dotnet run -c Release --project bench/Aquarium.Bench -- tank [--fish 100,1000,5000] [--frames 600] [--warmup 200] [--startup-runs 5]</code>
/// Needs a display (DISPLAY); under CI wrap it in xvfb-run.
/// </summary>
public static class TankFrameBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "tank-child") return TankChild.Run(Int(args, "--fish", 1000), Int(args, "--warmup", 200), Int(args, "--frames", 600));
        if (args.Length > 0 && args[0] == "bare-child") return BareQuadLoop.Run(Int(args, "--quads", 1000), Int(args, "--warmup", 200), Int(args, "--frames", 600), args.Contains("--startup"));

        int[] counts = Text(args, "--fish", "100,1000,5000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int frames = Int(args, "--frames", 600), warmUp = Int(args, "--warmup", 200), startupRuns = Int(args, "--startup-runs", 5);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The tank benchmark opens windows: run it with a display, e.g. xvfb-run -a -s '-screen 0 1280x720x24' dotnet run -c Release --project bench/Aquarium.Bench -- tank");
            return 1;
        }

        Console.WriteLine($"Tank frame benchmark: {frames} measured frames after {warmUp} warm-up frames, window 1280x720, main-thread CPU per frame (thread clock: {ThreadCpu.IsThreadClock})");
        Console.WriteLine("| fish | tank CPU ms/frame (median) | bare CPU ms/frame (median) | ratio (mean) | tank alloc B/frame |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        foreach (int n in counts)
        {
            Dictionary<string, string> tank = Measure(Self("tank-child", "--fish", n.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmUp.ToString(CultureInfo.InvariantCulture)), "frames");
            // The tank also draws its backdrop, sand and water surface.
            Dictionary<string, string> bare = Measure(Self("bare-child", "--quads", (n + 3).ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmUp.ToString(CultureInfo.InvariantCulture)), "frames");
            double tankMean = D(tank["cpu-mean"]), bareMean = D(bare["cpu-mean"]);
            Console.WriteLine(FormattableString.Invariant(
                $"| {n} | {tankMean:0.000} ({D(tank["cpu-median"]):0.000}) | {bareMean:0.000} ({D(bare["cpu-median"]):0.000}) | {tankMean / bareMean:0.00} | {D(tank["alloc-per-frame"]):0.0} |"));
        }

        var app = new List<double>();
        var baseline = new List<double>();
        for (int i = 0; i < startupRuns; i++)
        {
            app.Add(StartupMs(App("--frames", "1", "--mute", "--report-startup")));
            baseline.Add(StartupMs(Self("bare-child", "--quads", "15", "--startup")));
        }
        app.Sort();
        baseline.Sort();
        double appMs = app[app.Count / 2], bareMs = baseline[baseline.Count / 2];
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"Start-up to the first frame on screen (median of {startupRuns}, from process start): tank {appMs:0} ms, bare loop {bareMs:0} ms, ratio {appMs / bareMs:0.00}"));
        return 0;
    }

    private static ProcessStartInfo Self(params string[] args) => Dotnet(Path.Combine(AppContext.BaseDirectory, "Aquarium.Bench.dll"), args);

    private static ProcessStartInfo App(params string[] args) => Dotnet(Path.Combine(AppContext.BaseDirectory, "Aquarium.dll"), args);

    private static ProcessStartInfo Dotnet(string dll, string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs a child to its end and returns the fields of its report line starting with <paramref name="kind"/>.</summary>
    private static Dictionary<string, string> Measure(ProcessStartInfo info, string kind)
    {
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith(kind + " ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line is null) throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} failed ({p.ExitCode}):\n{output}\n{errors}");
        return line.Trim().Split(' ').Skip(1).Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
    }

    /// <summary>Milliseconds from starting the process to the line it prints after its first frame is shown.</summary>
    private static double StartupMs(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        double ms = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (ms < 0 && line.StartsWith("startup ", StringComparison.Ordinal)) ms = clock.Elapsed.TotalMilliseconds;
        }
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || ms < 0) throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} reported no first frame ({p.ExitCode}): {errors}");
        return ms;
    }

    private static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private static int Int(string[] args, string name, int fallback) => int.Parse(Text(args, name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
