namespace Reef;

/// <summary>What the app knows of itself and asks of its host: platform, frame rate target, quitting.</summary>
public sealed class ApplicationState
{
    public RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// Asks the host to draw a frame only when it would show something new (something moved,
    /// appeared or changed colour), when input arrives or when the window changes, and to step
    /// the world and sleep otherwise: a scene that has come to rest then costs almost nothing.
    /// Off, every frame is drawn. The world still steps every frame either way.
    /// </summary>
    public bool DrawsOnlyOnChange { get; set; }

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public bool QuitRequested { get; private set; }

    public string Version { get; set; } = "1.0";

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
