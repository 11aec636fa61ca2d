using Reef;

namespace Vantrel.UI;

/// <summary>
/// The anchors of its element's rectangle as four plain float properties, so that binding
/// targets can write them (and references read them). Anchors are fractions of the parent
/// rectangle measured from its left and bottom edges. Writing one coordinate keeps the other
/// coordinate of the same anchor. Without a rectangle transform, reads give 0 and writes do nothing.
/// </summary>
public class RectTransformBinder : Behaviour
{
    public RectTransform? rectTransform => Transform as RectTransform;

    /// <summary>Horizontal coordinate of the minimum anchor.</summary>
    public float Left
    {
        get => rectTransform?.AnchorMin.X ?? 0f;
        set
        {
            if (rectTransform is { } rt)
            {
                rt.AnchorMin = rt.AnchorMin with { X = value };
            }
        }
    }

    /// <summary>Vertical coordinate of the minimum anchor: the lower one, whatever the name suggests.</summary>
    public float Top
    {
        get => rectTransform?.AnchorMin.Y ?? 0f;
        set
        {
            if (rectTransform is { } rt)
            {
                rt.AnchorMin = rt.AnchorMin with { Y = value };
            }
        }
    }

    /// <summary>Horizontal coordinate of the maximum anchor.</summary>
    public float Right
    {
        get => rectTransform?.AnchorMax.X ?? 0f;
        set
        {
            if (rectTransform is { } rt)
            {
                rt.AnchorMax = rt.AnchorMax with { X = value };
            }
        }
    }

    /// <summary>Vertical coordinate of the maximum anchor: the upper one, whatever the name suggests.</summary>
    public float Bottom
    {
        get => rectTransform?.AnchorMax.Y ?? 0f;
        set
        {
            if (rectTransform is { } rt)
            {
                rt.AnchorMax = rt.AnchorMax with { Y = value };
            }
        }
    }
}
