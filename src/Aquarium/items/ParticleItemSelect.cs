using Reef;

/// <summary>Particle kinds: the first selected template is the one the particle pool is filled from at the next session.</summary>
public class ParticleItemSelect : ItemSelect
{
    public override void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
        if (selected.Count == 0)
        {
            SelectDefault();
            return;
        }
        if (ItemKinds.Setting<ParticlePlayer>(this, selected[0]) is not { } player) return;
        if (ParticlePooler.Expected(this) is { } pooler) pooler.particleTemplate = player;
    }
}
