/*
 * Checks a world's frame loop from outside: each test builds its own World, drives it with Step,
 * and reads the clocks, components or log afterwards. Step runs the behaviours' updates and
 * routines, so the small behaviours here only gather what those calls feed them. Creating a world
 * also makes it current on the thread, which is why worlds are held in using declarations and
 * disposed in reverse order. The random source and the log are also tested on their own, without a
 * world.
 */
using System.Collections;
using System.Numerics;

namespace Reef.Tests.Core;

public class WorldTests
{
    /// <summary>
    /// Folds random draws, the touch count and the frame time into a running sum, so a difference
    /// in a single frame still shows in the final position.
    /// </summary>
    private sealed class Wanderer : Behaviour
    {
        public Vector3 Sum;

        protected override void OnUpdate()
        {
            Sum += new Vector3(Rng.Value, Rng.Range(0, 10), Input.TouchCount) * Time.DeltaTime;
            Transform.LocalPosition = Sum;
        }
    }

    private static List<Vector3> Run(int seed)
    {
        using var world = new World(seed);
        var ws = new List<Wanderer>();
        for (int i = 0; i < 20; i++) ws.Add(new SceneObject(world, $"w{i}").AddComponent<Wanderer>());
        for (int f = 0; f < 50; f++)
        {
            // Taps fall on frames 0, 7, 14 and so on up to 49, so input takes part in the
            // comparison as well as the seed.
            if (f % 7 == 0) world.Input.Tap(f, f);
            world.Step(1 / 60f);
        }
        // ToList reads the positions while the world is still alive; a lazy sequence would read
        // them after its disposal.
        return ws.Select(w => w.Transform.Position).ToList();
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_frames()
    {
        Assert.Equal(Run(42), Run(42));
        // Without this, a Run that ignored its seed would pass the line above.
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void Fixed_steps_come_from_an_accumulator_capped_per_frame()
    {
        using var world = new World();
        world.Step(0.05f); // 2 steps, 0.01 left
        Assert.Equal(2, world.Time.FixedStepCount);
        world.Step(0.01f); // 0.02: one more
        Assert.Equal(3, world.Time.FixedStepCount);
        // Five seconds would owe about 250 steps of 0.02, yet the count only goes from 3 to 7.
        world.Step(5f); // a stall: at most four, and the rest is not owed
        Assert.Equal(7, world.Time.FixedStepCount);
        world.Step(0.001f);
        Assert.Equal(7, world.Time.FixedStepCount);
    }

    [Fact]
    public void Clocks_track_scaled_and_real_time()
    {
        using var world = new World();
        world.Step(0.5f);
        world.Time.TimeScale = 2f;
        world.Step(0.5f);
        Assert.Equal(2, world.Time.FrameCount);
        // 0.5 at normal speed plus 0.5 doubled is 1.5, while real time adds up to 1.0.
        Assert.Equal(1.5f, world.Time.TimeSinceStart, 4);
        Assert.Equal(1.0f, world.Time.RealTimeSinceStart, 4);
        Assert.Equal((1f, 0.5f), (world.Time.DeltaTime, world.Time.UnscaledDeltaTime));
        world.MarkSceneLoaded();
        world.Step(0.25f);
        // The scale is still 2, so 0.25 real seconds after the mark count as 0.5.
        Assert.Equal(0.5f, world.Time.TimeSinceSceneLoad, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = -1);
    }

    [Fact]
    public void Random_values_cover_both_ends_and_integer_ranges_are_half_open()
    {
        var rng = new RandomSource(1);
        // Started at the opposite ends, so the first draw replaces both.
        float min = 1, max = 0;
        var seen = new HashSet<int>();
        for (int i = 0; i < 200_000; i++)
        {
            float v = rng.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            seen.Add(rng.Range(-2, 3));
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.OrderBy(x => x));
        // An empty or reversed range gives back its first argument instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(5, rng.Range(5, 1));
        Assert.Equal(0f, new RandomSource(0).Range(0f, 0f));
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected override void OnUpdate() => Frames++;

        public IEnumerator Loop()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var world = new World();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 1000; i++)
        {
            var t = new SceneObject(world, "t").AddComponent<Ticker>();
            t.StartRoutine(t.Loop());
            tickers.Add(t);
        }
        new SceneObject(world, "cam").AddComponent<Camera>();
        // Warm-up frames, so that one-time costs fall before the measured window.
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) world.Step(1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of the 630 frames adds one from OnUpdate and one from the routine, 1260 in all; the
        // one more fits a routine that runs to its first yield as it is started.
        Assert.Equal(2 * 630 + 1, tickers[0].Frames);
    }

    [Fact]
    public void Facades_read_the_world_current_on_this_thread()
    {
        using var a = new World(1);
        a.Screen.Width = 111;
        using (var b = new World(2))
        {
            b.Screen.Width = 222;
            Assert.Equal(222, Screen.Width);
            a.MakeCurrent();
            Assert.Equal(111, Screen.Width);
            // Puts b back in front, so that its disposal is what has to make a current again.
            b.MakeCurrent();
        }
        Assert.Same(a, World.Current);
    }

    [Fact]
    public void The_log_takes_entries_from_many_threads_at_once()
    {
        // The capacity is above the 8 × 500 = 4000 entries written, so none has to make room for
        // another.
        var log = new WorldLog { Capacity = 5000 };
        int heard = 0;
        log.Written += _ => Interlocked.Increment(ref heard);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) log.Info($"{t}:{i}");
        });
        Assert.Equal(4000, log.Entries.Count);
        Assert.Equal(4000, heard);
        Assert.Equal(4000, log.Entries.Select(e => e.Message).Distinct().Count());
    }
}
