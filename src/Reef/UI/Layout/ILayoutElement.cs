namespace Reef;

/// <summary>
/// Something on an element that has an opinion about the element's size. A negative value means
/// "no opinion"; when several components on one element answer, <see cref="LayoutQuery"/>
/// takes the answer of the highest priority.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }

    /// <summary>Called by a layout pass before widths are asked for.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called by a layout pass before heights are asked for.</summary>
    void CalculateLayoutInputVertical();
}
