/*
 * Turns the mean time BenchmarkDotNet measured for a case into a rate for its summary table; both
 * GetValue overloads end in one calculation, with the byte count taken from the constructor, not
 * the benchmark.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Aquarium.Bench.Utils;

/// <summary>Megabytes (10^6 bytes) per second for benchmarks that each process a fixed number of bytes.</summary>
public sealed class ThroughputColumn(long bytesPerOperation) : IColumn
{
    public string Id => nameof(ThroughputColumn);
    public string ColumnName => "MB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Megabytes per second, {bytesPerOperation} bytes per operation";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? meanNanoseconds = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // A case without a report or statistics gives null, which is caught here along with zero,
        // so the division only sees a positive mean.
        if (meanNanoseconds is not > 0)
            return "-";
        // One byte per nanosecond is 1000 MB/s, hence 1e3: 1048576 bytes in 100000 ns shows as
        // 10,486.
        return (bytesPerOperation / meanNanoseconds.Value * 1e3).ToString("N0", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
