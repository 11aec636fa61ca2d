namespace Reef;

/// <summary>A link opener for tests: opens nothing and remembers every link it was asked to open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string link)
    {
        _opened.Add(link);
        return true;
    }
}
