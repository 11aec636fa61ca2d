using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Puts a box of the back buffer on the window without swapping buffers, where the X server's
/// GL offers a copy of part of the back buffer to the window (GLX_MESA_copy_sub_buffer, as the
/// software driver of a machine without a GPU does). A back buffer that is never swapped
/// keeps what was drawn into it, so a frame that changed in a box alone needs only that box drawn
/// and copied: no picture of the last frame to copy in and out, and the window's own
/// presentation shrinks from the whole screen to the box. Elsewhere (another platform, a GL
/// without the extension, a window library drawing through EGL) <see cref="Available"/> is false.
/// </summary>
internal sealed unsafe class WindowBoxCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged<nuint> _currentDrawable;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copy;

    /// <summary>Looks the copy up on the GL of the window open on this thread.</summary>
    public WindowBoxCopy()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The names the window library itself opens GLX by, in its order.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out IntPtr glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return;
        if (!NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out IntPtr display)
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDrawable", out IntPtr drawable)
            || !NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out IntPtr extensions)
            || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out IntPtr lookUp)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen)) return;
        _currentDisplay = (delegate* unmanaged<IntPtr>)display;
        _currentDrawable = (delegate* unmanaged<nuint>)drawable;
        IntPtr onDisplay = _currentDisplay();
        // No GLX context current: the window draws through EGL, or is not open.
        if (onDisplay == IntPtr.Zero || _currentDrawable() == 0) return;
        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(onDisplay);
        // The lookup answers any name with some pointer, so only the extension list can say the copy is there.
        string? list = Marshal.PtrToStringAnsi((IntPtr)((delegate* unmanaged<IntPtr, int, byte*>)extensions)(onDisplay, screen));
        if (list is null || Array.IndexOf(list.Split(' '), Extension) < 0) return;
        IntPtr copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, IntPtr>)lookUp)(name);
        _copy = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy;
    }

    /// <summary>Whether the copy is there; without it nothing here may be called.</summary>
    public bool Available => _copy != null;

    /// <summary>
    /// Copies <paramref name="box"/> (pixels from the top left) of the back buffer to the window
    /// of a screen <paramref name="height"/> pixels high. The GL's pending drawing is flushed
    /// first, by the copy itself.
    /// </summary>
    public void Show(PixelBox box, int height)
    {
        if (box.IsEmpty) return;
        _copy(_currentDisplay(), _currentDrawable(), box.Left, height - box.Bottom, box.Right - box.Left, box.Bottom - box.Top);
    }
}
