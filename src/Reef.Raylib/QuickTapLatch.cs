namespace Reef.Raylib;

/// <summary>
/// Finds the taps of the primary button that the window library missed. The library keeps only
/// the button's state at the moment it polls, so a press and release that both fall between two
/// polls leave no trace in it. A second, lossless stream of the button's presses and releases
/// (<see cref="X11ButtonEvents"/>) is compared with what the library reported: a press that the
/// stream saw, that was released again, and that the library has not reported by the next frame
/// is handed out as a tap. The one-frame wait is because the two streams are read at different
/// moments of a frame: the stream usually sees an event a frame before the library does.
/// </summary>
public sealed class QuickTapLatch
{
    /// <summary>Most missed taps kept waiting; beyond it a stall's backlog is dropped, not replayed.</summary>
    public const int MaxWaiting = 8;

    private int _due;
    private int _fresh;
    private bool _streamDown;

    /// <summary>A press or release of the primary button from the lossless stream, in the order they came.</summary>
    public void StreamEvent(bool pressed)
    {
        if (pressed) _fresh++;
        _streamDown = pressed;
    }

    /// <summary>
    /// Once a frame, after the stream's events: <paramref name="libraryPressed"/> is whether the
    /// library reported the button going down this frame, <paramref name="libraryDown"/> whether
    /// it holds it down now. Returns whether a missed tap is to be given this frame (at most one).
    /// </summary>
    public bool EndFrame(bool libraryPressed, bool libraryDown)
    {
        if (libraryPressed)
        {
            if (_due > 0) _due--;
            else if (_fresh > 0) _fresh--;
        }
        bool tap = false;
        if (!libraryPressed && !libraryDown && !_streamDown && _due > 0)
        {
            _due--;
            tap = true;
        }
        _due = Math.Min(MaxWaiting, _due + _fresh);
        _fresh = 0;
        return tap;
    }
}
