using System.Text.Json;
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>
/// Writes the Main scene (build index 0) and the templates it copies: the tank with its four
/// sceneries, the singletons, the item menus' items and the whole interface, wired through stored
/// fields and stored calls. The layout is in canvas units of a 1280 × 720 reference screen; the
/// canvas scaler grows or shrinks it with the window.
/// </summary>
public static class MainSceneWriter
{
    /// <summary>The documents to write, by path under the content folder.</summary>
    public static IEnumerable<(string Path, string Text)> Documents()
    {
        foreach ((string kind, JsonObject doc) in ParticleTemplateWriter.Documents()) yield return ($"Scenes/Particles/{kind}.json", Write(doc));
        yield return ("Scenes/Main/Icon.json", Write(ItemMenuWriter.IconTemplate()));
        yield return ("Scenes/Main.json", Write(MainDocument()));
        foreach ((string path, JsonObject doc) in DemoTankWriter.Documents()) yield return (path, Write(doc));
        foreach ((string path, JsonObject doc) in ItemTemplateWriter.Documents()) yield return (path, Write(doc));
        yield return ("BuildList.json", Write(new JsonObject { ["scenes"] = new JsonArray("Scenes/Main") }));
    }

    internal static string Write(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    internal static JsonObject Doc(string name, params JsonObject[] objects) => new()
    {
        ["version"] = 1,
        ["name"] = name,
        ["objects"] = new JsonArray(objects),
    };

    /// <summary>The scene's root objects in the order the engine starts them: the tank, the singletons, then the interface.</summary>
    internal static JsonObject MainDocument() => Doc("Main",
        TankWriter.Camera(),
        Obj("Device", components: List(Comp("AccelerometerProcess"))),
        TankWriter.WaterFog(),
        TankWriter.Backdrop(),
        TankWriter.Sand(),
        TankWriter.Sceneries(),
        Obj("Fish", "fishContainer"),
        TankWriter.Touch(),
        TankWriter.Game(),
        Settings(),
        Obj("Online settings", "online", components: List(Comp("OnlineSettings"))),
        // While the child plays, closing the window asks the gate first; a right answer quits.
        Obj("Child lock", "childLock", components: List(
            Widgets.Guarded("Quit"),
            Comp("ChildLock", new JsonObject { ["closeAction"] = Ref("childLock", "ParentalGateAction") }))),
        SelectorWriter.Selectors(),
        Obj("Interface input", components: List(Comp("UiInput"))),
        InterfaceWriter.Interface());

    /// <summary>The settings hub: saved choices, the interface sounds, the language and the usage events.</summary>
    internal static JsonObject Settings() => Obj("Game settings", "settings", components: List(
        Comp("AudioSource"),
        Comp("LanguageChoice"),
        Comp("AnalyticsComponent"),
        Comp("GameSettings", new JsonObject
        {
            ["vibrationToggle"] = Ref("vibrationToggle", "Toggle"),
            ["classicBackgroundToggle"] = Ref("classicToggle", "Toggle"),
            ["audioClick"] = Res("Sounds/UI/Click"),
            ["audioClose"] = Res("Sounds/UI/Close"),
            ["audioSelect"] = Res("Sounds/UI/Select"),
            ["googleAnalytics"] = Ref("settings", "AnalyticsComponent"),
            ["linkNotice"] = Ref("linkNotice", "LinkNotice"),
            ["soundToggle"] = Ref("soundToggle", "Toggle"),
            ["volumeChoice"] = Ref("volumeChoice", "StepChoice"),
            ["ambientWaterToggle"] = Ref("ambientToggle", "Toggle"),
            ["playLimitChoice"] = Ref("playLimitChoice", "StepChoice"),
            ["bedtimeToggle"] = Ref("bedtimeToggle", "Toggle"),
            ["PromoApps"] = OtherAppsMenuWriter.PromoApps(),
            ["fullscreenToggle"] = Ref("fullscreenToggle", "Toggle"),
        })));
}
