/*
 * Checks when routines run, what they can wait for and what ends them. StartRoutine runs an
 * iterator up to its first yield at once, and later world.Step calls resume it when its wait is
 * over. Most tests run the small Steps iterator, which logs the frame number before and after a
 * single wait, so "a@0" followed by "b@2" means a start before any frame and a resume in frame 2.
 * Setup supplies a fresh world, a host behaviour and the list, and each test disposes the world
 * itself.
 */
using System.Collections;

namespace Reef.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Ten frames to a second keeps the arithmetic easy to follow: a 0.25 second wait takes three
    /// frames.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// The host keeps its own event list, separate from the returned one, so its lifecycle entries
    /// don't mix with the routine's unless a test joins the two.
    /// </summary>
    private static (World world, Recorder host, List<string> log) Setup()
    {
        var world = new World();
        var host = new SceneObject(world, "h").AddComponent<Recorder>();
        var log = new List<string>();
        return (world, host, log);
    }

    /// <summary>
    /// Yields whatever wait it is given and stamps both entries with the frame count at that
    /// moment. The first entry needs no step; the second appears in the frame where the wait ends.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, World world)
    {
        log.Add($"a@{world.Time.FrameCount}");
        yield return wait;
        log.Add($"b@{world.Time.FrameCount}");
    }

    public static TheoryData<string, int> FrameWaits => new()
    {
        { "null", 1 },
        { "seconds-0", 1 },
        { "seconds-0.25", 3 },   // 0.1, 0.2, 0.3: first frame at or after 0.25
        { "real-0.25", 3 },
        { "until", 2 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void First_step_runs_inside_start_and_the_wait_ends_in_the_expected_frame(string kind, int frame)
    {
        var (world, host, log) = Setup();
        using var _ = world;
        int steps = 0;
        // The "until" case captures the steps counter, which the loop raises before each step. It
        // reads 1 in frame 1 and 2 in frame 2, so the routine resumes in frame 2.
        object? wait = kind switch
        {
            "null" => null,
            "seconds-0" => new WaitSeconds(0),
            "seconds-0.25" => new WaitSeconds(0.25f),
            "real-0.25" => new WaitRealSeconds(0.25f),
            "until" => new WaitUntil(() => steps >= 2),
            _ => throw new ArgumentException(kind),
        };
        host.StartRoutine(Steps(log, wait, world));
        Assert.Equal(new[] { "a@0" }, log);
        // Five frames are more than the longest wait needs, so a second resume would also show up
        // as an extra entry.
        for (int i = 0; i < 5; i++) { steps++; world.Step(Dt); }
        Assert.Equal(new[] { "a@0", $"b@{frame}" }, log);
    }

    [Fact]
    public void Scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        // A frame of 0.1 real seconds now adds just 0.05 scaled seconds. The real wait of 0.1 ends
        // in frame 1, while the scaled one needs two frames.
        world.Time.TimeScale = 0.5f;
        host.StartRoutine(Steps(log, new WaitSeconds(0.1f), world));
        var real = new List<string>();
        host.StartRoutine(Steps(real, new WaitRealSeconds(0.1f), world));
        world.Step(Dt);
        Assert.Single(log);
        Assert.Equal(2, real.Count);
        world.Step(Dt);
        Assert.Equal("b@2", log[1]);
    }

    [Fact]
    public void End_of_frame_resumes_after_rendering_in_the_same_frame()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        host.Events = log;
        new SceneObject(world, "cam").AddComponent<Camera>();
        // Gets the host's start entry out of the log before the measured frame.
        world.Step(Dt);
        log.Clear();
        host.OnUpdateDo = self =>
        {
            self.OnUpdateDo = null;
            self.StartRoutine(EndOfFrame(log));
        };
        world.Step(Dt);
        Assert.Equal(new[] { "h:update", "h:late", "h:before-render", "h:after-render", "eof" }, log);

        static IEnumerator EndOfFrame(List<string> log)
        {
            yield return Wait.EndOfFrame;
            log.Add("eof");
        }
    }

    [Fact]
    public void Fixed_step_wait_can_span_frames_without_fixed_steps()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        // Frames of 0.005 seconds add up to 0.015 after three, which is short of a fixed step. The
        // fourth brings 0.021, so the routine resumes in frame 4.
        host.StartRoutine(Steps(log, Wait.FixedStep, world));
        world.Step(0.005f);
        world.Step(0.005f);
        world.Step(0.005f);
        Assert.Single(log);
        world.Step(0.006f); // accumulator passes 0.02
        Assert.Equal("b@4", log[1]);
    }

    [Fact]
    public void Nested_iterators_and_routine_handles_are_waited_for()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        // Started before the outer routine, so it has already finished when the outer one yields
        // its handle in frame 1. Waiting on a finished routine still takes until the next frame,
        // which gives "outer-after-handle@2".
        Routine inner = host.StartRoutine(Steps(log, null, world));
        host.StartRoutine(Outer());
        world.Step(Dt);
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(new[] { "a@0", "a@0", "b@1", "b@1", "outer-after-handle@2" }, log);

        IEnumerator Outer()
        {
            yield return Steps(log, null, world); // nested: first step runs at once
            yield return inner;
            log.Add($"outer-after-handle@{world.Time.FrameCount}");
        }
    }

    /// <summary>
    /// The smallest custom wait: the routine resumes in the first frame that finds IsDone true, and
    /// the test decides when that is.
    /// </summary>
    private sealed class Operation : IRoutineWait
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void An_awaitable_operation_holds_the_routine_until_done()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        var op = new Operation();
        host.StartRoutine(Steps(log, op, world));
        world.Step(Dt);
        world.Step(Dt);
        Assert.Single(log);
        // Set after two frames of waiting, so the resume falls in frame 3.
        op.IsDone = true;
        world.Step(Dt);
        Assert.Equal("b@3", log[1]);
    }

    [Theory]
    [InlineData("deactivate-self")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop-all")]
    public void A_routine_ends_with_its_owner_or_when_stopped(string how)
    {
        var (world, host, log) = Setup();
        using var _ = world;
        var parent = new SceneObject(world, "p");
        host.Transform.SetParent(parent.Transform);
        Routine r = host.StartRoutine(Steps(log, null, world));
        switch (how)
        {
            case "deactivate-self": host.SceneObject.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            // Component teardown waits for the frame end, but the log has no "b@1", so the request
            // alone must already keep the routine from resuming.
            case "destroy": EngineObject.Destroy(host); break;
            case "stop": host.StopRoutine(r); break;
            case "stop-all": host.StopAllRoutines(); break;
        }
        world.Step(Dt);
        world.Step(Dt);
        // Switches the objects back on and runs another frame, to show that a routine ended by
        // deactivation does not pick up again.
        if (how == "deactivate-self" || how == "deactivate-parent")
        {
            host.SceneObject.SetActive(true);
            parent.SetActive(true);
            world.Step(Dt);
        }
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "a@0" }, log);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_does_not_stop_its_routines()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        host.StartRoutine(Steps(log, null, world));
        // Only the component is switched off; its object stays active, and the routine still
        // reaches its second entry.
        host.Enabled = false;
        world.Step(Dt);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_gives_a_finished_routine_and_a_warning()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        host.SceneObject.SetActive(false);
        Routine r = host.StartRoutine(Steps(log, null, world));
        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.True(world.Log.Contains(LogLevel.Warning, "not started"));
    }

    [Fact]
    public void Stopping_an_old_handle_never_touches_a_newer_routine()
    {
        var (world, host, log) = Setup();
        using var _ = world;
        // Given a throwaway list, so that the count at the end covers just the newer routine.
        Routine old = host.StartRoutine(Steps(new List<string>(), null, world));
        world.Step(Dt); // old finishes
        Routine fresh = host.StartRoutine(Steps(log, null, world));
        // The old routine is done, so stopping it must have no effect, even if its handle is the
        // last thing the host has seen finish.
        host.StopRoutine(old);
        world.Step(Dt);
        Assert.True(fresh.IsDone);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        var (world, host, _) = Setup();
        using var __ = world;
        Routine r = host.StartRoutine(Throws());
        world.Step(Dt);
        Assert.True(r.IsDone);
        Assert.True(world.Log.Contains(LogLevel.Error, "bad routine"));

        static IEnumerator Throws()
        {
            // Yields once first, so the exception comes out during world.Step and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }
}
