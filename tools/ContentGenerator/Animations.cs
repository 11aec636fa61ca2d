using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The animator controllers the menus and dialogues share.</summary>
internal static class Animations
{
    internal static JsonObject FadeController()
    {
        JsonObject Key(float time, float value, string ease) => new() { ["Time"] = time, ["Value"] = value, ["Ease"] = ease };
        JsonObject State(string name, float from, float to, string ease) => new()
        {
            ["Name"] = name,
            ["Tracks"] = new JsonArray(new JsonObject { ["Property"] = "Alpha", ["Keys"] = new JsonArray(Key(0, from, ease), Key(0.15f, to, "Linear")) }),
        };
        return new JsonObject
        {
            ["Name"] = "Fade",
            ["DefaultState"] = "FadeIn",
            ["States"] = new JsonArray(State("FadeIn", 0, 1, "OutQuad"), State("FadeOut", 1, 0, "InQuad")),
        };
    }

    internal static JsonObject PopupController()
    {
        JsonObject Key(float time, float value, string ease = "Linear") => new() { ["Time"] = time, ["Value"] = value, ["Ease"] = ease };
        JsonObject Track(string property, params JsonObject[] keys) => new() { ["Property"] = property, ["Keys"] = new JsonArray(keys) };
        return new JsonObject
        {
            ["Name"] = "Popup",
            ["DefaultState"] = "Popup",
            ["States"] = new JsonArray(
                new JsonObject { ["Name"] = "Popup", ["Next"] = "Open", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 0.6f, "OutBack"), Key(0.3f, 1)), Track("Alpha", Key(0, 0, "OutQuad"), Key(0.2f, 1))) },
                new JsonObject { ["Name"] = "Open", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 1)), Track("Alpha", Key(0, 1))) },
                new JsonObject { ["Name"] = "Close", ["Tracks"] = new JsonArray(Track("Scale", Key(0, 1, "InBack"), Key(0.25f, 0.7f)), Track("Alpha", Key(0, 1, "InQuad"), Key(0.25f, 0))) }),
        };
    }
}
