using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>An item menu (its icon list, which its selector fills) and the icon template the lists copy.</summary>
internal static class ItemMenuWriter
{
    internal static JsonObject Menu(ItemMenu menu) => Widgets.Menu(menu.Kind + "Menu", menu.Id, menu.Key, active: false,
        Obj("Icons", menu.Id + "Icons", transform: Rect(0, 0, 1, 1, -160, -230, 0, -40), components: List(
            Comp("GridLayout", new JsonObject
            {
                ["CellSize"] = Arr(150, 150),
                ["Spacing"] = Arr(28, 28),
                ["BlockAlignment"] = "MiddleCenter",
            }),
            Comp("SelectItemCreator", new JsonObject
            {
                ["iconTemplate"] = Ref(menu.Id + "Icon"),
                ["itemSelect"] = Ref("selectors", menu.Selector),
                ["ItemSelectType"] = menu.Kind,
            }))));

    /// <summary>
    /// One icon of an item menu: a rounded frame (tinted by the selector when chosen) that is the
    /// button, and the item's picture inset in it. Each menu sets the item type on its copy.
    /// </summary>
    internal static JsonObject IconTemplate() => MainSceneWriter.Doc("Icon", Obj("Icon", transform: Box(0.5f, 0.5f, 150, 150), components: List(
            Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/UI/ui_button") }),
            Comp("Button"),
            Comp("SetSelectAction")),
        children: List(Obj("Picture", transform: Rect(0, 0, 1, 1, -20, -20), components: List(
            Comp("Image", new JsonObject { ["TakesPresses"] = false }),
            Comp("ItemPreview"))))));
}
