using System.Globalization;
using Reef;

namespace Aquarium.Tests.Shell;

public class ParentalGateTests
{
    /// <summary>
    /// Showing A is silent, so the first entry in w.Sounds comes from the test's own request.
    /// </summary>
    private static ShellWorld OnMenuA(RuntimePlatform platform = RuntimePlatform.Linux, int labels = 4, Action<ShellWorld>? configure = null)
    {
        var w = new ShellWorld(platform, labels, configure: configure);
        w.Menus.ChangeMenuSilent(w.A);
        return w;
    }

    /// <summary>The question the gate must show after <paramref name="r"/>'s draws: answer, first addend, wrong answers, shuffle.</summary>
    private static (string Question, int Answer, List<int> Labels) Expected(RandomSource r, int min, int max, int labels)
    {
        // Range excludes its upper bound, so max + 1 lets the answer be max itself: 5 to 20 for
        // the usual gate.
        int answer = r.Range(min, max + 1);
        // The first addend is 1 to answer - 1, which keeps the second at 1 or more. An answer of 2
        // can only give 1 + 1, and a smaller one would leave no range to draw from.
        int first = r.Range(1, answer);
        var values = new List<int> { answer };
        // A duplicate is thrown away but has still used up a draw, so the mirror must redraw
        // exactly as the gate does. Wrong values come from min to max - 1; the loop needs enough
        // distinct ones there, or it would not end.
        while (values.Count < labels)
        {
            int wrong = r.Range(min, max);
            if (!values.Contains(wrong)) values.Add(wrong);
        }
        // Shuffles from the back: each pass swaps a random one of the first n values into place n
        // - 1. Four labels take three draws, a single label none.
        for (int n = values.Count; n > 1;)
        {
            int k = r.Range(0, n);
            n--;
            (values[k], values[n]) = (values[n], values[k]);
        }
        return ($"{first} + {answer - first} = ?", answer, values);
    }

    private static List<int> Labels(ShellWorld w) => w.Gate.AnswersText.Select(t => int.Parse(t.Content, CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void The_question_is_drawn_in_order_and_a_wrong_answer_draws_a_new_one_with_the_low_click()
    {
        using ShellWorld w = OnMenuA();
        ParentalGateAction action = w.GuardedButton(ParentalGateAction.ActionType.ChangeMenu, w.B);
        // Reseeded after the button is made and right before the gate opens, so no other draw can
        // come between the two sequences.
        w.World.Random.Reseed(42);
        var mirror = new RandomSource(42);

        w.Menus.ShowParentalGate(action);
        var first = Expected(mirror, 5, 20, 4);
        Assert.True(w.GateObject.ActiveSelf);
        Assert.Equal(first.Question, w.Gate.QuestionText!.Content);
        Assert.Equal(first.Labels, Labels(w));
        Assert.Equal(["click@1"], w.Sounds);

        w.AnswerButtons[w.WrongButton()].Press();
        // The mirror goes on from where the first question ended, so this also fails if the gate
        // drew anything extra in between.
        var second = Expected(mirror, 5, 20, 4);
        Assert.Equal(second.Question, w.Gate.QuestionText.Content);
        Assert.Equal(second.Labels, Labels(w));
        // A wrong answer plays the same click clip at half pitch.
        Assert.Equal(["click@1", "click@0.5"], w.Sounds);
        Assert.True(w.Menus.IsShowingParentalGate());
        Assert.Equal("A", w.ActiveMenus);
    }

    /// <summary>
    /// The cases sit at the edges. 5 to 20 has 15 possible wrong values (5 to 19), and an answer
    /// among them leaves 14, so 15 labels is the most that fits. With min equal to max no wrong
    /// value exists, so one label is the limit. For 2 to 4 the wrong values are 2 and 3, which
    /// allows two labels.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 4)]
    [InlineData(5, 20, 15)]
    [InlineData(5, 20, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(6, 6, 1)]
    [InlineData(2, 4, 2)]
    public void Every_question_keeps_the_ranges_and_distinct_labels(int min, int max, int labels)
    {
        using ShellWorld w = OnMenuA(labels: labels, configure: s => { s.Gate.minAnswer = min; s.Gate.maxAnswer = max; });
        Assert.Empty(w.Errors);
        for (int i = 0; i < 300; i++)
        {
            w.Gate.GenerateQuestion();
            int answer = w.Gate.Answer;
            Assert.InRange(answer, min, max);
            // "7 + 5 = ?" splits into the five parts 7, +, 5, = and ?, so the addends are parts 0
            // and 2.
            string[] parts = w.Gate.QuestionText!.Content.Split(' ');
            Assert.Equal(5, parts.Length);
            Assert.Equal(("+", "=", "?"), (parts[1], parts[3], parts[4]));
            int a = int.Parse(parts[0], CultureInfo.InvariantCulture), b = int.Parse(parts[2], CultureInfo.InvariantCulture);
            Assert.True(a >= 1 && b >= 1 && a + b == answer, w.Gate.QuestionText.Content);

            List<int> shown = Labels(w);
            Assert.Equal(labels, shown.Distinct().Count());
            Assert.Contains(answer, shown);
            // Wrong answers stop at max - 1, so a label showing max, such as 20, can only be the
            // right one.
            Assert.All(shown.Where(v => v != answer), v => Assert.InRange(v, min, max - 1));
        }
    }

    public static TheoryData<ParentalGateAction.ActionType> Actions => new()
    {
        ParentalGateAction.ActionType.OpenFB,
        ParentalGateAction.ActionType.OpenRate,
        ParentalGateAction.ActionType.ChangeMenu,
        ParentalGateAction.ActionType.ShowDialogue,
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void The_right_answer_performs_the_action_and_the_gate_goes(ParentalGateAction.ActionType kind)
    {
        using ShellWorld w = OnMenuA();
        // Makes the rate action open Link[1]; the test for a platform without the gate, which
        // leaves this setting alone, expects Link[0].
        w.Settings.Platform = GameSettings.PlatformType.Amazon;
        // The two link actions are handed B as well, and the asserts that A stays active show that
        // they do not use it.
        ParentalGateAction action = w.GuardedButton(kind, kind == ParentalGateAction.ActionType.ShowDialogue ? w.Plain : w.B);
        w.Menus.ShowParentalGate(action);
        w.AnswerButtons[w.ButtonShowing(w.Gate.Answer)].Press();
        // Within these 39 frames both the gate's closing and the action's own effect must be
        // finished.
        w.StepSeconds(0.6f);

        Assert.False(w.GateObject.ActiveSelf);
        switch (kind)
        {
            case ParentalGateAction.ActionType.OpenFB:
                Assert.Equal([w.Settings.AppFB], w.Links.Opened);
                Assert.Equal("A", w.ActiveMenus);
                Assert.False(w.Menus.IsShowingDialogue());
                break;
            case ParentalGateAction.ActionType.OpenRate:
                Assert.Equal([w.Settings.Link[1]], w.Links.Opened);
                Assert.Equal("A", w.ActiveMenus);
                Assert.False(w.Menus.IsShowingDialogue());
                break;
            case ParentalGateAction.ActionType.ChangeMenu:
                // The menu change follows the gate, rather than the request only closing it.
                Assert.Equal("B", w.ActiveMenus);
                Assert.False(w.Menus.IsShowingDialogue());
                Assert.Empty(w.Links.Opened);
                break;
            case ParentalGateAction.ActionType.ShowDialogue:
                Assert.True(w.Plain.ActiveSelf);
                // Plain took over as the current dialogue while the gate was closing, and the end
                // of that closing must not clear it.
                Assert.True(w.Menus.IsShowingDialogue("Plain"));
                Assert.Equal("A", w.ActiveMenus);
                break;
        }
    }

    [Fact]
    public void On_a_platform_the_scene_leaves_out_the_action_still_asks_the_gate_first()
    {
        using ShellWorld w = OnMenuA(RuntimePlatform.WebGL);
        w.Menus.ShowParentalGate(w.GuardedButton(ParentalGateAction.ActionType.OpenRate, null));
        w.Step();
        Assert.Empty(w.Links.Opened);
        Assert.True(w.Menus.IsShowingParentalGate());
    }

    /// <summary>
    /// Each entry breaks one thing in a gate that otherwise works, and its key is what BadGates
    /// refers to. For the last one, answers from 5 to 8 leave the wrong values 5, 6 and 7; an
    /// answer of 6 leaves two of them, so three labels fit and the gate has four.
    /// </summary>
    private static readonly Dictionary<string, Action<ShellWorld>> Spoils = new()
    {
        ["no labels"] = s => s.Gate.AnswersText = [],
        ["an empty label"] = s => s.Gate.AnswersText[2] = null!,
        ["no question"] = s => s.Gate.QuestionText = null,
        ["a button past the labels"] = s => s.AnswerButtons[3].OnClick.Calls[0].IntArgument = 4,
        ["a negative button"] = s => s.AnswerButtons[0].OnClick.Calls[0].IntArgument = -1,
        ["too many labels"] = s => s.Gate.maxAnswer = 8,
    };

    /// <summary>
    /// Pairs a key of Spoils with text the logged error must contain. A key that Spoils lacks
    /// throws in the lookup, so a new case needs an entry in both.
    /// </summary>
    public static TheoryData<string, string> BadGates => new()
    {
        { "no labels", "no answer labels" },
        { "an empty label", "AnswersText[2] is empty" },
        { "no question", "QuestionText is empty" },
        { "a button past the labels", "'Answer 3' answers with index 4" },
        { "a negative button", "'Answer 0' answers with index -1" },
        { "too many labels", "at most 3 labels" },
    };

    [Theory]
    [MemberData(nameof(BadGates))]
    public void A_gate_that_cannot_work_is_named_at_load_and_guarded_buttons_then_do_nothing(string what, string problem)
    {
        using ShellWorld w = OnMenuA(configure: Spoils[what]);
        string error = Assert.Single(w.Errors);
        Assert.Contains("Parental gate 'Gate'", error);
        Assert.Contains(problem, error);

        w.Menus.ShowParentalGate(w.GuardedButton(ParentalGateAction.ActionType.OpenRate, null));
        w.Step();
        Assert.False(w.GateObject.ActiveSelf);
        Assert.Empty(w.Links.Opened);
        // The tap must not log a second error; the case's name is the message if it does.
        Assert.True(w.Errors.Count == 1, what);
    }

    [Fact]
    public void A_scene_list_that_leaves_platforms_out_is_reported_and_exempts_none()
    {
        using var world = new World();
        world.Application.Platform = RuntimePlatform.WebGL;
        var menus = new SceneObject(world, "Menus");
        menus.SetActive(false);
        MenuManager manager = menus.AddComponent<MenuManager>();
        manager.ParentalGatePlatforms = [RuntimePlatform.Linux, RuntimePlatform.Android];
        menus.SetActive(true);
        world.Step(1f / 60f);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("leaves out Editor, Windows, MacOS, IPhone, WebGL", StringComparison.Ordinal));
    }

    [Fact]
    public void A_guarded_button_without_its_menu_is_named_once_and_its_taps_do_nothing()
    {
        using ShellWorld w = OnMenuA();
        ParentalGateAction action = w.GuardedButton(ParentalGateAction.ActionType.ChangeMenu, null);
        // The missing menu is already reported when GuardedButton returns, before any tap; the two
        // taps below must leave it at that one error.
        Assert.Contains("ActionObject", Assert.Single(w.Errors));
        w.Menus.ShowParentalGate(action);
        w.Menus.ShowParentalGate(action);
        w.StepSeconds(0.3f);
        Assert.False(w.GateObject.ActiveSelf);
        Assert.Equal("A", w.ActiveMenus);
        Assert.Single(w.Errors);
    }

    [Fact]
    public void Questions_are_never_reused_the_gate_draws_anew_each_time_it_is_shown()
    {
        using ShellWorld w = OnMenuA();
        ParentalGateAction action = w.GuardedButton(ParentalGateAction.ActionType.OpenRate, null);
        w.World.Random.Reseed(7);
        var mirror = new RandomSource(7);
        w.Menus.ShowParentalGate(action);
        w.Menus.ExitDialogue(true);
        w.StepSeconds(0.6f);
        w.Menus.ShowParentalGate(action);
        // The result is dropped on purpose: the call moves the mirror past the first question, so
        // the next one predicts the second showing.
        Expected(mirror, 5, 20, 4);
        Assert.Equal(Expected(mirror, 5, 20, 4).Question, w.Gate.QuestionText!.Content);
        Assert.Same(action, w.Gate.PendingAction);
    }
}
