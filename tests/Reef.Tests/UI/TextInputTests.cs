/*
 * A text field is focused by a tap, fed characters and keys, and checked through its text, its
 * caret and its two events. Make wires the TextInput to a label that shows the text and a
 * placeholder, and records each OnValueChanged and OnEndEdit value in the Field's lists. Typed
 * text and keys are only queued on the world's input, so a Step must follow before the result is
 * read. The field covers canvas x 100 to 400 and y 100 to 150, which is why a tap at (200, 120)
 * focuses it.
 */
namespace Reef.Tests.UI;

public class TextInputTests
{
    private sealed class Field
    {
        public required TextInput Input;
        public required Text Label;
        public required Text Placeholder;
        /// <summary>
        /// The text after each change, in order, which lets a test see edits that happened as well
        /// as keys that did nothing.
        /// </summary>
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();
    }

    private static Field Make(UiFixture ui)
    {
        RectTransform rt = ui.Element("Field", null, 100, 100, 300, 50);
        rt.SceneObject.AddComponent<Image>();
        var input = rt.SceneObject.AddComponent<TextInput>();
        RectTransform textRt = ui.Element("Text", rt, 10, 5, 280, 40);
        var label = textRt.SceneObject.AddComponent<Text>();
        RectTransform hintRt = ui.Element("Placeholder", rt, 10, 5, 280, 40);
        var hint = hintRt.SceneObject.AddComponent<Text>();
        hint.Content = "Your name";
        input.Display = label;
        input.Placeholder = hint;
        var field = new Field { Input = input, Label = label, Placeholder = hint };
        input.OnValueChanged.AddListener(field.Changes.Add);
        input.OnEndEdit.AddListener(field.Ends.Add);
        ui.Step();
        return field;
    }

    /// <summary>
    /// Runs a frame per key, so that keys pressed in a row are handled one after another. Inside
    /// this class the method's name hides the Key type in expressions, which is why callers write
    /// Reef.Key.
    /// </summary>
    private static void Key(UiFixture ui, Key key)
    {
        ui.World.Input.TapKey(key);
        ui.Step();
    }

    [Fact]
    public void Typing_goes_in_only_after_a_press_gives_the_field_the_keyboard()
    {
        using var ui = new UiFixture();
        Field f = Make(ui);
        ui.World.Input.Type("x");
        ui.Step();
        // Text typed without focus is dropped, not kept for later: the field holds just "abc"
        // further down, with no "x" in front.
        Assert.Equal("", f.Input.Text);

        ui.TapCanvas(200, 120);
        Assert.True(f.Input.IsFocused);
        ui.World.Input.Type("abc");
        ui.Step();
        Assert.Equal("abc", f.Input.Text);
        Assert.Equal("abc", f.Label.Content);
        // Three characters typed in one frame still report three changes, one per character.
        Assert.Equal(["a", "ab", "abc"], f.Changes);
        Assert.Equal(3, f.Input.CaretPosition);
    }

    [Fact]
    public void The_caret_keys_and_the_two_deleting_keys_edit_where_the_caret_is()
    {
        using var ui = new UiFixture();
        Field f = Make(ui);
        ui.TapCanvas(200, 120);
        ui.World.Input.Type("abcd");
        ui.Step();
        // Typing "abcd" has filled the list, and clearing it leaves just the edits made by the
        // keys below.
        f.Changes.Clear();

        Key(ui, Reef.Key.Left);          // ab c|d -> caret 3
        Key(ui, Reef.Key.Backspace);     // abd, caret 2
        Assert.Equal("abd", f.Input.Text);
        Assert.Equal(2, f.Input.CaretPosition);
        // From caret 0, Delete removes the "a" and leaves "bd"; Backspace then has nothing to
        // remove.
        Key(ui, Reef.Key.Home);
        Key(ui, Reef.Key.Delete);        // bd
        Key(ui, Reef.Key.Backspace);     // nothing before the caret: no edit
        Key(ui, Reef.Key.End);
        ui.World.Input.Type("!");
        ui.Step();
        Key(ui, Reef.Key.Right);         // already at the end
        Key(ui, Reef.Key.Delete);        // nothing after the caret
        Assert.Equal("bd!", f.Input.Text);
        // Three entries for three real edits: keys that change nothing report nothing.
        Assert.Equal(["abd", "bd", "bd!"], f.Changes);
    }

    [Fact]
    public void The_limit_stops_typing_and_control_characters_are_ignored()
    {
        using var ui = new UiFixture();
        Field f = Make(ui);
        f.Input.MaxLength = 3;
        ui.TapCanvas(200, 120);
        // Without the tab and the newline this is "abcde", and the limit of 3 keeps "abc". The
        // skipped characters use up none of the limit, and the newline does not end the edit as
        // the Enter key does.
        ui.World.Input.Type("a\tb\ncde");
        ui.Step();
        Assert.Equal("abc", f.Input.Text);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_and_reports_the_text()
    {
        using var ui = new UiFixture();
        Field f = Make(ui);
        ui.TapCanvas(200, 120);
        ui.World.Input.Type("hi");
        ui.Step();
        Key(ui, Reef.Key.Enter);
        Assert.False(f.Input.IsFocused);
        Assert.Equal(["hi"], f.Ends);
        // Enter has taken the focus away, so this must not reach the text.
        ui.World.Input.Type("x");
        ui.Step();
        Assert.Equal("hi", f.Input.Text);

        ui.TapCanvas(200, 120);
        ui.TapCanvas(700, 400); // empty canvas
        Assert.False(f.Input.IsFocused);
        // The second edit typed nothing, yet ending it reports the text again.
        Assert.Equal(["hi", "hi"], f.Ends);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty_and_the_caret_only_while_editing()
    {
        using var ui = new UiFixture();
        Field f = Make(ui);
        Assert.Contains(ui.Ui.BuildDrawList().Items.ToArray(), i => i.Graphic == f.Placeholder);
        Assert.DoesNotContain(ui.Ui.BuildDrawList().Items.ToArray(), i => i.Kind == UiDrawKind.Caret);

        ui.TapCanvas(200, 120);
        ui.World.Input.Type("a");
        ui.Step();
        UiDrawItem[] items = ui.Ui.BuildDrawList().Items.ToArray();
        Assert.DoesNotContain(items, i => i.Graphic == f.Placeholder);
        // A caret item names the field it belongs to, so the check is for this field's caret.
        Assert.Contains(items, i => i.Kind == UiDrawKind.Caret && i.Field == f.Input);

        // The field is still focused here. The placeholder returns because the text is empty, and
        // the next draw list shows it without a frame in between.
        f.Input.Text = "";
        Assert.Contains(ui.Ui.BuildDrawList().Items.ToArray(), i => i.Graphic == f.Placeholder);
        Assert.Equal(["a", ""], f.Changes); // setting the text from code reports it as well
    }
}
