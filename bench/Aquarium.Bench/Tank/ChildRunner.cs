using System.Diagnostics;
using System.Globalization;
using Reef.CheckScene;

namespace Aquarium.Bench.Tank;

/// <summary>Runs the benchmark's programs as fresh processes on the benchmark's display and reads back their report lines.</summary>
internal sealed class ChildRunner(VirtualDisplay display, bool allMipmaps)
{
    /// <summary>The published app, for the "shipped-menu" and "shipped-play" variants (see <see cref="ShippedApp"/>).</summary>
    public string? ShippedExecutable { get; set; }

    /// <summary>An earlier published app, for the "earlier-menu" and "earlier-play" variants.</summary>
    public string? EarlierExecutable { get; set; }

    /// <summary>
    /// Runs each of <paramref name="variants"/> <paramref name="runs"/> times, alternated and with
    /// the order turned one place each round, and gives every variant's report fields by run.
    /// <paramref name="sameCount"/> replaces the count for the bare loops (the default tank's own fish at the cap).
    /// </summary>
    public Dictionary<string, List<Dictionary<string, string>>> Alternate(string[] variants, int count, int frames, int warmUp, bool capped, int runs, int? sameCount = null)
    {
        var results = variants.ToDictionary(v => v, _ => new List<Dictionary<string, string>>());
        for (int r = 0; r < runs; r++)
        {
            for (int k = 0; k < variants.Length; k++)
            {
                string v = variants[(k + r) % variants.Length];
                // The tank's variants take the count asked for; the bare loops may be given another.
                int n = v.StartsWith("tank", StringComparison.Ordinal) ? count : sameCount ?? count;
                results[v].Add(v switch
                {
                    "shipped-menu" => ShippedApp.Measure(ShippedExecutable!, display.Name, play: false, frames / 60),
                    "shipped-play" => ShippedApp.Measure(ShippedExecutable!, display.Name, play: true, frames / 60),
                    "earlier-menu" => ShippedApp.Measure(EarlierExecutable!, display.Name, play: false, frames / 60),
                    "earlier-play" => ShippedApp.Measure(EarlierExecutable!, display.Name, play: true, frames / 60),
                    _ => Measure(v, n, frames, warmUp, capped),
                });
            }
        }
        return results;
    }

    /// <summary>
    /// One run's report fields. The GL driver under Xvfb now and then crashes a program as its
    /// window closes; a report printed before that counts, and a run with none is tried again.
    /// </summary>
    public Dictionary<string, string> Measure(string variant, int count, int frames, int warmUp, bool capped)
    {
        var args = new List<string> { "--child", variant, I(count), I(frames), I(warmUp), capped ? "capped" : "unlocked" };
        if (allMipmaps) args.Add("all-mipmaps");
        string log = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            ProcessStartInfo info = Self([.. args]);
            info.Environment["DISPLAY"] = display.Name;
            using Process p = Process.Start(info)!;
            Task<string> errors = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal));
            if (line is not null) return line.Trim().Split(' ').Skip(1).Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
            log += $"\n--- attempt {attempt + 1}, exit code {p.ExitCode}:\n{output}\n{errors.Result}";
        }
        throw new InvalidOperationException($"The {variant} run with {count} gave no report:{log}");
    }

    /// <summary>Milliseconds from starting the process to its first line starting with <paramref name="marker"/>; a run that never shows it is tried again, twice at most.</summary>
    public double TimeToLine(ProcessStartInfo info, string marker)
    {
        info.Environment["DISPLAY"] = display.Name;
        string log = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var clock = Stopwatch.StartNew();
            using Process p = Process.Start(info)!;
            Task<string> errors = p.StandardError.ReadToEndAsync();
            double first = -1;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                if (first < 0 && line.StartsWith(marker, StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
            }
            p.WaitForExit();
            // A crash as the window closes comes after the frame that was timed.
            if (first >= 0) return first;
            log += $"\n--- attempt {attempt + 1}, exit code {p.ExitCode}: {errors.Result}";
        }
        throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} showed no first frame:{log}");
    }

    /// <summary>This benchmark program again, as a child.</summary>
    public ProcessStartInfo Self(params string[] args)
    {
        string dll = typeof(TankFrameBench).Assembly.Location;
        // Through the dotnet host, or straight when this program was started as its own executable.
        bool viaHost = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet";
        ProcessStartInfo info = Program(viaHost ? Environment.ProcessPath! : Path.ChangeExtension(dll, null));
        info.WorkingDirectory = AppContext.BaseDirectory;
        if (viaHost) { info.ArgumentList.Add("exec"); info.ArgumentList.Add(dll); }
        info.ArgumentList.Add("--tank-bench");
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    public static ProcessStartInfo Program(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(path)!,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
