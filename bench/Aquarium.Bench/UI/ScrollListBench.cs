using System.Globalization;
using System.Numerics;
using Aquarium.Bench.Render;
using Aquarium.Tests.Items;
using Reef;

namespace Aquarium.Bench.UI;

/// <summary>
/// A scroll list of 200 culled entries scrolling up and down every frame, headless: per frame the
/// world's step (the layout pass, the culling tests and switches) and the interface's draw list,
/// on the main thread. The peer is the same list without culling, every picture left on, scrolled
/// the same way. The two run in alternating blocks of frames in one process; the figures are the
/// medians of the blocks' per-frame costs, with the bytes allocated per frame besides.
///
/// <code>dotnet run -c Release --project bench/Aquarium.Bench -- --scroll-bench [--entries 200] [--rounds 9] [--frames 2000] [--speed 10]</code>
/// </summary>
public static class ScrollListBench
{
    public static int Run(string[] args)
    {
        var a = new BenchArguments(args, "--entries", "--rounds", "--frames", "--speed");
        int entries = a.Int("--entries", 200, least: 1), rounds = a.Int("--rounds", 9, least: 1), frames = a.Int("--frames", 2000, least: 1);
        float speed = a.Int("--speed", 10);
        var culled = new Runner(entries, cull: true, speed);
        var plain = new Runner(entries, cull: false, speed);
        culled.Block(frames);
        plain.Block(frames); // warm-up: the JIT and the first passes
        var culledMs = new List<double>();
        var plainMs = new List<double>();
        long culledBytes = 0, plainBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            (double cMs, long cB) = culled.Block(frames);
            (double pMs, long pB) = plain.Block(frames);
            culledMs.Add(cMs);
            plainMs.Add(pMs);
            culledBytes += cB;
            plainBytes += pB;
        }
        double c = Median(culledMs), p = Median(plainMs);
        long total = (long)rounds * frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Scroll list, {entries} entries in a 400x300 view, scrolled {speed} units a frame, {rounds} alternating blocks of {frames} frames (medians):"));
        Console.WriteLine("| list | main-thread CPU us/frame | ratio | bytes allocated/frame |");
        Console.WriteLine("|------|------------------------:|------:|----------------------:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| culled | {c * 1000:F1} | {c / p:F2} | {(double)culledBytes / total:F1} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| not culled (peer) | {p * 1000:F1} | 1.00 | {(double)plainBytes / total:F1} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Culled list: {culled.Passes} layout passes in {culled.Frames} frames."));
        return 0;
    }

    /// <summary>One list in a world of its own, stepped in blocks of frames.</summary>
    private sealed class Runner
    {
        private readonly World _world = new(1);
        private readonly CulledList _list;
        private readonly UiSystem _ui;
        private readonly float _speed;

        public Runner(int entries, bool cull, float speed)
        {
            _list = new CulledList(_world, entries, new Vector2(400, 300), cull);
            _ui = UiSystem.Of(_world);
            _speed = speed;
            _world.Step(1f / 60f);
        }

        public long Frames { get; private set; }

        public int Passes => _list.List.PassCount;

        /// <summary>Milliseconds of main-thread CPU per frame over the block, and the bytes it allocated.</summary>
        public (double MsPerFrame, long Bytes) Block(int frames)
        {
            _world.MakeCurrent();
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            long start = ThreadClock.NowNanoseconds();
            for (int i = 0; i < frames; i++)
            {
                _list.ScrollTo(_list.PingPong(Frames++, _speed));
                _world.Step(1f / 60f);
                _ui.BuildDrawList();
            }
            long cpu = ThreadClock.NowNanoseconds() - start;
            return (cpu / 1e6 / frames, GC.GetAllocatedBytesForCurrentThread() - alloc);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
