using System.Globalization;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The window's size: the main menu and the fish menu drawn at window sizes from 800 × 480 to
/// 2560 × 1080, with every card and button wholly on the screen; and a first window fitted to the
/// display, then the grown-up's last size used again at the next launch.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenSizeWindowTests(DisplayFixture display)
{
    private const int MenuFrame = 300, TapFrame = 300, Shot = 340;

    private sealed record Drawn(Screenshot Shot, List<(string Name, UiRect Rect)> Buttons, int Width, int Height);

    /// <summary>Runs the app at a size in this process; the fish menu's card is tapped first when asked. The buttons are read in the screenshot's frame.</summary>
    private Drawn Draw(int width, int height, bool fishMenu)
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-size-").FullName;
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            int frame = fishMenu ? Shot : MenuFrame;
            var buttons = new List<(string, UiRect)>();
            int w = 0, h = 0;
            string[] args = ["--size", $"{width}x{height}", "--frames", frame.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0166667", "--unlocked",
                "--seed", "5", "--mute", "--prefs-dir", Path.Combine(folder, "prefs"), "--screenshot", shot];
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            int code = AppStartup.Run(args, host => host.FrameEnded += hh =>
            {
                World world = hh.World;
                MenuManager? menus = MenuManager.Instance;
                if (fishMenu && hh.Frame == TapFrame - 1)
                {
                    UiRect card = ((RectTransform)world.AllObjects.Single(o => o.Name == "Fish menu").Transform).ScreenRect;
                    world.Input.Tap(card.X + card.Width / 2f, card.Y + card.Height / 2f);
                }
                if (hh.Frame != frame - 1 || menus?.CurrentMenu is not { } menu) return;
                (w, h) = (world.Screen.Width, world.Screen.Height);
                var found = new List<Button>();
                menu.GetComponentsInChildren(found);
                foreach (Button b in found.Where(b => b.SceneObject.ActiveInHierarchy))
                    buttons.Add((b.SceneObject.Name, ((RectTransform)b.SceneObject.Transform).ScreenRect));
            });
            Assert.Equal(0, code);
            return new Drawn(Screenshot.Load(shot), buttons, w, h);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool White(Color32 c) => c.R > 235 && c.G > 235 && c.B > 235;

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_main_menu_and_the_fish_menu_show_every_card_and_button_wholly_on_the_screen(int width, int height)
    {
        foreach (bool fishMenu in new[] { false, true })
        {
            Drawn drawn = Draw(width, height, fishMenu);
            Assert.Equal((width, height), (drawn.Shot.Width, drawn.Shot.Height));
            Assert.Equal((width, height), (drawn.Width, drawn.Height));
            Assert.True(drawn.Buttons.Count >= (fishMenu ? 9 : 9), $"only {drawn.Buttons.Count} buttons");
            foreach ((string name, UiRect r) in drawn.Buttons)
            {
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{(fishMenu ? "fish menu" : "main menu")} at {width}x{height}: '{name}' at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} is cut off");
            }
            if (fishMenu) continue;
            // The five item cards are white: both their side edges show in the picture, so none is cut off.
            foreach ((string name, UiRect r) in drawn.Buttons.Where(b => b.Name.EndsWith(" menu", StringComparison.Ordinal)))
            {
                int y = (int)(height - (r.Y + r.Height * 0.5f));
                int left = (int)(r.X + r.Width * 0.05f), right = (int)(r.X + r.Width * 0.95f);
                Assert.True(White(drawn.Shot[left, y]) && White(drawn.Shot[right, y]), $"{name} at {width}x{height}: no white card edges at {left} and {right}, row {y}");
            }
        }
    }

    [Fact]
    public void The_first_window_fits_the_display_and_the_next_launch_opens_at_the_size_left_behind()
    {
        string d = display.RequireDisplay();
        string prefs = Directory.CreateTempSubdirectory("aquarium-place-").FullName;
        try
        {
            using (AppRun first = AppRun.StartUnsized(d, "--prefs-dir", prefs, "--frames", "20", "--mute", "--screenshot", "first.png"))
            {
                Assert.True(first.WaitForExit() == 0, first.Output);
                Screenshot shot = Screenshot.Load(Path.Combine(first.Folder, "first.png"));
                // The display is 1280 x 720; the window keeps a share of it free for the desktop's panels.
                Assert.Equal(WindowPlacement.Fit(1280, 720), (shot.Width, shot.Height));
            }
            string kept = File.ReadAllText(Path.Combine(prefs, "window.txt"));
            (int W, int H) fitted = WindowPlacement.Fit(1280, 720);
            Assert.EndsWith($" {fitted.W} {fitted.H}", kept.Trim(), StringComparison.Ordinal);

            // The grown-up made it smaller and moved it: the next launch opens so.
            File.WriteAllText(Path.Combine(prefs, "window.txt"), "40 30 900 500\n");
            using (AppRun second = AppRun.StartUnsized(d, "--prefs-dir", prefs, "--frames", "20", "--mute", "--screenshot", "second.png"))
            {
                Assert.True(second.WaitForExit() == 0, second.Output);
                Screenshot shot = Screenshot.Load(Path.Combine(second.Folder, "second.png"));
                Assert.Equal((900, 500), (shot.Width, shot.Height));
            }
            Assert.Equal("40 30 900 500", File.ReadAllText(Path.Combine(prefs, "window.txt")).Trim());
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
