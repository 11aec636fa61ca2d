using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// The shipped, natively compiled build through a session a child and a grown-up would have:
/// the splash, the fish menu with a second fish chosen, back, Play and touches in the tank;
/// then a second launch on the same saved files. Reflection-built content (scene documents,
/// templates, the settings' records) is what differs from the tested build, so this is where a
/// type the native build lacks would show.
/// </summary>
[Collection(WindowCollection.Name)]
public class NativeBuildWindowTests(DisplayFixture display, NativeBuildFixture native) : IClassFixture<NativeBuildFixture>
{
    private static bool Clownfish(Color32 c) => c.R > 150 && c.G is > 80 and < 170 && c.B < 90 && c.R > c.G + 50;

    [Fact]
    public void The_native_build_plays_a_whole_session_and_keeps_the_choices()
    {
        string program = native.RequireProgram();
        string prefs = Directory.CreateTempSubdirectory("aquarium-native-prefs-").FullName;
        try
        {
            string[] common = ["--prefs-dir", prefs, "--size", "1280x720", "--frame-time", "0.0166667", "--seed", "5", "--mute"];
            using (AppRun run = AppRun.StartNative(program, display.RequireDisplay(), null,
                [.. common, "--frames", "620", "--screenshot", "tank.png",
                 // The fish menu, the blue fish, back, Play, then two touches in the tank.
                 "--tap", "240,580@300", "--tap", "372,310@340", "--tap", "90,80@380", "--tap", "640,320@420",
                 "--tap", "400,400@500", "--tap", "800,300@560"]))
            {
                Assert.True(run.WaitForExit() == 0, run.Output);
                Assert.DoesNotContain("ERROR", run.Output, StringComparison.Ordinal);
                Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
                Screenshot tank = Screenshot.Load(Path.Combine(run.Folder, "tank.png"));
                int orange = 0;
                for (int y = 0; y < tank.Height; y++)
                    for (int x = 0; x < tank.Width; x++)
                        if (Clownfish(tank[x, y])) orange++;
                Assert.True(orange > 300, $"no clownfish in the native build's tank ({orange} orange pixels)");
            }
            string saved = File.ReadAllText(Path.Combine(prefs, "preferences.json"));
            Assert.Contains("\"selectedFishies\": \"0,1\"", saved);

            using (AppRun again = AppRun.StartNative(program, display.RequireDisplay(), null, [.. common, "--frames", "30"]))
            {
                Assert.True(again.WaitForExit() == 0, again.Output);
                // The encrypted store opens the first run's files: nothing is set aside as damaged.
                Assert.DoesNotContain("damaged", again.Output, StringComparison.Ordinal);
                Assert.DoesNotContain("WARNING", again.Output, StringComparison.Ordinal);
            }
            saved = File.ReadAllText(Path.Combine(prefs, "preferences.json"));
            Assert.Contains("\"launchCount\": 2", saved);
            Assert.Contains("\"selectedFishies\": \"0,1\"", saved);
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
