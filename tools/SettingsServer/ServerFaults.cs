namespace SettingsServer;

/// <summary>
/// The faults the server plays on the settings request. They can change while it runs (tests do
/// that); each request takes one consistent snapshot when it arrives.
/// </summary>
public sealed class ServerFaults
{
    private readonly object m_lock = new();
    private int? m_failStatus;
    private TimeSpan m_slow;
    private bool m_garbage;
    private bool m_huge;

    public ServerFaults(ServerOptions options)
    {
        m_failStatus = options.FailStatus;
        m_slow = options.Slow;
        m_garbage = options.Garbage;
        m_huge = options.Huge;
    }

    public int? FailStatus { get { lock (m_lock) return m_failStatus; } set { lock (m_lock) m_failStatus = value; } }

    public TimeSpan Slow { get { lock (m_lock) return m_slow; } set { lock (m_lock) m_slow = value; } }

    public bool Garbage { get { lock (m_lock) return m_garbage; } set { lock (m_lock) m_garbage = value; } }

    public bool Huge { get { lock (m_lock) return m_huge; } set { lock (m_lock) m_huge = value; } }

    /// <summary>Back to serving the document as it is, at once.</summary>
    public void Clear()
    {
        lock (m_lock)
        {
            m_failStatus = null;
            m_slow = TimeSpan.Zero;
            m_garbage = false;
            m_huge = false;
        }
    }

    internal Snapshot Take()
    {
        lock (m_lock) return new Snapshot(m_failStatus, m_slow, m_garbage, m_huge);
    }

    internal readonly record struct Snapshot(int? FailStatus, TimeSpan Slow, bool Garbage, bool Huge);
}
