using System.Diagnostics;

namespace Reef.Raylib;

/// <summary>
/// Holds the loop to a frame rate by sleeping to each frame's deadline, never spinning. The
/// window library's own limiter spins through the last part of every wait for precision, which
/// at 60 frames a second was a third of the main thread's time in a calm tank. Sleeps come in
/// whole milliseconds, so one frame may start up to a millisecond early; the deadlines run on
/// from each other, so the rate holds on average. After a stall of more than a frame the count
/// starts again from now, with no rush of frames to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly long _ticksPerSecond;
    private readonly Action<int> _sleepMs;
    private long _next;
    private int _rate;

    public FramePacer() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep)
    {
    }

    /// <summary>A pacer on a given clock (ticks, <paramref name="ticksPerSecond"/> of them a second) and sleep (milliseconds).</summary>
    public FramePacer(Func<long> now, long ticksPerSecond, Action<int> sleepMs)
    {
        _now = now;
        _ticksPerSecond = ticksPerSecond;
        _sleepMs = sleepMs;
    }

    /// <summary>Call once a frame, after it is shown: waits out the rest of the frame at <paramref name="rate"/> frames a second; 0 or less waits for nothing.</summary>
    public void Wait(int rate)
    {
        long now = _now();
        if (rate <= 0)
        {
            _rate = 0;
            return;
        }
        long period = _ticksPerSecond / rate;
        if (rate != _rate)
        {
            _rate = rate;
            _next = now;
        }
        _next += period;
        if (_next < now - period) _next = now;
        long ms = (_next - now) * 1000 / _ticksPerSecond;
        if (ms > 0) _sleepMs((int)ms);
    }
}
