namespace Reef;

/// <summary>
/// Something an interface draws in its rectangle, with a colour. Graphics are also what presses
/// hit: the topmost graphic under the pointer that takes presses decides which widget gets
/// the press. Later siblings draw over earlier ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether presses can hit this graphic (a label over a button usually need not).</summary>
    public bool TakesPresses = true;

    private CanvasRenderer? _renderer;

    /// <summary>The colour a widget's state lays over this graphic (pressed, disabled); white when none.</summary>
    internal Color Tint = Color.White;

    /// <summary>Hidden by the widget that owns it (a toggle's check mark when off, an empty field's placeholder when not).</summary>
    internal bool Hidden;

    public RectTransform? RectTransform => Transform as RectTransform;

    public CanvasRenderer CanvasRenderer => _renderer ??= GetComponent<CanvasRenderer>() ?? SceneObject.AddComponent<CanvasRenderer>();

    /// <summary>The alpha of its canvas renderer; 1 without one.</summary>
    internal float OwnAlpha => _renderer?.Alpha ?? (GetComponent<CanvasRenderer>()?.Alpha ?? 1f);

    /// <summary>The colour it draws with, before canvas groups: its colour times the widget tint.</summary>
    public Color DrawColor => Color * Tint;

    protected override void OnCreate() => _ = CanvasRenderer;

    /// <summary>What this kind of graphic puts into the draw list; the kinds are the engine's own (images and texts).</summary>
    internal abstract UiDrawKind DrawKind { get; }
}
