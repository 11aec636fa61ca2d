using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The publisher's other apps, one button each, opening the app's store page.</summary>
internal static class OtherAppsMenuWriter
{
    /// <summary>The promoted apps' names, in the order of the settings hub's OpenPromoApp1, 2, 3.</summary>
    internal static readonly string[] Names = ["Night Garden", "Bubble Bath", "Star Mobile"];

    internal static JsonObject OtherAppsMenu()
    {
        var buttons = new JsonObject[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            buttons[i] = Button(Names[i], Box(0.5f, 0.5f, 520, 110, 0, 120 - 150 * i), 0x4FB477, Event(Call(Ref("settings", "GameSettings"), "OpenPromoApp" + (i + 1))),
                List(Obj("Label", transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["Content"] = Names[i], ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false })))));
        }
        return Menu("OtherAppsMenu", "otherAppsMenu", "menu.otherApps", active: false, buttons);
    }
}
