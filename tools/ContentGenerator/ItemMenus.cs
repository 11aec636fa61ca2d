namespace ContentGenerator;

/// <summary>The item menus in the order the main menu shows their cards, and the fish counts the count menu offers.</summary>
internal static class ItemMenus
{
    internal static readonly ItemMenu[] All =
    [
        new("fishMenu", "menu.fish", "Textures/Icons/Fish/fish_orange", "Fish", "FishItemSelect", "fishItems", Several: true, "FishSelector"),
        new("particlesMenu", "menu.particles", "Textures/Icons/Particles/Bubbles", "Particles", "ParticleItemSelect", "particleItems", Several: false, "ParticleSelector"),
        new("backgroundMenu", "menu.background", "Textures/Icons/Backgrounds/Ocean", "Background", "BackgroundItemSelect", "backgroundItems", Several: false, "BackgroundSelector"),
        new("numberMenu", "menu.numberOfFish", "Textures/Icons/Numbers/10", "NumberFish", "NumberOfFishItemSelect", "countItems", Several: false, "NumberOfFishSelector"),
        new("sceneMenu", "menu.scene", "Textures/Icons/Sceneries/Reef", "Scene", "SceneItemSelect", "sceneItems", Several: false, "SceneSelector"),
    ];

    internal static readonly int[] FishCounts = [5, 10, 15, 20, 30];

    /// <summary>The count menu's default is its first item (an absent saved choice reads as item 0).</summary>
    internal const int DefaultCountItem = 0;

    internal static ItemMenu OfKind(string kind) => All.First(m => m.Kind == kind);
}
