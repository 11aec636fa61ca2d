using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// A camera's farthest quads that stayed the same from one frame to the next, kept drawn in a
/// screen-sized picture with the camera's clear under them. While they stay the same, the frame
/// starts with a copy of that picture instead of drawing them again: a tank's water and sand
/// are most of its pixels and never move, and on a software driver every pixel drawn is paid
/// for every frame. Each quad is compared whole (corners, colours, fog, texture upload, blending)
/// with the one drawn at its place the frame before, so what shows is what drawing them would show.
/// </summary>
internal sealed class StillLayers : IDisposable
{
    /// <summary>How the batch draws a quad, besides its corners; <see cref="Texture"/> is the upload's serial, 0 for plain white.</summary>
    public readonly record struct Stamp(long Texture, bool Fog, bool Blending, BlendMode Blend);

    /// <summary>Leading quads compared each frame; farther in than this the picture does not reach.</summary>
    public const int MostQuads = 256;

    // More quads staying still is taken into the picture only after this many frames, so a quad
    // that moves every other frame does not have the picture redrawn every frame.
    private const int FramesBeforeGrowing = 30;

    private readonly QuadBatch.Vertex[] _seen = new QuadBatch.Vertex[MostQuads * 4];
    private readonly Stamp[] _seenStamps = new Stamp[MostQuads];
    // Quads seen the frame before and this frame, and how many of this frame's, from the first, match theirs.
    private int _seenCount, _count, _matched;
    // Leading quads the picture holds (0: none yet, or they changed), and for how many frames more have stayed the same.
    private int _held, _longerFor;
    private RenderTexture2D _picture;
    private int _width, _height;
    private bool _noPicture;
    private Raylib_cs.Color _clear;
    private Color _fog;

    /// <summary>The picture's size, the camera's in pixels.</summary>
    public int Width => _width;

    public int Height => _height;

    /// <summary>The picture's GPU texture.</summary>
    public uint PictureTexture => _picture.Texture.Id;

    /// <summary>
    /// Starts a frame of a camera whose drawing owes nothing to what is on screen before it: it
    /// clears with <paramref name="clear"/> (unless its first quad covers the screen) and fogs
    /// toward <paramref name="fog"/>, over <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    public void Begin(Raylib_cs.Color clear, Color fog, int width, int height)
    {
        _seenCount = Math.Min(_count, MostQuads);
        if (width != _width || height != _height)
        {
            Release();
            _width = width;
            _height = height;
            _seenCount = _held = 0;
        }
        if (clear.R != _clear.R || clear.G != _clear.G || clear.B != _clear.B || clear.A != _clear.A || fog != _fog)
        {
            _clear = clear;
            _fog = fog;
            _seenCount = _held = 0;
        }
        _count = _matched = 0;
    }

    /// <summary>Notes the next quad as it goes to the batch.</summary>
    public void Saw(ReadOnlySpan<QuadBatch.Vertex> corners, in Stamp stamp)
    {
        int i = _count++;
        if (i >= MostQuads) return;
        Span<QuadBatch.Vertex> seen = _seen.AsSpan(i * 4, 4);
        // Only an unbroken run from the first quad counts.
        if (_matched == i && i < _seenCount && stamp == _seenStamps[i]
            && MemoryMarshal.AsBytes(corners).SequenceEqual(MemoryMarshal.AsBytes((ReadOnlySpan<QuadBatch.Vertex>)seen)))
        {
            _matched++;
        }
        corners.CopyTo(seen);
        _seenStamps[i] = stamp;
    }

    /// <summary>
    /// How many leading quads come from the picture this frame, once every quad within
    /// <see cref="MostQuads"/> has been seen; <paramref name="redraw"/> when the picture must be
    /// drawn again first (with the camera's clear, then those quads).
    /// </summary>
    public int Settle(out bool redraw)
    {
        redraw = false;
        if (_noPicture) return 0;
        if (_held > 0 && _matched >= _held)
        {
            if (_matched == _held) _longerFor = 0;
            else if (++_longerFor >= FramesBeforeGrowing) Take(_matched, out redraw);
            return _held;
        }
        _longerFor = 0;
        _held = 0;
        if (_matched > 0) Take(_matched, out redraw);
        return _held;
    }

    /// <summary>Starts drawing into the picture: the window library's view of a target of the picture's size.</summary>
    public void BeginPicture() => RL.BeginTextureMode(_picture);

    /// <summary>Back to the screen; the caller restores its matrices, which the library resets here.</summary>
    public void EndPicture() => RL.EndTextureMode();

    public void Dispose() => Release();

    private void Take(int quads, out bool redraw)
    {
        if (_picture.Id == 0)
        {
            _picture = LoadPicture(_width, _height);
            if (_picture.Id == 0)
            {
                // No off-screen target on this driver: draw everything every frame, as before.
                _noPicture = true;
                _held = 0;
                redraw = false;
                return;
            }
        }
        _held = quads;
        _longerFor = 0;
        redraw = true;
    }

    /// <summary>An off-screen target of colour alone: nothing here reads depth, so none is made for it.</summary>
    internal static unsafe RenderTexture2D LoadPicture(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var picture = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && Rlgl.FramebufferComplete(framebuffer)) return picture;
        RL.UnloadRenderTexture(picture);
        return default;
    }

    private void Release()
    {
        if (_picture.Id != 0) RL.UnloadRenderTexture(_picture);
        _picture = default;
    }
}
