/*
 * Turns two readings of the clocks and the allocation counter into per-frame figures, and carries
 * them between processes as one line of text. A loop takes Mark.Now when warm-up ends and passes
 * it to Since after the measured frames. The child prints ToLine, and the parent gets the same
 * record back, rounded, through FromOutput.
 */
using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Bench.Render;

/// <summary>
/// Main-thread CPU per frame, frames per second, main-thread bytes allocated per frame, and the
/// whole process's CPU in cores (every thread, Mesa's included) over a measured stretch of frames.
/// </summary>
internal readonly record struct FrameCost(double CpuMsPerFrame, double FramesPerSecond, double BytesPerFrame, double ProcessCores)
{
    /// <summary>Where a measured stretch starts.</summary>
    public readonly record struct Mark(long CpuNs, long WallTicks, long Allocated, TimeSpan ProcessCpu)
    {
        public static Mark Now() => new(ThreadClock.NowNanoseconds(), Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), ProcessCpuNow());

        private static TimeSpan ProcessCpuNow()
        {
            using Process self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Must run on the thread that took the mark, because the CPU and allocation counters belong to
    /// the calling thread.
    /// </summary>
    public static FrameCost Since(Mark start, int frames)
    {
        double cpuMs = (ThreadClock.NowNanoseconds() - start.CpuNs) / 1e6;
        double wallS = Stopwatch.GetElapsedTime(start.WallTicks).TotalSeconds;
        // Read before the Mark.Now below, whose Process object would add to the count.
        double bytes = GC.GetAllocatedBytesForCurrentThread() - start.Allocated;
        double processS = (Mark.Now().ProcessCpu - start.ProcessCpu).TotalSeconds;
        // Two threads busy throughout give 2.0 cores; 300 ms of CPU over 600 frames gives 0.5 ms
        // per frame.
        return new FrameCost(cpuMs / frames, frames / wallS, bytes / frames, processS / wallS);
    }

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"RESULT {CpuMsPerFrame:F4} {FramesPerSecond:F1} {BytesPerFrame:F1} {ProcessCores:F4}");

    /// <summary>
    /// Other output is skipped and the first matching line wins; null means there was none, which
    /// RenderBench turns into an exception.
    /// </summary>
    public static FrameCost? FromOutput(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] p = line.Trim().Split(' ');
            if (p.Length == 5 && p[0] == "RESULT")
            {
                return new FrameCost(double.Parse(p[1], CultureInfo.InvariantCulture), double.Parse(p[2], CultureInfo.InvariantCulture), double.Parse(p[3], CultureInfo.InvariantCulture), double.Parse(p[4], CultureInfo.InvariantCulture));
            }
        }
        return null;
    }
}
