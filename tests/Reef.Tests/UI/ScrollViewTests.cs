/*
 * A vertical scroll view with ten rows is dragged, wheeled and tapped, and the tests read the
 * content's AnchoredPosition.Y to see how far it has scrolled. Make builds the hierarchy and runs
 * one frame, so rows are laid out before a test looks at them. The offset is 0 at the top and
 * grows as the content moves up, to at most 1000 - 200 = 800 units. Finger positions are in
 * pixels, two per canvas unit, so a drag scrolls by half its pixel distance.
 */
using System.Numerics;

namespace Reef.Tests.UI;

public class ScrollViewTests
{
    private sealed class View
    {
        public required ScrollView Scroll;
        public required RectTransform Content;
        public required List<Button> Buttons;
        /// <summary>
        /// Clicks per row, at the same index as Buttons.
        /// </summary>
        public required int[] Clicks;
    }

    /// <summary>A 200x200 viewport at (100, 100) with a clipping mask and 10 rows of 100-high buttons.</summary>
    private static View Make(UiFixture ui)
    {
        RectTransform viewport = ui.Element("Viewport", null, 100, 100, 200, 200);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<ClipMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Clamped edges and no glide make the offset follow the finger exactly and stop with it,
        // so the tests can expect exact numbers.
        scroll.EdgeBehaviour = ScrollMovement.Clamped;
        scroll.Glide = false;

        var content = new RectTransform();
        _ = new SceneObject(ui.World, "Content", content);
        content.SetParent(viewport, false);
        // The content hangs from the viewport's top edge and spans its width. With the pivot at
        // the top left too, it grows downwards and a positive Y offset moves it up.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200, 100);
        grid.ColumnMode = GridColumnMode.Fixed;
        grid.Columns = 1;
        // The height is taken from the grid: 10 rows of 100 units give 1000. Without it the zero
        // size delta would leave the content with no height to scroll.
        content.SceneObject.AddComponent<SizeToContent>().VerticalFit = SizeFit.PreferredSize;
        scroll.Content = content;

        int[] clicks = new int[10];
        var buttons = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            // Each handler needs its own copy of the index. Handlers capturing i itself would all
            // see 10 after the loop, which is outside the array.
            int n = i;
            // The 1x1 size does not matter, since the grid gives each row its 200x100 cell.
            buttons.Add(ui.Button("Row" + i, content, 0, 0, 1, 1, () => clicks[n]++));
        }
        ui.Step();
        return new View { Scroll = scroll, Content = content, Buttons = buttons, Clicks = clicks };
    }

    [Fact]
    public void Rows_outside_the_viewport_are_neither_drawn_nor_pressed()
    {
        using var ui = new UiFixture();
        View v = Make(ui);
        Assert.Equal(1000, v.Content.Size.Y, 3);
        // The viewport spans y 100 to 300: row 0 fills 200 to 300, row 1 fills 100 to 200, and row
        // 2 begins just below the lower edge.
        RectTransformTests.AssertRect(new UiRect(100, 200, 200, 100), v.Buttons[0].RectTransform!.CanvasRect);
        RectTransformTests.AssertRect(new UiRect(100, 0, 200, 100), v.Buttons[2].RectTransform!.CanvasRect);

        UiDrawItem[] items = ui.Ui.BuildDrawList().Items.ToArray();
        Assert.Contains(items, i => i.Graphic.SceneObject == v.Buttons[1].SceneObject && i.Clipped);
        Assert.DoesNotContain(items, i => i.Graphic.SceneObject == v.Buttons[2].SceneObject);

        ui.TapCanvas(150, 50); // row 2 lies here, below the viewport
        Assert.All(v.Clicks, c => Assert.Equal(0, c));
    }

    [Fact]
    public void Dragging_scrolls_the_content_and_does_not_click_what_the_finger_started_on()
    {
        using var ui = new UiFixture();
        View v = Make(ui);
        Vector2 start = new(300, 500); // canvas (150, 250): row 0
        ui.World.Input.PressFinger(1, start);
        ui.Step();
        Assert.True(v.Buttons[0].IsPressed);
        for (int i = 1; i <= 5; i++)
        {
            ui.World.Input.MoveFinger(1, start + new Vector2(0, 40 * i)); // 200 pixels up in all = 100 units
            ui.Step();
        }
        // The press is given up as soon as it turns into a drag, while the finger is still down,
        // so the later release has nothing to click.
        Assert.False(v.Buttons[0].IsPressed);
        ui.World.Input.ReleaseFinger(1);
        ui.Step();

        Assert.All(v.Clicks, c => Assert.Equal(0, c));
        Assert.Equal(100, v.Content.AnchoredPosition.Y, 3);
        // Row 2 has come up into view and takes a tap now.
        ui.TapCanvas(150, 150);
        // Scrolled up by 100, row 2 now spans y 100 to 200, so the tap at 150 hits it.
        Assert.Equal(1, v.Clicks[2]);
    }

    [Fact]
    public void The_content_stops_at_its_ends_and_the_wheel_scrolls_it()
    {
        using var ui = new UiFixture();
        View v = Make(ui);
        ui.World.Input.PressFinger(1, new Vector2(300, 500));
        ui.Step();
        ui.World.Input.MoveFinger(1, new Vector2(300, 300)); // pulling down at the top: nothing to show
        ui.Step();
        Assert.Equal(0, v.Content.AnchoredPosition.Y, 3);
        // From the press this is 2500 pixels, or 1250 units, upwards, cut off at 800.
        ui.World.Input.MoveFinger(1, new Vector2(300, 3000)); // far up: stops at the bottom end
        ui.Step();
        ui.World.Input.ReleaseFinger(1);
        ui.Step();
        Assert.Equal(800, v.Content.AnchoredPosition.Y, 3);
        // The fraction runs the other way from the offset: 0 is the bottom end and 1 the top.
        Assert.Equal(0f, v.Scroll.ScrollFraction.Y, 3);

        // The pointer has to be over the viewport for the wheel to reach it; this is canvas (150,
        // 200).
        ui.World.Input.MovePointer(new Vector2(300, 400));
        ui.World.Input.Scroll(2); // towards the top
        ui.Step();
        Assert.Equal(800 - 2 * v.Scroll.WheelStep, v.Content.AnchoredPosition.Y, 3);
        // Setting the fraction moves the content at once, with no frame in between.
        v.Scroll.ScrollFraction = new Vector2(0, 1);
        Assert.Equal(0, v.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void An_elastic_pull_past_the_end_gives_less_than_the_finger_and_springs_back()
    {
        using var ui = new UiFixture();
        View v = Make(ui);
        v.Scroll.EdgeBehaviour = ScrollMovement.Elastic;
        ui.World.Input.PressFinger(1, new Vector2(300, 500));
        ui.Step();
        ui.World.Input.MoveFinger(1, new Vector2(300, 300)); // 100 units down at the top
        ui.Step();
        float pulled = v.Content.AnchoredPosition.Y;
        // The content follows the pull, so the offset is negative, but by less than the finger's
        // 100 units.
        Assert.InRange(pulled, -99.9f, -1f);
        ui.World.Input.ReleaseFinger(1);
        // Sixty frames are one second of world time for the spring to settle; the check allows for
        // a small remainder.
        ui.Step(60);
        Assert.Equal(0, v.Content.AnchoredPosition.Y, 1);
    }
}
