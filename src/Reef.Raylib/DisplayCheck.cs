using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Looks for a display and an OpenGL library before the window is opened. The window library
/// ends the process with a crash, not an error, when it finds no X server (DISPLAY unset or
/// naming none) or when the server turns it away (a wrong X authority, as under sudo), so the
/// question is asked first and answered with what to do. The check speaks only the X protocol's
/// opening exchange over its own socket, with the cookie the X authority file holds for the
/// display, so nothing of the X client library is set up before the window library sets it up
/// its own way.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "Run the aquarium from a desktop session, or under a virtual display (xvfb-run -s \"-screen 0 1280x720x24\" ...).";
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened here, with what to do about it; null when a display answers and OpenGL is installed.</summary>
    /// <param name="keepUntilWindowOpens">The check's own accepted connection: dispose it once the window is open, not before (see <see cref="XLogin.Refusal"/>).</param>
    public static string? Problem(out IDisposable? keepUntilWindowOpens)
    {
        keepUntilWindowOpens = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The process's own environment, as the window library reads it: a host may have set it natively after start.
        string display = Marshal.PtrToStringAnsi(getenv("DISPLAY")) ?? "";
        if (string.IsNullOrWhiteSpace(display)) return "Could not open a window: no display is set (DISPLAY is empty). " + Advice;
        if (!Answers(display)) return $"Could not open a window: the display '{display}' does not answer. Check DISPLAY. " + Advice;
        string? authority = Marshal.PtrToStringAnsi(getenv("XAUTHORITY"));
        if (XLogin.Refusal(display, authority, Marshal.PtrToStringAnsi(getenv("HOME")), out Socket? accepted) is string refused)
            return $"Could not open a window: the display '{display}' refused the connection ({refused}). Check XAUTHORITY{(string.IsNullOrEmpty(authority) ? "" : $" ('{authority}')")}, or run as the desktop's own user. " + Advice;
        keepUntilWindowOpens = accepted;
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            accepted?.Dispose();
            keepUntilWindowOpens = null;
            return "Could not open a window: no OpenGL library (libGL.so.1) is installed; install Mesa's (Debian: libgl1 and libgl1-mesa-dri).";
        }
        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Whether an X server listens where <paramref name="display"/> ("[host]:number[.screen]") points.</summary>
    internal static bool Answers(string display) => Endpoints(display).Any(e => Connects(e.Where, e.Protocol));

    /// <summary>Where the X server for <paramref name="display"/> listens, in the order the X libraries try; none when the name is not a display.</summary>
    internal static IEnumerable<(System.Net.EndPoint Where, ProtocolType Protocol)> Endpoints(string display)
    {
        if (Number(display) is not int n) yield break;
        string host = display[..display.LastIndexOf(':')];
        if (host.Length == 0 || host == "unix")
        {
            // The local server's socket by path, or by the abstract name the X libraries also try.
            string path = $"/tmp/.X11-unix/X{n}";
            yield return (new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified);
            if (OperatingSystem.IsLinux()) yield return (new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified);
            yield break;
        }
        yield return (new System.Net.DnsEndPoint(host, 6000 + n), ProtocolType.Tcp);
    }

    /// <summary>The display number of "[host]:number[.screen]", or null.</summary>
    internal static int? Number(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 59535) return null;
        return n;
    }

    private static bool Connects(System.Net.EndPoint where, ProtocolType protocol)
    {
        using Socket? socket = Connect(where, protocol);
        return socket is not null;
    }

    /// <summary>A connected socket to <paramref name="where"/>, or null when it does not answer within the patience.</summary>
    internal static Socket? Connect(System.Net.EndPoint where, ProtocolType protocol)
    {
        AddressFamily family = where is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        Socket? socket = null;
        try
        {
            socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, protocol);
            using var timeout = new CancellationTokenSource(s_patience);
            socket.ConnectAsync(where, timeout.Token).AsTask().GetAwaiter().GetResult();
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            socket?.Dispose();
            return null;
        }
    }

#pragma warning disable SYSLIB1054 // one plain call; no marshalling that a generated stub would improve
    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
#pragma warning restore SYSLIB1054
}
