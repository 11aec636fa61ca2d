using System.Runtime.InteropServices;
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

    private delegate* unmanaged<uint, void> _glClear;
    private bool _resolved;

    /// <summary>True once the colour-only clear is bound (on the first clear, after the window opened).</summary>
    public bool ColourOnly
    {
        get
        {
            Resolve();
            return _glClear != null;
        }
    }

    public void Clear(Raylib_cs.Color colour)
    {
        Resolve();
        if (_glClear == null)
        {
            RL.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _glClear(ColourBufferBit);
    }

    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        // The loader keeps the entry in a pointer variable that it fills when the window opens.
        if (NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out IntPtr library)
            && NativeLibrary.TryGetExport(library, "glad_glClear", out IntPtr slot))
        {
            _glClear = *(delegate* unmanaged<uint, void>*)slot;
        }
    }
}
