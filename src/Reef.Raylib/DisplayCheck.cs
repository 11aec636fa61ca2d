using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Looks for a display and an OpenGL library before the window is opened. The window library
/// ends the process with a crash, not an error, when it finds no X server (DISPLAY unset or
/// naming none), so the question is asked first and answered with what to do. The server is
/// only knocked on (its socket connected and closed), not spoken to, so nothing of the X client
/// library is set up before the window library sets it up its own way.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "Run the aquarium from a desktop session, or under a virtual display (xvfb-run -s \"-screen 0 1280x720x24\" ...).";
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened here, with what to do about it; null when a display answers and OpenGL is installed.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The process's own environment, as the window library reads it: a host may have set it natively after start.
        string display = Marshal.PtrToStringAnsi(getenv("DISPLAY")) ?? "";
        if (string.IsNullOrWhiteSpace(display)) return "Could not open a window: no display is set (DISPLAY is empty). " + Advice;
        if (!Answers(display)) return $"Could not open a window: the display '{display}' does not answer. Check DISPLAY. " + Advice;
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "Could not open a window: no OpenGL library (libGL.so.1) is installed; install Mesa's (Debian: libgl1 and libgl1-mesa-dri).";
        }
        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Whether an X server listens where <paramref name="display"/> ("[host]:number[.screen]") points.</summary>
    internal static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 59535) return false;

        if (host.Length == 0 || host == "unix")
        {
            // The local server's socket by path, or by the abstract name the X libraries also try.
            string path = $"/tmp/.X11-unix/X{n}";
            return Connects(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified)
                || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified));
        }
        return Connects(new System.Net.DnsEndPoint(host, 6000 + n), ProtocolType.Tcp);
    }

    private static bool Connects(System.Net.EndPoint where, ProtocolType protocol)
    {
        AddressFamily family = where is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, protocol);
            using var timeout = new CancellationTokenSource(s_patience);
            socket.ConnectAsync(where, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            return false;
        }
    }

#pragma warning disable SYSLIB1054 // one plain call; no marshalling that a generated stub would improve
    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
#pragma warning restore SYSLIB1054
}
