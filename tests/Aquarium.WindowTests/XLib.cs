using System.Runtime.InteropServices;

namespace Aquarium.WindowTests;

/// <summary>The X library's calls the window tests share, for their own connections to the test display.</summary>
internal static class XLib
{
    public const string Library = "libX11.so.6";

    /// <summary>A connection to <paramref name="display"/>; fails the test when there is none.</summary>
    public static IntPtr Open(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to the X display {display}.");
        return connection;
    }

    [DllImport(Library, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport(Library)]
    public static extern int XDefaultScreen(IntPtr display);

    [DllImport(Library)]
    public static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    public static extern int XFree(IntPtr data);
}
