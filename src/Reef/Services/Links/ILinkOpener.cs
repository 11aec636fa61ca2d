namespace Reef;

/// <summary>Hands a link to the system: the browser, or the app that owns the link's scheme.</summary>
public interface ILinkOpener
{
    /// <summary>Asks the system to open <paramref name="link"/>; false when it was refused or could not be handed over.</summary>
    bool Open(string link);
}
