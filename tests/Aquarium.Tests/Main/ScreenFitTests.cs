/*
 * Loads the real scene at each listed resolution and walks from the splash through the main menu,
 * the fish menu, the gate and the settings menu. At each stop Outside compares the rectangles of
 * the active buttons with the screen size and returns a description of those that cross an edge,
 * so a failed assertion prints the offenders. Each case has its own folder, deleted once the world
 * that used it has been disposed.
 */
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The Main scene's interface on screens from 800 × 480 to 3840 × 2160 and from 4:3 to 21:9:
/// every button of the main menu, of an item menu and of the gate lies wholly on the screen.
/// </summary>
public sealed class ScreenFitTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-fit-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static List<string> Outside(MainWorld app, SceneObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        int w = app.World.Screen.Width, h = app.World.Screen.Height;
        var outside = new List<string>();
        foreach (Button b in buttons)
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            // On an 800-wide screen a button at X 700 with width 100.4 ends at 800.4 and passes;
            // with width 101 it ends at 801, beyond 800.5, and is reported.
            UiRect r = ((RectTransform)b.SceneObject.Transform).ScreenRect;
            // Half a pixel for rounding.
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h + 0.5f)
                outside.Add($"{b.SceneObject.Name} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
        }
        // A root without buttons would give an empty result and pass unnoticed, so finding none
        // fails here.
        Assert.NotEmpty(buttons);
        return outside;
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(3840, 2160)]
    public void Every_card_and_button_lies_wholly_on_the_screen(int width, int height)
    {
        // The size is set in beforeLoad because it must replace the world's 1280 × 720 before the
        // scene is loaded.
        using var app = new MainWorld(m_folder, beforeLoad: w => { w.Screen.Width = width; w.Screen.Height = height; }).PastSplash();
        Assert.Empty(Outside(app, app.Find("Interface/Menus/MainMenu")));

        app.Tap(app.Find("Interface/Menus/MainMenu/Fish menu"));
        Assert.Equal("FishMenu", app.Menus.CurrentMenu?.Name);
        Assert.Empty(Outside(app, app.Find("Interface/Menus/FishMenu")));
        app.PressBack();

        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        Assert.Empty(Outside(app, app.Find("Interface/Menus/GateDialogue")));
        app.AnswerGate(wrongFirst: false);
        Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
        Assert.Empty(Outside(app, app.Find("Interface/Menus/SettingsMenu")));
    }
}
