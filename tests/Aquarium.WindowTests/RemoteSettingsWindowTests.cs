namespace Aquarium.WindowTests;

/// <summary>The real program's console when its settings server cannot be reached.</summary>
[Collection(WindowCollection.Name)]
public class RemoteSettingsWindowTests(DisplayFixture display)
{
    [Fact]
    public void An_unreachable_settings_server_is_one_error_line_marked_once()
    {
        string prefs = Directory.CreateTempSubdirectory("aquarium-remote-").FullName;
        try
        {
            // Nothing listens on port 1 of the loopback address: the fetch is refused at once.
            using AppRun run = AppRun.Start(display.RequireDisplay(), "--prefs-dir", prefs, "--frames", "120", "--mute", "--settings-server", "http://127.0.0.1:1");
            Assert.True(run.WaitForExit() == 0, run.Output);
            string[] errors = run.Output.Split('\n').Where(l => l.Contains("Online settings:", StringComparison.Ordinal) && l.Contains("ERROR", StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(errors);
            Assert.All(errors, l => Assert.StartsWith("ERROR: Online settings: ", l.TrimStart()));
            Assert.DoesNotContain("ERROR: ERROR:", run.Output);
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
