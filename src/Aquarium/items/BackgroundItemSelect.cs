using Reef;

/// <summary>Backgrounds: the first selected item's colours are blended to at once.</summary>
public class BackgroundItemSelect : ItemSelect
{
    public override void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
        if (selected.Count == 0)
        {
            SelectDefault();
            return;
        }
        if (ItemKinds.Setting<BackgroundSettings>(this, selected[0]) is not { } background) return;
        if (GameOptions.Expected(this) is { } options) options.SetTargetColour(background.colour, background.sandColour);
    }
}
