using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Raylib;

/// <summary>
/// Tells, before anything of a frame is drawn, what of it would differ from what the screen
/// shows: each camera's sorted quads are added to the frame's <see cref="FrameDamage"/> as they
/// are placed (corners, texture coordinates, tint, blending, fog, the texture and its content's
/// version, and the screen pixels the quad covers), after the camera's view and clear, and the
/// interface painters add what they would draw; the camera's drawing waits for the end of the
/// frame. Anything that cannot be told this way (live particles, a painter that cannot say)
/// marks the whole screen. The renderer then leaves out a frame with nothing changed (when the
/// world asks for it, <see cref="ApplicationState.DrawsOnlyOnChange"/>), or draws only the
/// changed pixels over its picture of the last frame (<see cref="FramePicture"/>).
/// <para>
/// Guarded by the window tests DrawOnChangeWindowTests (a still scene is left out frame after
/// frame, and drawn again on a tap, on a move, and for a screenshot) and FramePictureWindowTests
/// (frames drawn from the picture against drawing every pixel), and the tank benchmark's still
/// and app rows (<c>--tank-bench --only still,app</c>).
/// </para>
/// </summary>
internal sealed class FrameChangeWatch
{
    private readonly List<(Camera Camera, FogSettings Fog)> _waiting = new(4);
    private bool _anyShown, _mustShow;

    /// <summary>The cameras of this frame, in order, with the fog each was given; drawn once the frame is found to have changed.</summary>
    public IReadOnlyList<(Camera Camera, FogSettings Fog)> Waiting => _waiting;

    /// <summary>What of this frame differs from the last, for the painters to add what they draw to.</summary>
    public FrameDamage Damage { get; } = new();

    /// <summary>Starts a frame on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public void BeginFrame(int width, int height)
    {
        _waiting.Clear();
        Damage.BeginFrame(width, height);
    }

    /// <summary>Has this frame drawn whatever it shows (input arrived, the window changed, a screenshot is due).</summary>
    public void MustShow() => _mustShow = true;

    /// <summary>Adds a camera whose <paramref name="list"/> has been placed for <paramref name="view"/>, and keeps it for drawing.</summary>
    public void Camera(Camera camera, FogSettings fog, SceneDrawList list, in CameraView view, IReadOnlyList<ParticleSystem> systems, int screenWidth, int screenHeight)
    {
        _waiting.Add((camera, fog));
        var screen = new PixelBox(0, 0, screenWidth, screenHeight);
        // The view, clear and fog touch every pixel the camera draws.
        Damage.Add(HashCode.Combine(view.Width, view.Height, view.PixelsPerUnit, camera.ClearMode, camera.ClearColor, fog), screen);
        // A view short of the screen is placed by the library's viewport, which is not followed here.
        if (view.Width != screenWidth || view.Height != screenHeight) Damage.AddWhole();
        for (int i = 0; i < list.Count; i++)
        {
            ref SceneDrawList.Item item = ref list.Items[i];
            if (!item.Visible) continue;
            var sum = new HashCode();
            sum.Add(item.Center);
            sum.Add(item.AxisX);
            sum.Add(item.AxisY);
            sum.Add(HashCode.Combine(item.X0, item.X1, item.Y0, item.Y1));
            sum.Add(HashCode.Combine(item.U0, item.U1, item.V0, item.V1));
            sum.Add(HashCode.Combine(item.Tint, item.Blend, item.ReceivesFog));
            Texture2D? t = item.Texture;
            sum.Add(t is null ? 0 : RuntimeHelpers.GetHashCode(t));
            sum.Add(t is null || t.IsDestroyed ? -1 : t.Version);
            Damage.Add(sum.ToHashCode(), ScreenBox(in item, in view));
        }
        // A live particle ages every frame.
        for (int s = 0; s < systems.Count; s++)
        {
            if (systems[s].ParticleCount > 0 && camera.SeesLayer(systems[s].SceneObject.Layer)) Damage.AddWhole();
        }
    }

    /// <summary>Ends the frame's account: true when the frame is to be drawn, false when it would show what the screen shows.</summary>
    public bool Changed()
    {
        Damage.EndFrame();
        bool changed = _mustShow || !_anyShown || Damage.Any;
        _mustShow = false;
        _anyShown |= changed;
        return changed;
    }

    /// <summary>The screen pixels a placed quad can cover, a pixel wider each way for the rasteriser's rounding.</summary>
    private static PixelBox ScreenBox(in SceneDrawList.Item item, in CameraView view)
    {
        Vector3 c0 = item.Center + item.AxisX * item.X0 + item.AxisY * item.Y0;
        Vector3 c1 = item.Center + item.AxisX * item.X1 + item.AxisY * item.Y0;
        Vector3 c2 = item.Center + item.AxisX * item.X1 + item.AxisY * item.Y1;
        Vector3 c3 = item.Center + item.AxisX * item.X0 + item.AxisY * item.Y1;
        float left = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X)), right = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
        float low = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y)), high = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        return PixelBox.Around(view.ScreenX(left), ScreenRows.Flip(view.ScreenY(high), view.Height),
            view.ScreenX(right), ScreenRows.Flip(view.ScreenY(low), view.Height), margin: 1f);
    }
}
