namespace Reef;

/// <summary>A link opener for tests: opens nothing and remembers every link it was asked to open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> m_opened = [];

    public IReadOnlyList<string> Opened => m_opened;

    public bool Open(string link)
    {
        m_opened.Add(link);
        return true;
    }
}
