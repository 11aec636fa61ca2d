using System.Diagnostics;
using System.Globalization;

using Aquarium.Bench.Render;

namespace Aquarium.Bench.Tank;

/// <summary>
/// Per-frame main-thread CPU time and wall time, taken at the end of each frame, and the whole
/// process's CPU over the measured frames (in cores and in ms a frame); the first
/// <see cref="WarmUp"/> frames are left out. Managed allocation is counted from the end of frame
/// <see cref="AllocationFrom"/> on, warm-up or not, so a long warm-up cannot hide what the
/// early frames allocate. Preallocated and read from clocks that allocate nothing, so measuring
/// adds nothing to the allocation it reports. The report also gives the process's peak resident
/// memory and the managed heap's size at the last measured frame (collected garbage or not).
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _cpuMs;
    private readonly double[] _wallMs;
    private long _lastCpu, _lastWall, _lastProcess;
    private long _processStart, _wallStart, _processEnd, _wallEnd;
    private long _allocated, _allocFrom, _heapAtEnd;
    private int _frame, _count;

    /// <summary>Allocation is counted from the end of this frame.</summary>
    public const int AllocationFrom = 10;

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
        if (_frame + 1 == AllocationFrom) _allocFrom = alloc;
        if (_frame + 1 > AllocationFrom) _allocated = alloc - _allocFrom;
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
            _count++;
            _processEnd = process;
            _wallEnd = wall;
            // Read without collecting, so it allocates nothing and moves nothing.
            if (_count == _cpuMs.Length) _heapAtEnd = GC.GetTotalMemory(false);
        }
        _lastCpu = cpu;
        _lastWall = wall;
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
        double processMs = (_processEnd - _processStart) / 1e6 / Math.Max(1, _count);
        int allocFrames = Math.Max(1, _frame - AllocationFrom);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames kind={kind} n={items} count={_count} cpu-mean={Mean(cpu):0.0000} cpu-median={Median(cpu):0.0000} wall-mean={Mean(wall):0.0000} alloc-per-frame={(double)_allocated / allocFrames:0.0} process-cores={cores:0.0000} process-ms={processMs:0.0000} peak-mib={PeakMiB():0.0} heap-mb={_heapAtEnd / 1e6:0.0}");
    }

    /// <summary>The process's peak resident memory so far, in MiB (Linux; 0 elsewhere).</summary>
    public static double PeakMiB() => ProcStatusKiB("/proc/self/status", "VmHWM:") / 1024.0;

    /// <summary>A "Name: N kB" figure of a /proc status file, in KiB; 0 when it cannot be read.</summary>
    public static long ProcStatusKiB(string path, string field)
    {
        try
        {
            foreach (string line in File.ReadLines(path))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The process has gone.
        }
        return 0;
    }

    private static double Mean(double[] v) => v.Length == 0 ? 0 : v.Average();

    private static double Median(double[] sorted) => sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
