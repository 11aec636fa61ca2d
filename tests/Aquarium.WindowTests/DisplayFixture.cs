using Reef.Raylib;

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
        if (VirtualDisplay.IsInstalled)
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
            Problem = "Xvfb is not installed, so the window tests cannot open a window. Install the 'xvfb' package (bash .ci/run installs it with Mesa).";
        }
    }

    /// <summary>The DISPLAY the program runs on, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    public string RequireDisplay() => Display ?? throw new InvalidOperationException(Problem);

    public void Dispose() => _server?.Dispose();
}
