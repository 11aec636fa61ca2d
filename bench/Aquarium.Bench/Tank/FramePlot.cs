/*
 * Draws three line charts of CPU cost against fish count, as SVG files, from one Spread per
 * variant and count. Make gets the spreads by running the programs through ChildRunner and also
 * writes them to a markdown table; Redraw gets them by parsing such a table. Both fill three
 * dictionaries keyed by variant (unlocked main thread, unlocked process, capped process) and hand
 * them to WriteAll. The table's column order and number format are therefore a contract between
 * the two: a change to Make's rows needs the same change in Redraw and ParseSpread.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using OxyPlot;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The README's plot (--plot DIR): main-thread and whole-process CPU ms per frame against fish
/// count for the tank and both bare loops, unlocked, and whole-process CPU at the 60 fps cap,
/// each point the median of alternated runs; written as SVG pictures with the numbers beside
/// them in a text table.
/// </summary>
internal static class FramePlot
{
    private static readonly int[] s_counts = [100, 500, 1000, 2000, 5000, 10000, 20000];

    /// <summary>
    /// The order here is the order of the three columns in each group of the table, since Redraw
    /// finds a cell by index; Make's row names the same variants in the same order by hand. Variant
    /// is both the dictionary key and the program name given to ChildRunner.
    /// </summary>
    private static readonly (string Variant, string Title, OxyColor Color)[] s_lines =
    [
        ("tank", "tank", OxyColor.FromRgb(0xd9, 0x5f, 0x02)),
        ("bare-tank", "same picture, bare Raylib-cs", OxyColor.FromRgb(0x1b, 0x9e, 0x77)),
        ("minimal", "minimal bare Raylib-cs (quads the fish's size)", OxyColor.FromRgb(0x75, 0x70, 0xb3)),
    ];

    /// <summary>Draws the pictures again from a table this class wrote (its plot-data.md), measuring nothing.</summary>
    public static int Redraw(string table, string folder)
    {
        var frame = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        var process = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        var capped = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        string[] lines = File.ReadAllLines(table);
        // The run count for the subtitle comes from the table's first line, as in "of 5 alternated
        // runs"; an empty table leaves no match and gets a subtitle without a number.
        Match runs = Regex.Match(lines.FirstOrDefault() ?? "", @"of (\d+) alternated runs");
        foreach (string line in lines)
        {
            // A row starts and ends with a bar, so cell 0 is empty, cell 1 is the fish count, and
            // the groups of three start at cells 2, 5 and 8. The heading and ruler rows are
            // skipped because their cell 1 is not a number, and prose lines because they have too
            // few cells.
            string[] cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 11 || !int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) continue;
            for (int k = 0; k < s_lines.Length; k++)
            {
                // A dash parses to null and adds no point, so a line simply ends before counts
                // that were not measured.
                if (ParseSpread(cells[2 + k]) is Spread f) frame[s_lines[k].Variant].Add((n, f));
                if (ParseSpread(cells[5 + k]) is Spread w) process[s_lines[k].Variant].Add((n, w));
                if (ParseSpread(cells[8 + k]) is Spread c) capped[s_lines[k].Variant].Add((n, c));
            }
        }
        WriteAll(folder, runs.Success ? Subtitle(int.Parse(runs.Groups[1].Value, CultureInfo.InvariantCulture)) : "median of alternated runs", frame, process, capped);
        return 0;
    }

    private static string Subtitle(int runs) => $"median of {runs} alternated runs, 1280×720 on Xvfb (software GL)";

    // "median [min–max]", or a dash for a point not measured.
    private static Spread? ParseSpread(string cell)
    {
        // Brackets and the en dash become spaces, so "1.25 [1.10–1.40]" gives 1.25, 1.10 and 1.40,
        // in the order median, min, max. A lone dash leaves no parts and gives null.
        string[] p = cell.Replace("[", " ").Replace("]", " ").Replace("–", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 3) return null;
        double D(string v) => double.Parse(v, CultureInfo.InvariantCulture);
        return new Spread(D(p[0]), D(p[1]), D(p[2]));
    }

    /// <summary>
    /// Needs PlotFolder to be set.
    /// </summary>
    public static int Make(ChildRunner runner, BenchOptions o)
    {
        Directory.CreateDirectory(o.PlotFolder!);
        // The tables' default counts are swapped for the plot's longer list; any other list is
        // measured as given.
        int[] counts = o.Counts.SequenceEqual([100, 1000, 5000]) ? s_counts : o.Counts;
        var frame = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        var process = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        var capped = s_lines.ToDictionary(l => l.Variant, _ => new List<(int, Spread)>());
        var table = new List<string>
        {
            $"Median [min–max] of {o.RunCount} alternated runs per point; unlocked {o.Frames} frames after {o.WarmUp} (main thread and whole process, CPU ms a frame), capped {o.CappedSeconds} s (whole process, cores).",
            "",
            "| fish | tank ms | same picture ms | minimal ms | tank process ms | same picture process ms | minimal process ms | tank cores at cap | same picture cores | minimal cores |",
            "|-----:|--------:|----------------:|-----------:|----------------:|------------------------:|-------------------:|------------------:|-------------------:|--------------:|",
        };
        string[] variants = s_lines.Select(l => l.Variant).ToArray();
        foreach (int n in counts)
        {
            var unlocked = runner.Alternate(variants, n, o.Frames, o.WarmUp, capped: false, o.RunCount);
            foreach (string v in variants)
            {
                // Both unlocked figures are taken from the same runs, so the two pictures describe
                // the same frames.
                frame[v].Add((n, Spread.Of(unlocked[v], "cpu-mean")));
                process[v].Add((n, Spread.Of(unlocked[v], "process-ms")));
            }
            // Past the count at which a frame takes longer than the cap's 1/60 s, the cap no longer holds anything back.
            string cappedCells = "| – | – | – |";
            // With the default limit of 5000, the rows for 10000 and 20000 fish keep their dashes.
            if (n <= o.CappedMaxFish)
            {
                // Seconds become frames at 60 a second, so 10 s is 600 frames, after 60 warm-up
                // frames.
                var atCap = runner.Alternate(variants, n, o.CappedSeconds * 60, 60, capped: true, o.RunCount);
                foreach (string v in variants) capped[v].Add((n, Spread.Of(atCap[v], "process-cores")));
                cappedCells = $"| {capped["tank"][^1].Item2} | {capped["bare-tank"][^1].Item2} | {capped["minimal"][^1].Item2} |";
            }
            // The last entry of each list is the point just added for this count. cappedCells
            // brings its own leading bar, so none stands before it here.
            string row = string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {frame["tank"][^1].Item2} | {frame["bare-tank"][^1].Item2} | {frame["minimal"][^1].Item2} | {process["tank"][^1].Item2} | {process["bare-tank"][^1].Item2} | {process["minimal"][^1].Item2} {cappedCells}");
            table.Add(row);
            Console.WriteLine(row);
        }

        // Files are written only after every count is measured, so a run that throws leaves the
        // rows printed so far on the console but writes no picture or table.
        WriteAll(o.PlotFolder!, Subtitle(o.RunCount), frame, process, capped);
        File.WriteAllLines(Path.Combine(o.PlotFolder!, "plot-data.md"), table);
        Console.WriteLine($"Wrote {o.PlotFolder}/frame-cpu.svg, frame-process.svg, capped-cpu.svg and plot-data.md.");
        return 0;
    }

    private static void WriteAll(string folder, string subtitle, Dictionary<string, List<(int, Spread)>> frame, Dictionary<string, List<(int, Spread)>> process, Dictionary<string, List<(int, Spread)>> capped)
    {
        Write(Path.Combine(folder, "frame-cpu.svg"), "Main-thread CPU per frame, unlocked", subtitle, "CPU ms per frame", frame);
        Write(Path.Combine(folder, "frame-process.svg"), "Whole-process CPU per frame (every thread), unlocked", subtitle, "CPU ms per frame", process);
        Write(Path.Combine(folder, "capped-cpu.svg"), "Whole-process CPU at the 60 fps cap", subtitle, "cores busy", capped);
    }

    private static void Write(string path, string title, string subtitle, string yTitle, Dictionary<string, List<(int Fish, Spread Value)>> data)
    {
        var model = new PlotModel { Title = title, Subtitle = subtitle, Background = OxyColors.White };
        model.Legends.Add(new Legend { LegendPosition = LegendPosition.TopLeft, LegendBackground = OxyColor.FromAColor(220, OxyColors.White) });
        // A logarithmic axis has no place for zero; the fish option accepts only counts from 1 up.
        model.Axes.Add(new LogarithmicAxis { Position = AxisPosition.Bottom, Title = "fish", MajorGridlineStyle = LineStyle.Dot });
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Left, Title = yTitle, Minimum = 0, MajorGridlineStyle = LineStyle.Dot });
        foreach ((string variant, string name, OxyColor color) in s_lines)
        {
            var line = new LineSeries { Title = name, Color = color, MarkerType = MarkerType.Circle, MarkerFill = color };
            foreach ((int fish, Spread v) in data[variant])
            {
                // Only the median is drawn; the min and max appear in the table alone.
                line.Points.Add(new DataPoint(fish, v.Median));
            }
            model.Series.Add(line);
        }
        using var stream = new MemoryStream();
        // Text placed by explicit offsets, not by dominant-baseline, which some SVG viewers ignore
        // (they drew every label a line too high, each legend label beside the next line's colour).
        new SvgExporter { Width = 800, Height = 450, UseVerticalTextAlignmentWorkaround = true, TextMeasurer = new PlotTextMeasurer(800, 450) }.Export(model, stream);
        // Without the byte-order mark the exporter writes first, which some viewers show as text.
        byte[] svg = stream.ToArray();
        int start = svg.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        File.WriteAllBytes(path, svg[start..]);
    }
}
