namespace Reef;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the new content goes to a fresh
/// file beside the target, is flushed to the disk, and only then renamed over the target; the
/// folder is flushed after the rename where the platform allows, so the rename lasts too. A crash at
/// any point leaves either the old file or the new one, plus at worst a stray temporary file that
/// <see cref="RemoveLeftovers"/> clears on the next start.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>, creating its folder when missing.</summary>
    /// <param name="path">The file to write or replace.</param>
    /// <param name="content">The whole new content.</param>
    /// <param name="unixMode">Permissions for the new file on Unix (the rename keeps them); null for the default.</param>
    /// <param name="replace">The final rename step, (temporary, target); tests swap it to simulate a crash.</param>
    /// <param name="flushFolder">Flushes the folder after the rename (the folder); tests watch it.</param>
    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode? unixMode = null, Action<string, string>? replace = null, Func<string, bool>? flushFolder = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");

        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
            options.UnixCreateMode = mode;

        bool renamed = false;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                // Without this the rename can reach the disk before the data does, and a power loss
                // would leave an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }
            (replace ?? DefaultReplace)(temp, path);
            renamed = true;
            // The new name is an entry of the folder: until the folder reaches the disk, a power
            // loss can bring back the old name. Best effort: the file is already safe either way.
            (flushFolder ?? FolderFlush.Flush)(folder);
        }
        finally
        {
            if (!renamed)
                TryDelete(temp);
        }
    }

    /// <summary>
    /// The whole content of <paramref name="path"/>, or nothing when it reports no length. A pipe,
    /// socket or device put where the file belongs reports none, and opening a pipe would wait for
    /// a writer for ever; an empty file holds nothing either, so neither is opened.
    /// </summary>
    public static byte[] Read(string path)
    {
        if (Directory.Exists(path))
            throw new IOException($"{path} is a folder, not a file.");
        long length = new FileInfo(path).Length;
        if (length == 0)
            return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var content = new byte[length];
        int total = 0;
        while (total < content.Length)
        {
            int read = stream.Read(content, total, content.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        return total == content.Length ? content : content[..total];
    }

    /// <summary>Whether anything stands at <paramref name="path"/>: a file, a folder, a pipe or a device (each has to be read or set aside).</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Deletes temporary files that an interrupted <see cref="Write"/> for <paramref name="path"/> left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
            return;
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix))
                TryDelete(leftover);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Moves an unreadable file out of the way so that it can be inspected later and is not
    /// overwritten; returns where it went, or null when even that failed.
    /// </summary>
    /// <param name="path">The file to move aside.</param>
    /// <param name="why">The word in the new name that says why ("damaged": path.damaged-20260101-120000).</param>
    public static string? SetAside(string path, string why = "damaged")
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string target = FreeSideName(path, why);
            try
            {
                // A folder where the file belongs is moved aside whole, as a damaged file is.
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target);
                return target;
            }
            // Another writer took the name between the look and the move: look again.
            catch (IOException) when (Exists(target)) { }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// The one naming of files kept aside rather than deleted or written over: the file's own
    /// name, why and when (UTC), as in preferences.json.reset-20261224-101500, with -1, -2, ...
    /// when that name is taken.
    /// </summary>
    public static string FreeSideName(string path, string why)
    {
        string stem = $"{path}.{why}-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 1; Exists(name); n++) name = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    private static void DefaultReplace(string temp, string target) => File.Move(temp, target, overwrite: true);

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
