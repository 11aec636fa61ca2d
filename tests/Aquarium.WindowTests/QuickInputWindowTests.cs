using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Aquarium.WindowTests;

/// <summary>
/// Real X presses with no time between down and up (as a touchpad tap or a quick key gives them):
/// each still reaches the app once, though both fall between two frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickInputWindowTests(DisplayFixture display)
{
    // At 60 frames a second the splash has gone by frame 300 (its 3 s, then a 1 s fade).
    private const int MenuFrame = 300;

    private static int Clicks(AppRun run) => Regex.Count(run.Output, "^tank-click ", RegexOptions.Multiline);

    private static int Bursts(AppRun run) => Regex.Count(run.Output, "^tank-burst ", RegexOptions.Multiline);

    private static void WaitFor(AppRun run, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && !run.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.True(done(), $"{what} never happened:\n{run.Output}");
    }

    [Fact]
    public void Twenty_taps_with_no_time_between_press_and_release_are_twenty_clicks_in_the_tank()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        string prefs = Directory.CreateTempSubdirectory("aquarium-quick-taps-").FullName;
        try
        {
            // Play is tapped by the script; the clicks are reported as they come.
            using AppRun run = AppRun.Start(d, "--prefs-dir", prefs, "--mute", "--frames", "100000", "--frame-time", "0.0166667",
                "--tap", $"640,320@{MenuFrame}", "--report-fish", "1");
            Xdo.FocusWindow(d, run);
            WaitFor(run, () => Clicks(run) == 1, "the scripted tap on Play");
            Thread.Sleep(1000);
            for (int i = 0; i < 20; i++)
            {
                Xdo.Run(d, "mousemove", "--sync", (300 + 30 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), "420");
                Xdo.Run(d, "mousedown", "1", "mouseup", "1");
                Thread.Sleep(120);
            }
            WaitFor(run, () => Clicks(run) >= 21, "twenty clicks");
            Thread.Sleep(500);
            Assert.Equal(21, Clicks(run));
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    [Fact]
    public void Twenty_taps_with_no_time_between_press_and_release_each_burst_once_the_touch_timer_allows()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        string prefs = Directory.CreateTempSubdirectory("aquarium-quick-bursts-").FullName;
        try
        {
            // Real frame time, so the pool's two-second burst timer runs with the clock the taps are spaced by.
            using AppRun run = AppRun.Start(d, "--prefs-dir", prefs, "--mute", "--frames", "100000", "--tap", $"640,320@{MenuFrame}", "--report-fish", "1");
            Xdo.FocusWindow(d, run);
            WaitFor(run, () => Clicks(run) == 1, "the scripted tap on Play");
            Thread.Sleep(2500);
            for (int i = 0; i < 20; i++)
            {
                Xdo.Run(d, "mousemove", "--sync", (300 + 30 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), "420");
                Xdo.Run(d, "mousedown", "1", "mouseup", "1");
                Thread.Sleep(2150);
            }
            WaitFor(run, () => Clicks(run) >= 21, "twenty clicks");
            Assert.Equal(21, Clicks(run));
            Assert.Equal(20, Bursts(run));
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    [Fact]
    public void Escape_pressed_and_released_at_once_on_an_item_menu_goes_back_to_the_main_menu()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        string prefs = Directory.CreateTempSubdirectory("aquarium-quick-keys-").FullName;
        try
        {
            // The fish menu's button is the first of the five along the bottom.
            using (AppRun run = AppRun.Start(d, "--prefs-dir", prefs, "--mute", "--frames", $"{MenuFrame + 240}", "--frame-time", "0.0166667",
                "--tap", $"240,580@{MenuFrame}", "--report-fish", "1"))
            {
                Xdo.FocusWindow(d, run);
                WaitFor(run, () => Clicks(run) == 1, "the scripted tap on the fish menu's button");
                Thread.Sleep(800);
                Xdo.Run(d, "keydown", "Escape", "keyup", "Escape");
                Assert.True(run.WaitForExit() == 0, run.Output);
            }
            string[] views = File.ReadAllLines(Path.Combine(prefs, "analytics.jsonl"))
                .Select(l => Regex.Match(l, "\"screen\":\"([^\"]+)\"")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
            Assert.Equal(["MainMenu", "FishMenu", "MainMenu"], views);
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
