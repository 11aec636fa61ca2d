namespace Aquarium.WindowTests;

/// <summary>The desktop's stand-ins for a phone's input, driven by real mouse and key events from xdotool; the check scene logs what it sees.</summary>
[Collection(WindowCollection.Name)]
public class InputWindowTests(DisplayFixture display)
{
    [Fact]
    public void Mouse_and_keys_arrive_as_fingers_back_key_orientation_tilt_text_and_scrolling()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        using AppRun run = AppRun.StartCheckScene(d, "--mute", "--simulate-device", "--frames", "1800");
        Xdo.FocusWindow(d, run);

        // The pointer is placed from the top of the screen but fingers are logged from the bottom:
        // 720 - 600 gives the 120 expected below, and 720 - 500 the 220.
        Xdo.Run(d, "mousemove", "640", "600");
        Xdo.Hold(d, () => Xdo.Run(d, "mousedown", "1"), () => Xdo.Run(d, "mouseup", "1"));
        Xdo.Run(d, "mousemove", "300", "500");
        Xdo.Hold(d, () => Xdo.Run(d, "mousedown", "3"), () => Xdo.Run(d, "mouseup", "3"));
        Xdo.Press(d, "F6");
        Xdo.Press(d, "Escape");
        Xdo.Press(d, "F5");
        Xdo.Press(d, "F4");
        Xdo.Run(d, "type", "hi");
        // Button 5 is the wheel turned down one notch in X, logged as a scroll of -1.
        Xdo.Run(d, "click", "5");
        // Leaves the app time to take in the last events before it is told to quit.
        Thread.Sleep(300);

        // The app asking to quit closes the window long before the 30 s of frames are up.
        var quitting = System.Diagnostics.Stopwatch.StartNew();
        Xdo.Run(d, "type", "q");
        Assert.True(run.WaitForExit() == 0, run.Output);
        Assert.True(quitting.Elapsed < TimeSpan.FromSeconds(5), $"quitting took {quitting.Elapsed}");
        string log = run.Output;
        // Each line only has to appear somewhere; their order is not checked.
        foreach (string expected in new[]
        {
            "Input: finger 0 Began at 640,120", "Input: primary button down", "Input: finger 0 Ended at 640,120",
            "Input: finger 1 Began at 300,220", "Input: finger 1 Ended at 300,220",
            "Input: back key", "Input: orientation Portrait", "Input: device flat", "Input: typed h", "Input: scrolled -1",
        })
        {
            Assert.True(log.Contains(expected, StringComparison.Ordinal), $"missing '{expected}' in:\n{log}");
        }
    }

    [Fact]
    public void Without_the_developer_option_right_clicks_and_the_device_keys_do_nothing()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        using AppRun run = AppRun.StartCheckScene(d, "--mute", "--frames", "1800");
        Xdo.FocusWindow(d, run);

        Xdo.Run(d, "mousemove", "300", "500");
        Xdo.Hold(d, () => Xdo.Run(d, "mousedown", "3"), () => Xdo.Run(d, "mouseup", "3"));
        Xdo.Press(d, "F6");
        Xdo.Press(d, "F5");
        Xdo.Press(d, "F4");
        Xdo.Hold(d, () => Xdo.Run(d, "keydown", "F2"), () => Xdo.Run(d, "keyup", "F2"));
        // Sent after the device keys, so its line in the log shows that input was still reaching
        // the app by then.
        Xdo.Press(d, "Escape");
        Thread.Sleep(300);
        Xdo.Run(d, "type", "q");
        Assert.True(run.WaitForExit() == 0, run.Output);
        string log = run.Output;
        // The back key still arrives, so the keys were seen; the stand-ins did nothing.
        Assert.Contains("Input: back key", log, StringComparison.Ordinal);
        // These are beginnings of log lines, so a finger 1 that began or ended, or a change to
        // whichever orientation, would be caught.
        foreach (string absent in new[] { "Input: finger 1", "Input: orientation", "Input: device flat" })
            Assert.False(log.Contains(absent, StringComparison.Ordinal), $"'{absent}' in:\n{log}");
    }
}
