/*
 * Checks how HostOptions turns command-line arguments into settings: values given, defaults when
 * nothing is given, and the messages for bad input. Parse is called directly on argument arrays,
 * so no window opens. The last test takes its arguments from HelpText itself, which ties the
 * wording and layout of that text to what Parse accepts.
 */
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

public class HostOptionsTests
{
    [Fact]
    public void Options_for_automated_runs_are_read()
    {
        HostOptions o = HostOptions.Parse([
            "--size", "800x600", "--frames", "300", "--screenshot", "out/shot.png", "--screenshot-frame", "120",
            "--platform", "android", "--low-memory", "--one-core", "--no-vibrator", "--frame-time", "0.02",
            "--tap", "10,20@5", "--tap", "30.5,40@6", "--unlocked", "--mute", "--seed", "42",
        ]);
        // An explicit --screenshot-frame wins: 120 is kept although the run lasts 300 frames.
        Assert.Equal((800, 600, 300, "out/shot.png", 120), (o.Width, o.Height, o.ExitAfterFrames, o.ScreenshotPath, o.EffectiveScreenshotFrame));
        Assert.Equal(RuntimePlatform.Android, o.Platform);
        Assert.Equal((512, 1, false), (o.MemoryMB, o.ProcessorCount, o.HasVibrator));
        Assert.Equal(0.02f, o.FixedFrameTime);
        Assert.Equal([new ScriptedTap(10, 20, 5), new ScriptedTap(30.5f, 40, 6)], o.Taps);
        Assert.True(o.Unlocked && o.Mute);
        Assert.Equal(42, o.Seed);
        // ServiceOptions builds on the options passed in: AppName comes through unchanged, while
        // vibrator, memory and processor count come from the command line.
        DesktopServiceOptions services = o.ServiceOptions(new DesktopServiceOptions { AppName = "Tank" });
        Assert.Equal(("Tank", false, 512, 1), (services.AppName, services.Vibrator, services.SystemMemoryMB, services.ProcessorCount));

        HostOptions plain = HostOptions.Parse([]);
        Assert.Equal((1280, 720, 0, null, true), (plain.Width, plain.Height, plain.ExitAfterFrames, plain.Platform, plain.HasVibrator));
        // From the command line the window fits the monitor unless a size is given; the developer keys are off unless asked for.
        Assert.Equal((true, false), (plain.FitToMonitor, plain.SimulateDevice));
        // The same two settings for the full command line: giving --size turned fitting to the
        // monitor off.
        Assert.Equal((false, false), (o.FitToMonitor, o.SimulateDevice));
        Assert.True(HostOptions.Parse(["--simulate-device"]).SimulateDevice);
        // With no screenshot frame given it is 60, or the run's last frame count when --frames is
        // given, as with 90 below.
        Assert.Equal(60, plain.EffectiveScreenshotFrame);
        Assert.Equal(90, HostOptions.Parse(["--frames", "90"]).EffectiveScreenshotFrame);
    }

    [Theory]
    [InlineData("--size 800", "--size takes WIDTHxHEIGHT")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--platform Amiga", "--platform takes one of")]
    [InlineData("--platform 3", "--platform takes one of")]
    [InlineData("--frame-time -1", "positive number of seconds")]
    [InlineData("--tap 10,20", "--tap takes X,Y@FRAME")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--screenshot shot.bmp", "ending in .png")]
    [InlineData("--full-screen", "Unknown option '--full-screen'")]
    public void Bad_options_say_what_is_wrong(string args, string message)
    {
        // Splitting on spaces makes each word one argument, so a case here cannot hold a value
        // with a space in it.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_help_text_lists_every_option_the_parser_takes()
    {
        foreach (string line in HostOptions.HelpText.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)))
        {
            string[] words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string option = words[0];
            var args = new List<string> { option };
            // A second word starting with a capital is read as the name of a value, as in
            // WIDTHxHEIGHT. The description of an option without a value must therefore not start
            // with a capital, or the option is passed a value too.
            if (words.Length > 1 && char.IsUpper(words[1][0]))
            {
                // A new option whose value cannot be a plain whole number needs its own sample
                // here; otherwise it is given 7.
                args.Add(option switch
                {
                    "--size" => "640x480",
                    "--platform" => "Linux",
                    "--frame-time" => "0.1",
                    "--tap" => "1,2@3",
                    "--screenshot" => "a.png",
                    _ => "7",
                });
            }
            // There is no assertion because Parse throws on an unknown option or a bad value, and
            // that fails the test.
            HostOptions.Parse(args);
        }
    }
}
