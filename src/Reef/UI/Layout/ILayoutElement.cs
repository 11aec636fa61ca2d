namespace Reef;

/// <summary>
/// Something on an element that has an opinion about the element's size. A negative value means
/// "no opinion"; when several components on one element answer, <see cref="LayoutUtility"/>
/// takes the answer of the highest priority.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }

    /// <summary>Called by a layout pass before widths are asked for.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called by a layout pass before heights are asked for.</summary>
    void CalculateLayoutInputVertical();
}
