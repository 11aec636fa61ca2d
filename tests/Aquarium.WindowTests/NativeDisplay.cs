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
        _ = SetNativeEnvironment("DISPLAY", display, 1);
    }

    public static NativeDisplay Use(string display) => new(display);

    public void Dispose()
    {
        // Putting the old value back is best effort: a failed call leaves the test's display.
        if (_previous is null) _ = UnsetNativeEnvironment("DISPLAY");
        else _ = SetNativeEnvironment("DISPLAY", _previous, 1);
    }

    [DllImport("libc", EntryPoint = "setenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
