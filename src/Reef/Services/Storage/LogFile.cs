namespace Reef;

/// <summary>
/// Opens a log for appending without following a link and only when it is a regular file: a link
/// planted where the log belongs would have every line written wherever it points.
/// </summary>
public static class LogFile
{
    /// <summary>
    /// The log at <paramref name="path"/>, opened to append, created when missing. A link there is
    /// refused (<see cref="IOException"/>); an empty entry (an empty file, or a pipe or device,
    /// which report no length) is set aside and the log starts afresh, so nothing is written into
    /// something that is not a file and a pipe is never opened (it would wait for a reader).
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw new IOException($"{path} is a link; the log is not written through links.");
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a log file.");
        if (info.Exists && info.Length == 0 && AtomicFile.SetAside(path, "unusable") is null)
            throw new IOException($"{path} is empty or not a regular file and could not be set aside.");
        info.Refresh();
        // Creating asks for a new file (a link that appears meanwhile makes it fail rather than be followed).
        FileStream stream = info.Exists
            ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)
            : new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read, Options = FileOptions.None });
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a regular file.");
        }
        return stream;
    }
}
