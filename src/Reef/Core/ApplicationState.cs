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

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
