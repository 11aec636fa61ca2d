/*
 * Reduces the runs of one figure to three numbers, and prints them in the form FramePlot reads
 * back from its table.
 */
using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>The median of a figure's runs with the least and greatest, printed "median [min–max]".</summary>
internal readonly record struct Spread(double Median, double Min, double Max)
{
    public static Spread Of(List<Dictionary<string, string>> runs, string field) =>
        Of(runs.Select(r => double.Parse(r[field], CultureInfo.InvariantCulture)).ToList());

    /// <summary>
    /// Needs at least one value; an empty list throws at the indexing.
    /// </summary>
    public static Spread Of(List<double> values)
    {
        double[] sorted = values.Order().ToArray();
        int n = sorted.Length;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    public override string ToString()
    {
        // The median picks the digits for all three numbers.
        string f = Median >= 100 ? "F0" : "F3";
        return string.Create(CultureInfo.InvariantCulture, $"{Median.ToString(f, CultureInfo.InvariantCulture)} [{Min.ToString(f, CultureInfo.InvariantCulture)}–{Max.ToString(f, CultureInfo.InvariantCulture)}]");
    }
}
