using Reef;

/// <summary>
/// What the five item kinds share when they hand a choice on: a missing part is one error
/// naming it, and the choice applied before stays, instead of an exception that would also stop
/// the menu's icon routine that made the selection.
/// </summary>
internal static class ItemKinds
{
    /// <summary>The settings component the kind needs on an item, or null after an error naming the item.</summary>
    public static T? Setting<T>(ItemSelect selector, SceneObject item) where T : Component
    {
        T? setting = item.GetComponent<T>();
        if (setting is not null) return setting;
        selector.World.Log.Error($"{selector.GetType().Name}: the item '{item.Name}' has no {typeof(T).Name}; the choice before it stays.", selector);
        return null;
    }
}
