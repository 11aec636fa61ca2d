using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The interface's font, made large once and drawn smaller with mipmaps, so text stays smooth at
/// any canvas scale; also the measurer that layout uses, so what is measured is what is drawn.
/// <see cref="Read"/> does the slow part (rasterising the glyphs, packing them, the smaller
/// copies) on any thread; <see cref="Upload"/> puts the atlas on the GPU on the window's thread.
/// Advances are kept per character after the first lookup.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    private const int BaseSize = 128;

    /// <summary>Room around each glyph in the atlas, so smaller copies do not bleed into neighbours.</summary>
    private const int Padding = 4;

    private readonly Dictionary<int, float> _advances = new();
    private readonly float[] _latin = new float[0x180];
    private readonly bool _owned;
    // The packed glyphs with their smaller copies, waiting for the GPU.
    private Raylib_cs.Image _atlas;
    private bool _atlasPending;
    private bool _disposed;

    private UiFont(Font font, Raylib_cs.Image atlas)
    {
        _font = font;
        _atlas = atlas;
        _owned = _atlasPending = true;
    }

    private UiFont()
    {
    }

    /// <summary>
    /// Reads the TrueType font at <paramref name="path"/>; needs no window, so it can run while the
    /// window opens. No path, or a missing file when it is not <paramref name="required"/>, gives
    /// Raylib's small built-in font, which needs the window open before it is drawn or measured.
    /// A damaged font is checked in managed code before the native parser sees it and fails with
    /// <see cref="ContentException"/> naming the file, as does one the parser then cannot read.
    /// </summary>
    public static unsafe UiFont Read(string? path, bool required = false)
    {
        if (path is null || (!required && !File.Exists(path) && !Directory.Exists(path))) return new UiFont();
        byte[] file = ContentFile.Read(path);
        int[] codepoints = Codepoints();
        try
        {
            FontFileCheck.Check(file, codepoints, BaseSize);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(path, e.Message, e);
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) throw new ContentException(path, "the font could not be read");
        Rectangle* recs = null;
        Raylib_cs.Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        // The smaller copies are made here, on the CPU: asking the GL driver for them took about
        // 100 ms of the first frame under software GL.
        RL.ImageMipmaps(ref atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new UiFont(font, atlas);
    }

    private Font _font;

    /// <summary>The font to draw with: the shipped one, else Raylib's built-in one (there once the window is open).</summary>
    public Font Font => _owned ? _font : RL.GetFontDefault();

    /// <summary>Whether the shipped font was found (else Raylib's small built-in one is used).</summary>
    public bool IsLoaded => _owned;

    /// <summary>Puts the atlas on the GPU if it is not there yet; on the window's thread, with the window open.</summary>
    public void Upload()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_atlasPending) return;
        Raylib_cs.Texture2D texture = RL.LoadTextureFromImage(_atlas);
        // The atlas was made on the thread that read the font, whose heap keeps an emptied top.
        Raylib_cs.Image atlas = _atlas;
        NativeHeap.HandingBack(() => RL.UnloadImage(atlas));
        _atlas = default;
        _atlasPending = false;
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        _font = _font with { Texture = texture };
    }

    public float Advance(int codepoint, float fontSize)
    {
        float perPixel;
        if ((uint)codepoint < (uint)_latin.Length)
        {
            perPixel = _latin[codepoint];
            if (perPixel == 0f) perPixel = _latin[codepoint] = Measure(codepoint);
        }
        else if (!_advances.TryGetValue(codepoint, out perPixel))
        {
            perPixel = _advances[codepoint] = Measure(codepoint);
        }
        return perPixel * fontSize;
    }

    /// <summary>Advance per pixel of font size.</summary>
    private float Measure(int codepoint)
    {
        Font font = Font;
        // The built-in font is empty until the window opens: half the size is a fair guess meanwhile.
        if (font.GlyphCount == 0) return 0.5f;
        GlyphInfo glyph = RL.GetGlyphInfo(font, codepoint);
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : RL.GetGlyphAtlasRec(font, codepoint).Width;
        return MathF.Max(advance, 0.0001f) / font.BaseSize;
    }

    /// <summary>Latin with the accents of the European languages, and the punctuation texts commonly use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665]);
        return list.ToArray();
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_atlasPending) RL.UnloadImage(_atlas);
        _atlasPending = false;
        if (!_owned) return;
        if (_font.Texture.Id != 0)
        {
            RL.UnloadFont(_font);
            return;
        }
        // Never on the GPU: only the glyph data is freed, which needs no window.
        RL.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        RL.MemFree(_font.Recs);
    }
}
