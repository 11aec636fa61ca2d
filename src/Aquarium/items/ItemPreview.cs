using Reef;

/// <summary>Inside an icon: shows the picture of the icon's item, when the item carries an image.</summary>
public class ItemPreview : Behaviour
{
    public ItemSelectHelper.ItemType itemSelectType;

    protected override void OnStart()
    {
        if (PreviewItem.Find(this, itemSelectType) is not { } item) return;
        Image? own = GetComponent<Image>();
        if (item.GetComponent<Image>() is not { } picture || own is null) return;
        own.OverrideSprite = picture.Sprite;
        own.Color = picture.Color;
    }
}
