namespace Reef;

/// <summary>
/// Sizes its element to what its layout elements ask for (a scroll view's content to its grid),
/// along each axis where a fit is chosen. It runs in the interface's layout pass.
/// </summary>
public sealed class SizeToContent : Behaviour
{
    public SizeFit HorizontalFit = SizeFit.Unconstrained;

    public SizeFit VerticalFit = SizeFit.Unconstrained;

    /// <summary>Applies the fit now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform rt) return;
        if (HorizontalFit != SizeFit.Unconstrained)
        {
            rt.SetSize(0, HorizontalFit == SizeFit.MinSize ? LayoutQuery.MinWidth(rt) : LayoutQuery.PreferredWidth(rt));
        }
        if (VerticalFit != SizeFit.Unconstrained)
        {
            rt.SetSize(1, VerticalFit == SizeFit.MinSize ? LayoutQuery.MinHeight(rt) : LayoutQuery.PreferredHeight(rt));
        }
    }
}
