/*
 * Runs the program as a separate process and judges its sound by exit code and printed messages.
 * ALSA_CONFIG_PATH decides the case: a temporary configuration provides a default device, while a
 * path to no configuration leaves the program without one. Every test demands exit code 0 and the
 * message for its case, and passes the program's output along as the failure text.
 */
namespace Aquarium.WindowTests;

/// <summary>Sound through a real audio device: ALSA's null device, which accepts sound and plays it nowhere.</summary>
[Collection(WindowCollection.Name)]
public class SoundWindowTests(DisplayFixture display)
{
    [Fact]
    public void Overlapping_touch_sounds_play_and_everything_is_released_before_the_window_closes()
    {
        // The random name keeps test runs that share the temporary folder from overwriting or
        // deleting each other's configuration.
        string config = Path.Combine(Path.GetTempPath(), $"aquarium-null-sound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            // Twelve taps two frames apart: more one-shots of one clip at once than it has copies, so one is taken over.
            var args = new List<string> { "--frames", "90", "--frame-time", "0.0166667" };
            // Taps run from x 300 at frame 20 to x 850 at frame 42, well before the exit at frame
            // 90.
            for (int i = 0; i < 12; i++) args.AddRange(["--tap", $"{300 + 50 * i},600@{20 + 2 * i}"]);
            using AppRun run = AppRun.StartCheckScene(display.RequireDisplay(), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config }, [.. args]);
            Assert.True(run.WaitForExit() == 0, run.Output);
            Assert.Contains("Sound: playing through the audio device.", run.Output);
        }
        finally
        {
            // The run is disposed on leaving the try block, before this line, so the configuration
            // stays in place while the program is in use.
            File.Delete(config);
        }
    }

    [Fact]
    public void The_water_loop_streams_through_the_device_while_the_child_plays_and_is_released_at_the_end()
    {
        string config = Path.Combine(Path.GetTempPath(), $"aquarium-null-sound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        string prefs = Directory.CreateTempSubdirectory("aquarium-water-loop-").FullName;
        try
        {
            // The water loop's switch as the settings menu saves it; Play is tapped once the menu shows.
            File.WriteAllText(Path.Combine(prefs, "preferences.json"), "{ \"ambientWater\": 1, \"launchCount\": 1 }");
            using AppRun run = AppRun.Start(display.RequireDisplay(), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config },
                "--size", "1280x720", "--frames", "420", "--frame-time", "0.0166667", "--prefs-dir", prefs, "--tap", "640,320@300");
            Assert.True(run.WaitForExit() == 0, run.Output);
            Assert.Contains("Sound: playing through the audio device.", run.Output);
            // A failure that is only printed would leave the exit code at 0, so its wording is
            // searched for too.
            Assert.DoesNotContain("could not be", run.Output);
        }
        finally
        {
            File.Delete(config);
            Directory.Delete(prefs, recursive: true);
        }
    }

    [Fact]
    public void Without_an_audio_device_the_program_runs_silent()
    {
        using AppRun run = AppRun.StartCheckScene(display.RequireDisplay(), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/nonexistent/asound.conf" },
            "--frames", "40", "--frame-time", "0.0166667", "--tap", "640,600@10");
        Assert.True(run.WaitForExit() == 0, run.Output);
        // This proves the silent path was taken; the exit code alone would not.
        Assert.Contains("Sound: no audio device, running silent.", run.Output);
    }
}
