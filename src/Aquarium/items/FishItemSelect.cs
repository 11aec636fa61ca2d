using Reef;

/// <summary>Fish species: every selected fish template becomes the spawner's species for the next session.</summary>
public class FishItemSelect : ItemSelect
{
    public override void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
        if (selected.Count == 0)
        {
            SelectDefault();
            return;
        }
        if (FishPooler.Expected(this) is { } pooler) pooler.SetFish(selected);
    }
}
