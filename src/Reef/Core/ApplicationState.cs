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

    /// <summary>
    /// Set by the app when what it shows has come to rest: nothing it draws changes from one frame
    /// to the next until input arrives or the window changes (is resized, uncovered or refocused).
    /// The desktop host then draws only on change, as <see cref="DrawsOnlyOnChange"/> asks, and
    /// sleeps otherwise. The app clears it in the frame anything starts moving again; since the
    /// host still compares each frame with the last one shown, a wrong claim costs a frame's
    /// drawing, never a frame's picture.
    /// </summary>
    public bool AtRest { get; set; }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// While true, a request to close the window (its close button, the desktop's close keys)
    /// does not end the run: the host sets <see cref="CloseRequested"/> instead and the app decides.
    /// </summary>
    public bool HoldsCloseRequests { get; set; }

    /// <summary>A held close request the app has not answered yet; the app clears it when it takes it.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Whether the app wants the whole screen now; the host follows it between frames.</summary>
    public bool WantsFullscreen { get; set; }
}
