using Reef.Raylib;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// How the bare loops hold the 60 fps cap: by sleeping to each frame's deadline, as the app's
/// host does. The window library's own limiter spins through the end of every wait, which would
/// charge the peers for time the app does not spend. Make it once the window is open.
/// </summary>
internal sealed class CapPacing
{
    private readonly FramePacer _pacer = new();
    private readonly bool _capped;

    public CapPacing(bool capped)
    {
        _capped = capped;
        RL.SetTargetFPS(0);
    }

    /// <summary>Call once a frame, after it is shown and measured.</summary>
    public void FrameShown()
    {
        if (_capped) _pacer.Wait(60);
    }
}
