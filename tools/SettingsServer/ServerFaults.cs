namespace SettingsServer;

/// <summary>
/// The faults the server plays on the settings request. They can change while it runs (tests do
/// that); each request takes one consistent snapshot when it arrives.
/// </summary>
public sealed class ServerFaults
{
    private readonly object _lock = new();
    private int? _failStatus;
    private TimeSpan _slow;
    private bool _garbage;
    private bool _huge;

    public ServerFaults(ServerOptions options)
    {
        _failStatus = options.FailStatus;
        _slow = options.Slow;
        _garbage = options.Garbage;
        _huge = options.Huge;
    }

    public int? FailStatus { get { lock (_lock) return _failStatus; } set { lock (_lock) _failStatus = value; } }

    public TimeSpan Slow { get { lock (_lock) return _slow; } set { lock (_lock) _slow = value; } }

    public bool Garbage { get { lock (_lock) return _garbage; } set { lock (_lock) _garbage = value; } }

    public bool Huge { get { lock (_lock) return _huge; } set { lock (_lock) _huge = value; } }

    /// <summary>Back to serving the document as it is, at once.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _failStatus = null;
            _slow = TimeSpan.Zero;
            _garbage = false;
            _huge = false;
        }
    }

    internal Snapshot Take()
    {
        lock (_lock) return new Snapshot(_failStatus, _slow, _garbage, _huge);
    }

    internal readonly record struct Snapshot(int? FailStatus, TimeSpan Slow, bool Garbage, bool Huge);
}
