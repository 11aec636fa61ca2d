namespace ContentGenerator;

/// <summary>
/// One of the five item menus: its ids in the scene, its title's key, the card picture on the
/// main menu, the item kind, the selector that keeps its choice with the container of items, and
/// the field of ItemSelectors that points at that selector.
/// </summary>
internal sealed record ItemMenu(string Id, string Key, string Icon, string Kind, string Selector, string Container, bool Several, string SelectorsField);
