using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>The tank benchmark's command line.</summary>
internal sealed class BenchOptions
{
    private readonly string[] _only;

    public BenchOptions(string[] args)
    {
        string Text(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        int Int(string name, int fallback) => int.Parse(Text(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

        Counts = Text("--fish", "100,1000,5000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Frames = Int("--frames", 600);
        WarmUp = Int("--warmup", 200);
        RunCount = Math.Max(1, Int("--runs", 5));
        CappedSeconds = Math.Max(1, Int("--capped-seconds", 10));
        StartupRuns = Math.Max(1, Int("--startup-runs", 9));
        Published = Text("--published", "") is { Length: > 0 } p ? Path.GetFullPath(p) : null;
        AllMipmaps = Text("--bare-mipmaps", "smaller") == "all";
        CappedMaxFish = Int("--capped-max-fish", 5000);
        PlotFolder = Text("--plot", "") is { Length: > 0 } d ? Path.GetFullPath(d) : null;
        PlotTable = Text("--from-table", "") is { Length: > 0 } t ? Path.GetFullPath(t) : null;
        _only = Text("--only", "frames,capped,app,startup").Split(',');
    }

    public int[] Counts { get; }

    public int Frames { get; }

    public int WarmUp { get; }

    /// <summary>Alternated runs of each program per figure.</summary>
    public int RunCount { get; }

    public int CappedSeconds { get; }

    public int StartupRuns { get; }

    /// <summary>A folder holding the published app; published afresh when not given.</summary>
    public string? Published { get; }

    /// <summary>Whether the same-picture loop mipmaps every picture (as the tank did before it chose per picture).</summary>
    public bool AllMipmaps { get; }

    /// <summary>The most fish the plot measures at the cap.</summary>
    public int CappedMaxFish { get; }

    /// <summary>Where the plot's pictures go; the plot is made instead of the tables when given.</summary>
    public string? PlotFolder { get; }

    /// <summary>A table the plot wrote before, to draw its pictures from instead of measuring.</summary>
    public string? PlotTable { get; }

    public bool Runs(string part) => _only.Contains(part);
}
