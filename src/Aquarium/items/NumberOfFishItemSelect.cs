using Reef;

/// <summary>Numbers of fish: the first selected item's count is spawned at the next session.</summary>
public class NumberOfFishItemSelect : ItemSelect
{
    public override void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
        if (selected.Count == 0)
        {
            SelectDefault();
            return;
        }
        if (ItemKinds.Setting<NumberOfFishSettings>(this, selected[0]) is not { } count) return;
        if (FishPooler.Expected(this) is { } pooler) pooler.NumberOfFish = count.NumberOfFish;
    }
}
