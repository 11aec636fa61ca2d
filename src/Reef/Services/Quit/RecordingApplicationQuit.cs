namespace Reef;

/// <summary>A quit service for tests: records the request instead of ending anything.</summary>
public sealed class RecordingApplicationQuit : IApplicationQuit
{
    public int QuitCount { get; private set; }

    public bool QuitRequested => QuitCount > 0;

    public void Quit() => QuitCount++;
}
