namespace Reef.Tests.UI;

public class LayoutElementTests
{
    /// <summary>An element that answers every size with one value at a priority, as a culled list entry does.</summary>
    private sealed class Fixed : Behaviour, ILayoutElement
    {
        public float Value;
        public int Priority;
        public int Captures;
        public float MinWidth => Value;
        public float PreferredWidth => Value;
        public float FlexibleWidth => Value;
        public float MinHeight => Value;
        public float PreferredHeight => Value;
        public float FlexibleHeight => Value;
        public int LayoutPriority => Priority;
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
        Assert.Equal(64, LayoutUtility.GetPreferredWidth(rt));
        Assert.Equal(32, LayoutUtility.GetPreferredHeight(rt));
        Assert.Equal(0, LayoutUtility.GetFlexibleWidth(rt)); // nobody gives one: 0

        var element = rt.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidthValue = 20;             // priority 1 beats the image's 0, even when smaller
        Assert.Equal(20, LayoutUtility.GetPreferredWidth(rt));
        Assert.Equal(32, LayoutUtility.GetPreferredHeight(rt)); // -1: no opinion, the image still answers

        var top = rt.SceneObject.AddComponent<Fixed>();
        top.Priority = int.MaxValue;
        top.Value = 7;
        Assert.Equal(7, LayoutUtility.GetPreferredWidth(rt));
        Assert.Equal(7, LayoutUtility.GetMinHeight(rt));

        var tie = rt.SceneObject.AddComponent<Fixed>();
        tie.Priority = int.MaxValue;
        tie.Value = 9;
        Assert.Equal(9, LayoutUtility.GetFlexibleHeight(rt));
    }

    [Fact]
    public void A_disabled_element_is_not_asked_so_it_can_ask_the_others()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("E", null, 0, 0, 10, 10);
        var element = rt.SceneObject.AddComponent<LayoutElement>();
        element.MinWidthValue = 40;
        element.PreferredWidthValue = 10; // below the minimum: the preferred size is raised to it
        var top = rt.SceneObject.AddComponent<Fixed>();
        top.Priority = int.MaxValue;
        top.Value = 3;
        Assert.Equal(3, LayoutUtility.GetMinWidth(rt));
        top.Enabled = false;
        Assert.Equal(40, LayoutUtility.GetMinWidth(rt));
        Assert.Equal(40, LayoutUtility.GetPreferredWidth(rt));
    }

    [Fact]
    public void A_grid_pass_lets_each_child_capture_its_sizes_first()
    {
        using var ui = new UiFixture();
        RectTransform gridRt = ui.Element("Grid", null, 0, 0, 400, 400);
        gridRt.SceneObject.AddComponent<GridLayoutGroup>();
        RectTransform child = ui.Element("Child", gridRt, 0, 0, 1, 1);
        var capture = child.SceneObject.AddComponent<Fixed>();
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
        text.LineSpacing = 1.5f;
        text.Content = "aaaa bbbb\ncc";
        Assert.Equal(90, LayoutUtility.GetPreferredWidth(rt));
        // "aaaa bbbb" (90) fits in 100: two lines.
        Assert.Equal(20 + 30, LayoutUtility.GetPreferredHeight(rt), 3);
        rt.SizeDelta = new System.Numerics.Vector2(60, 10); // now "bbbb" wraps: three lines
        Assert.Equal(20 + 2 * 30, LayoutUtility.GetPreferredHeight(rt), 3);
    }
}
