using System.Numerics;
using Reef;

/// <summary>
/// Puts the gate's answer buttons in fresh places for every question: a random choice among more
/// slots than there are buttons, never a slot under the point the last answer was tapped at. The
/// gate shuffles its numbers for each question, but a button that stays where it was can still be
/// mashed: one spot tapped again and again would be right one time in six. Moved off that spot
/// after every wrong answer, the buttons no longer answer a hand that does not follow them. The
/// gate's questions and rules are its own; only the places change.
/// </summary>
public class GateAnswerLayout : Behaviour
{
    public ParentalGate? Gate;

    /// <summary>The answer buttons; each takes a slot's anchors and position, keeping its own size.</summary>
    public RectTransform[] Buttons = [];

    /// <summary>Empty rectangles the size of a button, beside the buttons under one parent: the places a button may take.</summary>
    public RectTransform[] Slots = [];

    /// <summary>Canvas units around a slot that still count as under the tap: a small hand does not land twice on the same pixel.</summary>
    public float TapMargin = 16f;

    private IReadOnlyList<int>? placedFor;
    private int[] order = [];
    private bool reported;

    /// <summary>Why this layout cannot place the buttons, or null when it can.</summary>
    public string? ConfigurationProblem()
    {
        if (!EngineObject.Exists(Gate)) return "the field Gate is empty";
        if (Buttons is null || Buttons.Length == 0) return "it has no buttons";
        if (Slots is null || Slots.Length < Buttons.Length) return $"it has {Slots?.Length ?? 0} slots for {Buttons.Length} buttons";
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (!EngineObject.Exists(Buttons[i])) return $"Buttons[{i}] is empty";
        }
        for (int i = 0; i < Slots.Length; i++)
        {
            if (!EngineObject.Exists(Slots[i])) return $"Slots[{i}] is empty";
            // A slot's anchored position means the same for a button only under the same parent.
            if (Slots[i].Parent != Buttons[0].Parent) return $"the slot '{Slots[i].SceneObject.Name}' is not beside the buttons";
        }
        return null;
    }

    // Late, so a question asked by any step of the frame (a click, a close request) is placed
    // before the frame is drawn, while the frame's input still holds the tap that asked it.
    protected override void OnLateUpdate()
    {
        if (Gate is null) return;
        // Each question is a new list of answers, so a repeated question still counts as new.
        IReadOnlyList<int> answers = Gate.Answers;
        if (answers.Count == 0 || ReferenceEquals(answers, placedFor)) return;
        placedFor = answers;
        if (ConfigurationProblem() is { } problem)
        {
            if (!reported) World.Log.Error($"Gate answer layout '{SceneObject.Name}' cannot place the answers: {problem}.", this);
            reported = true;
            return;
        }
        Place();
    }

    /// <summary>Draws fresh places for the buttons on the world's random source, clear of where the frame's fingers and pointer are.</summary>
    public void Place()
    {
        int n = Slots.Length;
        if (order.Length != n) order = new int[n];
        // Free slots from the front, slots under a finger or the pointer from the back.
        int free = 0, covered = n;
        for (int i = 0; i < n; i++)
        {
            if (UnderTap(Slots[i])) order[--covered] = i;
            else order[free++] = i;
        }
        int wanted = Buttons.Length;
        PickInto(0, free, Math.Min(free, wanted));
        // Only many fingers at once cover so much; the buttons must all go somewhere.
        if (free < wanted) PickInto(free, n, wanted - free);
        for (int b = 0; b < wanted; b++)
        {
            RectTransform slot = Slots[order[b]];
            RectTransform button = Buttons[b];
            button.SetAnchors(slot.AnchorMin, slot.AnchorMax);
            button.AnchoredPosition = slot.AnchoredPosition;
        }
    }

    /// <summary>Moves a random choice of <paramref name="count"/> entries of order[start..end) to its front, in random order.</summary>
    private void PickInto(int start, int end, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int j = Rng.Range(start + k, end);
            (order[start + k], order[j]) = (order[j], order[start + k]);
        }
    }

    private bool UnderTap(RectTransform slot)
    {
        InputState input = World.Input;
        foreach (Touch touch in input.Touches)
        {
            if (Near(slot, touch.Position)) return true;
        }
        return Near(slot, input.PointerPosition);
    }

    private bool Near(RectTransform slot, Vector2 screen)
    {
        Vector2 local = slot.ScreenToLocal(screen);
        UiRect r = slot.Rect;
        return local.X >= r.XMin - TapMargin && local.X <= r.XMax + TapMargin && local.Y >= r.YMin - TapMargin && local.Y <= r.YMax + TapMargin;
    }
}
