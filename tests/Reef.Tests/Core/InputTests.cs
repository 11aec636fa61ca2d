/*
 * Checks how input queued on a world's InputState turns into per-frame state. Calls such as Tap,
 * PressFinger and Type are made between frames, and the following world.Step publishes them for
 * the getters to read. Each test therefore alternates queuing, stepping and asserting, and the
 * number of steps is part of what is tested.
 */
using System.Numerics;

namespace Reef.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_tap_is_a_touch_that_begins_then_ends_and_a_primary_press()
    {
        using var world = new World();
        world.Input.Tap(10, 20);
        world.Step(0.01f);
        Assert.Equal(1, world.Input.TouchCount);
        Assert.Equal(TouchPhase.Began, world.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 20), world.Input.GetTouch(0).Position);
        Assert.True(world.Input.PrimaryButtonDown);
        Assert.Equal(new Vector2(10, 20), world.Input.PointerPosition);

        // Press and release were queued together, yet the release shows one frame later, so code
        // that polls once a frame sees both phases.
        world.Step(0.01f);
        Assert.Equal(TouchPhase.Ended, world.Input.GetTouch(0).Phase);
        Assert.False(world.Input.PrimaryButtonDown);
        Assert.True(world.Input.PrimaryButtonUp);

        world.Step(0.01f);
        Assert.Equal(0, world.Input.TouchCount);
        Assert.False(world.Input.PrimaryButtonHeld);
    }

    [Fact]
    public void Held_fingers_report_moved_and_stationary_and_multi_touch_can_be_off()
    {
        using var world = new World();
        InputState input = world.Input;
        input.PressFinger(1, new Vector2(0, 0));
        input.PressFinger(2, new Vector2(5, 5));
        world.Step(0.01f);
        // Finger 1 goes from (0, 0) to (3, 4), so its delta is (3, 4); finger 2 gets no event and
        // must report Stationary.
        input.MoveFinger(1, new Vector2(3, 4));
        world.Step(0.01f);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(3, 4), input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase);

        // Both fingers are still down. Turning multi-touch off drops the count from 2 to 1, and
        // the earlier finger is the one kept.
        input.MultiTouchEnabled = false;
        world.Step(0.01f);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Keys_and_typed_text_last_one_frame()
    {
        using var world = new World();
        world.Input.TapKey(Key.Back);
        world.Input.Type("hi");
        world.Step(0.01f);
        // Unlike a finger tap, a key tap shows its release in the very first frame.
        Assert.True(world.Input.GetKeyUp(Key.Back));
        Assert.Equal("hi", world.Input.TypedText.ToString());
        world.Step(0.01f);
        Assert.False(world.Input.GetKeyUp(Key.Back));
        Assert.Equal(0, world.Input.TypedText.Length);
    }
}
