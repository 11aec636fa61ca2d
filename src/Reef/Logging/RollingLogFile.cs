using System.Globalization;
using System.Text;

namespace Reef;

/// <summary>
/// A log kept on disk as a few files of bounded size: lines go to <c>NAME.log</c>; when the next
/// line would take it past <see cref="RollingLogOptions.MaxFileBytes"/>, it becomes <c>NAME.1.log</c>,
/// the older ones move up one number and the oldest beyond <see cref="RollingLogOptions.KeptFiles"/>
/// is deleted. Any thread may write; each line is written whole under one lock and flushed at once,
/// so a run that crashes keeps what it logged. A file that cannot be written switches the file off
/// (with one line on standard error) rather than failing the program.
/// </summary>
public sealed class RollingLogFile : IDisposable
{
    private readonly RollingLogOptions _options;
    private readonly object _lock = new();
    private FileStream? _stream;
    private long _length;
    private bool _failed;
    private bool _disposed;

    public RollingLogFile(RollingLogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.Folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.Name);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxFileBytes, 256L);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.KeptFiles, 1);
        _options = options;
    }

    /// <summary>The file written now.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>The files of this log that exist, newest first.</summary>
    public IReadOnlyList<string> ExistingFiles
    {
        get
        {
            lock (_lock)
            {
                var files = new List<string>();
                for (int i = 0; i < _options.KeptFiles; i++)
                {
                    if (File.Exists(PathOf(i))) files.Add(PathOf(i));
                }
                return files;
            }
        }
    }

    /// <summary>Writes every entry of <paramref name="log"/> from now on, until this file is disposed.</summary>
    public void Follow(WorldLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Written += Write;
    }

    public void Unfollow(WorldLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Written -= Write;
    }

    public void Write(LogEntry entry) => Write(entry.Level, entry.Message);

    /// <summary>One line: the time (UTC, so lines from before and after a clock change still sort), the level and the message (a message of several lines keeps them, indented).</summary>
    public void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string text = message.ReplaceLineEndings("\n").TrimEnd('\n').Replace("\n", "\n    ", StringComparison.Ordinal);
        byte[] bytes = Encoding.UTF8.GetBytes($"{stamp} {LevelName(level)} {text}\n");
        lock (_lock)
        {
            if (_disposed || _failed) return;
            try
            {
                if (_stream is not null && _length > 0 && _length + bytes.Length > _options.MaxFileBytes) Roll();
                _stream ??= Open();
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                Console.Error.WriteLine($"warning: the log file {CurrentPath} cannot be written ({error.Message}); logging to it stops.");
            }
        }
    }

    /// <summary>Every line of the log's files, oldest first, read under the writers' lock so no line is read half written.</summary>
    public IReadOnlyList<string> ReadAllLines()
    {
        lock (_lock)
        {
            var lines = new List<string>();
            for (int i = _options.KeptFiles - 1; i >= 0; i--)
            {
                string path = PathOf(i);
                if (!File.Exists(path)) continue;
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), Encoding.UTF8);
                while (reader.ReadLine() is string line) lines.Add(line);
            }
            return lines;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(_options.Folder);
        // Others may read the file while it is written (a parent's text viewer, a test).
        var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        _length = stream.Length;
        // A file left over from an earlier run that is already full rolls before the first line.
        if (_length >= _options.MaxFileBytes)
        {
            stream.Dispose();
            ShiftFiles();
            stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
            _length = 0;
        }
        return stream;
    }

    private void Roll()
    {
        _stream!.Dispose();
        _stream = null;
        ShiftFiles();
        _length = 0;
    }

    // NAME.(k-1).log is dropped, every other moves up one number, and NAME.log becomes NAME.1.log.
    private void ShiftFiles()
    {
        int last = _options.KeptFiles - 1;
        if (last == 0)
        {
            File.Delete(PathOf(0));
            return;
        }
        File.Delete(PathOf(last));
        for (int i = last - 1; i >= 0; i--)
        {
            if (File.Exists(PathOf(i))) File.Move(PathOf(i), PathOf(i + 1));
        }
    }

    private string PathOf(int index) =>
        Path.Combine(_options.Folder, index == 0 ? _options.Name + ".log" : $"{_options.Name}.{index}.log");

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
