/*
 * Opens the parental gate from the main menu with simulated taps and compares the rectangles and
 * anchors of its answer buttons with the layout's slots. One test inspects the slots themselves,
 * one answers wrongly forty times and follows the buttons from slot to slot, and one cuts the
 * slots short to see the layout refuse to move anything. Each test loads its own MainWorld on a
 * temporary folder, and must get past the splash and tap Settings before the gate asks its
 * question.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The gate's answers in the Main scene take fresh places for every question: among slots that
/// keep clear of the gate's other parts, never one under the tap that gave the wrong answer.
/// </summary>
public sealed class GateAnswerLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no saved settings pass from one test to
    /// another.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-gate-layout-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` has already disposed the world
    /// that worked in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The cast throws for a transform that is not a RectTransform, so a wrong path to a plain
    /// scene object fails here.
    /// </summary>
    private static UiRect ScreenRect(Transform t) => ((RectTransform)t).ScreenRect;

    [Fact]
    public void Every_slot_lies_on_the_panel_clear_of_the_other_slots_the_texts_and_the_close_button()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        SceneObject dialogue = app.Find("Interface/Menus/GateDialogue");
        GateAnswerLayout layout = dialogue.GetComponent<GateAnswerLayout>()!;
        Assert.Null(layout.ConfigurationProblem());
        // With twice as many slots as buttons, a new question can avoid all the places in use: six
        // buttons need at least twelve slots.
        Assert.True(layout.Slots.Length >= 2 * layout.Buttons.Length, $"{layout.Slots.Length} slots for {layout.Buttons.Length} answers");

        UiRect panel = ScreenRect(app.Find("Interface/Menus/GateDialogue/Panel").Transform);
        // The panel is left out of this list because slots must lie inside it, while they must not
        // touch any of these.
        var others = new[] { "Title", "Instruction", "Question", "Grown-ups", "Close" }
            .Select(n => (Name: n, Rect: ScreenRect(app.Find("Interface/Menus/GateDialogue/" + n).Transform))).ToList();
        for (int i = 0; i < layout.Slots.Length; i++)
        {
            UiRect slot = layout.Slots[i].ScreenRect;
            Assert.True(slot.XMin >= panel.XMin && slot.XMax <= panel.XMax && slot.YMin >= panel.YMin && slot.YMax <= panel.YMax, $"slot {i} {slot} is off the panel {panel}");
            foreach ((string name, UiRect rect) in others) Assert.False(slot.Overlaps(rect), $"slot {i} {slot} overlaps {name} {rect}");
            // Looking only at earlier slots compares each pair once and never a slot with itself.
            for (int j = 0; j < i; j++) Assert.False(slot.Overlaps(layout.Slots[j].ScreenRect), $"slots {j} and {i} overlap");
        }
    }

    [Fact]
    public void After_each_wrong_answer_no_answer_lies_under_the_tap_the_answers_take_distinct_slots_and_every_slot_comes_up()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        GateAnswerLayout layout = gate.GetComponent<GateAnswerLayout>()!;
        var used = new HashSet<int>();

        // Finds a button's slot by exact equality of position and lower anchor, so the layout has
        // to copy a slot's values unchanged. A button that sits on no slot gives -1.
        int SlotOf(RectTransform button) => Array.FindIndex(layout.Slots, s => s.AnchoredPosition == button.AnchoredPosition && s.AnchorMin == button.AnchorMin);
        void CheckPlaces()
        {
            int[] slots = layout.Buttons.Select(SlotOf).ToArray();
            // Checked before the distinct count, because a single -1 would pass as distinct and
            // then be counted as a used slot.
            Assert.DoesNotContain(-1, slots);
            Assert.Equal(slots.Length, slots.Distinct().Count());
            used.UnionWith(slots);
        }

        CheckPlaces();
        for (int question = 0; question < 40; question++)
        {
            // Holds on to the current list, so that the NotSame check below can tell a new
            // question from the old one still standing.
            IReadOnlyList<int> before = gate.Answers;
            // Takes the first button whose number differs from the right answer; `First` would
            // throw if no wrong answer were offered.
            int wrong = Enumerable.Range(0, before.Count).First(i => before[i] != gate.Answer);
            UiRect b = layout.Buttons[wrong].ScreenRect;
            // Near a corner, so a slot beside it would be the one to catch a layout that moves too little.
            var tap = new Vector2(b.X + b.Width * 0.9f, b.Y + b.Height * 0.1f);
            app.World.Input.Tap(tap);
            app.Step(2);
            Assert.NotSame(before, gate.Answers);
            Assert.True(gate.SceneObject.ActiveSelf, "a wrong answer closed the gate");
            foreach (RectTransform button in layout.Buttons)
            {
                UiRect r = button.ScreenRect;
                // Widens the button by 8 on every side: one from 100 to 200 across is tested from
                // 92 to 208, so a near miss fails too.
                var grown = new UiRect(r.X - 8, r.Y - 8, r.Width + 16, r.Height + 16);
                Assert.False(grown.Contains(tap), $"answer '{button.SceneObject.Name}' at {r} is under the last tap {tap}");
            }
            CheckPlaces();
        }
        // The opening layout and the forty that follow must together have filled each slot at
        // least once.
        Assert.Equal(layout.Slots.Length, used.Count);

        // Moved or not, the right answer still lets the grown-up through.
        app.AnswerGate(wrongFirst: false);
        Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void With_too_few_slots_it_says_so_once_and_leaves_the_answers_where_they_are_while_the_gate_still_works()
    {
        using var app = new MainWorld(m_folder, beforeStart: a =>
        {
            // Cut before the scene starts, so the layout meets the shortage from its first
            // question on.
            GateAnswerLayout broken = a.Find("Interface/Menus/GateDialogue").GetComponent<GateAnswerLayout>()!;
            broken.Slots = broken.Slots[..3];
        }).PastSplash();
        GateAnswerLayout layout = app.Find("Interface/Menus/GateDialogue").GetComponent<GateAnswerLayout>()!;
        Vector2[] before = layout.Buttons.Select(b => b.AnchoredPosition).ToArray();

        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        // Answering wrongly first makes the gate ask again, which gives the layout a second
        // occasion to complain; the single error expected below shows that it does not.
        app.AnswerGate(wrongFirst: true);
        Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
        Assert.Equal(before, layout.Buttons.Select(b => b.AnchoredPosition));
        string error = Assert.Single(app.Errors).Message;
        Assert.Contains("3 slots for 6 buttons", error, StringComparison.Ordinal);
    }
}
