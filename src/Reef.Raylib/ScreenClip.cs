using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// The scissor of a frame drawn only within a box (<see cref="FramePicture"/>), shared by
/// everything that sets the scissor while drawing to the screen: an interface clip is narrowed
/// to the frame's box, and drawing into an off-screen picture of its own goes unclipped.
/// </summary>
internal sealed class ScreenClip
{
    private PixelBox? _frame;
    private int _screenHeight;

    /// <summary>The box this frame is drawn within, or null for the whole screen.</summary>
    public PixelBox? Frame => _frame;

    /// <summary>Keeps the frame's drawing within <paramref name="box"/> of a screen <paramref name="screenHeight"/> pixels high, or anywhere for null.</summary>
    public void SetFrame(PixelBox? box, int screenHeight)
    {
        _frame = box;
        _screenHeight = screenHeight;
        Apply(null, screenHeight);
    }

    /// <summary>Clips what follows to <paramref name="inner"/> within the frame's box (null: the frame's box alone), on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void Apply(PixelBox? inner, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        PixelBox? box = inner is { } i ? (_frame is { } f ? i.Intersect(f) : i) : _frame;
        if (box is not { } b)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        // The scissor counts rows from the bottom of the screen.
        Rlgl.Scissor(b.Left, screenHeight - b.Bottom, Math.Max(0, b.Right - b.Left), Math.Max(0, b.Bottom - b.Top));
    }

    /// <summary>Drawing into an off-screen picture of its own: no scissor until <see cref="Resume"/>.</summary>
    public void Suspend()
    {
        if (_frame is null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Back to the screen: the frame's box again.</summary>
    public void Resume()
    {
        if (_frame is not null) Apply(null, _screenHeight);
    }
}
