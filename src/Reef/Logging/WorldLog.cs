namespace Reef;

/// <summary>
/// The world's log. Keeps the most recent entries for tests to read and hands each entry to
/// <see cref="Written"/> (the host prints them and keeps them in its log file). Any thread may
/// write, and reads take the same lock, so a reader never sees the list while it changes.
/// </summary>
public sealed class WorldLog
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>How many entries are kept; older ones are dropped so a long run stays small.</summary>
    public int Capacity { get; set; } = 2000;

    /// <summary>A copy of the entries kept, oldest first, taken under the writers' lock.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public event Action<LogEntry>? Written;

    public void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, EngineObject? context = null)
    {
        var entry = new LogEntry(level, message, context);
        // Services write from their own threads too (start-up, background work).
        lock (_entries)
        {
            if (_entries.Count >= Capacity && Capacity > 0) _entries.RemoveAt(0);
            _entries.Add(entry);
        }
        Written?.Invoke(entry);
    }

    /// <summary>An exception thrown by a step or routine: logged as an error, the frame goes on.</summary>
    public void Exception(Exception e, string where, EngineObject? context) =>
        Write(LogLevel.Error, $"{e.GetType().Name} in {where} of {context}: {e.Message}\n{e.StackTrace}", context);

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_entries)
        {
            foreach (LogEntry e in _entries)
            {
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        lock (_entries)
        {
            foreach (LogEntry e in _entries)
            {
                if (e.Level == level) n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
