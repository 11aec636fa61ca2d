using System.Globalization;
using Reef;

/// <summary>
/// The selector of one kind of item: which items are chosen, the colour of their icons, saving
/// the choice and announcing it. Icons are named with their item's id, the item's child index
/// in <see cref="ItemContainer"/>. In several-items mode a tap toggles an icon; in single-item
/// mode it moves the selection, and a tap on the selected icon does nothing. What a kind does
/// with the chosen items is its <see cref="OnItemChanged"/>.
/// <para>
/// The selection is kept as item ids, so it holds items whose icons are not made yet: the saved
/// choice is restored whole before the menu's icon list has made a single icon, and each icon
/// takes its colour when it is made (<see cref="AddIcon"/>).
/// </para>
/// </summary>
public abstract class ItemSelect : Behaviour
{
    public SceneObject? ItemContainer;

    public Color selectColour = new(0f, 1f, 0f, 1f);

    /// <summary>The icons of the selected items that exist, in the order they were selected.</summary>
    public List<SceneObject> selectedUI = new();

    /// <summary>The icon selected when a selection would otherwise be empty (item 0's icon).</summary>
    public SceneObject? defaultItem;

    public ItemSelectHelper.ItemType ItemSelectType;

    public bool multiselect = true;

    /// <summary>The menu's icon list; when set, the saved choice is restored as soon as this selector starts, shown or not.</summary>
    public SelectItemCreator? iconList;

    private static readonly Color Unselected = new(1f, 1f, 1f, 1f);

    // The selection in selection order, and the icons made so far by item id.
    private readonly List<int> m_selected = new();
    private readonly Dictionary<int, SceneObject> m_icons = new();
    private bool m_restored;

    /// <summary>The selected item ids in selection order, whether or not their icons exist yet.</summary>
    public IReadOnlyList<int> SelectedIds => m_selected;

    protected override void OnStart()
    {
        if (iconList is not null && EngineObject.Exists(iconList)) RestoreSaved(iconList.ItemLimit());
    }

    /// <summary>Selects <paramref name="chosen"/>, or in several-items mode unselects it when it is selected; quiet plays no sound.</summary>
    public void SelectItem(SceneObject? chosen, bool quiet)
    {
        if (!IsUsableIcon(chosen, out int id)) return;
        m_icons[id] = chosen!;
        Toggle(id, quiet);
    }

    /// <summary>Unselects <paramref name="chosen"/> quietly; saves and announces the selection even when it was not selected.</summary>
    public void UnselectItem(SceneObject? chosen)
    {
        if (chosen is not null && TryItemId(chosen, out int id) && m_selected.Contains(id))
        {
            if (!multiselect && m_selected.Count == 1) return;
            RemoveItem(chosen);
        }
        UpdateSelected(true);
    }

    /// <summary>Whitens the icon and takes its item out of the selection, without saving or announcing.</summary>
    public void RemoveItem(SceneObject chosen)
    {
        SetIconColour(chosen, Unselected);
        if (TryItemId(chosen, out int id)) m_selected.Remove(id);
        RebuildSelectedUI();
    }

    /// <summary>Saves the selected ids (with the select sound unless quiet) and announces the selection.</summary>
    public void UpdateSelected(bool quiet)
    {
        List<int> selectedIds = UsableIds();
        GameSettings.Expected(this)?.SetSelectedItems(selectedIds, ItemSelectType, quiet);
        OnItemChanged(ItemsOf(selectedIds), selectedIds, quiet);
    }

    /// <summary>
    /// Restores the saved choice once, quietly, whether or not any icon exists: ids at or beyond
    /// <paramref name="limit"/> and repeated ids are dropped, a single-item menu keeps the highest
    /// id, and a choice left with nothing becomes item 0. The kind applies the result at once;
    /// it is written back only when it differs from what was saved or the saved value was damaged.
    /// </summary>
    public void RestoreSaved(int limit)
    {
        if (m_restored) return;
        if (GameSettings.Expected(this) is not { } settings) return;
        m_restored = true;
        List<int> saved = settings.GetSelected(ItemSelectType);
        var restored = new List<int>(saved.Count);
        foreach (int id in saved)
        {
            if (id < 0 || id >= limit || restored.Contains(id)) continue;
            restored.Add(id);
        }
        if (!multiselect && restored.Count > 1) restored = [restored.Max()];
        if (restored.Count == 0 && limit > 0) restored.Add(0);

        foreach (int id in m_selected) Colour(id, Unselected);
        m_selected.Clear();
        m_selected.AddRange(restored);
        foreach (int id in m_selected) Colour(id, selectColour);
        RebuildSelectedUI();

        if (!restored.SequenceEqual(saved) || settings.IsSelectionDamaged(ItemSelectType)) UpdateSelected(true);
        else
        {
            List<int> ids = UsableIds();
            OnItemChanged(ItemsOf(ids), ids, true);
        }
    }

    /// <summary>A newly made icon: it joins the selector and takes the selection's colour, without saving or announcing.</summary>
    public void AddIcon(SceneObject icon)
    {
        if (!TryItemId(icon, out int id)) return;
        m_icons[id] = icon;
        SetIconColour(icon, m_selected.Contains(id) ? selectColour : Unselected);
        RebuildSelectedUI();
    }

    public void SetDefault(SceneObject? defaultParticle) => defaultItem = defaultParticle;

    /// <summary>Selects the default item quietly: its icon when made, else item 0 by id (the icon list's default).</summary>
    public void SelectDefault()
    {
        if (defaultItem is null && ItemContainer is { } container && container.Transform.ChildCount > 0) Toggle(0, true);
        else SelectItem(defaultItem, true);
    }

    /// <summary>Runs after every change with new lists of the selected items and their ids, in selection order; the receiver may keep them.</summary>
    public virtual void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
    }

    /// <summary>An icon's item id: its name as a decimal number without sign.</summary>
    public static bool TryItemId(SceneObject icon, out int id) =>
        int.TryParse(icon.Name, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    private void Toggle(int id, bool quiet)
    {
        if (m_selected.Contains(id))
        {
            if (!multiselect && m_selected.Count == 1) return;
            RemoveId(id);
        }
        else
        {
            if (!multiselect && m_selected.Count > 0) RemoveId(m_selected[0]);
            m_selected.Add(id);
            Colour(id, selectColour);
            RebuildSelectedUI();
        }
        UpdateSelected(quiet);
    }

    private void RemoveId(int id)
    {
        Colour(id, Unselected);
        m_selected.Remove(id);
        RebuildSelectedUI();
    }

    // Selected ids are checked when selected; one whose item has gone since is left out.
    private List<int> UsableIds()
    {
        int count = ItemContainer is null ? 0 : ItemContainer.Transform.ChildCount;
        var ids = new List<int>(m_selected.Count);
        foreach (int id in m_selected)
        {
            if (id < count) ids.Add(id);
        }
        return ids;
    }

    private List<SceneObject> ItemsOf(List<int> ids)
    {
        var items = new List<SceneObject>(ids.Count);
        foreach (int id in ids) items.Add(ItemContainer!.Transform.GetChild(id).SceneObject);
        return items;
    }

    private void RebuildSelectedUI()
    {
        selectedUI.Clear();
        foreach (int id in m_selected)
        {
            if (m_icons.TryGetValue(id, out SceneObject? icon) && EngineObject.Exists(icon)) selectedUI.Add(icon);
        }
    }

    private void Colour(int id, Color colour)
    {
        if (m_icons.TryGetValue(id, out SceneObject? icon) && EngineObject.Exists(icon)) SetIconColour(icon, colour);
    }

    /// <summary>Refuses, with one error naming it, an icon that is missing or does not name an item of the container.</summary>
    private bool IsUsableIcon(SceneObject? icon, out int id)
    {
        id = -1;
        string? problem = null;
        if (icon is null || !EngineObject.Exists(icon)) problem = "no icon was given";
        else if (!TryItemId(icon, out id)) problem = $"the icon '{icon.Name}' is not named with an item id";
        else if (ItemContainer is null) problem = "it has no item container";
        else if (id >= ItemContainer.Transform.ChildCount) problem = $"the icon '{icon.Name}' names no item of '{ItemContainer.Name}', which has {ItemContainer.Transform.ChildCount}";
        if (problem is null) return true;
        World.Log.Error($"{GetType().Name} on '{SceneObject.Name}' cannot select: {problem}.", this);
        return false;
    }

    /// <summary>The icon's button shows the selection: the image the button tints, else the icon's own image.</summary>
    private static void SetIconColour(SceneObject icon, Color colour)
    {
        Graphic? face = icon.GetComponent<Button>()?.Face ?? icon.GetComponent<Image>();
        if (face is not null) face.Color = colour;
    }
}
