using System.Text;

namespace Reef;

/// <summary>
/// Reads content files whole, and only files: a folder, a pipe, a device or a link to one put where
/// a content file belongs is refused with a <see cref="ContentException"/> naming it, before it is
/// opened (opening a pipe waits for a writer for ever; a device never ends). Every content read
/// goes through here.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content file read: well past the largest the app ships (a few MB).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of the regular file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="ContentException">Something is there, but not a readable file of a sane size.</exception>
    public static byte[] Read(string path, long maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw new ContentException(path, "a folder stands where the file belongs");
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"{path}: the file is missing.", path);
        // A link's own length is that of the name it holds; what counts is what it leads to.
        FileSystemInfo? target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
        if (target is not FileInfo { Exists: true } file) throw new ContentException(path, "a link that leads to no file");
        // A pipe, socket or device reports no length; no content file is empty either.
        long length = file.Length;
        if (length == 0) throw new ContentException(path, "empty, or a pipe or device rather than a file");
        if (length > maxBytes) throw new ContentException(path, $"{length} bytes, more than the {maxBytes} a content file may hold");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var bytes = new byte[length];
        int total = 0;
        while (total < bytes.Length)
        {
            int read = stream.Read(bytes, total, bytes.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total != bytes.Length || stream.ReadByte() != -1) throw new ContentException(path, "the file changed while it was read");
        return bytes;
    }

    /// <summary>The text of the file at <paramref name="path"/>, which must be UTF-8 (a leading byte-order mark is dropped).</summary>
    public static string ReadText(string path, long maxBytes = MaxBytes) => Text(Read(path, maxBytes), path);

    /// <summary>Strict UTF-8: a damaged byte is an error naming <paramref name="path"/>, never a silent replacement.</summary>
    public static string Text(ReadOnlySpan<byte> utf8, string path)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            return s_strictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(path, "not UTF-8 text", e);
        }
    }
}
