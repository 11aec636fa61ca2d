using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Bench.Render;

/// <summary>Main-thread CPU per frame and frames per second over a measured stretch of frames.</summary>
internal readonly record struct FrameCost(double CpuMsPerFrame, double FramesPerSecond)
{
    public static FrameCost Since(long cpuStartNs, long wallStartTicks, int frames)
    {
        double cpuMs = (ThreadClock.NowNanoseconds() - cpuStartNs) / 1e6;
        double wallS = Stopwatch.GetElapsedTime(wallStartTicks).TotalSeconds;
        return new FrameCost(cpuMs / frames, frames / wallS);
    }

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"RESULT {CpuMsPerFrame:F4} {FramesPerSecond:F1}");

    public static FrameCost? FromOutput(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] p = line.Trim().Split(' ');
            if (p.Length == 3 && p[0] == "RESULT")
            {
                return new FrameCost(double.Parse(p[1], CultureInfo.InvariantCulture), double.Parse(p[2], CultureInfo.InvariantCulture));
            }
        }
        return null;
    }
}
