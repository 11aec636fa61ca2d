using Reef;

/// <summary>Inside an icon: shows the text of the icon's item, when the item carries one.</summary>
public class TextPreview : Behaviour
{
    public ItemSelectHelper.ItemType itemSelectType;

    protected override void OnStart()
    {
        if (PreviewItem.Find(this, itemSelectType) is not { } item) return;
        Text? own = GetComponent<Text>();
        if (item.GetComponent<Text>() is not { } text || own is null) return;
        own.Content = text.Content;
    }
}
