/*
 * An interface described as JSON is loaded into a plain World, laid out by one frame and then
 * tapped. It covers the path from stored field values and stored calls to screen rectangles and
 * running methods. The button and the toggle both call Count on the one ClickCounter that sits on
 * the canvas object, so its total shows whether both calls found their target.
 */
namespace Reef.Tests.UI;

public class WidgetDocumentTests
{
    public sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        /// <summary>
        /// The document refers to this method by name, so renaming it means changing the JSON too.
        /// </summary>
        public void Count() => Clicks++;
    }

    /// <summary>
    /// Calls find their target through the object id "canvas" plus a component type name.
    /// MatchHeight 1 makes the scale follow the height, 900 / 450 = 2 pixels per unit.
    /// </summary>
    private const string Document = """
    {
      "version": 1,
      "objects": [
        { "id": "events", "name": "Input", "components": [ { "type": "UiInput" } ] },
        {
          "id": "canvas", "name": "Canvas",
          "transform": { "type": "RectTransform" },
          "components": [
            { "type": "Canvas" },
            { "type": "CanvasScaler", "fields": { "ReferenceResolution": [800, 450], "MatchHeight": 1 } },
            { "type": "ClickCounter" }
          ],
          "children": [
            {
              "name": "Play",
              "transform": { "type": "RectTransform", "fields": {
                "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [200, 80], "anchoredPosition": [100, 100] } },
              "components": [
                { "type": "Image", "fields": { "Color": [1, 0.5, 0.4], "CornerRadius": 20 } },
                { "type": "Button", "fields": { "OnClick": { "Calls": [
                  { "Target": { "object": "canvas", "component": "ClickCounter" }, "Method": "Count" } ] } } }
              ]
            },
            {
              "name": "Vibration",
              "transform": { "type": "RectTransform", "fields": {
                "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [60, 60], "anchoredPosition": [-10, -10] } },
              "components": [
                { "type": "Image" },
                { "type": "Toggle", "fields": { "isOn": true, "OnValueChanged": { "Calls": [
                  { "Target": { "object": "canvas", "component": "ClickCounter" }, "Method": "Count" } ] } } }
              ]
            }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void A_loaded_interface_is_laid_out_and_its_stored_calls_run_on_taps()
    {
        using var world = new World(1);
        world.Screen.Width = 1600;
        world.Screen.Height = 900;
        // The test's own component type has to be registered before loading, so that the name
        // "ClickCounter" in the document can be resolved.
        SceneDocumentLoader.TypesOf(world).Add<ClickCounter>();
        new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(Document, "ui.json"));
        world.Step(UiFixture.Frame);

        var counter = world.FindObjectOfType<ClickCounter>()!;
        var button = world.FindObjectOfType<Button>()!;
        var toggle = world.FindObjectOfType<Toggle>()!;
        Assert.True(toggle.IsOn);
        RectTransformTests.AssertRect(new UiRect(200, 200, 400, 160), button.RectTransform!.ScreenRect);
        // From the top right corner, x is 800 - 10 - 60 = 730 and y is 450 - 10 - 60 = 380;
        // doubled, that is (1460, 760).
        RectTransformTests.AssertRect(new UiRect(1460, 760, 120, 120), toggle.RectTransform!.ScreenRect);

        // Taps on the world's input are in pixels, so this point lies in the button's screen
        // rectangle. The two frames after it match what the fixture's TapCanvas runs.
        world.Input.Tap(300, 250);
        world.Step(UiFixture.Frame);
        world.Step(UiFixture.Frame);
        // Exactly 1 also shows that loading the toggle with isOn true did not run its change call.
        Assert.Equal(1, counter.Clicks);
        world.Input.Tap(1500, 800);
        world.Step(UiFixture.Frame);
        world.Step(UiFixture.Frame);
        Assert.False(toggle.IsOn);
        Assert.Equal(2, counter.Clicks);
    }
}
