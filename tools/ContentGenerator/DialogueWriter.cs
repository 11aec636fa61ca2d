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
    /// The places an answer may take on the gate, centres from the middle of the screen: three rows
    /// of four below the question, each row shifted against the next, all clear of the title, the
    /// instruction, the question, the close button and the grown-ups' line. Twice as many places as
    /// answers, so the answers can move off the spot the last answer was tapped at.
    /// </summary>
    internal static readonly (float X, float Y)[] GateSlots = Slots();

    private static (float X, float Y)[] Slots()
    {
        var slots = new List<(float, float)>();
        float[] rows = [18f, -92f, -202f];
        for (int row = 0; row < rows.Length; row++)
        {
            for (int column = 0; column < 4; column++) slots.Add(((column - 1.5f) * 200f + (row == 1 ? 30f : -30f), rows[row]));
        }
        return [.. slots];
    }

    /// <summary>An answer button's size in canvas units: small, so a hand slapping the screen mostly hits the panel.</summary>
    private const float AnswerWidth = 100f, AnswerHeight = 84f;

    /// <summary>
    /// The gate: an addition with six numbered answers; a wrong answer asks another. The answers
    /// are small and take fresh places among twice as many for every question, never under the
    /// last tap (<c>GateAnswerLayout</c>), so a hand sweeping or mashing the screen mostly hits the
    /// panel between them, and a tap anywhere else does nothing; the line at the bottom tells the
    /// grown-up what to do.
    /// </summary>
    internal static JsonObject GateDialogue()
    {
        var children = List(
            Panel("Panel", Box(0.5f, 0.5f, 820, 620), 0xFFFFFF, 1f),
            Label("Title", "gate.title", 40, Box(0.5f, 0.5f, 700, 60, 0, 250)),
            Label("Instruction", "gate.question", 26, Box(0.5f, 0.5f, 700, 60, 0, 195)),
            Obj("Question", transform: Box(0.5f, 0.5f, 600, 100, 0, 115), components: List(
                Comp("Text", new JsonObject { ["FontSize"] = 64, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(Ink), ["TakesPresses"] = false }))),
            Label("Grown-ups", "gate.grownups", 22, Box(0.5f, 0.5f, 740, 50, 0, -282), 0x4A6A88),
            RoundButton("Close", 0.5f, 0.5f, 360, 260, "icon_close", 0x9AA8B8, Event(CallBool(Ref("menus", "MenuManager"), "ExitDialogue", false)), size: 72));
        var answers = new JsonArray();
        var buttons = new JsonArray();
        for (int i = 0; i < GateAnswers; i++)
        {
            string answerId = "answer" + i;
            // Every other place until the first question moves them.
            (float x, float y) = GateSlots[i * GateSlots.Length / GateAnswers];
            children.Add(Button("Answer " + i, Box(0.5f, 0.5f, AnswerWidth, AnswerHeight, x, y), 0x5B8DB8,
                Event(CallInt(Ref("gate", "ParentalGate"), "AnswerQuestion", i)),
                List(Obj("Label", answerId, transform: Stretch(), components: List(
                    Comp("Text", new JsonObject { ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = Colour(0xFFFFFF), ["TakesPresses"] = false }))))));
            answers.Add(Ref(answerId, "Text"));
            buttons.Add(Ref("gate", path: "Answer " + i));
        }
        var slots = new JsonArray();
        for (int i = 0; i < GateSlots.Length; i++)
        {
            children.Add(Obj("Slot " + i, transform: Box(0.5f, 0.5f, AnswerWidth, AnswerHeight, GateSlots[i].X, GateSlots[i].Y)));
            slots.Add(Ref("gate", path: "Slot " + i));
        }
        return Dialogue("GateDialogue", "gate", children, List(
            Comp("ParentalGate", new JsonObject
            {
                ["AnswersText"] = answers,
                ["QuestionText"] = Ref("gate", "Text", "Question"),
            }),
            Comp("GateAnswerLayout", new JsonObject
            {
                ["Gate"] = Ref("gate", "ParentalGate"),
                ["Buttons"] = buttons,
                ["Slots"] = slots,
            })));
    }
}
