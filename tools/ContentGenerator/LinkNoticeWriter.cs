using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The message for a link that could not be opened: a dark strip near the top, over every menu, gone at a tap.</summary>
internal static class LinkNoticeWriter
{
    internal static JsonObject LinkNotice()
    {
        JsonObject notice = Button("Link notice", Box(0.5f, 1, 840, 120, 0, -175), Ink, Event(Call(Ref("linkNotice", "LinkNotice"), "Hide")),
            List(
                Label("Message", "link.failed", 28, Rect(0, 0.45f, 1, 1, -40, -8), 0xFFFFFF),
                Obj("Address", "linkAddress", transform: Rect(0, 0, 1, 0.45f, -40, -6), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 22, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xBFE6FF), ["TakesPresses"] = false })))),
            id: "linkNotice",
            more: List(Comp("LinkNotice", new JsonObject { ["addressText"] = Ref("linkAddress", "Text") })),
            alpha: 0.94f);
        notice["active"] = false;
        return notice;
    }
}
