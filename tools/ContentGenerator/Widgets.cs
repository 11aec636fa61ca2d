using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The interface's building blocks: labels, pictures, buttons, panels, and the calls that go through the grown-ups' gate.</summary>
internal static class Widgets
{
    internal const uint Ink = 0x1D3D5C;

    internal static JsonObject Label(string name, string key, float size, JsonObject rect, uint colour = Ink, string align = "MiddleCenter") =>
        Obj(name, transform: rect, components: List(
            Comp("Text", new JsonObject { ["FontSize"] = size, ["Alignment"] = align, ["Color"] = Colour(colour), ["TakesPresses"] = false }),
            Comp("LocalisedString", new JsonObject { ["key"] = key })));

    internal static JsonObject Picture(string name, string sprite, JsonObject rect, uint colour = 0xFFFFFF, float alpha = 1f) =>
        Obj(name, transform: rect, components: List(Comp("Image", new JsonObject { ["Sprite"] = Res(sprite), ["Color"] = Colour(colour, alpha), ["TakesPresses"] = false })));

    internal static JsonObject Button(string name, JsonObject rect, uint colour, JsonObject onClick, JsonArray? children = null, string? id = null, JsonArray? more = null, string sprite = "Textures/UI/ui_button", float alpha = 1f)
    {
        // Rounded buttons are plain rounded rectangles, crisp at any size; round ones use the circle picture.
        JsonObject face = sprite == "Textures/UI/ui_button"
            ? new JsonObject { ["Color"] = Colour(colour, alpha), ["CornerRadius"] = 36 }
            : new JsonObject { ["Sprite"] = Res(sprite), ["Color"] = Colour(colour, alpha) };
        JsonArray components = List(
            Comp("Image", face),
            Comp("Button", new JsonObject { ["OnClick"] = onClick }));
        if (more is not null)
        {
            foreach (JsonNode? c in more.ToArray())
            {
                more.Remove(c);
                components.Add(c);
            }
        }
        return Obj(name, id, transform: rect, components: components, children: children);
    }

    /// <summary>A round button with a white glyph: the small buttons of the menus' corners.</summary>
    internal static JsonObject RoundButton(string name, float anchorX, float anchorY, float x, float y, string glyph, uint colour, JsonObject onClick, string? id = null, JsonArray? more = null, float size = 88) =>
        Button(name, Box(anchorX, anchorY, size, size, x, y), colour, onClick, List(Picture("Glyph", "Textures/UI/" + glyph, Rect(0, 0, 1, 1, -size * 0.45f, -size * 0.45f))), id, more, "Textures/UI/ui_round");

    // Panels are plain rounded rectangles drawn at any size, so their edges stay smooth however far they stretch.
    internal static JsonObject Panel(string name, JsonObject rect, uint colour = 0xFFFFFF, float alpha = 0.86f) =>
        Obj(name, transform: rect, components: List(Comp("Image", new JsonObject { ["Color"] = Colour(colour, alpha), ["CornerRadius"] = 40 })));

    /// <summary>
    /// A menu that fills the screen: its panel, title and back button, then its own children.
    /// Every menu logs its view when it shows.
    /// </summary>
    internal static JsonObject Menu(string name, string id, string titleKey, bool active, params JsonObject[] children)
    {
        JsonArray all = List(
            Panel("Panel", Rect(0, 0, 1, 1, -80, -60)),
            Label("Title", titleKey, 44, Box(0.5f, 1, 800, 70, 0, -75)),
            RoundButton("Back", 0, 1, 90, -80, "icon_back", 0x5B8DB8, Event(Call(Ref("menus", "MenuManager"), "PreviousMenu"))));
        foreach (JsonObject child in children) all.Add(child);
        return Obj(name, id, active: active, transform: Stretch(), components: List(Comp("LogScreen")), children: all);
    }

    internal static JsonObject Guarded(string action, string? target = null)
    {
        var fields = new JsonObject { ["Action"] = action };
        if (target is not null) fields["ActionObject"] = Ref(target);
        return Comp("ParentalGateAction", fields);
    }

    internal static JsonObject ThroughGate(string buttonId) => Event(CallObject(Ref("menus", "MenuManager"), "ShowParentalGate", Ref(buttonId, "ParentalGateAction")));

    internal static JsonObject Binder(string setting, JsonObject target) => Comp("SimpleBinder", new JsonObject
    {
        ["Source"] = new JsonObject { ["target"] = Ref("online", "OnlineSettings"), ["memberName"] = setting },
        ["Target"] = new JsonObject { ["target"] = target, ["memberName"] = "Enabled" },
    });
}
