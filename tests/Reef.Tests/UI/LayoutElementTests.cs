/*
 * Checks how LayoutQuery settles on one size when several components on an element offer one, and
 * how grids and texts supply theirs. Components are asked by priority: the highest one with an
 * opinion wins, and equal priorities yield the larger value. The nested Fixed component gives a
 * controllable answer, and its capture counter shows how often a layout pass reached it. Queries
 * answer from the current state, so most assertions need no step.
 */
namespace Reef.Tests.UI;

public class LayoutElementTests
{
    /// <summary>An element that answers every size with one value at a priority, as a culled list entry does.</summary>
    private sealed class Fixed : Behaviour, ILayoutElement
    {
        public float Value;
        public int Priority;
        /// <summary>
        /// Counts horizontal calls only, so a pass that captures both directions adds 1 and not 2.
        /// </summary>
        public int Captures;
        public float minWidth => Value;
        public float preferredWidth => Value;
        public float flexibleWidth => Value;
        public float minHeight => Value;
        public float preferredHeight => Value;
        public float flexibleHeight => Value;
        public int layoutPriority => Priority;
        public void CalculateLayoutInputHorizontal() => Captures++;
        public void CalculateLayoutInputVertical() { }
    }

    [Fact]
    public void The_highest_priority_answers_and_a_tie_takes_the_largest()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("E", null, 0, 0, 10, 10);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(new Texture2D(ui.World, 64, 32));
        Assert.Equal(64, LayoutQuery.PreferredWidth(rt));
        Assert.Equal(32, LayoutQuery.PreferredHeight(rt));
        Assert.Equal(0, LayoutQuery.FlexibleWidth(rt)); // nobody gives one: 0

        var element = rt.SceneObject.AddComponent<LayoutOverride>();
        element.PreferredWidthValue = 20;             // priority 1 beats the image's 0, even when smaller
        Assert.Equal(20, LayoutQuery.PreferredWidth(rt));
        Assert.Equal(32, LayoutQuery.PreferredHeight(rt)); // -1: no opinion, the image still answers

        var top = rt.SceneObject.AddComponent<Fixed>();
        top.Priority = int.MaxValue;
        // The image offers 64 and the override 20, yet 7 is returned: size matters only between
        // equal priorities.
        top.Value = 7;
        Assert.Equal(7, LayoutQuery.PreferredWidth(rt));
        Assert.Equal(7, LayoutQuery.MinHeight(rt));

        // Same priority as the component above, so the larger of 7 and 9 is taken.
        var tie = rt.SceneObject.AddComponent<Fixed>();
        tie.Priority = int.MaxValue;
        tie.Value = 9;
        Assert.Equal(9, LayoutQuery.FlexibleHeight(rt));
    }

    [Fact]
    public void A_disabled_element_is_not_asked_so_it_can_ask_the_others()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("E", null, 0, 0, 10, 10);
        var element = rt.SceneObject.AddComponent<LayoutOverride>();
        element.MinWidthValue = 40;
        element.PreferredWidthValue = 10; // below the minimum: the preferred size is raised to it
        var top = rt.SceneObject.AddComponent<Fixed>();
        top.Priority = int.MaxValue;
        top.Value = 3;
        // Priority decides here too: 3 wins although the override asks for at least 40.
        Assert.Equal(3, LayoutQuery.MinWidth(rt));
        // A disabled component drops out of the very next query. An element can therefore switch
        // itself off, ask what the others want, and not get its own answer back.
        top.Enabled = false;
        Assert.Equal(40, LayoutQuery.MinWidth(rt));
        Assert.Equal(40, LayoutQuery.PreferredWidth(rt));
    }

    [Fact]
    public void A_grid_pass_lets_each_child_capture_its_sizes_first()
    {
        using var ui = new UiFixture();
        RectTransform gridRt = ui.Element("Grid", null, 0, 0, 400, 400);
        gridRt.SceneObject.AddComponent<GridLayout>();
        RectTransform child = ui.Element("Child", gridRt, 0, 0, 1, 1);
        var capture = child.SceneObject.AddComponent<Fixed>();
        // The grid makes a pass in each of the three frames, and each pass calls the child's
        // capture once.
        ui.Step(3);
        Assert.Equal(3, capture.Captures);
    }

    [Fact]
    public void Text_asks_for_the_width_of_its_longest_line_and_the_height_of_its_wrapped_lines()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Label", null, 0, 0, 100, 10);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 20;       // 10 units a character with the stand-in measurer
        // The first line takes the font size, 20, and each further line adds 20 * 1.5 = 30.
        text.LineSpacing = 1.5f;
        text.Content = "aaaa bbbb\ncc";
        // Nine characters at 10 units. Only the written line break counts for the preferred width;
        // wrapping at the element's own width does not.
        Assert.Equal(90, LayoutQuery.PreferredWidth(rt));
        // "aaaa bbbb" (90) fits in 100: two lines.
        Assert.Equal(20 + 30, LayoutQuery.PreferredHeight(rt), 3);
        // At 60 units a line holds six characters, so the nine of "aaaa bbbb" split in two and
        // "cc" makes the third line: 20 + 30 + 30 = 80.
        rt.SizeDelta = new System.Numerics.Vector2(60, 10); // now "bbbb" wraps: three lines
        Assert.Equal(20 + 2 * 30, LayoutQuery.PreferredHeight(rt), 3);
    }
}
