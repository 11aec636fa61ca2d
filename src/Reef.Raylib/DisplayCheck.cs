using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Looks for a display with OpenGL before the window is opened. The window library ends the
/// process with a crash, not an error, when it finds none (DISPLAY unset or naming no server),
/// so the question is asked first, of the X server itself, and answered with what to do.
/// </summary>
internal static class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>Why no window can be opened here, with what to do about it; null when a display with OpenGL answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        const string Advice = "Run the aquarium from a desktop session, or under a virtual display (xvfb-run -s \"-screen 0 1280x720x24\" ...).";

        // The display is named as the window library will find it: by the process's own environment,
        // which a host may have set natively after start.
        string display;
        IntPtr connection;
        try
        {
            display = Marshal.PtrToStringAnsi(XDisplayName(IntPtr.Zero)) ?? "";
            if (string.IsNullOrWhiteSpace(display)) return "Could not open a window: no display is set (DISPLAY is empty). " + Advice;
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return $"Could not open a window: the X11 client library ({X11}) is not installed; install it (Debian: libx11-6).";
        }
        if (connection == IntPtr.Zero) return $"Could not open a window: the display '{display}' does not answer. Check DISPLAY. " + Advice;
        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0)
            {
                return $"Could not open a window: the display '{display}' offers no OpenGL (GLX). Use a display with OpenGL 3.3, or install Mesa's drivers (Debian: libgl1-mesa-dri).";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Could not open a window: the OpenGL library ({Gl}) is missing; install it (Debian: libgl1 and libgl1-mesa-dri).";
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
        return null;
    }

#pragma warning disable SYSLIB1054 // four plain calls; no marshalling that a generated stub would improve
    [DllImport(X11)]
    private static extern IntPtr XDisplayName(IntPtr name);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr displayName);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Gl)]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
#pragma warning restore SYSLIB1054
}
