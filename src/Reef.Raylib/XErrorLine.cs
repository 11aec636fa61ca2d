using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Folds an X protocol error into the one line every failed run ends with. Left to the X library,
/// an error (such as a window far larger than the display can draw) prints six lines of request
/// codes and ends the process; the process still ends, as it must (the connection is unusable),
/// but with a line that says what failed and what to try.
/// </summary>
internal static unsafe class XErrorLine
{
    /// <summary>Puts the handler in place for the process (again is harmless); where there is no X library, does nothing.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the window library cannot use X either, and says so itself.
        }
    }

    /// <summary>The line for an error of <paramref name="code"/> in request <paramref name="major"/>.<paramref name="minor"/>.</summary>
    internal static string Describe(string errorText, int code, int major, int minor) =>
        $"The window failed: the X server refused a request ({errorText}, error {code} in request {major}.{minor}). A window larger than the display can draw does this; try a smaller --size.";

    // The error event: type, the display, the resource, the serial, then the error, request and minor codes.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        XErrorEvent e = *(XErrorEvent*)errorEvent;
        byte* text = stackalloc byte[160];
        text[0] = 0;
        string errorText = XGetErrorText(display, e.ErrorCode, text, 160) == 0 && text[0] != 0
            ? Marshal.PtrToStringAnsi((IntPtr)text) ?? "unknown error"
            : "unknown error";
        Console.Error.WriteLine(Describe(errorText, e.ErrorCode, e.RequestCode, e.MinorCode));
        Console.Error.Flush();
        Console.Out.Flush();
        // As the X library's own handler does: the connection cannot be trusted after this.
        exit(1);
        return 0;
    }

#pragma warning disable SYSLIB1054 // plain calls with pointers and numbers; nothing a generated stub would marshal better
    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern int XGetErrorText(IntPtr display, int code, byte* buffer, int length);

    [DllImport("libc")]
    private static extern void exit(int status);
#pragma warning restore SYSLIB1054
}
