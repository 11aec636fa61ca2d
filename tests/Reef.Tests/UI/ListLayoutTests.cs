/*
 * Checks how vertical and horizontal lists place and size their children, and when they measure
 * them again. Child adds an element whose Asking component states its minimum, preferred and
 * flexible sizes, and RectOf reads back where the list put it. A list works in two stages: a pass
 * captures the children's sizes, then placement shares out the room from those captured sizes.
 * Resizing the list repeats only the second stage. Coordinates run upward from the bottom left, so
 * a vertical list starts at its highest y.
 */
using System.Numerics;

namespace Reef.Tests.UI;

public class ListLayoutTests
{
    /// <summary>A child that asks for fixed sizes and counts how often a pass asks it to capture them.</summary>
    private sealed class Asking : Behaviour, ILayoutElement
    {
        public Vector2 Min, Preferred, Flexible;
        /// <summary>
        /// Rises once per pass because only the horizontal call counts, which lets a test tell a
        /// new pass from a mere placement.
        /// </summary>
        public int Captures;
        public float minWidth => Min.X;
        public float preferredWidth => Preferred.X;
        public float flexibleWidth => Flexible.X;
        public float minHeight => Min.Y;
        public float preferredHeight => Preferred.Y;
        public float flexibleHeight => Flexible.Y;
        /// <summary>
        /// Constant, so these children compete on equal terms with other components of priority 0;
        /// the values alone make the difference.
        /// </summary>
        public int layoutPriority => 0;
        public void CalculateLayoutInputHorizontal() => Captures++;
        public void CalculateLayoutInputVertical() { }
    }

    private static Asking Child(UiFixture ui, RectTransform list, float minW, float minH, float prefW, float prefH, float flexW = 0, float flexH = 0)
    {
        // The 1 by 1 starting size matches none of the expected rectangles, so a child the list
        // failed to size would show up.
        RectTransform rt = ui.Element("Child" + list.ChildCount, list, 0, 0, 1, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f); // placement must not depend on the child's pivot
        var a = rt.SceneObject.AddComponent<Asking>();
        a.Min = new Vector2(minW, minH);
        a.Preferred = new Vector2(prefW, prefH);
        a.Flexible = new Vector2(flexW, flexH);
        return a;
    }

    private static RectTransform RectOf(Asking a) => (RectTransform)a.Transform;

    [Fact]
    public void A_vertical_list_runs_down_from_its_top_with_padding_spacing_and_preferred_sizes()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("List", null, 100, 50, 200, 400); // top edge at y 450
        var list = rt.SceneObject.AddComponent<VerticalListLayout>();
        list.Spacing = 10;
        list.PaddingLeft = 5;
        list.PaddingTop = 8;
        list.PaddingBottom = 2;
        Asking a = Child(ui, rt, 0, 0, 60, 30);
        // The room across is 200 less the left padding of 5, so this child gets 195. Its full 500
        // still counts in the list's own preferred width below.
        Asking b = Child(ui, rt, 0, 0, 500, 40);  // wider than the list: held to the room
        Asking c = Child(ui, rt, 20, 0, 10, 20);  // preferred below its minimum: the minimum
        ui.Ui.RefreshLayout();

        RectTransformTests.AssertRect(new UiRect(105, 450 - 8 - 30, 60, 30), RectOf(a).CanvasRect);
        RectTransformTests.AssertRect(new UiRect(105, 450 - 8 - 30 - 10 - 40, 195, 40), RectOf(b).CanvasRect);
        RectTransformTests.AssertRect(new UiRect(105, 450 - 8 - 30 - 10 - 40 - 10 - 20, 20, 20), RectOf(c).CanvasRect);
        // Along the list the sizes add up, with two gaps for three children: 120 in all.
        Assert.Equal(8 + 30 + 40 + 20 + 2 * 10 + 2, list.preferredHeight, 3);
        // Across the list the largest child decides, plus padding, and the list's actual width of
        // 200 does not cap it.
        Assert.Equal(5 + 500, list.preferredWidth, 3);
        Assert.Equal(5 + 20, list.minWidth, 3);
    }

    [Fact]
    public void Room_to_spare_goes_to_flexible_children_and_short_room_shrinks_toward_the_minimum()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Row", null, 0, 0, 300, 50);
        var list = rt.SceneObject.AddComponent<HorizontalListLayout>();
        Asking fixedOne = Child(ui, rt, 20, 0, 50, 50);
        Asking one = Child(ui, rt, 0, 0, 50, 50, flexW: 1);
        Asking two = Child(ui, rt, 0, 0, 50, 50, flexW: 2, flexH: 1);
        // Spare room is split by flexible weight: 150 in parts of 1 and 2 adds 50 and 100 to the
        // preferred 50. The child without a weight keeps its 50.
        ui.Ui.RefreshLayout();
        // 150 preferred, 150 to spare: 50 and 100 to the flexible ones.
        Assert.Equal(50, RectOf(fixedOne).Rect.Width, 3);
        Assert.Equal(100, RectOf(one).Rect.Width, 3);
        Assert.Equal(150, RectOf(two).Rect.Width, 3);
        Assert.Equal(150, RectOf(two).CanvasRect.X, 3);
        Assert.Equal(3, list.flexibleWidth, 3);

        // 90 units for a minimum of 20 and a preferred 150: each child a third of the way up.
        rt.SizeDelta = new Vector2(90, 50);
        ui.Ui.RefreshLayout();
        // The share of the way from minimum to preferred, the same for all children: 70 / 130,
        // about 0.54. The widths become about 36.2, 26.9 and 26.9, which add up to the 90
        // available.
        float t = (90f - 20f) / (150f - 20f);
        Assert.Equal(20 + 30 * t, RectOf(fixedOne).Rect.Width, 3);
        Assert.Equal(50 * t, RectOf(one).Rect.Width, 3);
        Assert.Equal(90, RectOf(two).CanvasRect.XMax, 3);
    }

    [Theory]
    [InlineData(BoxAlignment.UpperLeft, 0, 100 - 20)]
    [InlineData(BoxAlignment.MiddleCenter, (300 - 100) / 2f, (100 - 20) / 2f)]
    [InlineData(BoxAlignment.LowerRight, 300 - 100, 0)]
    public void Children_that_leave_room_are_placed_by_the_alignment(BoxAlignment alignment, float left, float bottom)
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Row", null, 0, 0, 300, 100);
        var list = rt.SceneObject.AddComponent<HorizontalListLayout>();
        // The children take 40 + 20 + 40 = 100 of 300 units, so 200 are left over: none, half or
        // all of it goes to the left of the first child.
        list.ChildAlignment = alignment;
        list.Spacing = 20;
        Asking a = Child(ui, rt, 0, 0, 40, 20);
        Asking b = Child(ui, rt, 0, 0, 40, 10, flexH: 1); // flexible across: the whole height
        ui.Ui.RefreshLayout();
        RectTransformTests.AssertRect(new UiRect(left, bottom, 40, 20), RectOf(a).CanvasRect);
        // The second child starts 40 + 20 = 60 further right. Because it fills the height, the
        // vertical part of the alignment has nothing to move.
        RectTransformTests.AssertRect(new UiRect(left + 60, 0, 40, 100), RectOf(b).CanvasRect);
    }

    [Fact]
    public void Children_capture_their_sizes_once_per_pass_not_once_per_frame()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("List", null, 0, 0, 200, 400);
        var list = rt.SceneObject.AddComponent<VerticalListLayout>();
        Asking a = Child(ui, rt, 0, 0, 50, 30);
        // Only the first of the five frames needs a pass; the others find nothing changed.
        ui.Step(5);
        Assert.Equal(1, a.Captures);

        a.Preferred = new Vector2(50, 60); // unannounced: the list keeps the last pass's sizes
        ui.Step();
        Assert.Equal(30, RectOf(a).Rect.Height, 3);
        // SetDirty is how a child's changed sizes are made known. The pass itself waits for the
        // next step, which then brings the height to 60.
        list.SetDirty();
        ui.Step();
        Assert.Equal(2, a.Captures);
        Assert.Equal(60, RectOf(a).Rect.Height, 3);

        Asking b = Child(ui, rt, 0, 0, 50, 30); // a new child calls for a pass
        ui.Step();
        Assert.Equal(3, a.Captures);
        // The new child sits directly under the first, now 60 tall, which puts its bottom edge at
        // 310.
        Assert.Equal(400 - 60 - 30, RectOf(b).CanvasRect.Y, 3);

        RectOf(b).SceneObject.SetActive(false); // so does one leaving
        ui.Step();
        Assert.Equal(4, a.Captures);

        rt.SizeDelta = new Vector2(100, 300); // a new size places again from the sizes it has
        ui.Step();
        // The count stays at 4 although the child has moved: its top follows the list's new top
        // edge at 300, using the captured height of 60.
        Assert.Equal(4, a.Captures);
        Assert.Equal(300 - 60, RectOf(a).CanvasRect.Y, 3);
        // The first child was present in every pass, so its captures and the list's own count
        // agree.
        Assert.Equal(4, list.PassCount);
    }

    [Fact]
    public void A_fitted_scroll_content_takes_the_lists_height_in_the_first_frame_and_nested_lists_answer_their_parent()
    {
        using var ui = new UiFixture();
        RectTransform content = ui.Element("Content", null, 0, 0, 200, 10);
        // The fitter and the list share one element: the list adds up the height its children need
        // and the fitter applies it, replacing the initial 10.
        content.SceneObject.AddComponent<VerticalListLayout>().Spacing = 4;
        content.SceneObject.AddComponent<SizeToContent>().VerticalFit = SizeFit.PreferredSize;
        Child(ui, content, 0, 0, 50, 30);
        RectTransform row = ui.Element("Row", content, 0, 0, 1, 1);
        var inner = row.SceneObject.AddComponent<HorizontalListLayout>();
        // Padding of 5 above and below the icon's 70 makes the row ask its parent for 80.
        inner.PaddingTop = inner.PaddingBottom = 5;
        Asking icon = Child(ui, row, 0, 0, 20, 70);
        ui.Ui.RefreshLayout();
        Assert.Equal(30 + 4 + 80, content.Rect.Height, 3);
        Assert.Equal(80, row.Rect.Height, 3);
        // The content is 114 high with its bottom at 0. The first child and the gap take the top
        // 34, so the row spans 0 to 80 and the icon starts above its bottom padding.
        RectTransformTests.AssertRect(new UiRect(0, 5, 20, 70), RectOf(icon).CanvasRect);

        icon.Preferred = new Vector2(20, 100);
        // Only the inner list is marked, yet the outer height must follow: the row now needs 100 +
        // 10 = 110, and the content 144.
        inner.SetDirty(); // the inner list's new height reaches the outer list at the next layout
        ui.Step(2);
        Assert.Equal(30 + 4 + 110, content.Rect.Height, 3);
    }
}
