using System.Runtime.CompilerServices;

namespace Reef.Raylib;

/// <summary>
/// Tells a frame that would show what the screen already shows from one that would not, before
/// anything of it is drawn, for a world that asks to be drawn only on change
/// (<see cref="ApplicationState.DrawsOnlyOnChange"/>). Each camera's sorted quads are summed up
/// as they are placed (corners, texture coordinates, tint, blending, fog, the texture and its
/// content's version) with the camera's view and clear, and the interface painters add what
/// they would draw; the camera's drawing waits for the end of the frame. A frame whose sum is
/// the last shown frame's is left out. Anything that cannot be summed up this way (live
/// particles, a painter that cannot say, a frame the host must show) has the frame drawn.
/// <para>
/// Guarded by the window test DrawOnChangeWindowTests (a still scene is left out frame after
/// frame, and drawn again on a tap, on a move, and for a screenshot) and the tank benchmark's
/// still rows (<c>--tank-bench --only still</c>).
/// </para>
/// </summary>
internal sealed class FrameChangeWatch
{
    private readonly List<(Camera Camera, FogSettings Fog)> _waiting = new(4);
    private HashCode _sum;
    private int _lastShown;
    private bool _anyShown, _restless, _mustShow;

    /// <summary>The cameras of this frame, in order, with the fog each was given; drawn once the frame is found to have changed.</summary>
    public IReadOnlyList<(Camera Camera, FogSettings Fog)> Waiting => _waiting;

    /// <summary>Starts a frame's sum.</summary>
    public void BeginFrame()
    {
        _waiting.Clear();
        _sum = new HashCode();
        _restless = false;
    }

    /// <summary>Has this frame drawn whatever its sum (input arrived, the window changed, a screenshot is due).</summary>
    public void MustShow() => _mustShow = true;

    /// <summary>Something of this frame cannot be summed up: it is drawn.</summary>
    public void Restless() => _restless = true;

    /// <summary>The frame's sum, for a painter to add what it draws to.</summary>
    public ref HashCode Sum => ref _sum;

    /// <summary>Adds a camera whose <paramref name="list"/> has been placed for <paramref name="view"/>, and keeps it for drawing.</summary>
    public void Camera(Camera camera, FogSettings fog, SceneDrawList list, in CameraView view, IReadOnlyList<ParticleSystem> systems)
    {
        _waiting.Add((camera, fog));
        _sum.Add(view.Width);
        _sum.Add(view.Height);
        _sum.Add(camera.ClearMode);
        _sum.Add(camera.ClearColor);
        _sum.Add(fog);
        for (int i = 0; i < list.Count; i++)
        {
            ref SceneDrawList.Item item = ref list.Items[i];
            if (!item.Visible) continue;
            _sum.Add(item.Center);
            _sum.Add(item.AxisX);
            _sum.Add(item.AxisY);
            _sum.Add(HashCode.Combine(item.X0, item.X1, item.Y0, item.Y1));
            _sum.Add(HashCode.Combine(item.U0, item.U1, item.V0, item.V1));
            _sum.Add(HashCode.Combine(item.Tint, item.Blend, item.ReceivesFog));
            Texture2D? t = item.Texture;
            _sum.Add(t is null ? 0 : RuntimeHelpers.GetHashCode(t));
            _sum.Add(t is null || t.IsDestroyed ? -1 : t.Version);
        }
        // A live particle ages every frame.
        for (int s = 0; s < systems.Count; s++)
        {
            if (systems[s].ParticleCount > 0 && camera.SeesLayer(systems[s].SceneObject.Layer)) _restless = true;
        }
    }

    /// <summary>Ends the frame's sum: true when the frame is to be drawn, false when it would show what the screen shows.</summary>
    public bool Changed()
    {
        int sum = _sum.ToHashCode();
        bool changed = _mustShow || _restless || !_anyShown || sum != _lastShown;
        _mustShow = false;
        if (!changed) return false;
        _lastShown = sum;
        _anyShown = true;
        return true;
    }
}
