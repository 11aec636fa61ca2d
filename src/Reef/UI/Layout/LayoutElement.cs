namespace Reef;

/// <summary>Sizes given by hand for an element; -1 leaves a size to the other components. Priority 1 wins over graphics and layouts.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public float MinWidthValue = -1f;
    public float PreferredWidthValue = -1f;
    public float FlexibleWidthValue = -1f;
    public float MinHeightValue = -1f;
    public float PreferredHeightValue = -1f;
    public float FlexibleHeightValue = -1f;
    public int Priority = 1;

    public float MinWidth => MinWidthValue;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => MinHeightValue;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => Priority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
