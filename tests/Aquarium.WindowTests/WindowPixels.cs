using System.Runtime.InteropServices;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// What a window in this process shows on the X display, read from the server as another client
/// (a screen grabber, the desktop) sees it, rather than what the program drew into its back buffer.
/// </summary>
internal static class WindowPixels
{
    private const int ZPixmap = 2;

    /// <summary>
    /// The display's pixels in the box at <paramref name="x"/>, <paramref name="y"/> (from the top
    /// left), once the X server has done everything this process's GL asked of it so far.
    /// </summary>
    public static Screenshot Read(string display, int x, int y, int width, int height)
    {
        // The program's copies go through the GL's own connection; they must have reached the server.
        IntPtr drawing = glXGetCurrentDisplay();
        if (drawing != IntPtr.Zero) _ = XLib.XSync(drawing, 0);

        IntPtr connection = XLib.Open(display);
        try
        {
            IntPtr image = XGetImage(connection, XLib.XDefaultRootWindow(connection), x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
            Assert.True(image != IntPtr.Zero, "XGetImage gave nothing");
            try
            {
                // XImage: the data pointer at 16, bytes a row at 44, bits a pixel at 48.
                IntPtr data = Marshal.ReadIntPtr(image, 16);
                int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
                Assert.True(bits == 32, $"the display keeps {bits} bits a pixel; the reader knows only 32");
                var bytes = new byte[stride * height];
                Marshal.Copy(data, bytes, 0, bytes.Length);
                var pixels = new Color32[width * height];
                for (int row = 0; row < height; row++)
                {
                    for (int col = 0, p = row * stride; col < width; col++, p += 4) pixels[row * width + col] = new Color32(bytes[p + 2], bytes[p + 1], bytes[p], 255);
                }
                return Screenshot.Of(new PngImage(width, height, pixels));
            }
            finally
            {
                // The image's own destroy function, at 96.
                Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, 96))(image);
            }
        }
        finally
        {
            _ = XLib.XCloseDisplay(connection);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport(XLib.Library)]
    private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
}
