namespace Reef;

/// <summary>What size a content size fitter gives its element along one axis.</summary>
public enum SizeFit
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
