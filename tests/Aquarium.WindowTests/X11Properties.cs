using System.Runtime.InteropServices;
using System.Text;

namespace Aquarium.WindowTests;

/// <summary>Reads a window's properties straight from the X server, as a desktop's task bar does.</summary>
internal static class X11Properties
{
    private const string Library = XLib.Library;

    /// <summary>A text property (such as _NET_WM_NAME) as UTF-8, or null when the window has none.</summary>
    public static string? Text(string display, ulong window, string property)
    {
        byte[]? bytes = Read(display, window, property, out int format);
        return bytes is null || format != 8 ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A property of 32-bit items (such as _NET_WM_ICON) as its values, or null when the window has none.</summary>
    public static uint[]? Cardinals(string display, ulong window, string property)
    {
        byte[]? bytes = Read(display, window, property, out int format);
        if (bytes is null || format != 32) return null;
        // The library hands 32-bit items over as C longs, eight bytes each here.
        var values = new uint[bytes.Length / IntPtr.Size];
        for (int i = 0; i < values.Length; i++) values[i] = (uint)BitConverter.ToUInt64(bytes, i * IntPtr.Size);
        return values;
    }

    private static byte[]? Read(string display, ulong window, string property, out int format)
    {
        format = 0;
        IntPtr connection = XLib.Open(display);
        try
        {
            nuint atom = XInternAtom(connection, property, onlyIfExists: 0);
            int status = XGetWindowProperty(connection, (nuint)window, atom, 0, 1 << 24, 0, 0,
                out _, out format, out nuint items, out _, out IntPtr data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                int itemSize = format switch { 8 => 1, 16 => sizeof(short), 32 => IntPtr.Size, _ => 0 };
                var bytes = new byte[checked((int)items * itemSize)];
                Marshal.Copy(data, bytes, 0, bytes.Length);
                return bytes;
            }
            finally
            {
                _ = XLib.XFree(data);
            }
        }
        finally
        {
            _ = XLib.XCloseDisplay(connection);
        }
    }

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
}
