using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The panel shown while the child plays.</summary>
internal static class PlayPanelWriter
{
    /// <summary>
    /// Shown while the child plays: nothing but a small, faint button in the corner that needs two
    /// quick taps (the exit gesture) to go back, and the hint it shows after the first tap.
    /// Leaving the panel, however it happens, ends the game. Once the play-time limit has run out,
    /// a grown-up's button to play on shows in the other corner; it asks at the gate first.
    /// </summary>
    internal static JsonObject PlayPanel() => Obj("PlayPanel", "playPanel", active: false, transform: Stretch(),
        // LogStartGame reports the panel's screen view itself, so the panel has no LogScreen.
        components: List(
            Comp("LogStartGame"),
            Comp("BasicEvents", new JsonObject { ["m_whenDisabled"] = Event(Call(Ref("game", "GameOptions"), "EndGame")) }),
            Comp("ExitGame", new JsonObject
            {
                ["fader"] = Ref("playPanel", "Fader", "Hint"),
                ["m_OnClick"] = Event(Call(Ref("menus", "MenuManager"), "PreviousMenu")),
            })),
        children: List(
            RoundButton("Back", 1, 0, -56, 56, "icon_back", 0xFFFFFF, Event(Call(Ref("playPanel", "ExitGame"), "ExitClick")), alpha: 0.35f, size: 72),
            GoOnButton(),
            // White on a dark plate of its own, so it reads on every sand, water colour and scenery.
            Obj("Hint", transform: Box(1, 0, 420, 56, -320, 56), components: List(Comp("CanvasGroup"), Comp("Fader")), children: List(
                Obj("Plate", transform: Stretch(), components: List(
                    Comp("Image", new JsonObject { ["Color"] = Colour(HintPlate, HintPlateAlpha), ["CornerRadius"] = 28, ["TakesPresses"] = false }))),
                Obj("Label", transform: Rect(0, 0, 1, 1, -18, 0), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 26, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }),
                    Comp("LocalisedString", new JsonObject { ["key"] = "play.backHint" })))))));

    private const uint HintPlate = 0x0B2235;
    private const float HintPlateAlpha = 0.85f;

    private static JsonObject GoOnButton()
    {
        JsonObject button = Button("Go on", Box(0, 0, 240, 72, 140, 56), 0xFFFFFF, ThroughGate("goOnButton"),
            List(Label("Label", "play.goOn", 26, Stretch(), 0x1D3D5C)), "goOnButton", List(Guarded("ContinuePlay")), alpha: 0.5f);
        button["active"] = false;
        return button;
    }

    internal static JsonObject RoundButton(string name, float anchorX, float anchorY, float x, float y, string glyph, uint colour, JsonObject onClick, float alpha, float size) =>
        Button(name, Box(anchorX, anchorY, size, size, x, y), colour, onClick, List(Picture("Glyph", "Textures/UI/" + glyph, Rect(0, 0, 1, 1, -size * 0.45f, -size * 0.45f), 0x1D3D5C, 0.8f)), sprite: "Textures/UI/ui_round", alpha: alpha);
}
