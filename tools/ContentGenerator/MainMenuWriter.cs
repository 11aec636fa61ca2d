using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The main menu: the title, Play, the five item menus' cards and the grown-ups' corner buttons.</summary>
internal static class MainMenuWriter
{
    /// <summary>The app's name at the top: the splash shows the same label in the same place, so as one fades into the other a single title stays.</summary>
    internal static JsonObject Title() => Label("Title", "app.title", 56, Box(0.5f, 1, 900, 90, 0, -70), 0xFFFFFF);

    // The card's picture: the menu's own until the saved choice is known, then the chosen item's.
    private static JsonObject ChosenPicture(ItemMenu menu)
    {
        JsonObject picture = Picture("Icon", menu.Icon, Rect(0, 0.2f, 1, 1, -28, -24, 0, -2));
        ((JsonArray)picture["components"]!).Add(Comp("SelectedItemPicture", new JsonObject { ["itemSelectType"] = menu.Kind }));
        return picture;
    }

    internal static JsonObject MainMenu()
    {
        var children = new JsonArray
        {
            Title(),
            Button("Play", Box(0.5f, 0.5f, 300, 150, 0, 40), 0xFF8C1A,
                Event(CallObject(Ref("menus", "MenuManager"), "ChangeMenu", Ref("playPanel")), Call(Ref("game", "GameOptions"), "StartGame")),
                List(Picture("Glyph", "Textures/UI/icon_play", Box(0, 0.5f, 90, 90, 70, 0)),
                    Label("Label", "menu.play", 48, Rect(0.3f, 0, 1, 1, -10, 0), 0xFFFFFF))),
        };
        // The five item menus in a row along the bottom.
        for (int i = 0; i < ItemMenus.All.Length; i++)
        {
            ItemMenu menu = ItemMenus.All[i];
            float x = (i - 2) * 200f;
            // The label sits inside the button, so it reads on every water and sand colour.
            children.Add(Button(menu.Kind + " menu", Box(0.5f, 0, 184, 214, x, 140), 0xFFFFFF,
                Event(CallObject(Ref("menus", "MenuManager"), "ChangeMenu", Ref(menu.Id))),
                List(ChosenPicture(menu),
                    Label("Label", menu.Key, 22, Rect(0, 0, 1, 0.2f, -8, 0, 0, 6)))));
        }
        // The grown-ups' corner: settings, rating and the social page, each behind the gate.
        children.Add(RoundButton("Settings", 1, 1, -70, -70, "icon_settings", 0x5B8DB8, ThroughGate("settingsButton"), "settingsButton", List(Guarded("ChangeMenu", "settingsMenu"))));
        children.Add(RoundButton("Rate", 0, 1, 70, -70, "icon_rate", 0xE3A21A, ThroughGate("rateButton"), "rateButton", List(Guarded("OpenRate"))));
        // The social page and other apps are offered only while the remote settings allow them;
        // binders switch each button's picture, glyph and press on and off at every fetch.
        children.Add(RoundButton("Social", 0, 1, 180, -70, "icon_social", 0xE05A8A, ThroughGate("socialButton"), "socialButton", List(
            Guarded("OpenFB"),
            Binder("FacebookEnabled", Ref("socialButton", "Image")),
            Binder("FacebookEnabled", Ref("socialButton", "Button")),
            Binder("FacebookEnabled", Ref("socialButton", "Image", "Glyph")))));
        children.Add(RoundButton("Other apps", 0, 1, 290, -70, "icon_apps", 0x4FB477, ThroughGate("otherAppsButton"), "otherAppsButton", List(
            Guarded("ChangeMenu", "otherAppsMenu"),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Image")),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Button")),
            Binder("OtherGamesEnabled", Ref("otherAppsButton", "Image", "Glyph")))));
        return Obj("MainMenu", "mainMenu", active: false, transform: Stretch(), components: List(Comp("LogScreen")), children: children);
    }
}
