using Reef;

/// <summary>
/// A row of buttons of which one is the current step (a volume, a time limit): button i calls
/// <see cref="Choose"/>(i), the current one shows in <see cref="chosenColour"/> and the others in
/// <see cref="otherColour"/>, and every change made by a tap runs <see cref="OnChanged"/>.
/// </summary>
public class StepChoice : Behaviour
{
    /// <summary>The buttons' faces, in step order.</summary>
    public Image[] steps = [];

    public Color chosenColour = new(0.55f, 0.72f, 0.86f, 1f);

    public Color otherColour = new(0.86f, 0.9f, 0.95f, 1f);

    public UiEvent OnChanged = new();

    [Stored] private int current;

    /// <summary>The step shown as chosen.</summary>
    public int Current => current;

    /// <summary>Makes <paramref name="step"/> current after a tap and tells the listeners; a step outside the row is refused.</summary>
    public void Choose(int step)
    {
        if ((uint)step >= (uint)steps.Length)
        {
            World.Log.Error($"StepChoice on '{SceneObject.Name}' has no step {step} (it has {steps.Length}).", this);
            return;
        }
        if (step == current) return;
        current = step;
        Show();
        OnChanged.Invoke();
    }

    /// <summary>Shows a restored step without telling the listeners; one outside the row shows the first.</summary>
    public void SetQuietly(int step)
    {
        current = (uint)step < (uint)steps.Length ? step : 0;
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] is { } face && EngineObject.Exists(face)) face.Color = i == current ? chosenColour : otherColour;
        }
    }
}
