using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>The pop-up dialogues: leaving the app and the grown-ups' gate.</summary>
internal static class DialogueWriter
{
    internal static JsonObject Dialogue(string name, string id, JsonArray children, JsonArray? more = null)
    {
        JsonArray components = List(Comp("CanvasGroup"), Comp("Animator", new JsonObject { ["controller"] = Animations.PopupController() }));
        if (more is not null) foreach (JsonNode? c in more.ToArray()) { more.Remove(c); components.Add(c); }
        var all = new JsonArray { Obj("Shade", transform: Rect(-1, -1, 2, 2), components: List(Comp("Image", new JsonObject { ["Color"] = Colour(0x0B2235, 0.5f) }))) };
        foreach (JsonNode? c in children.ToArray()) { children.Remove(c); all.Add(c); }
        return Obj(name, id, active: false, transform: Stretch(), components: components, children: all);
    }

    internal static JsonObject ExitDialogue() => Dialogue("ExitDialogue", "exitDialogue", List(
        Panel("Panel", Box(0.5f, 0.5f, 640, 340), 0xFFFFFF, 1f),
        Label("Question", "exit.question", 36, Box(0.5f, 0.5f, 560, 120, 0, 60)),
        Button("Yes", Box(0.5f, 0.5f, 220, 100, -130, -80), 0x5B8DB8, Event(Call(Ref("settings", "GameSettings"), "QuitGame")),
            List(Label("Label", "dialogue.yes", 36, Stretch(), 0xFFFFFF))),
        Button("No", Box(0.5f, 0.5f, 220, 100, 130, -80), 0xFF8C1A, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)),
            List(Label("Label", "dialogue.no", 36, Stretch(), 0xFFFFFF)))));

    /// <summary>The gate: an addition with four numbered answers; a wrong answer asks another.</summary>
    internal static JsonObject GateDialogue()
    {
        var children = List(
            Panel("Panel", Box(0.5f, 0.5f, 760, 520), 0xFFFFFF, 1f),
            Label("Title", "gate.title", 40, Box(0.5f, 0.5f, 700, 60, 0, 200)),
            Label("Instruction", "gate.question", 26, Box(0.5f, 0.5f, 680, 70, 0, 135)),
            Obj("Question", transform: Box(0.5f, 0.5f, 600, 100, 0, 40), components: List(
                Comp("Text", new JsonObject { ["FontSize"] = 64, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(Ink), ["TakesPresses"] = false }))),
            RoundButton("Close", 0.5f, 0.5f, 330, 210, "icon_close", 0x9AA8B8, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)), size: 72));
        var answers = new JsonArray();
        for (int i = 0; i < 4; i++)
        {
            string answerId = "answer" + i;
            children.Add(Button("Answer " + i, Box(0.5f, 0.5f, 140, 110, (i - 1.5f) * 165f, -130), 0x5B8DB8,
                Event(CallInt(Ref("gate", "ParentalGate"), "AnswerQuestion", i)),
                List(Obj("Label", answerId, transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 48, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }))))));
            answers.Add(Ref(answerId, "Text"));
        }
        return Dialogue("GateDialogue", "gate", children, List(Comp("ParentalGate", new JsonObject
        {
            ["AnswersText"] = answers,
            ["QuestionText"] = Ref("gate", "Text", "Question"),
        })));
    }
}
