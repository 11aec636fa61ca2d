using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The canvas, the menu manager with every menu and dialogue under it, the icon templates and the splash.</summary>
internal static class InterfaceWriter
{
    internal static JsonObject Interface()
    {
        var menus = new JsonArray { MainMenuWriter.MainMenu() };
        foreach (ItemMenu menu in ItemMenus.All) menus.Add(ItemMenuWriter.Menu(menu));
        menus.Add(SettingsMenuWriter.SettingsMenu());
        menus.Add(OtherAppsMenuWriter.OtherAppsMenu());
        menus.Add(PlayPanelWriter.PlayPanel());
        menus.Add(DialogueWriter.ExitDialogue());
        menus.Add(DialogueWriter.GateDialogue());

        JsonObject menuManager = Obj("Menus", "menus", transform: Stretch(),
            components: List(
                Comp("CanvasGroup"),
                Comp("Animator", new JsonObject { ["controller"] = Animations.FadeController() }),
                Comp("MenuManager", new JsonObject
                {
                    ["ParentalGate"] = Ref("gate", "ParentalGate"),
                    ["ExitMenu"] = Ref("exitDialogue"),
                    ["ExitFromMenu"] = Ref("mainMenu"),
                })),
            children: menus);

        return Obj("Interface", "ui", transform: Stretch(), components: List(
                Comp("Canvas"),
                // Expand: from 4:3 to 21:9 the whole 1280 x 720 layout stays on screen, with room added at the sides or above and below.
                Comp("CanvasScaler", new JsonObject { ["ScaleMode"] = "Expand", ["ReferenceResolution"] = Arr(1280, 720), ["MatchHeight"] = 1f })),
            children: List(menuManager, Templates(), SplashWriter.Splash(), LinkNoticeWriter.LinkNotice()));
    }

    /// <summary>The icon templates of the five menus, kept inactive: the icon lists copy them.</summary>
    internal static JsonObject Templates()
    {
        var icons = new JsonArray();
        foreach (ItemMenu menu in ItemMenus.All)
        {
            icons.Add(Instance("Scenes/Main/Icon", menu.Kind + " icon", id: menu.Id + "Icon", overrides: List(
                new JsonObject { ["component"] = "SetSelectAction", ["fields"] = new JsonObject { ["itemSelectType"] = menu.Kind } },
                new JsonObject { ["path"] = "Picture", ["component"] = "ItemPreview", ["fields"] = new JsonObject { ["itemSelectType"] = menu.Kind } })));
        }
        return Obj("Icon templates", active: false, transform: Stretch(), children: icons);
    }
}
