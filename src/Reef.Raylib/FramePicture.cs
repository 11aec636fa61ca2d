using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The last frame shown, kept in an off-screen picture, so a frame that differs from it only in
/// a box of pixels (a main menu over a still tank whose water surface moves) is put on the
/// screen by copying the picture in and drawing that box alone, then copying the box back. On a
/// software driver every pixel drawn is paid for and a plain copy of pixels is the cheapest
/// thing there is; the box is drawn exactly as a whole frame would draw it, with the scissor
/// keeping the drawing inside it. The copies are the driver's own framebuffer copy, row for
/// row, with no filtering, so the picture's pixels are the screen's.
/// </summary>
internal sealed class FramePicture(FramebufferCopy copy) : IDisposable
{
    private RenderTexture2D _picture;
    private int _width, _height;
    private bool _holdsLast, _unavailable;

    /// <summary>Whether the picture holds the last frame shown on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public bool HoldsLastFrame(int width, int height) => _holdsLast && width == _width && height == _height;

    /// <summary>The picture no longer holds the last frame (a frame was drawn past it).</summary>
    public void Forget() => _holdsLast = false;

    /// <summary>Puts the picture on the whole screen; the scissor must be off.</summary>
    public void ToScreen() => copy.Copy(_picture.Id, 0, 0, 0, _width, _height);

    /// <summary>
    /// Takes <paramref name="box"/> of the screen as drawn into the picture (the whole screen when
    /// the picture is new or does not hold the last frame); false when there is no picture to be
    /// had on this driver. The scissor must be off.
    /// </summary>
    public bool FromScreen(PixelBox box, int width, int height)
    {
        if (_unavailable || !copy.Available) return false;
        if (_picture.Id == 0 || width != _width || height != _height)
        {
            if (_picture.Id != 0) RL.UnloadRenderTexture(_picture);
            _picture = StillLayers.LoadPicture(width, height);
            (_width, _height) = (width, height);
            _holdsLast = false;
            if (_picture.Id == 0)
            {
                _unavailable = true;
                return false;
            }
        }
        if (!_holdsLast) box = new PixelBox(0, 0, width, height);
        // Framebuffer rows count from the bottom on both sides.
        if (!box.IsEmpty) copy.Copy(0, _picture.Id, box.Left, height - box.Bottom, box.Right, height - box.Top);
        _holdsLast = true;
        return true;
    }

    public void Dispose()
    {
        if (_picture.Id != 0) RL.UnloadRenderTexture(_picture);
        _picture = default;
        _holdsLast = false;
    }
}
