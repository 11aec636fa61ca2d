namespace Reef;

/// <summary>
/// How wide characters are in the interface's font. The desktop backend puts the real font's
/// measurer in the world's services; headless worlds use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character (a Unicode code point) at a font size, in the same units as the size.</summary>
    float Advance(int codepoint, float fontSize);
}
