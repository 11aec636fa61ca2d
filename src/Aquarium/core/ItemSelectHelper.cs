using System.Collections.ObjectModel;

/// <summary>The five item menus and the preference key under which each keeps its selection.</summary>
public static class ItemSelectHelper
{
    public enum ItemType
    {
        Fish = 0,
        Particles = 1,
        Background = 2,
        NumberFish = 3,
        Scene = 4,
    }

    /// <summary>Preference keys indexed by <see cref="ItemType"/>; read-only, so no world can change another's keys.</summary>
    public static readonly ReadOnlyCollection<string> PrefKeys = Array.AsReadOnly(new[]
    {
        "selectedFishies",
        "selectedParticles",
        "selectedBG",
        "selectedNoOfFish",
        "scene",
    });

    /// <summary>The preference key of <paramref name="itemType"/>; an undefined type is an error rather than another menu's key.</summary>
    public static string PrefKey(ItemType itemType) =>
        (uint)itemType < (uint)PrefKeys.Count
            ? PrefKeys[(int)itemType]
            : throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "There are five item menus.");
}
