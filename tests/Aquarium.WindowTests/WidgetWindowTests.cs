using System.Globalization;
using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The interface in a real window: a canvas with a button, a toggle, a text input and a grid of
/// pictures in a scroll view, drawn by the interface painter over the renderer and pressed with
/// taps the host gives at set frames. It runs the host in this process, so the test can see
/// the widgets' state after the run.
/// </summary>
[Collection(WindowCollection.Name)]
public class WidgetWindowTests(DisplayFixture display)
{
    private sealed class Scene
    {
        public int Clicks;
        public Toggle? Toggle;
        public TextInput? Field;
        public bool FontLoaded;
    }

    private static void Build(World world, RaylibRenderer renderer, Scene scene)
    {
        var camera = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.16f, 0.43f, 0.67f, 1f);
        scene.FontLoaded = UiPainter.Install(renderer, world).FontLoaded;

        // Made for 1280x720, so on this window one canvas unit is one pixel.
        Canvas canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(1280, 720));
        UiBuilder.UiInput(world);
        Transform root = canvas.Transform;

        Button play = UiBuilder.Button(root, "Play", "Play");
        UiBuilder.Place(play.RectTransform!, Vector2.Zero, new Vector2(40, 40), new Vector2(240, 80)); // window (40..280, 600..680)
        play.OnClick.AddListener(() => scene.Clicks++);

        scene.Toggle = UiBuilder.Toggle(root, "Vibration", "Vibration");
        UiBuilder.Place(scene.Toggle.RectTransform!, new Vector2(0, 1), new Vector2(40, -40), new Vector2(320, 56)); // window (40..360, 40..96)

        scene.Field = UiBuilder.TextInput(root, "Name", "Your name");
        UiBuilder.Place(scene.Field.RectTransform!, new Vector2(0, 1), new Vector2(40, -140), new Vector2(420, 64)); // window (40..460, 140..204)

        ScrollView fish = UiBuilder.ScrollView(root, "Fish", new Vector2(600, 400), out RectTransform content);
        UiBuilder.Place(fish.RectTransform!, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(600, 400)); // window (640..1240, 280..680)
        UiBuilder.Grid(content, new Vector2(120, 120), new Vector2(16, 16), 4);
        var picture = new Reef.Texture2D(world, 4, 4) { Name = "tile", Filter = TextureFilter.Point };
        var pixels = new Color[16];
        Array.Fill(pixels, new Color(0.1f, 0.8f, 0.3f, 1f));
        picture.SetPixels(pixels);
        picture.Apply();
        Sprite sprite = Sprite.FromTexture(picture);
        for (int i = 0; i < 16; i++)
        {
            Image tile = UiBuilder.Panel(content, i.ToString(CultureInfo.InvariantCulture), Color.White, 0f);
            tile.Sprite = sprite;
        }
    }

    [Fact]
    public void A_canvas_of_widgets_is_drawn_and_a_tap_on_the_button_clicks_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-widgets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotPath = Path.Combine(folder, "widgets.png");
        var scene = new Scene();
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            var options = new HostOptions
            {
                ExitAfterFrames = 50,
                FixedFrameTime = 1f / 60f,
                Mute = true,
                Seed = 1,
                ScreenshotPath = shotPath,
                ScreenshotFrame = 45,
                Taps = [new ScriptedTap(160, 640, 10), new ScriptedTap(70, 68, 14), new ScriptedTap(250, 172, 18)],
            };
            var host = new RaylibHost(options);
            long allocatedAt30 = 0, allocatedAt44 = 0;
            host.FrameEnded += h =>
            {
                if (h.Frame == 22) h.World.Input.Type("Nemo");
                // Nothing changes after the typing but the caret's blink: whole frames, painter included, allocate nothing.
                if (h.Frame == 30) allocatedAt30 = GC.GetAllocatedBytesForCurrentThread();
                if (h.Frame == 44) allocatedAt44 = GC.GetAllocatedBytesForCurrentThread();
            };
            int code = host.Run(world => Build(world, host.Renderer, scene));
            Assert.Equal(0, code);

            Assert.Equal(1, scene.Clicks);
            Assert.True(scene.Toggle!.IsOn);
            Assert.Equal("Nemo", scene.Field!.Text);
            Assert.True(scene.FontLoaded, "the shipped font was not found next to the program");
            Assert.Equal(0, allocatedAt44 - allocatedAt30);

            Screenshot shot = Screenshot.Load(shotPath);
            // The button's coral face (away from its label), a green tile inside the scroll view,
            // the camera's blue where there is nothing, and the toggle's check mark now that it is on.
            Screenshot.AssertNear(shot[60, 660], UiBuilder.Coral, "button face");
            Screenshot.AssertNear(shot[700, 320], new Color(0.1f, 0.8f, 0.3f, 1f), "first tile");
            Screenshot.AssertNear(shot[600, 500], new Color(0.16f, 0.43f, 0.67f, 1f), "empty window");
            Screenshot.AssertNear(shot[66, 68], UiBuilder.Sea, "check mark");
            // Tiles below the viewport are clipped: under the scroll view there is only the window.
            Screenshot.AssertNear(shot[700, 700], new Color(0.16f, 0.43f, 0.67f, 1f), "below the scroll view");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
