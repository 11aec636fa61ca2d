using System.Globalization;

namespace SoakRunner;

/// <summary>What the soak runs, for how long, and what it holds the figures to.</summary>
public sealed record SoakOptions
{
    /// <summary>The program: an Aquarium.dll (run with dotnet) or a published native executable.</summary>
    public string App { get; init; } = "";

    public TimeSpan Duration { get; init; } = TimeSpan.FromHours(1);

    public TimeSpan SampleEvery { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Start-up and first use fill caches and pools; growth is measured from here on.</summary>
    public TimeSpan Settle { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Folder for the table, the plot, the saved files and the app's output.</summary>
    public string Output { get; init; } = "soak-out";

    public int Seed { get; init; } = 1;

    /// <summary>Greatest growth allowed, as a fraction, for resident memory and the managed heap.</summary>
    public double MaxGrowth { get; init; } = 0.02;

    public static string Usage =>
        "usage: SoakRunner --app PATH [--minutes M] [--sample-seconds S] [--settle-minutes M] [--out DIR] [--seed N] [--max-growth-percent P]";

    public static SoakOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SoakOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            double Number(double least, double most)
            {
                string text = Next();
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !(v >= least && v <= most))
                    throw new ArgumentException($"{a} takes a number from {least} to {most}, not '{text}'.");
                return v;
            }
            o = a switch
            {
                "--app" => o with { App = Path.GetFullPath(Next()) },
                "--minutes" => o with { Duration = TimeSpan.FromMinutes(Number(0.5, 24 * 60)) },
                "--sample-seconds" => o with { SampleEvery = TimeSpan.FromSeconds(Number(1, 600)) },
                "--settle-minutes" => o with { Settle = TimeSpan.FromMinutes(Number(0, 600)) },
                "--out" => o with { Output = Path.GetFullPath(Next()) },
                "--seed" => o with { Seed = (int)Number(0, int.MaxValue) },
                "--max-growth-percent" => o with { MaxGrowth = Number(0, 1000) / 100 },
                _ => throw new ArgumentException($"Unknown option '{a}'. {Usage}"),
            };
        }
        if (o.App.Length == 0) throw new ArgumentException("--app is needed. " + Usage);
        if (!File.Exists(o.App)) throw new ArgumentException($"--app: no program at '{o.App}'.");
        if (o.Settle + 3 * o.SampleEvery > o.Duration)
            throw new ArgumentException("The run must last at least the settling time and three samples more.");
        return o;
    }
}
