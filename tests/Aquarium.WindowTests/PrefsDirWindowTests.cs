namespace Aquarium.WindowTests;

/// <summary>The real program with --prefs-dir: every file it saves lands in that folder and none in the user's home.</summary>
[Collection(WindowCollection.Name)]
public class PrefsDirWindowTests(DisplayFixture display)
{
    private static string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : [];

    [Fact]
    public void Saved_files_go_to_the_prefs_folder_and_nothing_to_the_home_folder()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "aquarium-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefs);
        // A GL driver may keep a shader cache under the home folder; that is the driver's, not the app's, so it goes elsewhere.
        string cache = prefs + "-driver-cache";
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        try
        {
            using (AppRun run = AppRun.Start(display.RequireDisplay(), environment, "--prefs-dir", prefs, "--frames", "20", "--mute"))
            {
                Assert.True(run.WaitForExit() == 0, run.Output);
                // The run's home (AppRun gives each run one of its own) stays empty.
                Assert.Empty(FilesUnder(Path.Combine(run.Folder, "home")));
            }
            // The launch is counted in the plain preferences, and the encrypted store's key is made beside them.
            Assert.Contains("\"launchCount\": 1", File.ReadAllText(Path.Combine(prefs, "preferences.json")));
            Assert.Contains(Path.Combine(prefs, "secure-preferences.key"), FilesUnder(prefs));

            // A reset launch sets the plain preference file aside in that same folder, and the home stays empty.
            const string saved = """{"launchCount": 4, "selectedFishies": "2,1"}""";
            File.WriteAllText(Path.Combine(prefs, "preferences.json"), saved);
            using (AppRun run = AppRun.Start(display.RequireDisplay(), environment, "--prefs-dir", prefs, "--reset", "--frames", "20", "--mute"))
            {
                Assert.True(run.WaitForExit() == 0, run.Output);
                Assert.Contains("Reset: preferences.json was set aside", run.Output);
                Assert.Empty(FilesUnder(Path.Combine(run.Folder, "home")));
            }
            // The reset launch counted itself as the first one.
            Assert.Contains("\"launchCount\": 1", File.ReadAllText(Path.Combine(prefs, "preferences.json")));
            string aside = Assert.Single(Directory.GetFiles(prefs, "preferences.json.reset-*"));
            Assert.Equal(saved, File.ReadAllText(aside));
            // The remote settings' key goes aside with them, and the reset launch makes a new one.
            Assert.Single(Directory.GetFiles(prefs, "secure-preferences.key.reset-*"));
            Assert.True(File.Exists(Path.Combine(prefs, "secure-preferences.key")));
            Assert.DoesNotContain(FilesUnder(cache), f => Path.GetRelativePath(cache, f).Contains("Aquarium", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }
}
