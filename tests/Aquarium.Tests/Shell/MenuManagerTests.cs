/*
 * Drives MenuManager through menu changes, back requests and dialogues in a ShellWorld, then reads
 * back the active menus, the fade states, the sounds and the logged errors. Most tests start from
 * OnMenuA, which leaves A on the stack at depth 1 with an empty fade log. A request often finishes
 * some frames later, so a test makes it, steps a known number of 1/64 s frames and then asserts.
 * Sounds and fades pile up until they are cleared, so an expected list covers everything since the
 * last clear.
 */
using Reef;

namespace Aquarium.Tests.Shell;

public class MenuManagerTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it. The silent change shows A within the
    /// call and without a click. The fade log is cleared after it because the default state and A's
    /// FadeIn are already noted by then.
    /// </summary>
    private static ShellWorld OnMenuA()
    {
        var w = new ShellWorld();
        w.Menus.ChangeMenuSilent(w.A);
        w.Fades.Played.Clear();
        return w;
    }

    [Fact]
    public void The_first_menu_is_shown_in_the_same_call_with_only_the_fade_in()
    {
        using var w = new ShellWorld();
        w.Fades.Played.Clear(); // the animator's default state, played when it was enabled
        w.Menus.ChangeMenuSilent(w.A);
        Assert.Equal("A", w.ActiveMenus);
        Assert.Equal(["FadeIn"], w.Fades.Played);
        Assert.Equal(1, w.Menus.MenuDepth);
        Assert.Empty(w.Sounds);
    }

    [Fact]
    public void A_menu_change_fades_out_switches_after_the_transition_time_and_fades_in()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ChangeMenu(w.B);
        Assert.Equal(["FadeOut"], w.Fades.Played);
        Assert.Equal(["click@1"], w.Sounds);

        w.Step(9); // 0.140625 s
        Assert.Equal("A", w.ActiveMenus);
        w.Step(); // 0.15625 s: the first frame at or past 0.15 s
        Assert.Equal("B", w.ActiveMenus);
        Assert.Equal(["FadeOut", "FadeIn"], w.Fades.Played);
        Assert.Equal(2, w.Menus.MenuDepth);
        Assert.Same(w.B, w.Menus.CurrentMenu);
    }

    [Fact]
    public void A_change_to_the_menu_on_top_changes_nothing_but_still_clicks()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ChangeMenu(w.A);
        // 32 frames, well past the 0.15 s transition, so a switch that had been queued by mistake
        // would show up here.
        w.StepSeconds(0.5f);
        Assert.Empty(w.Fades.Played);
        Assert.Equal(1, w.Menus.MenuDepth);
        Assert.Equal(["click@1"], w.Sounds);
    }

    [Fact]
    public void A_menu_deeper_in_the_stack_is_pushed_again()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ChangeMenu(w.B);
        // 0.2 s rounds up to 13 frames (0.203 s), so the switch to B is done before the next
        // request. Asking for A then gives the stack A, B, A, which is depth 3.
        w.StepSeconds(0.2f);
        w.Menus.ChangeMenu(w.A);
        w.StepSeconds(0.2f);
        Assert.Equal(3, w.Menus.MenuDepth);
        Assert.Equal("A", w.ActiveMenus);

        // Back pops the second A and shows B again.
        w.Menus.PreviousMenu();
        w.StepSeconds(0.2f);
        Assert.Equal("B", w.ActiveMenus);
        Assert.Equal(2, w.Menus.MenuDepth);
    }

    [Fact]
    public void A_menu_change_while_a_dialogue_is_open_only_closes_the_dialogue_silently()
    {
        using ShellWorld w = OnMenuA();
        // Opened silently, so the single click asserted below belongs to the ChangeMenu request.
        w.Menus.ShowDialogueSilent(w.Plain);
        w.Menus.ChangeMenu(w.B);
        Assert.Equal(["click@1"], w.Sounds);
        Assert.True(w.Menus.IsShowingDialogue());
        // 31 frames are 0.484375 s and the 32nd lands exactly on 0.5 s, since 1/64 is exact in
        // binary. The dialogue stays active and current until that frame, and B is not shown
        // afterwards.
        w.Step(31); // 0.484 s
        Assert.True(w.Plain.ActiveSelf);
        w.Step(); // 0.5 s
        Assert.False(w.Plain.ActiveSelf);
        Assert.False(w.Menus.IsShowingDialogue());
        Assert.Equal("A", w.ActiveMenus);
        Assert.Empty(w.Fades.Played);
    }

    [Fact]
    public void Going_back_on_the_root_menu_only_plays_the_close_sound_and_stays_possible()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.PreviousMenu();
        // One frame apart, both requests still sound: a refused back at the root must not block
        // the next one, unlike a back whose fade is running.
        w.Step();
        w.Menus.PreviousMenu();
        w.StepSeconds(0.2f);
        Assert.Equal(["close@1", "close@1"], w.Sounds);
        Assert.Equal("A", w.ActiveMenus);
        Assert.Empty(w.Fades.Played);
    }

    [Fact]
    public void A_second_back_request_during_the_back_fade_is_ignored_without_a_sound()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ChangeMenu(w.B);
        w.StepSeconds(0.2f);
        w.Menus.ChangeMenu(w.C);
        w.StepSeconds(0.2f);
        // Drops the two clicks of the menu changes, so the list below holds the back sound alone.
        w.Audio.Clear();

        w.Menus.PreviousMenu();
        // 5 frames are 0.078 s, about half of the 0.15 s transition, so the second request falls
        // inside the fade. Had it counted, the stack would go from 3 to 1 and show A instead of B.
        w.Step(5);
        w.Menus.PreviousMenu();
        Assert.Equal(["close@1"], w.Sounds);
        w.StepSeconds(0.2f);
        Assert.Equal("B", w.ActiveMenus);
        Assert.Equal(2, w.Menus.MenuDepth);
    }

    [Fact]
    public void The_back_key_on_the_root_menu_opens_the_exit_dialogue_and_a_second_press_closes_it()
    {
        using ShellWorld w = OnMenuA();
        // PressBack steps one frame itself, so the key has been handled by the time of the
        // asserts.
        w.PressBack();
        Assert.True(w.Exit.ActiveSelf);
        Assert.True(w.Menus.IsShowingDialogue("Exit"));
        Assert.Equal(["click@1"], w.Sounds);

        w.StepSeconds(0.4f); // past the pop-up, so the closing animation plays
        w.PressBack();
        Assert.Equal(["click@1", "close@1", "close@1"], w.Sounds);
        Assert.Equal("Close", w.Exit.GetComponent<Animator>()!.CurrentStateName);
        // The dialogue still counts as shown while its Close state plays; it goes inactive and
        // stops being current within the next 32 frames.
        Assert.True(w.Menus.IsShowingDialogue());
        w.StepSeconds(0.5f);
        Assert.False(w.Exit.ActiveSelf);
        Assert.False(w.Menus.IsShowingDialogue());
        Assert.Equal("A", w.ActiveMenus);
    }

    [Fact]
    public void The_back_key_on_a_deeper_menu_goes_back_one_menu()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ChangeMenu(w.B);
        w.StepSeconds(0.2f);
        w.Audio.Clear();
        w.PressBack();
        w.StepSeconds(0.2f);
        Assert.Equal("A", w.ActiveMenus);
        // ShellWorld sets ExitFromMenu to A, so the back key on B must pop the stack and leave the
        // exit dialogue hidden.
        Assert.False(w.Exit.ActiveSelf);
        Assert.Equal(["close@1"], w.Sounds);
    }

    [Fact]
    public void Showing_the_current_dialogue_again_only_clicks()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ShowDialogue(w.Plain);
        w.Menus.ShowDialogue(w.Plain);
        // One second outlasts the 0.5 s closing wait, so Plain being active shows that the second
        // request did not start a close.
        w.StepSeconds(1f);
        Assert.True(w.Plain.ActiveSelf);
        Assert.Equal(["click@1", "click@1"], w.Sounds);
    }

    [Fact]
    public void A_dialogue_replaced_by_another_closes_and_the_new_one_stays()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ShowDialogue(w.Exit);
        // 26 frames (0.406 s) let the pop-up finish; a dialogue closed before that stays in its
        // Popup state and never reaches Close.
        w.StepSeconds(0.4f);
        w.Menus.ShowDialogue(w.Plain);
        Assert.Equal("Close", w.Exit.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(w.Exit.ActiveSelf);
        Assert.True(w.Plain.ActiveSelf);
        w.StepSeconds(0.5f);
        Assert.False(w.Exit.ActiveSelf);
        Assert.True(w.Plain.ActiveSelf);
        Assert.True(w.Menus.IsShowingDialogue("Plain"));
    }

    [Fact]
    public void A_dialogue_closed_while_its_pop_up_plays_gets_no_closing_animation()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ShowDialogue(w.Exit);
        // 2 frames are 0.031 s, still inside the pop-up. The state is left alone, yet the object
        // must go inactive after the usual wait.
        w.Step(2);
        w.Menus.ExitDialogue(false);
        Assert.Equal("Popup", w.Exit.GetComponent<Animator>()!.CurrentStateName);
        w.StepSeconds(0.5f);
        Assert.False(w.Exit.ActiveSelf);
    }

    [Fact]
    public void A_dialogue_replaced_while_it_is_closing_leaves_the_new_one_current_and_visible()
    {
        using ShellWorld w = OnMenuA();
        w.Menus.ShowDialogue(w.Exit);
        w.StepSeconds(0.4f);
        w.Menus.ExitDialogue(false);
        // 10 frames are 0.156 s into the 0.5 s closing wait, so Exit is still the current dialogue
        // when Plain replaces it.
        w.Step(10);
        Assert.True(w.Menus.IsShowingDialogue("Exit")); // still closing
        w.Menus.ShowDialogue(w.Plain);
        // 39 frames run past the end of Exit's wait. Its late finish must hide Exit alone and not
        // clear the current dialogue, which is Plain by now.
        w.StepSeconds(0.6f);
        Assert.False(w.Exit.ActiveSelf);
        Assert.True(w.Plain.ActiveSelf);
        Assert.True(w.Menus.IsShowingDialogue("Plain"));
        // Dialogue names are compared with case.
        Assert.False(w.Menus.IsShowingDialogue("plain"));
    }

    [Fact]
    public void Empty_fields_are_named_once_at_start_and_the_back_key_then_does_nothing()
    {
        // The callback runs inside the creation batch, so the manager already finds ExitMenu null
        // at its first check. ExitFromMenu is A, so the back key on A asks for the missing
        // dialogue.
        using var w = new ShellWorld(configure: s =>
        {
            s.Menus.ExitMenu = null;
            s.Menus.ExitFromMenu = s.A;
        });
        Assert.Single(w.Errors, e => e.Contains("ExitMenu"));
        w.Menus.ChangeMenuSilent(w.A);
        w.PressBack();
        w.PressBack();
        Assert.Equal("A", w.ActiveMenus);
        // Neither press may log again, so the count is the same as after start.
        Assert.Single(w.Errors, e => e.Contains("ExitMenu"));
        Assert.Empty(w.Sounds);
    }

    [Fact]
    public void A_request_without_a_menu_is_refused_with_an_error_and_changes_nothing()
    {
        using ShellWorld w = OnMenuA();
        // The ! silences the compiler's null check and nothing more: a real null reaches the
        // manager. Each of the two calls logs one error, hence the count of 2.
        w.Menus.ChangeMenu(null!);
        w.Menus.ShowDialogue(null!);
        w.StepSeconds(0.3f);
        Assert.Equal("A", w.ActiveMenus);
        Assert.False(w.Menus.IsShowingDialogue());
        Assert.Equal(2, w.Errors.Count);
    }

    /// <summary>
    /// Menu changes, back requests and back-key presses at random moments, fades overlapping:
    /// once every fade has ended, exactly one menu is active and it is the one on top.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Requests_at_any_moment_leave_exactly_the_top_menu_active_once_the_fades_end(int seed)
    {
        using ShellWorld w = OnMenuA();
        // A fixed seed per case makes a failing sequence repeatable.
        var random = new Random(seed);
        SceneObject[] choices = [w.A, w.B, w.C];
        for (int round = 0; round < 60; round++)
        {
            // Next excludes its upper bound, so a burst has 1 to 4 requests with 0 to 7 frames
            // after each. 7 frames are 0.109 s, less than the 0.15 s transition, so requests
            // within a burst can overlap a running fade.
            for (int burst = random.Next(1, 5); burst > 0; burst--)
            {
                switch (random.Next(4))
                {
                    case 0:
                    // Two of the four values change the menu, so the stack tends to grow and back
                    // requests have something to pop.
                    case 1: w.Menus.ChangeMenu(choices[random.Next(3)]); break;
                    case 2: w.Menus.PreviousMenu(); break;
                    default: w.World.Input.TapKey(Key.Back); break;
                }
                w.Step(random.Next(0, 8));
            }
            // 39 frames (0.609 s) cover both the 0.15 s transition and the 0.5 s dialogue close,
            // whichever request came last.
            w.StepSeconds(0.6f);
            Assert.Equal(w.Menus.CurrentMenu!.Name, w.ActiveMenus);
            Assert.Equal(1f, w.MenuRoot.GetComponent<CanvasGroup>()!.Alpha); // faded fully in again
            // Back on A may have opened the exit dialogue, and a menu change would then be spent
            // on closing it. Closing it here lets each round begin without one.
            if (w.Menus.IsShowingDialogue()) { w.Menus.ExitDialogue(true); w.StepSeconds(0.6f); }
        }
    }
}
