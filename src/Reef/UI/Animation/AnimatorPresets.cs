namespace Reef;

/// <summary>
/// Ready-made controllers for the menus: a soft fade between menus, and a dialogue that pops up
/// and closes. Each call makes a new controller, so scenes may change their copy.
/// </summary>
public static class AnimatorPresets
{
    /// <summary>Controller "Fade": "FadeIn" and "FadeOut" move the canvas group's alpha over 0.15 s.</summary>
    public static AnimatorController MenuFade() => new("Fade", "FadeIn",
        new AnimatorState("FadeIn", new AnimationTrack(AnimatedProperty.Alpha, new AnimationKey(0f, 0f, Ease.OutQuad), new AnimationKey(0.15f, 1f))),
        new AnimatorState("FadeOut", new AnimationTrack(AnimatedProperty.Alpha, new AnimationKey(0f, 1f, Ease.InQuad), new AnimationKey(0.15f, 0f))));

    /// <summary>
    /// Controller "Popup": "Popup" grows the dialogue from 0.6 with a small overshoot while it
    /// fades in (0.3 s), then "Open" holds it; "Close" shrinks and fades it out in 0.25 s.
    /// </summary>
    public static AnimatorController Popup() => new("Popup", "Popup",
        new AnimatorState("Popup",
            new AnimationTrack(AnimatedProperty.Scale, new AnimationKey(0f, 0.6f, Ease.OutBack), new AnimationKey(0.3f, 1f)),
            new AnimationTrack(AnimatedProperty.Alpha, new AnimationKey(0f, 0f, Ease.OutQuad), new AnimationKey(0.2f, 1f)))
        { Next = "Open" },
        new AnimatorState("Open",
            new AnimationTrack(AnimatedProperty.Scale, new AnimationKey(0f, 1f)),
            new AnimationTrack(AnimatedProperty.Alpha, new AnimationKey(0f, 1f))),
        new AnimatorState("Close",
            new AnimationTrack(AnimatedProperty.Scale, new AnimationKey(0f, 1f, Ease.InBack), new AnimationKey(0.25f, 0.7f)),
            new AnimationTrack(AnimatedProperty.Alpha, new AnimationKey(0f, 1f, Ease.InQuad), new AnimationKey(0.25f, 0f))));
}
