using System.Numerics;

namespace Reef;

/// <summary>
/// A picture or a plain coloured panel. A sprite's natural size is one canvas unit per texture
/// pixel of its region. Without a sprite it fills its rectangle with its colour,
/// with rounded corners when <see cref="CornerRadius"/> is set.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite;

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a preview showing another item's picture).</summary>
    public Sprite? OverrideSprite;

    public ImageFill Type = ImageFill.Simple;

    /// <summary>Border widths of a sliced sprite in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool KeepAspect;

    /// <summary>Corner radius, in canvas units, of a panel without a sprite.</summary>
    public float CornerRadius;

    /// <summary>The sprite drawn: the override when there is one (a destroyed one counts as none).</summary>
    public Sprite? ActiveSprite => EngineObject.Exists(OverrideSprite) ? OverrideSprite : EngineObject.Exists(Sprite) ? Sprite : null;

    internal override UiDrawKind DrawKind => UiDrawKind.Image;

    public float minWidth => 0f;
    public float preferredWidth => ActiveSprite?.Region.Width ?? 0f;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => ActiveSprite?.Region.Height ?? 0f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
