using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The interface's font on the GPU, made large once and drawn smaller with mipmaps, so text stays
/// smooth at any canvas scale; also the measurer that layout uses, so what is measured is what
/// is drawn. Advances are kept per character after the first lookup.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    private const int BaseSize = 128;

    private readonly Dictionary<int, float> _advances = new();
    private readonly float[] _latin = new float[0x180];
    private readonly bool _owned;

    public UiFont(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            int[] codepoints = Codepoints();
            Font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = RL.IsFontValid(Font);
        }
        if (!_owned)
        {
            Font = RL.GetFontDefault();
            return;
        }
        // The smaller copies are made on the CPU and uploaded with the atlas: asking the GL driver
        // for them took about 100 ms of the first frame under software GL, this about a third.
        Raylib_cs.Image atlas = RL.LoadImageFromTexture(Font.Texture);
        RL.ImageMipmaps(ref atlas);
        Raylib_cs.Texture2D texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.UnloadTexture(Font.Texture);
        Font = Font with { Texture = texture };
        RL.SetTextureFilter(Font.Texture, Raylib_cs.TextureFilter.Trilinear);
    }

    public Font Font { get; private set; }

    /// <summary>Whether the shipped font was found (else Raylib's small built-in one is used).</summary>
    public bool IsLoaded => _owned;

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
        GlyphInfo glyph = RL.GetGlyphInfo(Font, codepoint);
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : RL.GetGlyphAtlasRec(Font, codepoint).Width;
        return MathF.Max(advance, 0.0001f) / Font.BaseSize;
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

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(Font);
    }
}
