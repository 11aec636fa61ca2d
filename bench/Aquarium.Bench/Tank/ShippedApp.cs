using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The shipped app (the published, natively compiled program) at its own 60 fps cap, measured
/// from outside as a parent would see it in a task manager: on a first launch it is left to
/// reach its main menu (or its tank, after Play is tapped), then its whole-process CPU is read
/// from the system over the window asked for, and its peak resident memory at the end; then it
/// is closed. Nothing of the benchmark runs inside it.
/// </summary>
internal static class ShippedApp
{
    // The splash has handed over to the main menu by frame 300 at 60 fps; Play is tapped then,
    // and the tank's fish have all come in well within five seconds more.
    private const int PlayFrame = 300;
    private const string PlayButton = "640,320";
    private static readonly TimeSpan MenuLead = TimeSpan.FromSeconds(7), TankLead = TimeSpan.FromSeconds(12);

    /// <summary>One run's figures as report fields: process-cores, peak-mib.</summary>
    public static Dictionary<string, string> Measure(string executable, string display, bool play, int seconds)
    {
        using var prefs = new FirstLaunchFolder();
        var args = new List<string> { "--prefs-dir", prefs.Path, "--size", "1280x720", "--mute", "--seed", "5" };
        if (play) args.AddRange(["--tap", $"{PlayButton}@{PlayFrame}"]);
        ProcessStartInfo info = ChildRunner.Program(executable, [.. args]);
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        // Its output is read away so it never blocks on a full pipe.
        Task<string> output = p.StandardOutput.ReadToEndAsync(), errors = p.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(play ? TankLead : MenuLead);
            (long ticks0, long wall0) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            (long ticks1, long wall1) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
            long peak = FrameStats.ProcStatusKiB($"/proc/{p.Id}/status", "VmHWM:");
            if (p.HasExited || ticks0 < 0 || ticks1 < 0) throw new InvalidOperationException($"The shipped app ended early:\n{output.Result}\n{errors.Result}");
            double cores = (ticks1 - ticks0) / (double)TicksPerSecond / ((wall1 - wall0) / (double)Stopwatch.Frequency);
            return new Dictionary<string, string>
            {
                ["process-cores"] = cores.ToString("0.0000", CultureInfo.InvariantCulture),
                ["peak-mib"] = (peak / 1024.0).ToString("0.0", CultureInfo.InvariantCulture),
            };
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    // The kernel reports a process's CPU in clock ticks, 100 a second on Linux.
    private const int TicksPerSecond = 100;

    /// <summary>User and system CPU of every thread of the process so far, in clock ticks; -1 once it has gone.</summary>
    private static long CpuTicks(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in parentheses may hold spaces; the fields counted from after it.
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
