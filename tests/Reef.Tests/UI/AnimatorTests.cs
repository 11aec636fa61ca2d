/*
 * Checks how an Animator plays the preset and hand-made controllers, by reading the alpha, scale
 * and position it writes to its scene object. Make builds the object with its CanvasGroup and
 * Animator, and the tests then alternate Play, or switching the object on, with UI steps of a
 * sixtieth of a second. Starting a state applies its first keys at once, which is why several
 * values are asserted before a step.
 */
using System.Numerics;

namespace Reef.Tests.UI;

public class AnimatorTests
{
    private static (Animator Animator, CanvasGroup Group, RectTransform Rect) Make(UiFixture ui, AnimatorController controller, bool active = true)
    {
        RectTransform rt = ui.Element("Dialog", null, 100, 100, 200, 100);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        // Must come before the Animator is added: the component then first becomes active when the
        // test shows the object, and the default state starts at that moment.
        if (!active) rt.SceneObject.SetActive(false);
        var animator = rt.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, group, rt);
    }

    [Fact]
    public void The_menu_fade_plays_its_states_by_name()
    {
        using var ui = new UiFixture();
        (Animator animator, CanvasGroup group, _) = Make(ui, AnimatorPresets.MenuFade());
        Assert.Equal("Fade", animator.ControllerName);
        Assert.Equal("FadeIn", animator.CurrentStateName); // the default state starts on enable
        Assert.Equal(0f, group.Alpha);

        ui.Step(12); // 0.2 s: longer than the fade
        Assert.Equal(1f, group.Alpha);
        animator.Play("FadeOut");
        Assert.Equal("FadeOut", animator.GetPlayingState(0).Name);
        // FadeOut begins at its own first key, an alpha of 1. Four steps (0.067 s) land inside the
        // fade, and eight more bring it to 0.2 s, past the end.
        Assert.Equal(1f, group.Alpha);
        ui.Step(4);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        ui.Step(8);
        Assert.Equal(0f, group.Alpha);
        Assert.True(animator.GetPlayingState(0).Is("FadeOut")); // an ended state holds
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void The_popup_grows_in_then_holds_open_and_closes_within_half_a_second()
    {
        using var ui = new UiFixture();
        (Animator animator, CanvasGroup group, RectTransform rt) = Make(ui, AnimatorPresets.Popup(), active: false);
        rt.SceneObject.SetActive(true); // showing the dialogue starts its pop-up at once
        Assert.Equal("Popup", animator.ControllerName);
        Assert.Equal("Popup", animator.CurrentStateName);
        Assert.Equal(0.6f, rt.LocalScale.X, 4);

        // The overshoot lasts only part of the animation, so the scale is sampled after each step
        // and the largest value kept.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            ui.Step();
            peak = MathF.Max(peak, rt.LocalScale.X);
        }
        Assert.True(peak > 1f, "the pop-up overshoots a little before it settles");
        // Nobody called Play for this state: the pop-up moves on to it by itself once it has run
        // out.
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(Vector3.One with { Z = 1 }, rt.LocalScale);
        Assert.Equal(1f, group.Alpha);

        animator.Play("Close");
        ui.Step(30);
        Assert.Equal("Close", animator.CurrentStateName);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.7f, rt.LocalScale.X, 4);

        // Shown again: it pops up again from the start.
        rt.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(true);
        Assert.Equal("Popup", animator.CurrentStateName);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Unknown_states_and_missing_controllers_change_nothing_and_say_so()
    {
        using var ui = new UiFixture();
        (Animator animator, _, _) = Make(ui, AnimatorPresets.MenuFade());
        // An unknown name leaves the current state playing, and the warning carries the name that
        // was asked for.
        animator.Play("Spin");
        Assert.Equal("FadeIn", animator.CurrentStateName);
        Assert.True(ui.World.Log.Contains(LogLevel.Warning, "Spin"));
        // The index 0 used elsewhere is accepted; 1 is out of range and throws instead of logging.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetPlayingState(1));

        animator.Controller = null;
        Assert.Equal("", animator.ControllerName);
        animator.Play("FadeIn");
        Assert.True(ui.World.Log.Contains(LogLevel.Warning, "no controller"));
    }

    [Fact]
    public void Position_tracks_move_from_the_resting_place_and_children_are_reached_by_path()
    {
        using var ui = new UiFixture();
        // Position keys are offsets from where the element rests, here y 100. So -50 puts it at
        // 50, and half-way through, -25 puts it at 75. The scale key is the value itself.
        var slide = new AnimatorController("Slide", "",
            new AnimatorState("In",
                new AnimationTrack(AnimatedProperty.PositionY, new AnimationKey(0f, -50f), new AnimationKey(0.5f, 0f)),
                new AnimationTrack(AnimatedProperty.Scale, new AnimationKey(0f, 2f)) { Path = "Badge" }));
        (Animator animator, _, RectTransform rt) = Make(ui, slide);
        // The badge is added after the controller is assigned, so its path has to be resolved no
        // earlier than when the state plays.
        RectTransform badge = ui.Element("Badge", rt, 0, 0, 10, 10);
        Assert.Equal("", animator.CurrentStateName); // no default state

        animator.Play("In");
        Assert.Equal(new Vector2(100, 50), rt.AnchoredPosition);
        Assert.Equal(2f, badge.LocalScale.X);
        ui.Step(15); // 0.25 s: half-way
        Assert.Equal(75f, rt.AnchoredPosition.Y, 3);
        // The element stands at 75 now. Taking that as the base would give 25, and repeated plays
        // would drift downward.
        animator.Play("In"); // again: from the same resting place, not from where it is now
        Assert.Equal(50f, rt.AnchoredPosition.Y, 3);
        ui.Step(40);
        Assert.Equal(100f, rt.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Scaled_time_drives_it_unless_it_runs_on_real_time()
    {
        using var ui = new UiFixture();
        (Animator animator, CanvasGroup group, _) = Make(ui, AnimatorPresets.MenuFade());
        // With a scale of 0 the frames still run but scaled time stands still, so the fade stays
        // at its first key.
        ui.World.Time.TimeScale = 0f;
        ui.Step(20);
        Assert.Equal(0f, group.Alpha);
        // Takes effect on the state already playing: 20 steps are 0.33 s of real time, longer than
        // the fade.
        animator.UseUnscaledTime = true;
        ui.Step(20);
        Assert.Equal(1f, group.Alpha);
    }
}
