using System.Runtime.InteropServices;

namespace Aquarium.WindowTests;

/// <summary>
/// Asks a window to close as a window manager does for its close button or Alt+F4: a
/// WM_DELETE_WINDOW message of the WM_PROTOCOLS kind sent to the window. The test display has no
/// window manager, so the test sends it itself; xdotool's own close destroys the window instead.
/// </summary>
public static class CloseRequest
{
    private const int ClientMessage = 33;

    // XClientMessageEvent on a 64-bit system, inside the 192-byte XEvent union.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    /// <summary>Sends the request to <paramref name="window"/> (an X window id, as xdotool prints it) on <paramref name="display"/>.</summary>
    public static void Send(string display, ulong window)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"Could not open the display {display}.");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = (nuint)window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", false),
                Data1 = 0,
            };
            if (XSendEvent(connection, (nuint)window, false, 0, ref message) == 0) throw new InvalidOperationException("The close request was not sent.");
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, bool propagate, nint eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);
}
