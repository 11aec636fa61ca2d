using Reef.CheckScene;

namespace Aquarium.WindowTests;

/// <summary>
/// One virtual X server for all window tests. Without Xvfb the tests fail with a message saying
/// so; a developer's machine without Xvfb may use its own display instead (not in CI).
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? _server;

    public DisplayFixture()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        // test.sh names the system packages it could not install; the tests repeat its line.
        string? missing = Environment.GetEnvironmentVariable("AQUARIUM_MISSING_PACKAGES");
        if (!string.IsNullOrWhiteSpace(missing))
        {
            Problem = $"the window tests need these system packages, which are missing: {missing} (on Debian or Ubuntu: sudo apt-get install {missing})";
        }
        else if (VirtualDisplay.IsInstalled)
        {
            _server = VirtualDisplay.Start(1280, 720);
            Display = _server.Name;
        }
        else if (!ci && !string.IsNullOrEmpty(own))
        {
            Display = own;
        }
        else
        {
            Problem = "Xvfb is not installed, so the window tests cannot open a window. Install the 'xvfb' package (./test.sh installs it with Mesa when it may).";
        }
    }

    /// <summary>The DISPLAY the program runs on, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    /// <summary>The display, or a test failure carrying only <see cref="Problem"/>.</summary>
    public string RequireDisplay()
    {
        if (Display is null) Assert.Fail(Problem);
        return Display;
    }

    public void Dispose() => _server?.Dispose();
}
