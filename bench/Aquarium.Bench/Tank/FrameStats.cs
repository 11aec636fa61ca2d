using System.Diagnostics;
using System.Globalization;

using Aquarium.Bench.Render;

namespace Aquarium.Bench.Tank;

/// <summary>
/// Per-frame main-thread CPU time, wall time and managed allocation, taken at the end of each
/// frame, and the whole process's CPU in cores over the measured frames; the first
/// <see cref="WarmUp"/> frames are left out. Preallocated and read from clocks that allocate
/// nothing, so measuring adds nothing to the allocation it reports.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _cpuMs;
    private readonly double[] _wallMs;
    private long _lastCpu, _lastWall, _lastAlloc, _lastProcess;
    private long _processStart, _wallStart, _processEnd, _wallEnd;
    private long _allocated;
    private int _frame, _count;

    public FrameStats(int warmUp, int measured)
    {
        WarmUp = warmUp;
        _cpuMs = new double[measured];
        _wallMs = new double[measured];
    }

    public int WarmUp { get; }

    public bool Done => _count == _cpuMs.Length;

    /// <summary>Call once at the end of every frame, on the main thread.</summary>
    public void FrameEnded()
    {
        long cpu = ThreadClock.NowNanoseconds(), wall = Stopwatch.GetTimestamp(), alloc = GC.GetAllocatedBytesForCurrentThread();
        long process = ThreadClock.ProcessNanoseconds();
        // The first call only marks the start of the first frame that counts.
        if (_frame++ >= WarmUp && _frame > 1 && _count < _cpuMs.Length)
        {
            if (_count == 0)
            {
                _processStart = _lastProcess;
                _wallStart = _lastWall;
            }
            _cpuMs[_count] = (cpu - _lastCpu) / 1e6;
            _wallMs[_count] = (wall - _lastWall) * 1000.0 / Stopwatch.Frequency;
            _allocated += alloc - _lastAlloc;
            _count++;
            _processEnd = process;
            _wallEnd = wall;
        }
        _lastCpu = cpu;
        _lastWall = wall;
        _lastAlloc = alloc;
        _lastProcess = process;
    }

    /// <summary>One line that <see cref="TankFrameBench"/> reads back: "frames kind=... n=... cpu-mean=..."</summary>
    public string Report(string kind, int items)
    {
        double[] cpu = _cpuMs[.._count], wall = _wallMs[.._count];
        Array.Sort(cpu);
        Array.Sort(wall);
        double seconds = (_wallEnd - _wallStart) / (double)Stopwatch.Frequency;
        double cores = seconds > 0 ? (_processEnd - _processStart) / 1e9 / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames kind={kind} n={items} count={_count} cpu-mean={Mean(cpu):0.0000} cpu-median={Median(cpu):0.0000} wall-mean={Mean(wall):0.0000} alloc-per-frame={(double)_allocated / Math.Max(1, _count):0.0} process-cores={cores:0.0000}");
    }

    private static double Mean(double[] v) => v.Length == 0 ? 0 : v.Average();

    private static double Median(double[] sorted) => sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
