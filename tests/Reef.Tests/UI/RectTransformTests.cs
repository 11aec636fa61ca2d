/*
 * Rectangles are checked here in both of their units: CanvasRect in canvas units and ScreenRect in
 * pixels, which is the canvas value times the canvas's ScaleFactor. Elements are built under a
 * UiFixture canvas, changed through their setters or stored fields, and compared with rectangles
 * worked out by hand. Changes made through RectTransform setters can be read back at once, while a
 * new screen size, a new scaler setting or a directly written field needs a Step or RefreshLayout
 * first. AssertRect is also used by the scroll view and document tests.
 */
using System.Numerics;

namespace Reef.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. For 1600x450 against 800x450
    /// these are 2 and 1, and a match of 0.5 gives 2^0.5 * 1^0.5 = 1.4142.
    /// </summary>
    [Theory]
    // screen, reference, match -> scale factor
    [InlineData(1600, 900, 800, 450, 0f, 2f)]
    [InlineData(800, 450, 800, 450, 1f, 1f)]
    [InlineData(1600, 450, 800, 450, 0f, 2f)]
    [InlineData(1600, 450, 800, 450, 1f, 1f)]
    [InlineData(1600, 450, 800, 450, 0.5f, 1.41421354f)] // blended in log space
    [InlineData(400, 900, 800, 450, 1f, 2f)]
    public void Scaler_follows_the_screen(int sw, int sh, float rw, float rh, float match, float expected)
    {
        using var ui = new UiFixture(sw, sh, rw, rh);
        ui.Scaler.MatchHeight = match;
        // The fixture has already laid out once with the default match, so the layout has to run
        // again before the scale is read.
        ui.Ui.RefreshLayout();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas is as large as the screen divided by the scale: 400x900 at scale 2 gives
        // 200x450 units.
        Assert.Equal(new Vector2(sw / expected, sh / expected), ui.Root.Size);
        Assert.Equal(new UiRect(0, 0, sw, sh), ui.Root.ScreenRect);
    }

    /// <summary>
    /// The parent is 800x450. In the first row the anchor is its top right corner (800, 450); the
    /// offset puts the pivot at (790, 440), and taking off pivot times size, (100, 50), leaves
    /// (690, 390). Where the anchors are apart, sizeDelta is added to the distance between them:
    /// 800 - 100 = 700 wide in the fourth row.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rectangle in canvas units
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -10), new UiRect(690, 390, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new UiRect(300, 175, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new UiRect(10, 10, 780, 430) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(-100, 60), new(0, 5), new UiRect(50, 5, 700, 60) },
        { new(0, 1), new(0, 1), new(0, 1), new(120, 40), new(20, -30), new UiRect(20, 380, 120, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_under_a_scaled_canvas(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, UiRect expected)
    {
        using var ui = new UiFixture(); // 2 pixels per canvas unit
        var rt = new RectTransform();
        _ = new SceneObject(ui.World, "E", rt);
        rt.SetParent(ui.Root, false);
        rt.SetAnchors(aMin, aMax);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;

        AssertRect(expected, rt.CanvasRect);
        AssertRect(new UiRect(expected.X * 2, expected.Y * 2, expected.Width * 2, expected.Height * 2), rt.ScreenRect);
        Assert.Equal(expected.Size, rt.Rect.Size);
        // The local position is the pivot's place relative to the parent's pivot (the canvas's is its corner).
        Assert.Equal(expected.Min + pivot * expected.Size, new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
    }

    [Fact]
    public void Children_follow_their_parent_when_it_moves_or_the_screen_changes()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", null, 100, 100, 400, 200);
        var child = new RectTransform();
        _ = new SceneObject(ui.World, "Child", child);
        child.SetParent(panel, false);
        child.Stretch();
        // The child spans its parent, so a delta of -20 leaves 10 units free on each side: 400 -
        // 20 = 380 wide, starting at 110.
        child.SizeDelta = new Vector2(-20, -20);

        AssertRect(new UiRect(110, 110, 380, 180), child.CanvasRect);
        panel.AnchoredPosition = new Vector2(0, 0);
        // No frame has run since the panel moved; reading the child's rectangle already reflects
        // the parent's new place.
        AssertRect(new UiRect(10, 10, 380, 180), child.CanvasRect);

        // A window twice as wide and high doubles the scale; canvas units stay, pixels double.
        ui.World.Screen.Width = 3200;
        ui.World.Screen.Height = 1800;
        // The new screen size reaches the scale factor during this frame: 3200 / 800 = 4.
        ui.Step();
        Assert.Equal(4f, ui.Canvas.ScaleFactor);
        AssertRect(new UiRect(10, 10, 380, 180), child.CanvasRect);
        AssertRect(new UiRect(40, 40, 1520, 720), child.ScreenRect);
    }

    [Fact]
    public void Scaling_an_element_shrinks_it_about_its_pivot_and_hit_tests_follow()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Box", null, 100, 100, 200, 100);
        rt.Pivot = new Vector2(0.5f, 0.5f); // pivot moves to the centre: rect is now centred on (100, 100)
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Unscaled, the box would span x 0 to 200 and y 50 to 150. Halved about its pivot at (100,
        // 100), it spans x 50 to 150 and y 75 to 125.
        AssertRect(new UiRect(50, 75, 100, 50), rt.CanvasRect);
        // Hit tests take pixels: (200, 200) is canvas (100, 100), the centre, and (90, 200) is
        // canvas (45, 100), just left of the shrunken box.
        Assert.True(rt.ContainsScreenPoint(new Vector2(200, 200)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(90, 200)));   // inside the unscaled rect only
        rt.LocalScale = Vector3.Zero;
        Assert.False(rt.ContainsScreenPoint(new Vector2(200, 200)));  // scaled to nothing: nothing to hit
    }

    [Fact]
    public void Values_written_straight_into_the_stored_fields_are_applied_by_the_layout_pass()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("E", null, 0, 0, 10, 10);
        // What a scene loader does: set the stored fields by name, no setters.
        StoredFields.Find(typeof(RectTransform), "anchoredPosition")!.SetValue(rt, new Vector2(30, 40));
        StoredFields.Find(typeof(RectTransform), "sizeDelta")!.SetValue(rt, new Vector2(50, 60));
        // Writing the fields bypassed the setters, so this pass has to notice the new values by
        // itself.
        ui.Ui.RefreshLayout();
        AssertRect(new UiRect(30, 40, 50, 60), rt.CanvasRect);

        // Scene documents name the rectangle's fields by these strings, so renaming a field would
        // stop stored scenes from finding it.
        string[] names = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"];
        foreach (string name in names) Assert.NotNull(StoredFields.Find(typeof(RectTransform), name));
    }

    [Fact]
    public void A_copy_keeps_the_rectangle_and_widget_fields()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Icon", null, 12, 34, 56, 78);
        rt.Pivot = new Vector2(0.25f, 0.75f);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 1);
        var button = rt.SceneObject.AddComponent<Button>();
        button.Interactable = false;

        SceneObject copy = EngineObject.Instantiate(rt.SceneObject, ui.Root);
        // IsType demands the exact type, so a copy that ended up with a plain Transform would fail
        // here.
        var copied = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(rt.Pivot, copied.Pivot);
        Assert.Equal(rt.SizeDelta, copied.SizeDelta);
        Assert.Equal(rt.AnchoredPosition, copied.AnchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 1), copy.GetComponent<Image>()!.Color);
        Assert.False(copy.GetComponent<Button>()!.Interactable);
        // Copying must not leave the new object with a second renderer.
        Assert.Single(copy.GetComponents<CanvasRenderer>());
        ui.Ui.RefreshLayout();
        // Both objects sit directly under the canvas root, so equal fields must give equal
        // rectangles.
        AssertRect(rt.CanvasRect, copied.CanvasRect);
    }

    /// <summary>
    /// Compares each number to three decimals, so that float rounding in the scale and pivot
    /// arithmetic does not fail a test.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
