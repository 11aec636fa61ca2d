using Reef;

/// <summary>
/// On a main-menu card: shows the picture of the first item chosen in the card's menu (the first
/// fish picked, the particles, colour, count or scenery now in use), so the card tells what Play
/// will bring. The choice changes only in the item menus, which hide the main menu, so the card
/// looks again each time it is shown.
/// </summary>
public class SelectedItemPicture : Behaviour
{
    public ItemSelectHelper.ItemType itemSelectType;

    protected override void OnEnable()
    {
        if (GameSettings.Instance is not { } settings || GetComponent<Image>() is not { } own) return;
        List<int> chosen = settings.GetSelected(itemSelectType);
        SceneObject? container = ItemSelectors.Instance?.GetItemContainer(itemSelectType);
        if (chosen.Count == 0 || container is null) return;
        int id = chosen[0];
        if (id < 0 || id >= container.Transform.ChildCount) return;
        if (container.Transform.GetChild(id).SceneObject.GetComponent<Image>() is not { } picture) return;
        own.OverrideSprite = picture.Sprite;
        own.Color = picture.Color;
    }
}
