using System.Diagnostics;

namespace Aquarium.WindowTests;

/// <summary>Real mouse and key events on the test display, through xdotool.</summary>
public static class Xdo
{
    public const string Missing = "xdotool is not installed; install the 'xdotool' package (bash .ci/run does) to send real mouse and key events.";

    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    public static string Run(string display, params string[] args)
    {
        // Under a heavy load the virtual X server now and then drops a new connection unanswered
        // (measured: about one in 1,500 back-to-back connections); a lost key press would then
        // fail a test that has nothing to do with it, so a refused call is tried again, twice at most.
        for (int attempt = 1; ; attempt++)
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display;
            using Process p = Process.Start(info)!;
            Task<string> errors = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            if (!errors.Result.Contains("Can't open display", StringComparison.Ordinal) || attempt == 3) return output;
            Thread.Sleep(100);
        }
    }

    /// <summary>Holds a button or keys long enough for a frame to see them, as a person does.</summary>
    public static void Hold(string display, Action down, Action up)
    {
        down();
        Thread.Sleep(150);
        up();
        Thread.Sleep(150);
    }

    public static void Press(string display, params string[] keys) => Hold(display,
        () => { foreach (string k in keys) Run(display, "keydown", k); },
        () => { foreach (string k in keys.Reverse()) Run(display, "keyup", k); });

    /// <summary>Waits for the program's window and gives it the keyboard.</summary>
    public static void FocusWindow(string display, AppRun run)
    {
        var clock = Stopwatch.StartNew();
        string window = "";
        while (window.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(20) && (!run.HasExited || run.RelaunchIfDisplayRefused()))
        {
            window = Run(display, "search", "--name", "Aquarium").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (window.Length == 0) Thread.Sleep(100);
        }
        if (window.Length == 0) throw new InvalidOperationException("The window never appeared.\n" + run.Output);
        Thread.Sleep(500);
        Run(display, "windowfocus", window);
    }

    /// <summary>Gives the keyboard to a window found already (an in-process app's).</summary>
    public static void FocusWindow(string display, ulong window)
    {
        Thread.Sleep(300);
        Run(display, "windowfocus", window.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }
}
