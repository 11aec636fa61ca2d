using System.Runtime.InteropServices;

namespace Aquarium.WindowTests;

/// <summary>
/// A plain white window of another client laid over part of the display and taken away again
/// when disposed, as a dialog or a dragged window passes over the app on a desktop that keeps no
/// copy of covered windows.
/// </summary>
internal sealed class CoveringWindow : IDisposable
{
    private IntPtr _connection;
    private readonly nuint _window;

    public CoveringWindow(string display, int x, int y, int width, int height)
    {
        _connection = XLib.Open(display);
        int screen = XLib.XDefaultScreen(_connection);
        _window = XCreateSimpleWindow(_connection, XLib.XDefaultRootWindow(_connection), x, y, (uint)width, (uint)height, 0, 0, XWhitePixel(_connection, screen));
        _ = XMapRaised(_connection, _window);
        _ = XLib.XSync(_connection, 0);
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        _ = XDestroyWindow(_connection, _window);
        _ = XLib.XSync(_connection, 0);
        _ = XLib.XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [DllImport(XLib.Library)]
    private static extern nuint XWhitePixel(IntPtr display, int screen);

    [DllImport(XLib.Library)]
    private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [DllImport(XLib.Library)]
    private static extern int XMapRaised(IntPtr display, nuint window);

    [DllImport(XLib.Library)]
    private static extern int XDestroyWindow(IntPtr display, nuint window);
}
