using System.Collections;
using Reef;

/// <summary>
/// Shows a hint: fades its graphic (or, with a canvas group on its object, the whole group, so a
/// hint may carry its own backing plate) in over half a second, holds it for <see cref="showTimerMax"/>
/// seconds (2 more the first time it is enabled), and fades it out again. Asking again while it
/// is held starts the hold afresh.
/// </summary>
public class Fader : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public float showTimerMax = 2f;

    private float showTimer;
    private bool fading;
    private CanvasRenderer? canvas;
    private CanvasGroup? group;

    /// <summary>From a fade-in until the fade-out starts.</summary>
    public bool IsShowing => fading;

    protected override void OnStart()
    {
        canvas = GetComponent<CanvasRenderer>();
        group = GetComponent<CanvasGroup>();
        if (canvas is null && group is null)
        {
            World.Log.Error($"Fader on '{SceneObject.Name}' has no CanvasRenderer (no graphic) and no CanvasGroup to fade.", this);
            return;
        }
        Alpha = 0f;
    }

    protected override void OnEnable()
    {
        showTimer -= 2f;
        FadeIn();
    }

    public void FadeIn()
    {
        if (fading)
        {
            showTimer = 0f;
            return;
        }
        StartRoutine(FadeTo(1f, FadeSeconds));
        fading = true;
    }

    protected override void OnUpdate()
    {
        if (!fading) return;
        showTimer += Time.DeltaTime;
        if (showTimer > showTimerMax)
        {
            showTimer = 0f;
            fading = false;
            StartRoutine(FadeTo(0f, FadeSeconds));
        }
    }

    /// <summary>Moves the alpha linearly to <paramref name="aValue"/> over <paramref name="aTime"/> seconds (the last step set is the last one below the end).</summary>
    public IEnumerator FadeTo(float aValue, float aTime)
    {
        // The enable step runs before the start step has found the renderer.
        if (canvas is null && group is null) yield return null;
        if (canvas is null && group is null) yield break;
        float start = Alpha;
        float t = 0f;
        while (true)
        {
            Alpha = start + (aValue - start) * t;
            yield return null;
            t += Time.DeltaTime / aTime;
            if (t >= 1f) yield break;
        }
    }

    private float Alpha
    {
        get => group?.Alpha ?? canvas!.Alpha;
        set
        {
            if (group is not null) group.Alpha = value;
            else canvas!.Alpha = value;
        }
    }
}
