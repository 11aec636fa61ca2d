namespace Reef;

/// <summary>
/// The base of widgets a user presses: it can be made not interactable (by itself or by a canvas
/// group above it), and it tints its <see cref="Face"/> while pressed or disabled.
/// </summary>
public abstract class Pressable : Behaviour, IPointerTarget
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the widget's state; its tint changes, not its colour.</summary>
    public Graphic? Face;

    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Seconds a tint takes to change.</summary>
    public float TintSeconds = 0.1f;

    private bool _pressed;

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself, running, and no canvas group above it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (UiSystem.Running<CanvasGroup>(t.SceneObject) is { } group)
            {
                if (!group.Interactable) return false;
                if (group.IgnoresOuterGroups) break;
            }
        }
        return true;
    }

    internal bool IsInteractableNow => IsInteractable();

    /// <summary>Whether a press gives this widget the keyboard.</summary>
    internal virtual bool TakesKeyboard => false;

    protected override void OnCreate()
    {
        Face ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => SnapTint();

    protected override void OnDisable()
    {
        _pressed = false;
        if (Face is { } g) g.Tint = Color.White;
    }

    protected override void OnUpdate()
    {
        if (Face is not { } g) return;
        Color target = StateColor;
        if (g.Tint == target) return;
        float dt = World.Time.UnscaledDeltaTime;
        g.Tint = TintSeconds <= 0f ? target : MoveTowards(g.Tint, target, dt / TintSeconds);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) _pressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => _pressed = false;

    public virtual void OnPointerClick(PointerEvent e)
    {
    }

    /// <summary>This widget got the keyboard.</summary>
    protected internal virtual void OnFocus()
    {
    }

    /// <summary>This widget lost the keyboard.</summary>
    protected internal virtual void OnBlur()
    {
    }

    private Color StateColor => !IsInteractable() ? DisabledTint : _pressed ? PressedTint : NormalTint;

    private void SnapTint()
    {
        if (Face is { } g) g.Tint = StateColor;
    }

    private static Color MoveTowards(Color from, Color to, float step) => new(
        Toward(from.R, to.R, step), Toward(from.G, to.G, step), Toward(from.B, to.B, step), Toward(from.A, to.A, step));

    private static float Toward(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + MathF.Sign(b - a) * step;
}
