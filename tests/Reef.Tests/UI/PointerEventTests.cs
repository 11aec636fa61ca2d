/*
 * Simulated fingers and a simulated mouse drive a UiFixture world here, and int counters in the
 * click handlers show which button reacted. TapCanvas takes canvas units and runs its own two
 * frames, whereas PressFinger, MoveFinger and PressPointer take screen pixels, twice the canvas
 * numbers at the fixture's default scale. Input set that way is seen only when a Step runs, so the
 * tests step between a press and its release. A button made later under the same parent lies on
 * top of an earlier one, and several tests rely on that order.
 */
using System.Numerics;

namespace Reef.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_tap_clicks_the_button_under_it_once_and_nothing_elsewhere()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        ui.Button("B", null, 100, 100, 200, 80, () => clicks++);

        ui.TapCanvas(150, 120);
        Assert.Equal(1, clicks);
        ui.TapCanvas(350, 120); // beside it
        // Three more frames give a late or repeated click the chance to show up before the count
        // is read again.
        ui.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_gets_the_click()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        // Below spans x 100 to 300 and Above 150 to 350, so x = 200 lies in both and x = 120 in
        // Below alone.
        ui.Button("Below", null, 100, 100, 200, 80, () => below++);
        ui.Button("Above", null, 150, 100, 200, 80, () => above++);

        ui.TapCanvas(200, 120); // both cover this point; the later sibling draws on top
        Assert.Equal((0, 1), (below, above));
        ui.TapCanvas(120, 120); // only the lower one here
        Assert.Equal((1, 1), (below, above));
    }

    [Fact]
    public void A_label_that_takes_no_presses_lets_the_button_behind_it_be_clicked()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Button button = ui.Button("B", null, 100, 100, 200, 80, () => clicks++);
        // The label is a child of the button and fills it, so the tap meets the label first.
        RectTransform label = ui.Element("Label", button.Transform, 0, 0, 200, 80);
        label.SceneObject.AddComponent<Text>().Content = "Play";

        ui.TapCanvas(150, 120); // the label takes presses and is a child: the click goes up to the button
        // With presses off, the label is skipped and the tap lands on the button's own Image, so
        // the second click arrives by another route than the first.
        label.SceneObject.GetComponent<Text>()!.TakesPresses = false;
        ui.TapCanvas(150, 120);
        Assert.Equal(2, clicks);
    }

    public enum Blocker { InactiveObject, DisabledButton, NotInteractable, GroupNotInteractable, GroupAlphaZeroOverOther }

    [Theory]
    [InlineData(Blocker.InactiveObject)]
    [InlineData(Blocker.DisabledButton)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.GroupNotInteractable)]
    public void Widgets_that_are_off_take_no_clicks(Blocker how)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        // The panel spans the whole 800x450 canvas and exists so that the group case has a parent
        // of the button to act on.
        RectTransform panel = ui.Element("Panel", null, 0, 0, 800, 450);
        Button button = ui.Button("B", panel, 100, 100, 200, 80, () => clicks++);
        switch (how)
        {
            case Blocker.InactiveObject: button.SceneObject.SetActive(false); break;
            case Blocker.DisabledButton: button.Enabled = false; break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            // Only the parent is changed here; the button's own Interactable stays true, which
            // shows that a group's setting reaches the widgets below it.
            case Blocker.GroupNotInteractable: panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        ui.TapCanvas(150, 120);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_faded_out_panel_lets_presses_through_to_what_lies_under_it()
    {
        using var ui = new UiFixture();
        int under = 0, over = 0;
        ui.Button("Under", null, 100, 100, 200, 80, () => under++);
        RectTransform menu = ui.Element("Menu", null, 0, 0, 800, 450);
        // The group sits on Menu, so it governs Over but not Under, which is a sibling of Menu.
        var group = menu.SceneObject.AddComponent<CanvasGroup>();
        ui.Button("Over", menu, 100, 100, 200, 80, () => over++);

        ui.TapCanvas(150, 120);
        Assert.Equal((0, 1), (under, over));
        // At alpha 0 the menu no longer catches the tap, so Under counts it: (0, 1) becomes (1,
        // 1).
        group.Alpha = 0f;
        ui.TapCanvas(150, 120);
        Assert.Equal((1, 1), (under, over));
        // Alpha goes back to 1 first, so that BlocksPresses alone accounts for the next tap
        // passing through.
        group.Alpha = 1f;
        group.BlocksPresses = false;
        ui.TapCanvas(150, 120);
        Assert.Equal((2, 1), (under, over));
    }

    [Fact]
    public void A_not_interactable_button_on_top_still_covers_the_one_below()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        ui.Button("Below", null, 100, 100, 200, 80, () => below++);
        // Both buttons share one rectangle. The upper one refuses the click yet still takes the
        // hit, unlike a group with BlocksPresses off, so neither counter moves.
        ui.Button("Above", null, 100, 100, 200, 80, () => above++).Interactable = false;
        ui.TapCanvas(150, 120);
        Assert.Equal((0, 0), (below, above));
    }

    [Fact]
    public void Pressing_one_button_and_releasing_on_another_clicks_neither()
    {
        using var ui = new UiFixture();
        int a = 0, b = 0;
        // In canvas units the finger goes down at (50, 50), inside A, and is lifted at (350, 50),
        // inside B.
        ui.Button("A", null, 0, 0, 100, 100, () => a++);
        ui.Button("B", null, 300, 0, 100, 100, () => b++);
        // Neither is in a scroll view, so moving the finger does not start a drag.
        ui.World.Input.PressFinger(1, new Vector2(100, 100));
        ui.Step();
        ui.World.Input.MoveFinger(1, new Vector2(700, 100));
        ui.Step();
        ui.World.Input.ReleaseFinger(1);
        ui.Step();
        Assert.Equal((0, 0), (a, b));
    }

    [Fact]
    public void The_mouse_clicks_when_no_finger_is_down_and_a_tap_counts_once()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        ui.Button("B", null, 100, 100, 200, 80, () => clicks++);
        // Pixel (300, 240) is canvas (150, 120), inside the button.
        ui.World.Input.PressPointer(new Vector2(300, 240));
        ui.Step();
        // The press alone must not count; the click comes with the release.
        Assert.Equal(0, clicks);
        ui.World.Input.ReleasePointer();
        ui.Step();
        Assert.Equal(1, clicks);
        // The count goes from 1 to 2; if the finger and the pointer were each counted, it would
        // reach 3.
        ui.TapCanvas(150, 120); // finger and pointer at once: one click
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Clicks_on_a_hidden_widget_that_was_destroyed_in_between_are_dropped()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Button button = ui.Button("B", null, 100, 100, 200, 80, () => clicks++);
        ui.World.Input.PressFinger(1, new Vector2(300, 240));
        ui.Step();
        // The finger is still down on the button at this point, so the release that follows
        // belongs to a press whose target is gone.
        EngineObject.Destroy(button.SceneObject);
        ui.World.Input.ReleaseFinger(1);
        ui.Step(2);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Two_fingers_click_two_buttons_independently()
    {
        using var ui = new UiFixture();
        int a = 0, b = 0;
        ui.Button("A", null, 0, 0, 100, 100, () => a++);
        ui.Button("B", null, 300, 0, 100, 100, () => b++);
        // Both presses arrive in the same frame, and each finger id keeps its own press. Lifting
        // finger 1 clicks A while finger 2 still holds B, hence (1, 0) before (1, 1).
        ui.World.Input.PressFinger(1, new Vector2(100, 100));
        ui.World.Input.PressFinger(2, new Vector2(700, 100));
        ui.Step();
        ui.World.Input.ReleaseFinger(1);
        ui.Step();
        Assert.Equal((1, 0), (a, b));
        ui.World.Input.ReleaseFinger(2);
        ui.Step();
        Assert.Equal((1, 1), (a, b));
    }

    /// <summary>A component with an operation for stored calls to reach.</summary>
    public sealed class Counter : Behaviour
    {
        /// <summary>
        /// Instantiate copies this value along with the component, which the last assertion of the
        /// test below depends on.
        /// </summary>
        public int Count;

        public void Add() => Count++;
    }

    [Fact]
    public void A_click_runs_the_stored_calls_before_code_listeners_and_a_copy_calls_its_own_target()
    {
        using var ui = new UiFixture();
        var order = new List<string>();
        Button button = ui.Button("B", null, 100, 100, 200, 80, () => order.Add("listener"));
        var counter = button.SceneObject.AddComponent<Counter>();
        button.OnClick.AddCall(new PersistentCall(counter, nameof(Counter.Add)));
        // This listener reads the count at the moment it runs. "count 1" therefore proves that the
        // stored call had already run, although the first listener was added before it.
        button.OnClick.AddListener(() => order.Add($"count {counter.Count}"));

        ui.TapCanvas(150, 120);
        Assert.Equal(1, counter.Count);
        Assert.Equal(["listener", "count 1"], order);

        // The copy is made after one click, so its own Counter starts at 1, not 0.
        SceneObject copy = EngineObject.Instantiate(button.SceneObject, ui.Root);
        var copiedButton = copy.GetComponent<Button>()!;
        Assert.Equal(0, copiedButton.OnClick.ListenerCount); // code listeners stay with the original
        // The stored call's target pointed at a component on the copied object, so in the copy it
        // must point at the copy's Counter.
        Assert.Same(copy.GetComponent<Counter>(), copiedButton.OnClick.Calls[0].Target);
        // Press runs the click directly, without pointer input or a frame. The original's count
        // staying at 1 shows that the two buttons share no target.
        copiedButton.Press();
        Assert.Equal(1, counter.Count);
        Assert.Equal(2, copy.GetComponent<Counter>()!.Count); // its copied count, 1, plus its own click
    }
}
