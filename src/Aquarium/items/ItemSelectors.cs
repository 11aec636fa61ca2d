using Reef;

/// <summary>The five selectors, reached by item type.</summary>
public class ItemSelectors : MonoSingleton<ItemSelectors>
{
    public FishItemSelect? FishSelector;
    public ParticleItemSelect? ParticleSelector;
    public BackgroundItemSelect? BackgroundSelector;
    public NumberOfFishItemSelect? NumberOfFishSelector;
    public SceneItemSelect? SceneSelector;

    /// <summary>Indexed by <see cref="ItemSelectHelper.ItemType"/>; built at creation.</summary>
    [NotStored] public ItemSelect?[] itemSelectors = new ItemSelect?[5];

    protected override void OnCreate()
    {
        base.OnCreate();
        itemSelectors = [FishSelector, ParticleSelector, BackgroundSelector, NumberOfFishSelector, SceneSelector];
    }

    /// <summary>The item container of the selector for that type, or null when the scene gave none.</summary>
    public SceneObject? GetItemContainer(ItemSelectHelper.ItemType itemSelectType) => Selector(itemSelectType)?.ItemContainer;

    public void SelectItem(ItemSelectHelper.ItemType itemSelectType, SceneObject? item, bool quiet) =>
        Selector(itemSelectType)?.SelectItem(item, quiet);

    private ItemSelect? Selector(ItemSelectHelper.ItemType itemSelectType)
    {
        ItemSelect? selector = (uint)itemSelectType < (uint)itemSelectors.Length ? itemSelectors[(int)itemSelectType] : null;
        if (selector is null || !EngineObject.Exists(selector))
        {
            World.Log.Error($"ItemSelectors on '{SceneObject.Name}' has no selector for {itemSelectType}.", this);
            return null;
        }
        return selector;
    }
}
