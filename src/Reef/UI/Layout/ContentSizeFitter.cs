namespace Reef;

/// <summary>
/// Sizes its element to what its layout elements ask for (a scroll view's content to its grid),
/// along each axis where a fit is chosen. It runs in the interface's layout pass.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;

    public FitMode VerticalFit = FitMode.Unconstrained;

    /// <summary>Applies the fit now.</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform rt) return;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            rt.SetSize(0, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt));
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            rt.SetSize(1, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt));
        }
    }
}
