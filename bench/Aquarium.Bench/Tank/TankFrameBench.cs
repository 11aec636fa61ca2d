using System.Diagnostics;
using System.Globalization;
using Reef.CheckScene;
using Reef.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The tank's frame benchmark, a plain timing program (a frame needs a real window). Every
/// measurement is a fresh process on one Xvfb, and the programs compared are alternated run by
/// run (A B C, B C A, ...) so the machine's other work falls on all of them alike; each figure is
/// the median of the runs with their least and greatest, and each ratio is of medians.
/// <list type="bullet">
/// <item>Unlocked frames for each fish count: the real tank (the demo tank document with fish
/// added up to the count) against two bare Raylib-cs loops: <see cref="TankBareLoop"/> (the same
/// picture, sampling and fog) and <see cref="MinimalLoop"/> (as many plain quads the size of the
/// tank's fish), and the minimal loop's smaller 128×64 quads that earlier runs compared against.</item>
/// <item>At the app's 60 fps cap: whole-process CPU of the default tank against the same-picture
/// loop with as many fish.</item>
/// <item>The app itself at the cap (<see cref="AppChild"/>): its main menu and its tank after Play
/// on a first launch, against a bare window that draws nothing.</item>
/// <item>Start-up: the published (natively compiled) app's first frame against a bare Raylib-cs
/// window's, run by the runtime (the minimal loop) and compiled to native code (bench/BareWindow),
/// all from process start.</item>
/// <item>Parts, only when asked for (<c>--only parts</c>): where the tank's time goes, by taking
/// one part out at a time, alternated with the tank as it is and the minimal loop: the tank with
/// its fish not drawn (at the cap and unlocked), and unlocked with its fish not swimming (they stay
/// where they are, so neither their step nor their placement is worked out again; the still
/// picture is off in that run, as resting fish would otherwise go into it and not be drawn).</item>
/// </list>
/// <code>dotnet run -c Release --project bench/Aquarium.Bench -- --tank-bench [--fish 100,1000,5000] [--frames 600] [--warmup 200] [--runs 5] [--capped-seconds 10] [--startup-runs 9] [--published DIR] [--bare-mipmaps all|smaller] [--only frames,capped,app,startup,parts] [--plot DIR [--from-table FILE]]</code>
/// </summary>
public static class TankFrameBench
{
    /// <summary>The demo tank's own fish, for the same-picture loop at the cap.</summary>
    private const int DefaultTankFish = 12;

    /// <summary>The fish the app's tank starts with on a first launch (its default fish count).</summary>
    private const int PlayFish = 5;

    /// <summary>Frames before a capped run is measured: enough for the water's flip-book to be cut once.</summary>
    private const int CappedWarmUp = 200;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(args[1], args[2..]);
        // One frame of each for the window test that compares the same-picture loop with the tank.
        if (args.Length == 4 && args[0] == "--tank-shot") return TankShot.Run(int.Parse(args[1], CultureInfo.InvariantCulture), args[2], args[3]);
        if (args.Length is 3 or 4 && args[0] == "--bare-tank-shot")
        {
            TankBareLoop.Shot(args[1], args[2], 1280, 720, keepStill: args.Length == 4 && args[3] == "kept");
            return 0;
        }

        var o = new BenchOptions(args);
        if (o.PlotFolder is not null && o.PlotTable is not null) return FramePlot.Redraw(o.PlotTable, o.PlotFolder);
        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        var runner = new ChildRunner(display, o.AllMipmaps);
        Console.WriteLine($"Tank benchmark on Xvfb {display.Name}, 1280x720, {Environment.ProcessorCount} processors, load average {LoadAverage()} at the start.");
        Console.WriteLine($"Same-picture loop mipmaps: {(o.AllMipmaps ? "every picture" : "pictures drawn smaller than their size")}.");
        if (o.PlotFolder is not null) return FramePlot.Make(runner, o);

        if (o.Runs("frames"))
        {
            Heading($"Unlocked, median [min–max] of {o.RunCount} alternated runs of {o.Frames} frames after {o.WarmUp}: main-thread CPU and whole-process CPU (every thread: the software GL driver rasterises on threads of its own) in ms a frame, frames a second, and managed bytes allocated a frame from frame {FrameStats.AllocationFrom} on; ratios are the tank's figure over the program's:",
                "| fish | program | main thread, ms | tank ÷ | whole process, ms | tank ÷ | fps | bytes/frame |",
                "|-----:|---------|----------------:|-------:|------------------:|-------:|----:|------------:|");
            foreach (int n in o.Counts)
            {
                Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "bare-tank", "minimal", "minimal-turned"], n, o.Frames, o.WarmUp, capped: false, o.RunCount);
                Rows(runs, n, [("tank", "tank"), ("bare-tank", "same picture, bare"), ("minimal", "minimal bare"), ("minimal-turned", "minimal bare, turned")]);
            }
        }

        if (o.Runs("capped"))
        {
            int frames = o.CappedSeconds * 60;
            Heading($"At the 60 fps cap over {o.CappedSeconds} s, the default tank and the same-picture loop with its {DefaultTankFish} fish, median [min–max] of {o.RunCount} alternated runs:",
                "| program | whole process, cores | tank ÷ | main thread, ms | fps | peak resident, MiB | managed heap, MB | bytes/frame |",
                "|---------|---------------------:|-------:|----------------:|----:|-------------------:|-----------------:|------------:|");
            Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "bare-tank", "bare-tank-kept"], 0, frames, CappedWarmUp, capped: true, o.RunCount, sameCount: DefaultTankFish);
            CappedRows(runs, "tank", [("tank", "default tank"), ("bare-tank", "same picture, bare"), ("bare-tank-kept", "same picture, backdrop kept in a render texture")]);
        }

        if (o.Runs("app"))
        {
            int frames = o.CappedSeconds * 60;
            o.Published ??= Publish("src/Aquarium", "aquarium");
            runner.ShippedExecutable = Path.Combine(o.Published, "Aquarium");
            Heading($"The shipped app (published, native) on a first launch at its 60 fps cap, whole-process CPU over {o.CappedSeconds} s read from the system once its view is up, and peak resident memory, median [min–max] of {o.RunCount} alternated runs; beside it the same-picture loop with the {PlayFish} fish the app's tank starts with (drawn every frame, and with its backdrop kept in a render texture, the cheapest way), and an empty window (cleared and shown, nothing drawn); cores against the kept loop, memory against the plain one:",
                "| program | whole process, cores | ÷ empty window | ÷ same picture, kept | peak resident, MiB | ÷ same picture |",
                "|---------|---------------------:|---------------:|---------------:|-------------------:|---------------:|");
            (string Variant, string Name)[] programs =
            [
                ("shipped-menu", "the app's main menu"), ("shipped-play", "the app in play"),
                ("bare-tank", $"same picture, bare ({PlayFish} fish)"), ("bare-tank-kept", $"same picture, backdrop kept in a render texture ({PlayFish} fish)"), ("empty", "empty window"),
            ];
            if (o.PublishedEarlier is { } earlier)
            {
                runner.EarlierExecutable = Path.Combine(earlier, "Aquarium");
                programs = [("earlier-menu", "the earlier build's main menu"), ("earlier-play", "the earlier build in play"), .. programs];
            }
            Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(programs.Select(p => p.Variant).ToArray(), 0, frames, CappedWarmUp, capped: true, o.RunCount, sameCount: PlayFish);
            Spread empty = Spread.Of(runs["empty"], "process-cores"), same = Spread.Of(runs["bare-tank-kept"], "process-cores"), samePeak = Spread.Of(runs["bare-tank"], "peak-mib");
            foreach ((string variant, string name) in programs)
            {
                Spread cores = Spread.Of(runs[variant], "process-cores"), peak = Spread.Of(runs[variant], "peak-mib");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {name} | {cores} | {cores.Median / empty.Median:F2} | {cores.Median / same.Median:F2} | {peak} | {peak.Median / samePeak.Median:F2} |"));
            }
        }

        if (o.Runs("still"))
        {
            int frames = o.CappedSeconds * 60;
            Heading($"A still tank at the 60 fps cap over {o.CappedSeconds} s, whole-process CPU, median [min–max] of {o.RunCount} alternated runs: the default tank awake, the same tank come to rest (fish stopped, the surface still) drawn every frame, and at rest drawn only on change:",
                "| program | whole process, cores | ÷ awake | frames drawn a second |",
                "|---------|---------------------:|--------:|----------------------:|");
            Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "tank-resting", "tank-still", "app-tank", "app-night"], 0, frames, CappedWarmUp, capped: true, o.RunCount);
            Spread awake = Spread.Of(runs["tank"], "process-cores");
            foreach ((string variant, string name) in new[] { ("tank", "awake"), ("tank-resting", "at rest, drawn every frame"), ("tank-still", "at rest, drawn only on change") })
            {
                Spread cores = Spread.Of(runs[variant], "process-cores");
                double shown = 60.0 * (1.0 - Spread.Of(runs[variant], "left-out").Median / (frames + CappedWarmUp + 1));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {cores} | {cores.Median / awake.Median:F3} | {shown:F1} |"));
            }
            // The app's night tank, once its wind-down has ended, against the app's tank awake, and how
            // much of its measured time it really was at rest.
            double night = Spread.Of(runs["app-night"], "process-cores").Median, appAwake = Spread.Of(runs["app-tank"], "process-cores").Median;
            double rest = runs["app-night"].Min(r => double.Parse(r["at-rest"], CultureInfo.InvariantCulture));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"The app's still night tank: {night:F3} cores, ÷ the app's tank awake: {night / appAwake:F2}; at rest in at least {rest:P0} of its measured frames."));
        }

        if (o.Runs("parts"))
        {
            Heading($"Parts taken out, median [min–max] of {o.RunCount} alternated runs; at the cap the default tank over {o.CappedSeconds} s in cores, unlocked main-thread CPU ms per frame over {o.Frames} frames after {o.WarmUp}:",
                "| fish | figure | tank | fish not drawn | fish not swimming | minimal bare | tank ÷ minimal | not swimming ÷ minimal |",
                "|-----:|--------|-----:|---------------:|------------------:|-------------:|---------------:|-----------------------:|");
            Dictionary<string, List<Dictionary<string, string>>> capped = runner.Alternate(["tank", "tank-fish-hidden", "minimal"], 0, o.CappedSeconds * 60, CappedWarmUp, capped: true, o.RunCount, sameCount: DefaultTankFish);
            Spread tank = Spread.Of(capped["tank"], "process-cores"), minimal = Spread.Of(capped["minimal"], "process-cores");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| default | cores at the cap | {tank} | {Spread.Of(capped["tank-fish-hidden"], "process-cores")} | – | {minimal} | {tank.Median / minimal.Median:F2} | – |"));
            foreach (int n in o.Counts)
            {
                Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "tank-fish-hidden", "tank-fish-resting", "minimal"], n, o.Frames, o.WarmUp, capped: false, o.RunCount);
                tank = Spread.Of(runs["tank"], "cpu-mean");
                minimal = Spread.Of(runs["minimal"], "cpu-mean");
                Spread resting = Spread.Of(runs["tank-fish-resting"], "cpu-mean");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {n} | main-thread ms | {tank} | {Spread.Of(runs["tank-fish-hidden"], "cpu-mean")} | {resting} | {minimal} | {tank.Median / minimal.Median:F2} | {resting.Median / minimal.Median:F2} |"));
            }
        }

        if (o.Runs("startup"))
        {
            string app = o.Published ?? Publish("src/Aquarium", "aquarium");
            string bare = Publish("bench/BareWindow", "bare-window");
            string splash = Path.Combine(AppContext.BaseDirectory, "content", "Textures", "splash.png");
            var tank = new List<double>();
            var main = new List<double>();
            var nativeBare = new List<double>();
            var nativeSplash = new List<double>();
            for (int i = 0; i < o.StartupRuns; i++)
            {
                // Each run a first launch with its saved files in a folder of its own, never the user's.
                double Launch(params string[] args)
                {
                    using var prefs = new FirstLaunchFolder();
                    return runner.TimeToLine(ChildRunner.Program(Path.Combine(app, "Aquarium"), ["--prefs-dir", prefs.Path, "--frames", "1", "--mute", "--report-startup", .. args]), "startup ");
                }
                double Tank() => Launch("--demo-tank");
                // The app as it opens: the Main scene, its first frame the splash.
                double Main() => Launch();
                // Both bare windows compiled to native code, as the app ships: one clears, one shows the splash picture.
                double NativeBare() => runner.TimeToLine(ChildRunner.Program(Path.Combine(bare, "BareWindow")), "first-frame");
                double NativeSplash() => runner.TimeToLine(ChildRunner.Program(Path.Combine(bare, "BareWindow"), [splash]), "first-frame");
                // Alternated, the order turned every run.
                var order = new (List<double> Into, Func<double> Run)[] { (tank, Tank), (main, Main), (nativeBare, NativeBare), (nativeSplash, NativeSplash) };
                for (int k = 0; k < order.Length; k++)
                {
                    var (into, run) = order[(i + k) % order.Length];
                    into.Add(run());
                }
            }
            Spread t = Spread.Of(tank), a = Spread.Of(main), n = Spread.Of(nativeBare), sp = Spread.Of(nativeSplash);
            Heading($"Start-up, ms from process start to the first frame shown, every program compiled to native code, median [min–max] of {o.StartupRuns} alternated runs ({app}):",
                "| program | first frame, ms | ÷ bare window | ÷ bare window showing the splash |",
                "|---------|----------------:|--------------:|---------------------------------:|");
            foreach ((string name, Spread s) in new[] { ("the app's Main scene (its splash)", a), ("the demo tank", t), ("bare window", n), ("bare window showing the splash picture", sp) })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {s} | {s.Median / n.Median:F2} | {s.Median / sp.Median:F2} |"));
            }
        }
        Console.WriteLine();
        Console.WriteLine($"Load average at the end: {LoadAverage()}.");
        return 0;
    }

    private static int Child(string variant, string[] args)
    {
        int count = int.Parse(args[0], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        int warmUp = int.Parse(args[2], CultureInfo.InvariantCulture);
        bool capped = args.Length > 3 && args[3] == "capped";
        bool allMipmaps = args.Contains("all-mipmaps");
        switch (variant)
        {
            case "tank":
                return TankChild.Run(count, warmUp, frames, capped);
            case "tank-resting":
                return TankChild.Run(count, warmUp, frames, capped, world => Rest(world, drawOnChange: false), variant);
            case "tank-still":
                return TankChild.Run(count, warmUp, frames, capped, world => Rest(world, drawOnChange: true), variant);
            case "tank-fish-hidden":
                return TankChild.Run(count, warmUp, frames, capped, world => SetFish(world, drawn: false, swimming: true), variant);
            case "tank-fish-resting":
                return TankChild.Run(count, warmUp, frames, capped, world => SetFish(world, drawn: true, swimming: false), variant);
            case "touch":
                return TankChild.Run(count, warmUp, frames, capped, TouchFrameBench.HoldFiveFingers, "touch");
            case "bare-tank" or "bare-tank-kept":
                Console.WriteLine(TankBareLoop.Run(count, warmUp, frames, capped, allMipmaps, keepStill: variant == "bare-tank-kept").Report(variant, count));
                return 0;
            case "app-menu" or "app-tank" or "app-night":
                return AppChild.Run(variant, warmUp, frames, capped);
            case "empty":
                Console.WriteLine(MinimalLoop.Run(0, MinimalLoop.FishSized, warmUp, frames, capped).Report(variant, 0));
                return 0;
            case "minimal" or "minimal-turned" or "minimal-small":
                MinimalLoop.Quads shape = variant switch { "minimal" => MinimalLoop.FishSized, "minimal-turned" => MinimalLoop.FishSizedTurned, _ => MinimalLoop.Small };
                Console.WriteLine(MinimalLoop.Run(count, shape, warmUp, frames, capped).Report(variant, count));
                return 0;
            default:
                throw new ArgumentException($"Unknown variant '{variant}'.");
        }
    }

    /// <summary>One unlocked row per program, each figure against the tank's (the first).</summary>
    private static void Rows(Dictionary<string, List<Dictionary<string, string>>> runs, int n, (string Variant, string Name)[] programs)
    {
        Spread tankMs = Spread.Of(runs[programs[0].Variant], "cpu-mean"), tankProcess = Spread.Of(runs[programs[0].Variant], "process-ms");
        foreach ((string variant, string name) in programs)
        {
            Spread ms = Spread.Of(runs[variant], "cpu-mean"), process = Spread.Of(runs[variant], "process-ms");
            double fps = 1000.0 / Spread.Of(runs[variant], "wall-mean").Median;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {name} | {ms} | {tankMs.Median / ms.Median:F2} | {process} | {tankProcess.Median / process.Median:F2} | {fps:F0} | {Spread.Of(runs[variant], "alloc-per-frame").Max:F1} |"));
        }
    }

    /// <summary>One capped row per program, whole-process cores against <paramref name="against"/>'s.</summary>
    private static void CappedRows(Dictionary<string, List<Dictionary<string, string>>> runs, string against, (string Variant, string Name)[] programs)
    {
        Spread first = Spread.Of(runs[against], "process-cores");
        foreach ((string variant, string name) in programs)
        {
            List<Dictionary<string, string>> r = runs[variant];
            Spread cores = Spread.Of(r, "process-cores");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {cores} | {first.Median / cores.Median:F2} | {Spread.Of(r, "cpu-mean")} | {1000.0 / Spread.Of(r, "wall-mean").Median:F1} | {Spread.Of(r, "peak-mib")} | {Spread.Of(r, "heap-mb")} | {Spread.Of(r, "alloc-per-frame").Max:F1} |"));
        }
    }

    /// <summary>A section's title and its table's head, each section printed the same way.</summary>
    private static void Heading(string title, string columns, string alignment)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine();
        Console.WriteLine(columns);
        Console.WriteLine(alignment);
    }

    /// <summary>The tank come to rest: its fish stop where they are and the water's surface stops moving; drawn only on change when asked.</summary>
    private static void Rest(Reef.World world, bool drawOnChange)
    {
        foreach (FishAI3D fish in world.FindObjectsOfType<FishAI3D>()) fish.Enabled = false;
        foreach (LiquidSpriteSheet surface in world.FindObjectsOfType<LiquidSpriteSheet>()) surface.Enabled = false;
        world.Application.DrawsOnlyOnChange = drawOnChange;
    }

    private static void SetFish(Reef.World world, bool drawn, bool swimming)
    {
        if (!swimming) ((RaylibRenderer)world.Renderer!).KeepsStillLayers = false;
        foreach (FishAI3D fish in world.FindObjectsOfType<FishAI3D>())
        {
            fish.Enabled = swimming;
            fish.SceneObject.GetComponent<Reef.SpriteRenderer>()!.Enabled = drawn;
        }
    }

    /// <summary>Publishes <paramref name="project"/> as it ships (compiled to native code for this platform) into a fresh folder.</summary>
    private static string Publish(string project, string name)
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Aquarium.sln"))) root = Path.GetDirectoryName(root.TrimEnd('/'));
        if (root is null) throw new InvalidOperationException("Pass --published DIR: the repository was not found above the benchmark.");
        string output = Path.Combine(Path.GetTempPath(), $"{name}-published-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        foreach (string a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("dotnet publish failed:\n" + log);
        return output;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
