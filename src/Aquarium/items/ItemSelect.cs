using System.Globalization;
using Reef;

/// <summary>
/// The selector of one kind of item: which items are chosen, the colour of their icons, saving
/// the choice and announcing it. Icons are named with their item's id, the item's child index
/// in <see cref="ItemContainer"/>. In several-items mode a tap toggles an icon; in single-item
/// mode it moves the selection, and a tap on the selected icon does nothing. What a kind does
/// with the chosen items is its <see cref="OnItemChanged"/>.
/// </summary>
public abstract class ItemSelect : Behaviour
{
    public SceneObject? ItemContainer;

    public Color selectColour = new(0f, 1f, 0f, 1f);

    /// <summary>The selected icons, in the order they were selected.</summary>
    public List<SceneObject> selectedUI = new();

    /// <summary>The icon selected when a selection would otherwise be empty (item 0's icon).</summary>
    public SceneObject? defaultItem;

    public ItemSelectHelper.ItemType ItemSelectType;

    public bool multiselect = true;

    private static readonly Color Unselected = new(1f, 1f, 1f, 1f);

    /// <summary>Selects <paramref name="chosen"/>, or in several-items mode unselects it when it is selected; quiet plays no sound.</summary>
    public void SelectItem(SceneObject? chosen, bool quiet)
    {
        if (!IsUsableIcon(chosen)) return;
        if (selectedUI.Contains(chosen!))
        {
            if (!multiselect && selectedUI.Count == 1) return;
            RemoveItem(chosen!);
        }
        else
        {
            if (!multiselect && selectedUI.Count > 0) RemoveItem(selectedUI[0]);
            SetIconColour(chosen!, selectColour);
            selectedUI.Add(chosen!);
        }
        UpdateSelected(quiet);
    }

    /// <summary>Unselects <paramref name="chosen"/> quietly; saves and announces the selection even when it was not selected.</summary>
    public void UnselectItem(SceneObject? chosen)
    {
        if (chosen is not null && selectedUI.Contains(chosen))
        {
            if (!multiselect && selectedUI.Count == 1) return;
            RemoveItem(chosen);
        }
        UpdateSelected(true);
    }

    /// <summary>Whitens the icon and takes it out of the selection, without saving or announcing.</summary>
    public void RemoveItem(SceneObject chosen)
    {
        SetIconColour(chosen, Unselected);
        selectedUI.Remove(chosen);
    }

    /// <summary>Saves the selected ids (with the select sound unless quiet) and announces the selection.</summary>
    public void UpdateSelected(bool quiet)
    {
        var selectedIds = new List<int>(selectedUI.Count);
        var selected = new List<SceneObject>(selectedUI.Count);
        for (int i = 0; i < selectedUI.Count; i++)
        {
            SceneObject icon = selectedUI[i];
            // Icons are checked when selected; one whose item has gone since is left out.
            if (!TryItemId(icon, out int id) || ItemContainer is null || id >= ItemContainer.Transform.ChildCount) continue;
            selectedIds.Add(id);
            selected.Add(ItemContainer.Transform.GetChild(id).SceneObject);
        }
        if (GameSettings.Expected(this) is { } settings) settings.SetSelectedItems(selectedIds, ItemSelectType, quiet);
        else World.Log.Error($"{GetType().Name} on '{SceneObject.Name}': there is no GameSettings to save the selection in.", this);
        OnItemChanged(selected, selectedIds, quiet);
    }

    public void SetDefault(SceneObject? defaultParticle) => defaultItem = defaultParticle;

    public void SelectDefault() => SelectItem(defaultItem, true);

    /// <summary>Runs after every change with new lists of the selected items and their ids, in selection order; the receiver may keep them.</summary>
    public virtual void OnItemChanged(List<SceneObject> selected, List<int> selectedIds, bool quiet)
    {
    }

    /// <summary>An icon's item id: its name as a decimal number without sign.</summary>
    public static bool TryItemId(SceneObject icon, out int id) =>
        int.TryParse(icon.Name, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>Refuses, with one error naming it, an icon that is missing or does not name an item of the container.</summary>
    private bool IsUsableIcon(SceneObject? icon)
    {
        string? problem = null;
        if (icon is null || !EngineObject.Exists(icon)) problem = "no icon was given";
        else if (!TryItemId(icon, out int id)) problem = $"the icon '{icon.Name}' is not named with an item id";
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
