using System.Runtime.InteropServices;

namespace Aquarium.WindowTests;

/// <summary>
/// Points this process's DISPLAY at a virtual display for a window opened in-process, and puts
/// the old value back when disposed. The window library reads DISPLAY from the process's native
/// environment, which Environment.SetEnvironmentVariable does not change on Linux.
/// </summary>
public sealed class NativeDisplay : IDisposable
{
    private readonly string? _previous;

    private NativeDisplay(string display)
    {
        _previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetNativeEnvironment("DISPLAY", display, 1);
    }

    public static NativeDisplay Use(string display) => new(display);

    public void Dispose()
    {
        if (_previous is null) UnsetNativeEnvironment("DISPLAY");
        else SetNativeEnvironment("DISPLAY", _previous, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNativeEnvironment(string name);
}
