using System.Diagnostics;

namespace Aquarium.WindowTests;

/// <summary>Keys a child may press: they must neither close the window nor make files. Real key events come from xdotool.</summary>
[Collection(WindowCollection.Name)]
public class KeyboardWindowTests(DisplayFixture display)
{
    private static void Xdotool(string displayName, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = displayName;
        using Process p = Process.Start(info)!;
        p.WaitForExit(10_000);
    }

    private static bool XdotoolInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>Holds a key long enough for a frame to see it, as a person pressing it does.</summary>
    private static void Press(string displayName, params string[] keys)
    {
        foreach (string k in keys) Xdotool(displayName, "keydown", k);
        Thread.Sleep(120);
        foreach (string k in keys.Reverse()) Xdotool(displayName, "keyup", k);
        Thread.Sleep(80);
    }

    [Fact]
    public void Escape_and_the_capture_keys_neither_close_the_window_nor_write_files()
    {
        Assert.True(XdotoolInstalled, "xdotool is not installed; install the 'xdotool' package (bash .ci/run does) to send real key presses.");
        string d = display.RequireDisplay();
        using AppRun run = AppRun.Start(d, "--test-scene", "--mute", "--frames", "420", "--screenshot", "last.png", "--screenshot-frame", "410");

        // Wait until the window is there, then give it the keyboard.
        var clock = Stopwatch.StartNew();
        string window = "";
        while (window.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(20) && !run.HasExited)
        {
            var info = new ProcessStartInfo("xdotool", "search --name Aquarium") { RedirectStandardOutput = true, UseShellExecute = false };
            info.Environment["DISPLAY"] = d;
            using Process p = Process.Start(info)!;
            window = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            p.WaitForExit();
            if (window.Length == 0) Thread.Sleep(100);
        }
        Assert.True(window.Length > 0, "The window never appeared. " + run.Output);
        Thread.Sleep(500);
        Xdotool(d, "windowfocus", window);

        Press(d, "F12");
        Press(d, "F12");
        Press(d, "ctrl", "F12");
        Press(d, "Escape");
        Press(d, "Escape");

        Assert.True(run.WaitForExit() == 0, run.Output);
        // The run reached its last frames (Escape did not close it), and left nothing but the screenshot asked for.
        Assert.Equal(["last.png"], Directory.GetFiles(run.Folder).Select(Path.GetFileName));
    }
}
