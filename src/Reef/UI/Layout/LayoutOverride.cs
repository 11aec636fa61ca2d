namespace Reef;

/// <summary>Sizes given by hand for an element; -1 leaves a size to the other components. Priority 1 wins over graphics and layouts.</summary>
public sealed class LayoutOverride : Behaviour, ILayoutElement
{
    public float MinWidthValue = -1f;
    public float PreferredWidthValue = -1f;
    public float FlexibleWidthValue = -1f;
    public float MinHeightValue = -1f;
    public float PreferredHeightValue = -1f;
    public float FlexibleHeightValue = -1f;
    public int Priority = 1;

    public float minWidth => MinWidthValue;
    public float preferredWidth => PreferredWidthValue;
    public float flexibleWidth => FlexibleWidthValue;
    public float minHeight => MinHeightValue;
    public float preferredHeight => PreferredHeightValue;
    public float flexibleHeight => FlexibleHeightValue;
    public int layoutPriority => Priority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
