using Reef;

/// <summary>Sceneries: the first selected item's scenery is shown at once.</summary>
public class SceneItemSelect : ItemSelect
{
    public override void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
        if (selected.Count == 0)
        {
            SelectDefault();
            return;
        }
        if (ItemKinds.Setting<SceneId>(this, selected[0]) is not { } scene) return;
        if (SceneSettings.Expected(this) is { } settings) settings.SetScene(scene.id);
    }
}
