using System.Runtime.InteropServices;
using System.Text;

namespace Reef;

/// <summary>
/// Flushes a folder's own entries to the disk, so a rename into it survives a power loss right
/// after: flushing the file's data is not enough, the new name lives in the folder. Done on Linux
/// and macOS (the folder opened read-only and synced); elsewhere the rename is left as it is.
/// </summary>
internal static class FolderFlush
{
    /// <summary>True when the folder's entries were flushed; false where the platform offers no way, or it failed.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
        int fd = open(path, 0);
        if (fd < 0) return false;
        bool flushed = fsync(fd) == 0;
        // A descriptor opened only to sync: a failure to close it changes nothing written.
        return close(fd) == 0 && flushed;
    }

#pragma warning disable SYSLIB1054 // plain calls with a byte array and numbers; nothing a generated stub would marshal better
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
