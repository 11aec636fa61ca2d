using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The host's half of drawing only on change (<see cref="ApplicationState.DrawsOnlyOnChange"/>):
/// each frame it passes the world's wish to the renderer, which leaves out a frame that would
/// show nothing new (<see cref="FrameChangeWatch"/>), and has a frame drawn whatever it shows
/// when the screen may no longer hold the last one or something must be seen: the window
/// resized, focused or unfocused, restored, a screenshot or a scripted tap due (a finger down the
/// renderer sees for itself),
/// and at least once a second, since the window library does not say when a covered window is
/// uncovered. The frames between are stepped and slept through, not drawn.
/// <para>
/// Guarded by the window test DrawOnChangeWindowTests and the tank benchmark's still rows
/// (<c>--tank-bench --only still</c>).
/// </para>
/// </summary>
internal sealed class DrawOnChange
{
    private static readonly long s_mostBetweenShown = Stopwatch.Frequency;
    private long _lastShown, _lastFrame;
    private bool _focused, _minimised, _known;

    /// <summary>Seconds since the last frame began, by the host's clock unless the library ended that frame and so timed it (<paramref name="libraryTimed"/>).</summary>
    public float FrameTime(bool libraryTimed)
    {
        long now = Stopwatch.GetTimestamp();
        float since = _lastFrame == 0 ? 0f : (float)((now - _lastFrame) / (double)Stopwatch.Frequency);
        _lastFrame = now;
        return libraryTimed ? RL.GetFrameTime() : since;
    }

    /// <summary>Before a frame: sets the renderer from the world's wish and says when the frame must be shown; <paramref name="due"/> when the host itself needs it drawn.</summary>
    public void Prepare(RaylibRenderer renderer, World world, bool due)
    {
        // A scene the app has declared at rest is drawn only on change too, whatever it asked for itself.
        bool wanted = world.Application.DrawsOnlyOnChange || world.Application.AtRest;
        long now = Stopwatch.GetTimestamp();
        if (!renderer.LeftOutLastFrame) _lastShown = now;
        renderer.DrawsOnlyOnChange = wanted;
        if (!wanted)
        {
            _known = false;
            return;
        }
        bool focused = RL.IsWindowFocused(), minimised = RL.IsWindowMinimized() || RL.IsWindowHidden();
        bool windowChanged = !_known || focused != _focused || minimised != _minimised || RL.IsWindowResized();
        (_focused, _minimised, _known) = (focused, minimised, true);
        if (due || windowChanged || now - _lastShown >= s_mostBetweenShown) renderer.MustShowFrame();
    }
}
