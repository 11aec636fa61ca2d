using System.Numerics;

namespace Reef;

/// <summary>
/// Turns the frame's input snapshot into presses, clicks, drags and wheel scrolls on interface
/// widgets. Fingers are followed by their ids; the mouse counts only in frames without fingers,
/// because the desktop reports one tap both ways. A press goes to the topmost widget under the
/// pointer; releasing on that same widget clicks it, unless the pointer moved past
/// <see cref="DragThreshold"/> first, in which case the nearest draggable ancestor (a scroll
/// view) took the press over. It runs before other behaviours so their update sees the results.
/// </summary>
[RunOrder(-10000)]
public sealed class UiInput : Behaviour
{
    private const int MousePointerId = -1;

    /// <summary>Pixels a pointer must move before a press becomes a drag.</summary>
    public float DragThreshold = 10f;

    private readonly PointerEvent[] _pointers = new PointerEvent[17];
    private Pressable? _focused;

    public UiInput()
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEvent { PointerId = int.MinValue };
    }

    /// <summary>The widget that has the keyboard (a text field being edited), or null.</summary>
    public Pressable? Focused => _focused is { IsDestroyed: false } ? _focused : null;

    /// <summary>Gives <paramref name="widget"/> the keyboard (null: nobody); the old one hears it first.</summary>
    public void SetFocus(Pressable? widget)
    {
        if (widget == _focused) return;
        Pressable? old = _focused;
        _focused = widget;
        if (old is { IsDestroyed: false }) old.OnBlur();
        if (widget is not null && widget == _focused) widget.OnFocus();
    }

    /// <summary>Whether any finger or the mouse is pressing a widget or dragging now.</summary>
    public bool IsPointerBusy
    {
        get
        {
            foreach (PointerEvent p in _pointers)
            {
                if (p.IsDown && (p.PressTarget is not null || p.IsDragging)) return true;
            }
            return false;
        }
    }

    internal override void EngineEnable()
    {
        UiSystem ui = UiSystem.Of(World);
        if (ui.UiInput is null || !ui.UiInput.IsActiveAndEnabled) ui.UiInput = this;
    }

    internal override void EngineDisable()
    {
        UiSystem ui = UiSystem.Of(World);
        if (ui.UiInput == this) ui.UiInput = null;
        for (int i = 0; i < _pointers.Length; i++) Cancel(_pointers[i]);
    }

    protected override void OnUpdate()
    {
        UiSystem ui = UiSystem.Of(World);
        if (ui.UiInput != this) return;
        ui.RefreshLayout();
        InputState input = World.Input;

        foreach (PointerEvent p in _pointers) p.SeenThisFrame = false;
        if (input.TouchCount > 0)
        {
            foreach (Touch touch in input.Touches) HandleTouch(ui, touch);
        }
        else
        {
            HandleMouse(ui, input);
        }
        // A finger that vanished without an end (or the mouse while fingers are down) is let go.
        foreach (PointerEvent p in _pointers)
        {
            if (p.IsDown && !p.SeenThisFrame && (p.PointerId != MousePointerId || input.TouchCount == 0)) Cancel(p);
        }

        if (input.ScrollDelta != 0f)
        {
            FindHandler<IScrollTarget>(ui.HitTest(input.PointerPosition))?.OnScroll(input.ScrollDelta);
        }
    }

    private void HandleTouch(UiSystem ui, Touch touch)
    {
        PointerEvent? p = Slot(touch.FingerId, touch.Phase == TouchPhase.Began);
        if (p is null) return;
        p.SeenThisFrame = true;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(ui, p, touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Move(p, touch.Position);
                break;
            default:
                Move(p, touch.Position);
                Release(ui, p);
                break;
        }
    }

    private void HandleMouse(UiSystem ui, InputState input)
    {
        Vector2 position = input.PointerPosition;
        PointerEvent? p = Slot(MousePointerId, input.PrimaryButtonDown);
        if (p is null) return;
        p.SeenThisFrame = true;
        if (input.PrimaryButtonDown && !p.IsDown) Press(ui, p, position);
        else if (p.IsDown) Move(p, position);
        if (p.IsDown && !input.PrimaryButtonHeld) Release(ui, p);
    }

    private void Press(UiSystem ui, PointerEvent p, Vector2 position)
    {
        if (p.IsDown) Release(ui, p);
        Graphic? hit = ui.HitTest(position);
        p.IsDown = true;
        p.IsDragging = false;
        p.Position = p.PressPosition = position;
        p.Delta = Vector2.Zero;
        p.PressTarget = FindHandler<IPointerTarget>(hit);
        p.DragTarget = FindHandler<IDragTarget>(hit);

        // A press elsewhere takes the keyboard away from a field being edited.
        Pressable? pressed = p.PressTarget as Pressable;
        SetFocus(pressed is { IsInteractableNow: true, TakesKeyboard: true } ? pressed : null);
        p.PressTarget?.OnPointerDown(p);
    }

    private void Move(PointerEvent p, Vector2 position)
    {
        if (!p.IsDown) return;
        p.Delta = position - p.Position;
        p.Position = position;
        if (!p.IsDragging && p.DragTarget is not null && Vector2.Distance(position, p.PressPosition) >= DragThreshold)
        {
            // The drag takes the press over: what was pressed hears it end and will not be clicked.
            p.IsDragging = true;
            IPointerTarget? pressed = p.PressTarget;
            p.PressTarget = null;
            if (IsAlive(pressed)) pressed!.OnPointerUp(p);
            if (IsAlive(p.DragTarget)) p.DragTarget.OnBeginDrag(p);
        }
        if (p.IsDragging && p.Delta != Vector2.Zero && IsAlive(p.DragTarget)) p.DragTarget!.OnDrag(p);
    }

    private void Release(UiSystem ui, PointerEvent p)
    {
        if (p.IsDragging)
        {
            if (IsAlive(p.DragTarget)) p.DragTarget!.OnEndDrag(p);
        }
        else if (IsAlive(p.PressTarget))
        {
            IPointerTarget target = p.PressTarget!;
            target.OnPointerUp(p);
            if (FindHandler<IPointerTarget>(ui.HitTest(p.Position)) == target && IsAlive(target)) target.OnPointerClick(p);
        }
        Reset(p);
    }

    private void Cancel(PointerEvent p)
    {
        if (!p.IsDown) return;
        if (p.IsDragging && IsAlive(p.DragTarget)) p.DragTarget!.OnEndDrag(p);
        else if (IsAlive(p.PressTarget)) p.PressTarget!.OnPointerUp(p);
        Reset(p);
    }

    private static void Reset(PointerEvent p)
    {
        p.IsDown = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.DragTarget = null;
        p.PointerId = int.MinValue;
    }

    /// <summary>The slot following a pointer id; a free slot for a new press; null when neither.</summary>
    private PointerEvent? Slot(int id, bool pressing)
    {
        foreach (PointerEvent p in _pointers)
        {
            if (p.PointerId == id) return p;
        }
        if (!pressing) return null;
        foreach (PointerEvent p in _pointers)
        {
            if (p.PointerId == int.MinValue)
            {
                p.PointerId = id;
                return p;
            }
        }
        return null;
    }

    private static T? FindHandler<T>(Graphic? hit) where T : class => UiSystem.FindHandler<T>(hit);

    /// <summary>Running and not about to be destroyed: a widget destroyed this frame hears nothing more.</summary>
    private static bool IsAlive(object? handler) => handler is Behaviour { IsActiveAndEnabled: true, IsDestroyPending: false };
}
