using System.Diagnostics;

namespace Reef.CheckScene;

/// <summary>
/// A virtual X server (Xvfb) on a free display number, for window tests and frame benchmarks.
/// Disposing it stops the server.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for DISPLAY, such as ":42".</summary>
    public string Name => ":" + Number;

    /// <summary>Whether the Xvfb program can be found on the PATH.</summary>
    public static bool IsInstalled => FindOnPath("Xvfb") is not null;

    /// <summary>Starts Xvfb with one screen of the given size; fails with a message saying what to install when it is missing.</summary>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="authorityFile">An X authority file the server admits by (its clients must show a cookie from it); null admits every local client.</param>
    public static VirtualDisplay Start(int width = 1280, int height = 720, string? authorityFile = null)
    {
        string xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed; install the 'xvfb' package (bash .ci/run does) to run window tests and frame benchmarks.");
        // Numbers well away from real displays; a server that loses the race for a number exits, and the next is tried.
        int start = 100 + Environment.ProcessId % 400;
        for (int n = start; n < start + 50; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            if (authorityFile is not null) { info.ArgumentList.Add("-auth"); info.ArgumentList.Add(authorityFile); }
            Process server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(server, n);
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on any free display number.");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
