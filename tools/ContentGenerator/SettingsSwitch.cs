using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>
/// A settings row with a switch: its label, an optional hint under the label, and a toggle at the
/// row's right end that calls the settings hub's method with its new value and plays the toggle click.
/// </summary>
internal sealed record SettingsSwitch(string Key, string ToggleId, string Method, string? HintKey = null) : SettingsRow(Key)
{
    public override JsonObject Write(float x, float y)
    {
        const float w = SettingsMenuWriter.RowWidth, h = SettingsMenuWriter.RowHeight;
        JsonArray children = List(
            HintKey is null
                ? Label("Label", Key, 32, Rect(0, 0, 1, 1, -110, 0, -55, 0), Ink, "MiddleLeft")
                : Label("Label", Key, 32, Rect(0, 0.42f, 1, 1, -110, 0, -55, 0), Ink, "MiddleLeft"),
            Obj("Switch", ToggleId, transform: Box(1, 0.5f, 84, 84, -42, 0), components: List(
                    Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/UI/ui_button"), ["Color"] = Colour(0x5B8DB8) }),
                    Comp("Toggle", new JsonObject
                    {
                        ["CheckMark"] = Ref(ToggleId, "Image", "Check"),
                        ["OnValueChanged"] = Event(Call(Ref("settings", "GameSettings"), Method), Call(Ref("settings", "GameSettings"), "PlayUIToggleClick")),
                    })),
                children: List(Picture("Check", "Textures/UI/icon_check", Rect(0, 0, 1, 1, -22, -22)))));
        if (HintKey is not null) children.Add(Label("Hint", HintKey, 20, Rect(0, 0, 1, 0.42f, -110, 0, -55, 0), 0x4A6A88, "MiddleLeft"));
        return Obj(Key, transform: Box(0.5f, 0.5f, w, h, x, y), children: children);
    }
}
