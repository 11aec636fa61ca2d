using System.Collections;
using System.Globalization;
using System.Numerics;
using Reef;

/// <summary>
/// Makes a menu's icons, one per item of its selector's container (at most <see cref="maxItems"/>),
/// spread over frames: icon 0 in the first frame, then <see cref="iconsPerStep"/> every
/// <see cref="framesPerStep"/> frames. Each icon is named with its item id and joins the
/// selector, which colours it from the selection; icon 0 becomes the selector's default. The
/// saved choice does not wait for the icons: the selector restores it whole when it starts (or,
/// when it has no icon list wired to it, when this list starts).
/// </summary>
public class SelectItemCreator : Behaviour
{
    public SceneObject? iconTemplate;

    public int maxItems = 24;

    public ItemSelect? itemSelect;

    public ItemSelectHelper.ItemType ItemSelectType;

    /// <summary>Icons made in each step after the first icon.</summary>
    public int iconsPerStep = 4;

    /// <summary>Frames waited after each step.</summary>
    public int framesPerStep = 1;

    // Where the making of the icons stands, so a menu closed before its icons were all made
    // makes the rest when it is shown again (a routine ends with its object's activity).
    private int m_next;
    private bool m_started;
    private bool m_done;

    /// <summary>How many icons the list makes: the items, at most <see cref="maxItems"/>; ids from here on have no icon.</summary>
    public int ItemLimit() =>
        itemSelect?.ItemContainer is { } container ? Math.Min(maxItems, container.Transform.ChildCount) : 0;

    protected override void OnStart()
    {
        m_started = true;
        StartRoutine(SpawnItemIcons());
    }

    protected override void OnEnable()
    {
        if (m_started && !m_done) StartRoutine(SpawnItemIcons());
    }

    private IEnumerator SpawnItemIcons()
    {
        if (iconTemplate is null || itemSelect is null || itemSelect.ItemContainer is null)
        {
            World.Log.Error($"SelectItemCreator on '{SceneObject.Name}' needs an icon template and a selector with an item container.", this);
            m_done = true;
            yield break;
        }
        int max = ItemLimit();
        itemSelect.RestoreSaved(max);
        int perStep = Math.Max(1, iconsPerStep);
        while (m_next < max)
        {
            int i = m_next++;
            SceneObject icon = EngineObject.Instantiate(iconTemplate);
            icon.Transform.SetParent(Transform, keepWorldPlacement: true);
            icon.Name = i.ToString(CultureInfo.InvariantCulture);
            icon.Transform.LocalScale = Vector3.One;
            itemSelect.AddIcon(icon);
            if (i == 0) itemSelect.SetDefault(icon);
            if (i % perStep == 0)
            {
                for (int f = 0; f < Math.Max(1, framesPerStep); f++) yield return null;
            }
        }
        m_done = true;
    }
}
