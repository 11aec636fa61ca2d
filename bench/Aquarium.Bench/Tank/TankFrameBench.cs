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

    /// <summary>Frames before a capped run is measured: enough for the water's flip-book to be cut once.</summary>
    private const int CappedWarmUp = 200;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(args[1], args[2..]);

        var o = new BenchOptions(args);
        if (o.PlotFolder is not null && o.PlotTable is not null) return FramePlot.Redraw(o.PlotTable, o.PlotFolder);
        using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
        var runner = new ChildRunner(display, o.AllMipmaps);
        Console.WriteLine($"Tank benchmark on Xvfb {display.Name}, 1280x720, {Environment.ProcessorCount} processors, load average {LoadAverage()} at the start.");
        Console.WriteLine($"Same-picture loop mipmaps: {(o.AllMipmaps ? "every picture" : "pictures drawn smaller than their size")}.");
        if (o.PlotFolder is not null) return FramePlot.Make(runner, o);

        if (o.Runs("frames"))
        {
            Heading($"Unlocked, main-thread CPU ms per frame, median [min–max] of {o.RunCount} alternated runs of {o.Frames} frames after {o.WarmUp}:",
                "| fish | tank | same picture, bare | ratio | minimal bare | ratio | minimal bare, turned | ratio | minimal bare, 128×64 | ratio | tank fps | tank bytes/frame |",
                "|-----:|-----:|-------------------:|------:|-------------:|------:|---------------------:|------:|---------------------:|------:|---------:|-----------------:|");
            foreach (int n in o.Counts)
            {
                Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "bare-tank", "minimal", "minimal-turned", "minimal-small"], n, o.Frames, o.WarmUp, capped: false, o.RunCount);
                Spread tank = Spread.Of(runs["tank"], "cpu-mean"), same = Spread.Of(runs["bare-tank"], "cpu-mean"), minimal = Spread.Of(runs["minimal"], "cpu-mean"), turned = Spread.Of(runs["minimal-turned"], "cpu-mean"), small = Spread.Of(runs["minimal-small"], "cpu-mean");
                double fps = 1000.0 / Spread.Of(runs["tank"], "wall-mean").Median, alloc = Spread.Of(runs["tank"], "alloc-per-frame").Max;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {n} | {tank} | {same} | {tank.Median / same.Median:F2} | {minimal} | {tank.Median / minimal.Median:F2} | {turned} | {tank.Median / turned.Median:F2} | {small} | {tank.Median / small.Median:F2} | {fps:F0} | {alloc:F1} |"));
            }
        }

        if (o.Runs("capped"))
        {
            int frames = o.CappedSeconds * 60;
            Heading($"At the 60 fps cap, whole-process CPU in cores over {o.CappedSeconds} s, median [min–max] of {o.RunCount} alternated runs:",
                "| default tank | same picture, bare (12 fish) | ratio | tank fps |",
                "|-------------:|-----------------------------:|------:|---------:|");
            Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["tank", "bare-tank"], 0, frames, CappedWarmUp, capped: true, o.RunCount, sameCount: DefaultTankFish);
            Spread tank = Spread.Of(runs["tank"], "process-cores"), same = Spread.Of(runs["bare-tank"], "process-cores");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {tank} | {same} | {tank.Median / same.Median:F2} | {1000.0 / Spread.Of(runs["tank"], "wall-mean").Median:F1} |"));
        }

        if (o.Runs("app"))
        {
            int frames = o.CappedSeconds * 60;
            Heading($"The app itself on a first launch, at its 60 fps cap over {o.CappedSeconds} s from {CappedWarmUp} frames after the view is up, median [min–max] of {o.RunCount} alternated runs; the bare window draws nothing:",
                "| view | cores | ÷ bare window | main-thread ms per frame | ÷ bare window | bytes/frame |",
                "|------|------:|--------------:|-------------------------:|--------------:|------------:|");
            Dictionary<string, List<Dictionary<string, string>>> runs = runner.Alternate(["app-menu", "app-tank", "app-night", "minimal"], 0, frames, CappedWarmUp, capped: true, o.RunCount);
            Spread bareCores = Spread.Of(runs["minimal"], "process-cores"), bareMs = Spread.Of(runs["minimal"], "cpu-mean");
            foreach ((string view, string name) in new[] { ("app-menu", "main menu"), ("app-tank", "tank after Play"), ("app-night", "still night tank"), ("minimal", "bare window") })
            {
                Spread cores = Spread.Of(runs[view], "process-cores"), ms = Spread.Of(runs[view], "cpu-mean");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {name} | {cores} | {cores.Median / bareCores.Median:F2} | {ms} | {ms.Median / bareMs.Median:F2} | {Spread.Of(runs[view], "alloc-per-frame").Max:F1} |"));
            }
            // The night tank against the same tank awake, and how much of its measured time it really was at rest.
            double night = Spread.Of(runs["app-night"], "process-cores").Median, awake = Spread.Of(runs["app-tank"], "process-cores").Median;
            double rest = runs["app-night"].Min(r => double.Parse(r["at-rest"], CultureInfo.InvariantCulture));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Still night tank ÷ the same tank awake: {night / awake:F2}; at rest in at least {rest:P0} of its measured frames."));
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
            string picture = Path.Combine(AppContext.BaseDirectory, "content", "Textures", "fish_atlas.png");
            var tank = new List<double>();
            var main = new List<double>();
            var minimal = new List<double>();
            var nativeBare = new List<double>();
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
                // The bare window twice: run by the runtime as this benchmark runs, and compiled to native code as the app ships.
                double Minimal() => runner.TimeToLine(runner.Self("--child", "minimal", "0", "1", "0"), "first-frame");
                double NativeBare() => runner.TimeToLine(ChildRunner.Program(Path.Combine(bare, "BareWindow"), [picture]), "first-frame");
                // Alternated, the order turned every run.
                var order = new (List<double> Into, Func<double> Run)[] { (tank, Tank), (main, Main), (minimal, Minimal), (nativeBare, NativeBare) };
                for (int k = 0; k < order.Length; k++)
                {
                    var (into, run) = order[(i + k) % order.Length];
                    into.Add(run());
                }
            }
            Spread t = Spread.Of(tank), a = Spread.Of(main), m = Spread.Of(minimal), n = Spread.Of(nativeBare);
            Heading($"Start-up, ms from process start to the first frame shown, median [min–max] of {o.StartupRuns} alternated runs ({app}):",
                "| program | first frame, ms | ÷ bare window (runtime) | ÷ bare window (native) |",
                "|---------|----------------:|------------------------:|-----------------------:|");
            foreach ((string name, Spread s) in new[] { ("the app's Main scene (its splash)", a), ("the demo tank", t), ("bare window, run by the runtime", m), ("bare window, native", n) })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {s} | {s.Median / m.Median:F2} | {s.Median / n.Median:F2} |"));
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
            case "tank-fish-hidden":
                return TankChild.Run(count, warmUp, frames, capped, world => SetFish(world, drawn: false, swimming: true), variant);
            case "tank-fish-resting":
                return TankChild.Run(count, warmUp, frames, capped, world => SetFish(world, drawn: true, swimming: false), variant);
            case "touch":
                return TankChild.Run(count, warmUp, frames, capped, TouchFrameBench.HoldFiveFingers, "touch");
            case "bare-tank":
                Console.WriteLine(TankBareLoop.Run(count, warmUp, frames, capped, allMipmaps).Report("bare-tank", count));
                return 0;
            case "app-menu" or "app-tank" or "app-night":
                return AppChild.Run(variant, warmUp, frames, capped);
            case "minimal" or "minimal-turned" or "minimal-small":
                MinimalLoop.Quads shape = variant switch { "minimal" => MinimalLoop.FishSized, "minimal-turned" => MinimalLoop.FishSizedTurned, _ => MinimalLoop.Small };
                Console.WriteLine(MinimalLoop.Run(count, shape, warmUp, frames, capped).Report(variant, count));
                return 0;
            default:
                throw new ArgumentException($"Unknown variant '{variant}'.");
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
