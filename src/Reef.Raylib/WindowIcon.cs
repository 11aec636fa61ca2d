using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>Gives the open window its icon from PNG files, every size at once, so the desktop picks the one it shows.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Sets the icon from the readable files of <paramref name="files"/>; one missing or broken file is named in the log and left out.</summary>
    public static void Set(IReadOnlyList<string> files, WorldLog log)
    {
        if (files.Count == 0) return;
        var images = new List<Raylib_cs.Image>(files.Count);
        try
        {
            foreach (string file in files)
            {
                Raylib_cs.Image image = File.Exists(file) ? RL.LoadImage(file) : default;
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
