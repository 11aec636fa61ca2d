using System.Collections;
using System.Globalization;
using System.Numerics;
using Reef;

/// <summary>
/// Makes a menu's icons, one per item of its selector's container (at most <see cref="maxItems"/>),
/// spread over frames: icon 0 in the first frame, then four a frame. Each icon is named with its
/// item id; the saved choice is selected quietly on the icons as they are made, so the stored
/// list comes out rewritten in ascending id order, and icon 0 becomes the selector's default.
/// </summary>
public class SelectItemCreator : Behaviour
{
    public SceneObject? iconTemplate;

    public int maxItems = 24;

    public ItemSelect? itemSelect;

    public ItemSelectHelper.ItemType ItemSelectType;

    // Where the making of the icons stands, so a menu closed before its icons were all made
    // makes the rest when it is shown again (a routine ends with its object's activity).
    private List<int>? m_saved;
    private int m_next;
    private bool m_done;

    protected override void OnStart() => StartRoutine(SpawnItemIcons());

    protected override void OnEnable()
    {
        if (m_saved is not null && !m_done) StartRoutine(SpawnItemIcons());
    }

    private IEnumerator SpawnItemIcons()
    {
        if (iconTemplate is null || itemSelect is null || itemSelect.ItemContainer is null)
        {
            World.Log.Error($"SelectItemCreator on '{SceneObject.Name}' needs an icon template and a selector with an item container.", this);
            m_done = true;
            yield break;
        }
        int max = Math.Min(maxItems, itemSelect.ItemContainer.Transform.ChildCount);
        // Read once, before the first icon, so every restored selection re-saves only the ids with icons.
        m_saved ??= GameSettings.Expected(this)?.GetSelected(ItemSelectType) ?? [0];
        while (m_next < max)
        {
            int i = m_next++;
            SceneObject icon = EngineObject.Instantiate(iconTemplate);
            icon.Transform.SetParent(Transform, keepWorldPlacement: true);
            icon.Name = i.ToString(CultureInfo.InvariantCulture);
            icon.Transform.LocalScale = Vector3.One;
            if (m_saved.Contains(i)) itemSelect.SelectItem(icon, true);
            if (i == 0) itemSelect.SetDefault(icon);
            if (i % 4 == 0) yield return null;
        }
        m_done = true;
    }
}
