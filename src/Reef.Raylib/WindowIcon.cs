using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Gives the open window its icon from PNG files, every size at once, so the desktop picks the one
/// it shows. The files are content, read only as regular files (a pipe would hold the start for
/// ever), and an icon larger than any desktop shows is left out (the window's icon property has to
/// fit in one X request; a 4096-pixel icon ends the connection).
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The largest icon side handed to the desktop.</summary>
    public const int MaxSide = 1024;

    /// <summary>Sets the icon from the readable files of <paramref name="files"/>; one missing or broken file is named in the log and left out.</summary>
    public static void Set(IReadOnlyList<string> files, WorldLog log)
    {
        if (files.Count == 0) return;
        var images = new List<Raylib_cs.Image>(files.Count);
        try
        {
            foreach (string file in files)
            {
                byte[] bytes;
                try
                {
                    bytes = ContentFile.Read(file);
                }
                catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
                {
                    log.Warning($"The window icon {file} could not be read ({e.Message}); that size is left out.");
                    continue;
                }
                // A header that reads is held to the size; one that does not is the library's to report.
                (int Width, int Height)? size = null;
                try { size = PngDecoder.ReadSize(bytes); }
                catch (InvalidDataException) { }
                if (size is { } s && (s.Width > MaxSide || s.Height > MaxSide))
                {
                    log.Warning($"The window icon {file} is {s.Width}x{s.Height}, larger than the {MaxSide} pixels an icon may be; that size is left out.");
                    continue;
                }
                Raylib_cs.Image image;
                fixed (byte* data = bytes)
                fixed (byte* type = ".png\0"u8)
                {
                    image = RL.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
                }
                if (image.Width <= 0 || image.Height <= 0)
                {
                    log.Warning($"The window icon {file} could not be read; that size is left out.");
                    continue;
                }
                // The library hands the desktop 8-bit RGBA pixels only.
                RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0) return;
            Raylib_cs.Image[] array = images.ToArray();
            fixed (Raylib_cs.Image* first = array) RL.SetWindowIcons(first, array.Length);
        }
        finally
        {
            // The library copies the pixels into the window's property.
            foreach (Raylib_cs.Image image in images) RL.UnloadImage(image);
        }
    }
}
