namespace Reef;

/// <summary>A link opener for tests: opens nothing and remembers every link it was asked to open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Whether a link counts as opened (true for every link unless a test says otherwise); refused links are remembered too.</summary>
    public Func<string, bool> Opens { get; set; } = _ => true;

    public bool Open(string link)
    {
        _opened.Add(link);
        return Opens(link);
    }
}
