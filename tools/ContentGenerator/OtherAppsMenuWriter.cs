using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The publisher's other apps, one button each, opening the app's store page.</summary>
internal static class OtherAppsMenuWriter
{
    /// <summary>
    /// The promoted apps, in the order of the settings hub's OpenPromoApp1, 2, 3: the buttons' labels
    /// here, and the names and store pages the settings hub opens (written into its PromoApps).
    /// </summary>
    internal static readonly (string Name, string Link)[] Apps =
    [
        ("Night Garden", "https://example.org/store/android/night-garden"),
        ("Bubble Bath", "https://example.org/store/android/bubble-bath"),
        ("Star Mobile", "https://example.org/store/android/star-mobile"),
    ];

    /// <summary>The settings hub's PromoApps field.</summary>
    internal static JsonArray PromoApps() => new(Apps.Select(a => (JsonNode)new JsonObject { ["Name"] = a.Name, ["Link"] = a.Link }).ToArray());

    internal static JsonObject OtherAppsMenu()
    {
        var buttons = new JsonObject[Apps.Length];
        for (int i = 0; i < Apps.Length; i++)
        {
            buttons[i] = Button(Apps[i].Name, Box(0.5f, 0.5f, 520, 110, 0, 120 - 150 * i), 0x4FB477, Event(Call(Ref("settings", "GameSettings"), "OpenPromoApp" + (i + 1))),
                List(Obj("Label", transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["Content"] = Apps[i].Name, ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false })))));
        }
        return Menu("OtherAppsMenu", "otherAppsMenu", "menu.otherApps", active: false, buttons);
    }
}
