using System.Globalization;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// The app's Main scene in a real 1280 × 720 window, stepped at a fixed 1/60 s: the splash, the
/// main menu, an item menu and the tank, each checked for what must be on it. Preferences go to
/// a folder of the run's own, so runs never see each other's choices.
/// </summary>
[Collection(WindowCollection.Name)]
public class MainSceneWindowTests(DisplayFixture display)
{
    // The splash holds 3 s, then fades; the main menu is up by frame 240.
    private const int MenuFrame = 300;

    private Screenshot Shoot(int frame, params string[] more)
    {
        if (!more.Contains("--size")) more = ["--size", "1280x720", .. more];
        string home = Directory.CreateTempSubdirectory("aquarium-window-").FullName;
        try
        {
            var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"), ["XDG_DATA_HOME"] = Path.Combine(home, "data") };
            string[] args = ["--frames", frame.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0166667", "--seed", "5", "--mute", "--screenshot", "shot.png", .. more];
            using AppRun run = AppRun.Start(display.RequireDisplay(), environment, args);
            Assert.True(run.WaitForExit() == 0, run.Output);
            Assert.DoesNotContain("Error", run.Output, StringComparison.Ordinal);
            return Screenshot.Load(Path.Combine(run.Folder, "shot.png"));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static int Count(Screenshot shot, Func<Color32, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, shot.Height); y++)
            for (int x = x0; x < Math.Min(x1, shot.Width); x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    // The clownfish's body colour, #FF8C1A, as it shows through a little fog.
    private static bool Clownfish(Color32 c) => c.R > 150 && c.G is > 80 and < 170 && c.B < 90 && c.R > c.G + 50;

    private static bool White(Color32 c) => c.R > 240 && c.G > 240 && c.B > 240;

    [Theory]
    [InlineData("the splash fading out", 200, "")]
    [InlineData("the main menu over the still tank, its surface moving", MenuFrame + 100, "")]
    [InlineData("the fish menu just opened", MenuFrame + 40, "200,560@300")]
    [InlineData("the tank in play", MenuFrame + 300, "640,320@300")]
    public void Frames_drawn_only_where_they_change_match_frames_drawn_whole(string name, int frame, string tap)
    {
        string[] more = tap.Length > 0 ? ["--tap", tap] : [];
        Screenshot inPart = Shoot(frame, more);
        Screenshot whole = Shoot(frame, [.. more, "--whole-frames"]);
        int differing = inPart.Differing(whole);
        Assert.True(differing == 0, $"{name}: {differing} pixels differ from drawing every frame whole");
    }

    [Fact]
    public void The_splash_shows_the_big_clownfish_and_the_title()
    {
        Screenshot shot = Shoot(30);
        Assert.True(Count(shot, Clownfish, 460, 260, 820, 500) > 6000, "no clownfish in the middle of the splash");
        Assert.True(Count(shot, White, 400, 25, 880, 115) > 2000, "no title at the top of the splash");
        Assert.True(Count(shot, c => c.B > c.R + 60, 0, 0, 1280, 200) > 100000, "the splash has no water");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    public void The_main_menu_shows_play_in_the_middle_and_the_five_item_buttons_along_the_bottom(int width, int height)
    {
        Screenshot shot = Shoot(MenuFrame, "--size", $"{width}x{height}");
        // The layout is made for 1280 x 720 and scales so that all of it fits the window.
        float s = Math.Min(width / 1280f, height / 720f);
        int X(float fromCentre) => (int)(width / 2f + fromCentre * s);
        int FromBottom(float units) => (int)(height - units * s);
        // Play: an orange button just above the middle.
        Color32 play = shot[X(0), (int)(height / 2f - 102 * s)];
        Assert.True(play.R > 230 && play.G is > 110 and < 160 && play.B < 60, $"no Play button above the middle: {play}");
        // The item buttons: white frames 200 units apart, centred 140 units above the bottom edge.
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 200f;
            Assert.True(White(shot[X(x - 80), FromBottom(140)]) && White(shot[X(x + 80), FromBottom(140)]), $"item button {i}: no white frame at {X(x - 80)} and {X(x + 80)}");
        }
        // The grown-ups' round buttons in the top corners.
        int r = (int)(40 * s), c = (int)(70 * s);
        Assert.True(Count(shot, k => k.R > 200 && k.G is > 140 and < 190 && k.B < 60, c - r, c - r, c + r, c + r) > (int)(1500 * s * s), "no rate button at the top left");
        Assert.True(Count(shot, White, width - c - r, c - r, width - c + r, c + r) > (int)(300 * s * s), "no settings glyph at the top right");
    }

    [Fact]
    public void The_fish_menu_shows_eight_fish_icons_with_the_default_chosen()
    {
        Screenshot shot = Shoot(MenuFrame + 40, "--tap", $"240,580@{MenuFrame}");
        // Eight icons in rows of six: pale blue tiles, each with a fish in it.
        int tiles = 0;
        for (int i = 0; i < 8; i++)
        {
            int x = 195 + 178 * (i % 6), y = 311 + 178 * (i / 6);
            if (Count(shot, c => c.B > 200 && c.G > 180 && c.R < 200, x - 60, y - 60, x + 60, y + 60) > 2000) tiles++;
        }
        Assert.Equal(8, tiles);
        // The first icon, the default, wears the selection colour (#FFC83D) around it.
        Assert.True(Count(shot, c => c.R > 240 && c.G is > 180 and < 220 && c.B < 90, 115, 231, 275, 391) > 1500, "the default icon is not marked");
        Assert.True(Count(shot, Clownfish, 120, 240, 270, 380) > 1000, "no clownfish in the first icon");
    }

    [Fact]
    public void Play_fills_the_tank_with_fish_and_puts_away_the_menu()
    {
        Screenshot shot = Shoot(MenuFrame + 180, "--tap", $"640,320@{MenuFrame}");
        Assert.True(Count(shot, Clownfish, 0, 60, 1280, 640) > 1500, "no clownfish in the tank");
        // The menu is gone: no white item frames along the bottom.
        Assert.False(White(shot[160, 580]) && White(shot[320, 580]), "the main menu still shows");
        Color32 sand = shot[640, 712];
        Assert.True(sand.R > 180 && sand.G > 150 && sand.R > sand.B + 50, $"sand at the bottom is {sand}");
    }
}
