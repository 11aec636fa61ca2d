namespace Aquarium.Bench.Tank;

/// <summary>The tank benchmark's command line (see <see cref="BenchArguments"/> for what it refuses).</summary>
internal sealed class BenchOptions
{
    /// <summary>Every option the tank benchmark takes.</summary>
    public static readonly string[] Known =
        ["--fish", "--frames", "--warmup", "--runs", "--capped-seconds", "--startup-runs", "--published", "--bare-mipmaps", "--capped-max-fish", "--plot", "--from-table", "--only", "--published-earlier"];

    /// <summary>The sections <c>--only</c> may name.</summary>
    public static readonly string[] Sections = ["frames", "capped", "app", "startup", "parts", "still"];

    private readonly string[] _only;

    public BenchOptions(string[] args) : this(new BenchArguments(args, Known))
    {
    }

    public BenchOptions(BenchArguments a)
    {
        Counts = a.Ints("--fish", [100, 1000, 5000], least: 1);
        Frames = a.Int("--frames", 600, least: 1);
        WarmUp = a.Int("--warmup", 200);
        RunCount = a.Int("--runs", 5, least: 1);
        CappedSeconds = a.Int("--capped-seconds", 10, least: 1);
        StartupRuns = a.Int("--startup-runs", 9, least: 1);
        Published = a.Text("--published", "") is { Length: > 0 } p ? Path.GetFullPath(p) : null;
        PublishedEarlier = a.Text("--published-earlier", "") is { Length: > 0 } e ? Path.GetFullPath(e) : null;
        AllMipmaps = a.Choice("--bare-mipmaps", "smaller", "smaller", "all") == "all";
        CappedMaxFish = a.Int("--capped-max-fish", 5000, least: 1);
        PlotFolder = a.Text("--plot", "") is { Length: > 0 } d ? Path.GetFullPath(d) : null;
        PlotTable = a.Text("--from-table", "") is { Length: > 0 } t ? Path.GetFullPath(t) : null;
        _only = a.Text("--only", "frames,capped,app,startup").Split(',');
        foreach (string part in _only)
        {
            if (!Sections.Contains(part)) throw new BenchArguments.Refused($"--only takes sections from {string.Join(", ", Sections)}, not '{part}'");
        }
        HasFish = a.Has("--fish");
    }

    public int[] Counts { get; }

    /// <summary>Whether <c>--fish</c> was given.</summary>
    public bool HasFish { get; }

    public int Frames { get; }

    public int WarmUp { get; }

    /// <summary>Alternated runs of each program per figure.</summary>
    public int RunCount { get; }

    public int CappedSeconds { get; }

    public int StartupRuns { get; }

    /// <summary>A folder holding the published app; published afresh when not given (and then kept for the rest of the run).</summary>
    public string? Published { get; set; }

    /// <summary>A folder holding an earlier published build, measured beside this one in the shipped app's rows.</summary>
    public string? PublishedEarlier { get; }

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
