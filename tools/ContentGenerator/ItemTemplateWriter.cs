using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>
/// The stand-alone item menu and its icon (Items/), which the item tests and the item-menu window
/// test build their scenes from. Laid out for 1920 × 1080 and scaled to the screen's height; the
/// grid scaler only shrinks the cells on smaller screens, keeping the step between them, so at
/// 720p a cell is still 80 pixels.
/// </summary>
internal static class ItemTemplateWriter
{
    internal static IEnumerable<(string Path, JsonObject Document)> Documents()
    {
        yield return ("Items/ItemIcon.json", MainSceneWriter.Doc("Item icon", Icon()));
        yield return ("Items/ItemMenu.json", MainSceneWriter.Doc("Item menu", Menu()));
    }

    /// <summary>
    /// One icon. Its item list names each copy with the item's id; the picture and the label then
    /// show that item's image and text. The frame is the button's image: white, or the selector's
    /// selection colour while the item is chosen. The menu sets the item type.
    /// </summary>
    private static JsonObject Icon() => Obj("Icon", transform: Box(0.5f, 0.5f, 180, 180), components: List(
            Comp("Image", new JsonObject { ["Color"] = Arr(1, 1, 1, 1), ["CornerRadius"] = 26 }),
            Comp("Button"),
            Comp("SetSelectAction")),
        children: List(
            Obj("Picture", transform: Rect(0, 0, 1, 1, -28, -28), components: List(
                Comp("Image", new JsonObject { ["Color"] = Arr(0.86f, 0.92f, 0.97f, 1), ["CornerRadius"] = 18, ["KeepAspect"] = true, ["TakesPresses"] = false }),
                Comp("ItemPreview"))),
            Obj("Label", transform: Rect(0, 0, 1, 0, -20, 44, 0, 16, pivotY: 0), components: List(
                Comp("Text", new JsonObject { ["Content"] = "", ["FontSize"] = 26, ["Alignment"] = "MiddleCenter", ["WrapWords"] = false, ["TakesPresses"] = false }),
                Comp("TextPreview")))));

    /// <summary>
    /// The menu: a canvas with a title and a scroll view holding the icon grid of one kind of item.
    /// The scene that uses it sets, through overrides, the selector and item type of the list
    /// ("Scroll/Viewport/Content", SelectItemCreator), the item type of the icon template
    /// ("Templates/Icon" and its "Picture" and "Label"), and the title's text.
    /// </summary>
    private static JsonObject Menu() => Obj("Item Menu", "menu", transform: Box(0.5f, 0.5f, 100, 100), components: List(
            Comp("Canvas", new JsonObject { ["SortOrder"] = 10 }),
            Comp("CanvasScaler", new JsonObject { ["ReferenceResolution"] = Arr(1920, 1080), ["MatchHeight"] = 1 })),
        children: List(
            Obj("Backdrop", transform: Stretch(), components: List(
                Comp("Image", new JsonObject { ["Color"] = Arr(0.12f, 0.36f, 0.55f, 1), ["TakesPresses"] = true }))),
            Obj("Title", transform: Rect(0, 1, 1, 1, -160, 120, 0, -40, pivotY: 1), components: List(
                Comp("Text", new JsonObject { ["Content"] = "", ["FontSize"] = 72, ["Alignment"] = "MiddleLeft", ["Color"] = Arr(0.96f, 0.98f, 1, 1), ["TakesPresses"] = false }))),
            Obj("Scroll", transform: Rect(0, 0, 1, 1, -160, -260, 0, -70), components: List(
                    Comp("Image", new JsonObject { ["Color"] = Arr(1, 1, 1, 0.18f), ["CornerRadius"] = 30 }),
                    Comp("ScrollView", new JsonObject { ["Horizontal"] = false, ["Viewport"] = Ref("viewport"), ["Content"] = Ref("content") })),
                children: List(
                    Obj("Viewport", "viewport", transform: Rect(0, 0, 1, 1, -32, -32), components: List(Comp("ClipMask")), children: List(
                        Obj("Content", "content", transform: Rect(0, 1, 1, 1, pivotY: 1), components: List(
                            Comp("GridLayout", new JsonObject
                            {
                                ["CellSize"] = Arr(180, 180),
                                ["Spacing"] = Arr(40, 40),
                                ["PaddingTop"] = 20,
                                ["PaddingBottom"] = 20,
                                ["BlockAlignment"] = "UpperCenter",
                            }),
                            Comp("SizeToContent", new JsonObject { ["VerticalFit"] = "PreferredSize" }),
                            Comp("GridLayoutScaler"),
                            Comp("SelectItemCreator", new JsonObject { ["iconTemplate"] = Ref("icon") }))))))),
            Obj("Templates", active: false, transform: Box(0.5f, 0.5f, 100, 100), children: List(
                Instance("Items/ItemIcon", "Icon", id: "icon")))));
}
