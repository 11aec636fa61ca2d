/*
 * Checks in which frame callbacks queued through the static RoutineUtils calls run, and that
 * switching off the component's object drops them; each test adds the component first and then
 * steps the world by hand.
 */
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Framework;

public class RoutineUtilsTests
{
    [Fact]
    public void Callbacks_run_later_never_inside_the_scheduling_call()
    {
        using var world = new World();
        var utils = new SceneObject(world, "utils").AddComponent<RoutineUtils>();
        var log = new List<string>();
        RoutineUtils.Delay(() => log.Add($"delay0@{world.Time.FrameCount}"), 0);
        RoutineUtils.Delay(() => log.Add($"delay.15@{world.Time.FrameCount}"), 0.15f);
        RoutineUtils.OnFrameEnd(() => log.Add($"end-a@{world.Time.FrameCount}"));
        RoutineUtils.OnFrameEnd(() => log.Add($"end-b@{world.Time.FrameCount}"));
        RoutineUtils.OnFixedUpdate(() => log.Add($"fixed@{world.Time.FrameCount}"));
        Assert.Empty(log);

        world.Step(0.01f); // no fixed step yet
        world.Step(0.01f); // 0.02: the first fixed step
        world.Step(0.1f);
        world.Step(0.1f);
        // Game time reaches 0.01, 0.02, 0.12 and 0.22 s, so the 0.15 s delay first falls due in
        // frame 4; the two end-of-frame callbacks keep their queue order.
        Assert.Equal(new[] { "delay0@1", "end-a@1", "end-b@1", "fixed@2", "delay.15@4" }, log);
    }

    [Fact]
    public void Pending_callbacks_are_dropped_with_the_component()
    {
        using var world = new World();
        var utils = new SceneObject(world, "utils").AddComponent<RoutineUtils>();
        int runs = 0;
        RoutineUtils.Delay(() => runs++, 0.5f);
        utils.SceneObject.SetActive(false);
        // Ten steps make 1 s, twice the delay.
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(0, runs);
    }
}
