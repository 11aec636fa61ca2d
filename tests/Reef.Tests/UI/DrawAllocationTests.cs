/*
 * Checks that stepping and drawing an interface that has come to rest allocates no managed memory.
 * The test builds one screen with many kinds of widget, runs it until its buffers have grown and
 * its animations have ended, and only then measures a hundred frames. Paint stands in for the
 * painter by breaking the texts in the draw list into lines.
 */
using Aquarium.TestSupport;
namespace Reef.Tests.UI;

public class DrawAllocationTests
{
    [Fact]
    public void Frames_and_draw_lists_of_an_unchanging_interface_allocate_nothing()
    {
        using var ui = new UiFixture();
        ui.Button("Button", null, 10, 10, 200, 60).Face!.Color = new Color(0.2f, 0.6f, 0.9f, 1f);
        RectTransform label = ui.Element("Label", null, 10, 100, 300, 40);
        label.SceneObject.AddComponent<Text>().Content = "Hello fish";
        RectTransform toggleRt = ui.Element("Toggle", null, 300, 10, 40, 40);
        toggleRt.SceneObject.AddComponent<Image>();
        toggleRt.SceneObject.AddComponent<Toggle>().IsOn = true;
        RectTransform gridRt = ui.Element("Grid", null, 400, 0, 400, 450);
        gridRt.SceneObject.AddComponent<ClipMask>();
        gridRt.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        gridRt.SceneObject.AddComponent<GridLayout>();
        for (int i = 0; i < 12; i++) ui.Element("Cell" + i, gridRt, 0, 0, 1, 1).SceneObject.AddComponent<Image>();
        RectTransform fieldRt = ui.Element("Field", null, 10, 200, 300, 40);
        fieldRt.SceneObject.AddComponent<Image>();
        var field = fieldRt.SceneObject.AddComponent<TextInput>();
        field.Display = ui.Element("FieldText", fieldRt, 0, 0, 300, 40).SceneObject.AddComponent<Text>();
        field.BeginEdit();
        var animated = ui.Element("Animated", null, 0, 0, 10, 10);
        animated.SceneObject.AddComponent<CanvasGroup>();
        animated.SceneObject.AddComponent<Animator>().Controller = AnimatorPresets.Popup();

        // Shared by all the Paint calls, so its storage grows during the warm-up and is reused
        // while measuring.
        var lines = new List<TextLine>();
        // What the painter does with the list besides drawing: break every text into lines.
        void Paint()
        {
            foreach (UiDrawItem item in ui.Ui.BuildDrawList().Items)
            {
                // Dividing by the pixels per unit turns the screen width back into canvas units:
                // 600 pixels at 2 per unit are 300.
                if (item.Graphic is Text text) TextLayout.Break(text.Content, text.FontSize, item.ScreenRect.Width / item.PixelsPerUnit, ui.Ui.Measurer, lines);
            }
        }

        // Warm up: lists grow, the pop-up plays out, tints settle.
        for (int i = 0; i < 60; i++)
        {
            ui.Step();
            Paint();
        }
        // The delegate is created before Measure is entered, so it does not count as part of the
        // measured work.
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                ui.Step();
                Paint();
            }
        });
        // Guards against passing with nothing to draw: the button's face, label, toggle, twelve
        // cells and field background make 16.
        Assert.True(ui.Ui.BuildDrawList().Count >= 16);
        Assert.Equal(0, allocated);
    }
}
