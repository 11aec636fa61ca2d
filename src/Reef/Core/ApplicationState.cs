namespace Reef;

/// <summary>What the app knows of itself and asks of its host: platform, frame rate target, quitting.</summary>
public sealed class ApplicationState
{
    public RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public bool QuitRequested { get; private set; }

    public string Version { get; set; } = "1.0";

    /// <summary>
    /// Set by the app when what it shows has come to rest: nothing it draws changes from one frame
    /// to the next until input arrives or the window changes (is resized, uncovered or refocused).
    /// A host may then stop drawing and sleep until one of those happens. The app clears it in the
    /// frame anything starts moving again; a host that ignores it only draws still frames.
    /// </summary>
    public bool AtRest { get; set; }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
