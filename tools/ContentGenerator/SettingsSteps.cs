using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>
/// A settings row with a choice of steps: its label along the top, and under it one button per
/// step, side by side; the row's <c>StepChoice</c> marks the current step and calls the settings
/// hub's method when a tap changes it.
/// </summary>
internal sealed record SettingsSteps(string Key, string ChoiceId, string Method, string[] StepKeys) : SettingsRow(Key)
{
    public override JsonObject Write(float x, float y)
    {
        const float w = SettingsMenuWriter.RowWidth, h = SettingsMenuWriter.RowHeight, gap = 8, buttonHeight = 46;
        float buttonWidth = (w - gap * (StepKeys.Length - 1)) / StepKeys.Length;
        JsonArray children = List(Label("Label", Key, 28, Rect(0, 1, 1, 1, 0, h - buttonHeight - 4, 0, -(h - buttonHeight - 4) / 2f), Ink, "MiddleLeft"));
        var faces = new JsonArray();
        for (int i = 0; i < StepKeys.Length; i++)
        {
            string name = "Step " + i;
            float left = -w / 2f + buttonWidth / 2f + i * (buttonWidth + gap);
            children.Add(Button(name, Box(0.5f, 0, buttonWidth, buttonHeight, left, buttonHeight / 2f), 0xCCDBEB,
                Event(CallInt(Ref(ChoiceId, "StepChoice"), "Choose", i)),
                List(Label("Label", StepKeys[i], 22, Stretch(), Ink))));
            faces.Add(Ref(ChoiceId, "Image", name));
        }
        return Obj(Key, ChoiceId, transform: Box(0.5f, 0.5f, w, h, x, y), components: List(Comp("StepChoice", new JsonObject
        {
            ["steps"] = faces,
            ["OnChanged"] = Event(Call(Ref("settings", "GameSettings"), Method)),
        })),
            children: children);
    }
}
