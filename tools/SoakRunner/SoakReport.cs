/*
 * Turns the list of samples into a verdict, a Markdown table and an SVG plot. Ends reduces the
 * settled part of the run to a start and an end figure, and Growth, Problems and Summary build on
 * it. Ends throws with fewer than three settled samples, so Problems and Summary count them first.
 * Table and Plot show the whole run, settling included. Nothing is cached, and the samples must be
 * in time order, as the first and last are picked by position.
 */
using System.Globalization;
using System.Text;

namespace SoakRunner;

/// <summary>
/// The soak's verdict, table and plot. Growth is the median of the last three samples against the
/// median of the first three at or after the settling time, so one noisy reading decides nothing.
/// </summary>
public sealed class SoakReport(SoakOptions options, IReadOnlyList<SoakSample> samples)
{
    private const double MB = 1024 * 1024;

    // Threads and descriptors come and go with the thread pool and the sound device; a few more
    // at the end is not a leak, a steady climb is.
    private const int CountSlack = 3;

    public IReadOnlyList<SoakSample> Samples => samples;

    /// <summary>
    /// Growth as a fraction of the start: 200 MB to 205 MB gives 0.025, over the default limit of
    /// 0.02. A start of zero or below, such as the -1 of an unreported heap, gives 0 instead of a
    /// meaningless ratio.
    /// </summary>
    public double Growth(Func<SoakSample, double> value)
    {
        (double start, double end) = Ends(value);
        return start <= 0 ? 0 : (end - start) / start;
    }

    public (double Start, double End) Ends(Func<SoakSample, double> value)
    {
        // The limit is inclusive: a sample taken exactly at the settling time counts.
        SoakSample[] after = samples.Where(s => s.Elapsed >= options.Settle).ToArray();
        if (after.Length < 3) throw new InvalidOperationException("Fewer than three samples after the settling time.");
        // With fewer than six settled samples the two groups overlap; with exactly three they are
        // the same, and the growth is zero.
        return (Median(after.Take(3).Select(value)), Median(after.TakeLast(3).Select(value)));
    }

    /// <summary>What failed, one line each; empty when the run held.</summary>
    public IReadOnlyList<string> Problems(string? appEnded, int errorLines)
    {
        var problems = new List<string>();
        if (appEnded is not null) problems.Add(appEnded);
        if (errorLines > 0) problems.Add($"the app printed {errorLines} error line(s); see app-output.log");
        // Must come before any call that reaches Ends, which would throw. Problems found so far,
        // such as an early exit, are still returned.
        if (samples.Count(s => s.Elapsed >= options.Settle) < 3)
        {
            problems.Add("too few samples after the settling time to judge growth");
            return problems;
        }
        // Growth exactly at the limit passes; only more than it is a problem.
        void Percent(string what, Func<SoakSample, double> value)
        {
            double g = Growth(value);
            if (g > options.MaxGrowth) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} grew {g:P1} after the settling time (at most {options.MaxGrowth:P1})"));
        }
        // Counts are compared by absolute rise, since one extra thread among few would be a large
        // percentage. From 20, an end of 23 holds and 24 is reported.
        void Count(string what, Func<SoakSample, double> value)
        {
            (double start, double end) = Ends(value);
            if (end > start + CountSlack) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} rose from {start} to {end} after the settling time"));
        }
        Percent("resident memory", s => s.ResidentBytes);
        // Without this check a heap that stayed at -1 would show zero growth and pass unnoticed.
        if (samples.All(s => s.ManagedBytes < 0)) problems.Add("the app never reported its managed heap");
        else Percent("the managed heap", s => s.ManagedBytes);
        Count("threads", s => s.Threads);
        Count("open descriptors", s => s.Handles);
        return problems;
    }

    public string Table(string heading, IEnumerable<string> notes)
    {
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"# {heading}");
        b.AppendLine();
        // Empty notes become blank lines, which separate paragraphs in Markdown.
        foreach (string note in notes) b.AppendLine(note);
        b.AppendLine();
        b.AppendLine("| minute | resident MB | managed heap MB | GC committed MB | threads | descriptors | log KB |");
        b.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (SoakSample s in samples)
        {
            // A negative heap figure means no report had arrived yet, so a dash is shown instead
            // of a number.
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.Elapsed.TotalMinutes:0.0} | {s.ResidentBytes / MB:0.0} | {(s.ManagedBytes < 0 ? "–" : (s.ManagedBytes / MB).ToString("0.0", CultureInfo.InvariantCulture))} | {(s.CommittedBytes < 0 ? "–" : (s.CommittedBytes / MB).ToString("0.0", CultureInfo.InvariantCulture))} | {s.Threads} | {s.Handles} | {s.LogBytes / 1024.0:0.0} |"));
        }
        return b.ToString();
    }

    public string Summary()
    {
        // Summary is also called for runs that ended early, so it answers in words where Ends
        // would throw.
        if (samples.Count(s => s.Elapsed >= options.Settle) < 3) return "too few samples to judge growth";
        string Line(string what, Func<SoakSample, double> value, double scale, string unit)
        {
            (double a, double z) = Ends(value);
            return string.Create(CultureInfo.InvariantCulture, $"{what} {a / scale:0.0} → {z / scale:0.0} {unit} ({(a <= 0 ? 0 : (z - a) / a):+0.0%;-0.0%;0.0%})");
        }
        return string.Join("; ", [
            Line("resident", s => s.ResidentBytes, MB, "MB"),
            Line("managed heap", s => s.ManagedBytes, MB, "MB"),
            Line("threads", s => s.Threads, 1, ""),
            Line("descriptors", s => s.Handles, 1, ""),
            Line("log", s => s.LogBytes, 1024, "KB"),
        ]);
    }

    /// <summary>Four stacked charts against minutes: resident memory, managed heap, threads and descriptors, log size.</summary>
    public string Plot(string title)
    {
        const int width = 900, panelHeight = 180, left = 80, right = 20, top = 40, gap = 40;
        (string Name, string Unit, (string Label, string Colour, Func<SoakSample, double> Value)[] Lines)[] panels =
        [
            ("Resident memory", "MB", [("resident", "#1f77b4", s => s.ResidentBytes / MB)]),
            ("Managed heap after a full collection", "MB", [("managed", "#2ca02c", s => s.ManagedBytes / MB), ("GC committed", "#98df8a", s => s.CommittedBytes / MB)]),
            ("Threads and open descriptors", "", [("threads", "#d62728", s => s.Threads), ("descriptors", "#9467bd", s => s.Handles)]),
            ("Log size", "KB", [("log", "#8c564b", s => s.LogBytes / 1024.0)]),
        ];
        // Four panels give 40 + 4 × 220 + 20 = 940, leaving room under the last one for the minute
        // labels and the axis title.
        int height = top + panels.Length * (panelHeight + gap) + 20;
        // The floor of 0.1 keeps the later divisions by minutes away from zero, also when there
        // are no samples.
        double minutes = Math.Max(samples.Count == 0 ? 1 : samples[^1].Elapsed.TotalMinutes, 0.1);
        var svg = new StringBuilder();
        // Invariant formatting matters here: a decimal comma would be read as a separator between
        // coordinates.
        string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        svg.AppendLine(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"12\">");
        svg.AppendLine(CultureInfo.InvariantCulture, $"<rect width=\"{width}\" height=\"{height}\" fill=\"white\"/>");
        svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"22\" font-size=\"15\">{Escape(title)}</text>");
        for (int p = 0; p < panels.Length; p++)
        {
            var (name, unit, lines) = panels[p];
            // The top 16 units of each panel hold its title, so the first frame starts at 56 and
            // is 800 wide and 164 high.
            double y0 = top + p * (panelHeight + gap) + 16, plotW = width - left - right, plotH = panelHeight - 16;
            // Negative values mark missing readings and must not stretch the scale.
            var values = samples.SelectMany(s => lines.Select(l => l.Value(s))).Where(v => v >= 0).ToArray();
            // The fallbacks of 1 and 0 let an empty panel still get a valid scale. The top of the
            // scale is then at least 1, so hi - lo is never zero. A maximum of 200 becomes 220
            // with headroom, and Nice rounds that to 250.
            double max = values.Length == 0 ? 1 : values.Max(), min = values.Length == 0 ? 0 : values.Min();
            // From zero, so a flat line looks flat; the table carries the exact figures.
            double lo = 0, hi = Nice(Math.Max(max * 1.1, min + 1));
            svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"{F(y0 - 4)}\">{Escape(name)}{(unit.Length > 0 ? " (" + unit + ")" : "")}</text>");
            svg.AppendLine(CultureInfo.InvariantCulture, $"<rect x=\"{left}\" y=\"{F(y0)}\" width=\"{F(plotW)}\" height=\"{F(plotH)}\" fill=\"none\" stroke=\"#999\"/>");
            for (int t = 0; t <= 4; t++)
            {
                // SVG's y grows downwards, so higher values are subtracted from the frame's bottom
                // edge.
                double v = lo + (hi - lo) * t / 4, y = y0 + plotH - plotH * t / 4;
                svg.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{F(y)}\" x2=\"{F(left + plotW)}\" y2=\"{F(y)}\" stroke=\"#eee\"/><text x=\"{left - 6}\" y=\"{F(y + 4)}\" text-anchor=\"end\">{F(v)}</text>");
            }
            // Capped at the right edge for a run that ended before settling. For 5 of 60 minutes
            // the line stands at 80 + 800 × 5 / 60, about 146.67.
            double settleX = left + plotW * Math.Min(1, options.Settle.TotalMinutes / minutes);
            svg.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{F(settleX)}\" y1=\"{F(y0)}\" x2=\"{F(settleX)}\" y2=\"{F(y0 + plotH)}\" stroke=\"#bbb\" stroke-dasharray=\"4 3\"/>");
            for (int l = 0; l < lines.Length; l++)
            {
                // This query runs only when string.Join reads it below, still inside the same
                // pass, so the captured l points at the right line.
                var points = samples.Where(s => lines[l].Value(s) >= 0)
                    .Select(s => $"{F(left + plotW * s.Elapsed.TotalMinutes / minutes)},{F(y0 + plotH - plotH * (lines[l].Value(s) - lo) / (hi - lo))}");
                svg.AppendLine(CultureInfo.InvariantCulture, $"<polyline fill=\"none\" stroke=\"{lines[l].Colour}\" stroke-width=\"2\" points=\"{string.Join(' ', points)}\"/>");
                svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{F(left + plotW - 10)}\" y=\"{F(y0 + 14 + 14 * l)}\" text-anchor=\"end\" fill=\"{lines[l].Colour}\">{Escape(lines[l].Label)}</text>");
            }
        }
        // This is 16 below the last frame's bottom edge: 896 against 880.
        double axisY = top + panels.Length * (panelHeight + gap) - gap + 16;
        // Keeps the labels apart: 60 minutes are marked every 10, 20 minutes every 2, and 5
        // minutes every 1.
        int step = minutes > 30 ? 10 : minutes > 6 ? 2 : 1;
        for (int m = 0; m <= minutes; m += step)
        {
            double x = left + (width - left - right) * m / minutes;
            svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{F(x)}\" y=\"{F(axisY + 16)}\" text-anchor=\"middle\">{m}</text>");
        }
        svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{F(left + (width - left - right) / 2.0)}\" y=\"{F(axisY + 32)}\" text-anchor=\"middle\">minutes since start (dashed: end of settling)</text>");
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Rounds up to 1, 2, 2.5, 5 or 10 times a power of ten: for 220 the power is 100, 200 is too
    /// small, and 250 is returned. The value must be positive for the logarithm; Plot passes at
    /// least 1.
    /// </summary>
    private static double Nice(double v)
    {
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (double m in new[] { 1, 2, 2.5, 5, 10 }) if (m * p >= v) return m * p;
        return 10 * p;
    }

    /// <summary>
    /// Needs at least one value. Of 200, 900 and 202 it gives 202, so a single spike has no pull;
    /// an even count averages the middle two.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// The ampersand goes first; otherwise the one in a fresh &amp;lt; would be escaped again.
    /// Quotes are left alone, so this suits element text, not attribute values.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);
}
