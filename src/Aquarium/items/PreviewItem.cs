using Reef;

/// <summary>What the two previews share: the item that the icon above a preview stands for.</summary>
internal static class PreviewItem
{
    /// <summary>The item named by the preview's parent (the icon), or null when there is none.</summary>
    public static SceneObject? Find(Behaviour preview, ItemSelectHelper.ItemType itemSelectType)
    {
        SceneObject? icon = preview.Transform.Parent?.SceneObject;
        if (icon is null || !ItemSelect.TryItemId(icon, out int id))
        {
            preview.World.Log.Error($"{preview.GetType().Name} on '{preview.SceneObject.Name}' is not inside an icon named with an item id.", preview);
            return null;
        }
        SceneObject? container = ItemSelectors.Expected(preview)?.GetItemContainer(itemSelectType);
        if (container is null || id >= container.Transform.ChildCount) return null;
        return container.Transform.GetChild(id).SceneObject;
    }
}
