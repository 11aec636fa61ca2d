using System.Runtime.InteropServices;

namespace Aquarium.Bench.Render;

/// <summary>CPU time used by the calling thread, and by the whole process, in nanoseconds (Linux); neither allocates.</summary>
internal static class ThreadClock
{
    private const int ClockProcessCpuTime = 2, ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static long NowNanoseconds() => Read(ClockThreadCpuTime);

    /// <summary>CPU time of every thread of this process so far (the GL driver's included).</summary>
    public static long ProcessNanoseconds() => Read(ClockProcessCpuTime);

    private static long Read(int clock)
    {
        if (ClockGetTime(clock, out TimeSpec t) != 0) throw new InvalidOperationException($"clock_gettime({clock}) failed.");
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }
}
