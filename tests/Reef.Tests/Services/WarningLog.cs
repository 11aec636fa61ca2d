namespace Reef.Tests.Services;

/// <summary>Collects the warnings a service reports, for assertions.</summary>
internal sealed class WarningLog
{
    private readonly List<string> m_lines = [];

    public IReadOnlyList<string> Lines { get { lock (m_lines) return m_lines.ToArray(); } }

    public void Add(string line) { lock (m_lines) m_lines.Add(line); }
}
