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

    /// <summary>How many numbered answers the gate offers: one right among five wrong.</summary>
    internal const int GateAnswers = 6;

    /// <summary>
    /// The gate: an addition with six numbered answers; a wrong answer asks another. The answers
    /// are small and far apart in two rows, so a hand sweeping or slapping the screen mostly hits
    /// the panel between them, and a tap anywhere else does nothing; the line at the bottom tells
    /// the grown-up what to do.
    /// </summary>
    internal static JsonObject GateDialogue()
    {
        var children = List(
            Panel("Panel", Box(0.5f, 0.5f, 820, 620), 0xFFFFFF, 1f),
            Label("Title", "gate.title", 40, Box(0.5f, 0.5f, 700, 60, 0, 250)),
            Label("Instruction", "gate.question", 26, Box(0.5f, 0.5f, 700, 60, 0, 195)),
            Obj("Question", transform: Box(0.5f, 0.5f, 600, 100, 0, 115), components: List(
                Comp("Text", new JsonObject { ["FontSize"] = 64, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(Ink), ["TakesPresses"] = false }))),
            Label("Grown-ups", "gate.grownups", 22, Box(0.5f, 0.5f, 740, 50, 0, -262), 0x4A6A88),
            RoundButton("Close", 0.5f, 0.5f, 360, 260, "icon_close", 0x9AA8B8, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)), size: 72));
        var answers = new JsonArray();
        for (int i = 0; i < GateAnswers; i++)
        {
            string answerId = "answer" + i;
            // Three to a row, the second row shifted half a step, so no straight line crosses many.
            float x = (i % 3 - 1) * 250f + (i / 3 == 0 ? -50f : 50f);
            float y = i / 3 == 0 ? -10f : -165f;
            children.Add(Button("Answer " + i, Box(0.5f, 0.5f, 100, 84, x, y), 0x5B8DB8,
                Event(CallInt(Ref("gate", "ParentalGate"), "AnswerQuestion", i)),
                List(Obj("Label", answerId, transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }))))));
            answers.Add(Ref(answerId, "Text"));
        }
        return Dialogue("GateDialogue", "gate", children, List(Comp("ParentalGate", new JsonObject
        {
            ["AnswersText"] = answers,
            ["QuestionText"] = Ref("gate", "Text", "Question"),
        })));
    }
}
