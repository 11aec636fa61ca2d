namespace Reef;

/// <summary>
/// A label. Its size is in canvas units, so it grows with the canvas's scale; lines break at
/// "\n" and, with <see cref="WrapWords"/>, between words that would overflow the rectangle.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public string Content = "";

    public float FontSize = 24f;

    public BoxAlignment Alignment = BoxAlignment.UpperLeft;

    public bool WrapWords = true;

    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    public Text()
    {
        Color = new Color(0.1f, 0.1f, 0.12f, 1f);
    }

    internal override UiDrawKind DrawKind => UiDrawKind.Text;

    private ITextMeasurer Measurer => UiSystem.Of(World).Measurer;

    public float minWidth => 0f;
    public float preferredWidth => TextLayout.MeasureWidth(Content, FontSize, Measurer);
    public float flexibleWidth => -1f;
    public float minHeight => 0f;

    /// <summary>The height the text needs at its rectangle's present width.</summary>
    public float preferredHeight
    {
        get
        {
            float width = RectTransform?.Rect.Width ?? float.PositiveInfinity;
            int lines = TextLayout.CountLines(Content, FontSize, WrapWords ? width : float.PositiveInfinity, Measurer);
            return lines == 0 ? 0f : FontSize * (1f + (lines - 1) * LineSpacing);
        }
    }

    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
