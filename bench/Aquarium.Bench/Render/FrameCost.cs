using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Bench.Render;

/// <summary>Main-thread CPU per frame, frames per second and main-thread bytes allocated per frame over a measured stretch of frames.</summary>
internal readonly record struct FrameCost(double CpuMsPerFrame, double FramesPerSecond, double BytesPerFrame)
{
    /// <summary>Where a measured stretch starts.</summary>
    public readonly record struct Mark(long CpuNs, long WallTicks, long Allocated)
    {
        public static Mark Now() => new(ThreadClock.NowNanoseconds(), Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    public static FrameCost Since(Mark start, int frames)
    {
        double cpuMs = (ThreadClock.NowNanoseconds() - start.CpuNs) / 1e6;
        double wallS = Stopwatch.GetElapsedTime(start.WallTicks).TotalSeconds;
        double bytes = GC.GetAllocatedBytesForCurrentThread() - start.Allocated;
        return new FrameCost(cpuMs / frames, frames / wallS, bytes / frames);
    }

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"RESULT {CpuMsPerFrame:F4} {FramesPerSecond:F1} {BytesPerFrame:F1}");

    public static FrameCost? FromOutput(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] p = line.Trim().Split(' ');
            if (p.Length == 4 && p[0] == "RESULT")
            {
                return new FrameCost(double.Parse(p[1], CultureInfo.InvariantCulture), double.Parse(p[2], CultureInfo.InvariantCulture), double.Parse(p[3], CultureInfo.InvariantCulture));
            }
        }
        return null;
    }
}
