using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Aquarium.WindowTests;

/// <summary>
/// The real program relaunched again and again on one preference folder that holds a long choice
/// in every menu, with every frame a quarter of a second long (as on a machine so busy that the
/// item menus' icons, made a few a frame, are far behind the clock) and one core: the choice
/// comes back whole every time, and a launch writes nothing but its own count.
/// </summary>
[Collection(WindowCollection.Name)]
public class SavedChoiceWindowTests(DisplayFixture display)
{
    private static readonly (string Key, string Ids)[] LongChoice =
    [
        ("selectedFishies", "1,2,5,7"), ("selectedParticles", "5"), ("selectedBackground", "7"), ("selectedNoOfFish", "4"), ("selectedScene", "3"),
    ];

    // Slow frames: the splash's 3 s pass in 12 frames and its fade in about 4 more.
    private static readonly string[] Slow = ["--frame-time", "0.25", "--cores", "1", "--mute"];

    private static string PrefsFile(string folder) => Path.Combine(folder, "preferences.json");

    private static string SavedText(int launches)
    {
        var b = new StringBuilder("{");
        b.Append(CultureInfo.InvariantCulture, $"\"launchCount\": {launches}");
        foreach ((string key, string ids) in LongChoice) b.Append(CultureInfo.InvariantCulture, $", \"{key}\": \"{ids}\"");
        return b.Append('}').ToString();
    }

    /// <summary>Writes the long choice through the program's own store, so the file is in the form the program writes.</summary>
    private static void SaveLongChoice(string folder)
    {
        File.WriteAllText(PrefsFile(folder), SavedText(1));
        var store = new Reef.FilePreferenceStore(new Reef.PreferenceStoreOptions { Folder = folder });
        store.SetInt("launchCount", 1);
        store.Save();
    }

    private static byte[] WithLaunchCount(byte[] file, int count)
    {
        string text = Encoding.UTF8.GetString(file);
        string bumped = Regex.Replace(text, "\"launchCount\": \\d+", $"\"launchCount\": {count}");
        Assert.NotEqual(text, bumped);
        return Encoding.UTF8.GetBytes(bumped);
    }

    [Fact]
    public void Relaunches_with_no_input_keep_every_menu_and_the_file_byte_for_byte()
    {
        string prefs = Directory.CreateTempSubdirectory("aquarium-choice-").FullName;
        try
        {
            SaveLongChoice(prefs);
            for (int launch = 2; launch <= 5; launch++)
            {
                byte[] before = File.ReadAllBytes(PrefsFile(prefs));
                using (AppRun run = AppRun.Start(display.RequireDisplay(), ["--prefs-dir", prefs, "--frames", "30", .. Slow]))
                    Assert.True(run.WaitForExit() == 0, run.Output);
                Assert.Equal(Encoding.UTF8.GetString(WithLaunchCount(before, launch)), File.ReadAllText(PrefsFile(prefs)));
            }
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    [Fact]
    public void Play_tapped_in_the_first_frames_after_the_splash_plays_the_saved_fish_and_keeps_every_choice()
    {
        string prefs = Directory.CreateTempSubdirectory("aquarium-choice-play-").FullName;
        try
        {
            SaveLongChoice(prefs);
            for (int launch = 2; launch <= 4; launch++)
            {
                byte[] before = File.ReadAllBytes(PrefsFile(prefs));
                // Play is in the middle of the window, 40 units above its centre.
                using AppRun run = AppRun.Start(display.RequireDisplay(), ["--prefs-dir", prefs, "--frames", "60", "--tap", "640,320@19", "--report-fish", "58", .. Slow]);
                Assert.True(run.WaitForExit() == 0, run.Output);

                string[] fish = run.Output.Split('\n').Where(l => l.StartsWith("tank-fish frame=58 ", StringComparison.Ordinal)).ToArray();
                // 30 fish (the fifth count) of the four saved species.
                Assert.True(fish.Length == 30, $"{fish.Length} fish at frame 58 (launch {launch}):\n{run.Output}");
                string[] species = fish.Select(l => Regex.Match(l, " id=(\\d+)").Groups[1].Value).Distinct().ToArray();
                Assert.Equal(4, species.Length);
                Assert.Equal(Encoding.UTF8.GetString(WithLaunchCount(before, launch)), File.ReadAllText(PrefsFile(prefs)));
            }
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
