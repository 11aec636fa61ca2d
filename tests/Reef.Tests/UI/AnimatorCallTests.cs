/*
 * Checks when an animator state's timed calls fire, and that a call which changes state cancels
 * the rest. Counter is the target: the calls reach its methods by name, and Count records what
 * ran. A UI step is a sixtieth of a second, so step counts translate directly into state time.
 */
namespace Reef.Tests.UI;

public class AnimatorCallTests
{
    public sealed class Counter : Behaviour
    {
        public int Count;

        public void Add() => Count++;

        /// <summary>
        /// Runs from inside the animator's own call handling, so Play is entered again while the
        /// old state's calls are still being worked through.
        /// </summary>
        public void GoTo(string state) => GetComponent<Animator>()!.Play(state);
    }

    [Fact]
    public void Timed_calls_run_once_as_the_state_passes_them_and_at_its_start()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Fish", null, 0, 0, 10, 10);
        var counter = rt.SceneObject.AddComponent<Counter>();
        var animator = rt.SceneObject.AddComponent<Animator>();
        var once = new AnimatorState("Once") { Calls = { new TimedCall(0f, new PersistentCall(counter, "Add")), new TimedCall(0.1f, new PersistentCall(counter, "Add")) } };
        var loop = new AnimatorState("Loop") { Loop = true, Calls = { new TimedCall(0.1f, new PersistentCall(counter, "Add")), new TimedCall(0.2f, new PersistentCall(counter, "Add")) } };
        animator.Controller = new AnimatorController("Calls", "", once, loop);

        // The call at time 0 fires within Play itself, before a step is taken.
        animator.Play("Once");
        Assert.Equal(1, counter.Count);
        ui.Step(3);  // 0.05 s
        Assert.Equal(1, counter.Count);
        ui.Step(4);  // past 0.1 s
        Assert.Equal(2, counter.Count);
        ui.Step(30); // held at its end: nothing more
        Assert.Equal(2, counter.Count);

        counter.Count = 0;
        animator.Play("Loop");
        // The state has no tracks, so its last call at 0.2 sets the lap length. The remaining 0.05
        // s of the third lap reaches no call.
        ui.World.Step(0.45f); // one long frame: laps end at 0.2 and 0.4, so 0.1, 0.2, 0.3, 0.4 all pass
        Assert.Equal(4, counter.Count);
    }

    [Fact]
    public void A_call_that_switches_state_ends_the_old_state_calls()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Dialog", null, 0, 0, 10, 10);
        var counter = rt.SceneObject.AddComponent<Counter>();
        var animator = rt.SceneObject.AddComponent<Animator>();
        // Both calls are due at the same moment, so their order in the list decides: GoTo leaves
        // the state first, and Add must then be dropped. The other way round, Count would be 1.
        var first = new AnimatorState("First")
        {
            Calls =
            {
                new TimedCall(0.05f, new PersistentCall(counter, "GoTo") { Argument = PersistentArgumentKind.Text, TextArgument = "Second" }),
                new TimedCall(0.05f, new PersistentCall(counter, "Add")),
            },
        };
        animator.Controller = new AnimatorController("Switch", "", first, new AnimatorState("Second"));
        animator.Play("First");
        ui.Step(6);
        Assert.Equal("Second", animator.CurrentStateName);
        Assert.Equal(0, counter.Count);
    }
}
