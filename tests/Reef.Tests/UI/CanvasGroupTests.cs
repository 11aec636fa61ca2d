/*
 * Checks what a CanvasGroup passes down to the elements below it: alpha, which multiplies, and
 * interactability, which any group on the way up can deny. IgnoresOuterGroups cuts that chain at
 * the group that sets it. Alpha is read back from the draw list through DrawnAlpha, so the tests
 * see what would be painted and not a property's value.
 */
namespace Reef.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Builds a new draw list on each call, so a changed alpha shows without a step. A graphic
    /// missing from the list counts as 0, the same as one drawn fully transparent.
    /// </summary>
    private static float DrawnAlpha(UiFixture ui, Graphic g)
    {
        foreach (UiDrawItem item in ui.Ui.BuildDrawList().Items)
        {
            if (item.Graphic == g) return item.Color.A;
        }
        return 0f;
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_with_the_graphic_and_renderer_alpha()
    {
        using var ui = new UiFixture();
        RectTransform outer = ui.Element("Outer", null, 0, 0, 800, 450);
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        RectTransform inner = ui.Element("Inner", outer, 0, 0, 400, 200);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        RectTransform leaf = ui.Element("Leaf", inner, 0, 0, 100, 100);
        var image = leaf.SceneObject.AddComponent<Image>();

        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        image.Color = new Color(1, 1, 1, 0.8f);
        image.CanvasRenderer.Alpha = 0.5f;
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, DrawnAlpha(ui, image), 5);

        // The outer 0.5 drops out, which raises the result from 0.1 to 0.2.
        innerGroup.IgnoresOuterGroups = true;
        Assert.Equal(0.5f * 0.8f * 0.5f, DrawnAlpha(ui, image), 5);
        // A disabled group gives up both its alpha and its cut, so the outer group counts again.
        // The result is still 0.2, but the 0.5 now comes from the outer group.
        innerGroup.Enabled = false;
        Assert.Equal(0.5f * 0.8f * 0.5f, DrawnAlpha(ui, image), 5);
        outerGroup.Alpha = 0f;
        Assert.Equal(0f, DrawnAlpha(ui, image));
    }

    [Fact]
    public void A_group_that_is_not_interactable_locks_every_widget_below_it_unless_one_starts_afresh()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", null, 0, 0, 800, 450);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        Button outer = ui.Button("Outer", panel, 0, 0, 100, 100);
        RectTransform sub = ui.Element("Sub", panel, 400, 0, 400, 450);
        var subGroup = sub.SceneObject.AddComponent<CanvasGroup>();
        Button inner = ui.Button("Inner", sub, 0, 0, 100, 100);

        group.Interactable = false;
        Assert.False(outer.IsInteractable());
        Assert.False(inner.IsInteractable());
        subGroup.IgnoresOuterGroups = true;
        Assert.True(inner.IsInteractable());
        // The opposite case: the inner group locks its own subtree, while the button outside it
        // stays usable.
        group.Interactable = true;
        subGroup.Interactable = false;
        Assert.True(outer.IsInteractable());
        Assert.False(inner.IsInteractable());
    }

    [Fact]
    public void A_widget_that_is_not_interactable_is_drawn_with_the_disabled_tint()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("B", null, 0, 0, 100, 100);
        var image = button.GetComponent<Image>()!;
        button.Interactable = false;
        // The tint is reached over several frames, so half a second passes before the alpha is
        // compared.
        ui.Step(30);
        Assert.Equal(button.DisabledTint.A, DrawnAlpha(ui, image), 4);
        button.Interactable = true;
        ui.Step(30);
        Assert.Equal(1f, DrawnAlpha(ui, image), 4);
    }
}
