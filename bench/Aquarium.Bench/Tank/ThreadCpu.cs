/*
 * Gives a nanosecond counter for timing by difference: a probe, run once at type initialisation,
 * decides whether libc's per-thread clock answers, and each reading then uses that clock or falls
 * back to Stopwatch.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Aquarium.Bench.Tank;

/// <summary>CPU time used by the calling thread, in nanoseconds (Linux: the thread's own clock; elsewhere wall time as a stand-in).</summary>
internal static class ThreadCpu
{
    private const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The platform test comes first, so libc is never called off Linux.
    /// </summary>
    public static bool IsThreadClock { get; } = OperatingSystem.IsLinux() && Probe();

    public static long NowNs()
    {
        if (IsThreadClock && ClockGetTime(ClockThreadCpuTimeId, out TimeSpec t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
        // Ticks are scaled to nanoseconds: at 10 MHz, one tick counts as 100.
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTimeId, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
