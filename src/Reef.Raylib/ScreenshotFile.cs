namespace Reef.Raylib;

/// <summary>
/// The checks around the screenshot of an automated run: a path that can never be written is a
/// bad option, found before the window opens; a picture that could not be written, or was never
/// taken because the run ended first, fails the run, so a script never reads a stale file as new.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot takes a file name ending in .png, not an empty text.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable file name ({e.Message})";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot takes a file name ending in .png, not '{path}'.";
        if (Directory.Exists(full)) return $"--screenshot: '{path}' is a folder.";
        // The folders still to be made must not run into a file on the way.
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"--screenshot: '{dir}' is a file, so '{path}' cannot be made under it.";
            if (Directory.Exists(dir)) break;
        }
        return null;
    }

    /// <summary>Makes the folder for <paramref name="full"/>; why that failed, or null.</summary>
    public static string? PrepareFolder(string full)
    {
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not write the screenshot {full}: {e.Message}";
        }
    }

    /// <summary>The message and exit code for a run that was asked for a screenshot and has none.</summary>
    public static string NotTaken(long lastFrame, int shotFrame) =>
        $"No screenshot was taken: the run ended at frame {lastFrame}, before frame {shotFrame}.";
}
