namespace Reef;

/// <summary>
/// Breaks texts into lines the same way for drawing and for size queries, without making strings:
/// lines end at "\n" and, when a width is given, before the word that would overflow it.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first) with the lines of <paramref name="text"/>.</summary>
    public static void Break(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        Run(text, fontSize, maxWidth, measurer, lines);
    }

    public static int CountLines(string text, float fontSize, float maxWidth, ITextMeasurer measurer) =>
        Run(text, fontSize, maxWidth, measurer, null);

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public static float MeasureWidth(string text, float fontSize, ITextMeasurer measurer)
    {
        float widest = 0f, width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { widest = MathF.Max(widest, width); width = 0f; continue; }
            width += Advance(text, ref i, fontSize, measurer);
        }
        return MathF.Max(widest, width);
    }

    /// <summary>Width of characters [start, start+length).</summary>
    public static float MeasureRange(string text, int start, int length, float fontSize, ITextMeasurer measurer)
    {
        float width = 0f;
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++) width += Advance(text, ref i, fontSize, measurer);
        return width;
    }

    private static int Run(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine>? lines)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int count = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastBreak = -1;          // index of the last space on this line
        float widthAtBreak = 0f;     // line width up to that space
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Emit(lines, ref count, lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            int at = i;
            float advance = Advance(text, ref i, fontSize, measurer);
            if (c == ' ') { lastBreak = at; widthAtBreak = lineWidth; }
            if (lineWidth + advance > maxWidth && c != ' ' && at > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // Wrap before the word that overflows; the space itself is dropped.
                    Emit(lines, ref count, lineStart, lastBreak - lineStart, widthAtBreak);
                    lineStart = lastBreak + 1;
                    lineWidth = MeasureRange(text, lineStart, at - lineStart, fontSize, measurer);
                }
                else
                {
                    // One word longer than the line: break it where it overflows.
                    Emit(lines, ref count, lineStart, at - lineStart, lineWidth);
                    lineStart = at;
                    lineWidth = 0f;
                }
                lastBreak = -1;
            }
            lineWidth += advance;
        }
        Emit(lines, ref count, lineStart, text.Length - lineStart, lineWidth);
        return count;
    }

    private static void Emit(List<TextLine>? lines, ref int count, int start, int length, float width)
    {
        count++;
        lines?.Add(new TextLine(start, length, width));
    }

    /// <summary>Advance of the character at <paramref name="i"/>; steps over the second half of a surrogate pair.</summary>
    private static float Advance(string text, ref int i, float fontSize, ITextMeasurer measurer)
    {
        int codepoint = text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }
        return measurer.Advance(codepoint, fontSize);
    }
}
