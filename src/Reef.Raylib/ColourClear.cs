using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Fills the screen with one colour and leaves the depth buffer alone. Nothing here tests or
/// writes depth (quads are sorted far to near), yet the library's clear wipes depth with colour;
/// on a software driver that is a second full-window pass every frame, as costly as the colour
/// fill. The GL entry point is read from the library's own loader, so it is the same GL the
/// library draws with; where that is not exported the library's clear of both is used.
/// </summary>
internal sealed unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;

    private readonly delegate* unmanaged<uint, void> _glClear;

    /// <summary>Binds the clear; the window must be open, as the loader fills its pointers then.</summary>
    public ColourClear()
    {
        _glClear = (delegate* unmanaged<uint, void>)GlEntryPoint.Find("glClear");
    }

    /// <summary>Whether the colour-only clear is bound.</summary>
    public bool ColourOnly => _glClear != null;

    public void Clear(Raylib_cs.Color colour)
    {
        if (_glClear == null)
        {
            RL.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _glClear(ColourBufferBit);
    }
}
