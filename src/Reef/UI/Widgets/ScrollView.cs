using System.Numerics;

namespace Reef;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside its <see cref="Viewport"/> when dragged
/// or when the wheel turns over it, never further than its edges allow (elastic pulls spring
/// back). Put a <see cref="ClipMask"/> on the viewport to clip what lies outside it. A press that
/// turns into a drag scrolls the view instead of clicking the widget under the finger.
/// </summary>
public sealed class ScrollView : Behaviour, IDragTarget, IScrollTarget
{
    public RectTransform? Content;

    /// <summary>The visible area; its own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public ScrollMovement EdgeBehaviour = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic pull takes to spring most of the way back.</summary>
    public float SpringSeconds = 0.1f;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool Glide = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float GlideRetention = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep = 40f;

    /// <summary>Runs with the new normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged = new();

    private bool _dragging;
    private Vector2 _pointerStart;     // in the viewport's units
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _lastPosition;
    private Vector2 _springVelocity;
    private Vector2 _notified;

    public RectTransform? RectTransform => Transform as RectTransform;

    public RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public bool IsDragging => _dragging;

    public Vector2 Velocity => _velocity;

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 ScrollFraction
    {
        get
        {
            if (!Bounds(out UiRect view, out UiRect content)) return Vector2.Zero;
            return new Vector2(Normalized(view.XMin, content.XMin, content.Width - view.Width),
                Normalized(view.YMin, content.YMin, content.Height - view.Height));
        }
        set
        {
            if (Content is null || !Bounds(out UiRect view, out UiRect content)) return;
            Vector2 shift = Vector2.Zero;
            if (Horizontal) shift.X = (view.XMin - (content.Width - view.Width) * Math.Clamp(value.X, 0f, 1f)) - content.XMin;
            if (Vertical) shift.Y = (view.YMin - (content.Height - view.Height) * Math.Clamp(value.Y, 0f, 1f)) - content.YMin;
            MoveContent(Content.AnchoredPosition + shift);
        }
    }

    public void StopGliding()
    {
        _velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null || ViewRect is not { } view) return;
        _dragging = true;
        StopGliding();
        // From where the finger went down, so the content stays under it (the threshold is not lost).
        _pointerStart = view.ScreenToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _lastPosition = _contentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null || ViewRect is not { } view) return;
        Vector2 moved = view.ScreenToLocal(e.Position) - _pointerStart;
        Vector2 target = _contentStart + Mask(moved);
        Content.AnchoredPosition = target;
        Vector2 overshoot = Overshoot(Vector2.Zero);
        if (EdgeBehaviour == ScrollMovement.Clamped)
        {
            target += overshoot;
        }
        else if (overshoot != Vector2.Zero)
        {
            // Pulling past the edge gives less and less, like a rubber band.
            UiRect viewRect = view.Rect;
            target.X += overshoot.X - RubberDelta(overshoot.X, viewRect.Width);
            target.Y += overshoot.Y - RubberDelta(overshoot.Y, viewRect.Height);
        }
        MoveContent(target);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(float notches)
    {
        if (Content is null) return;
        StopGliding();
        Vector2 delta = Vertical ? new Vector2(0f, -notches * WheelStep) : new Vector2(notches * WheelStep, 0f);
        Vector2 target = Content.AnchoredPosition + Mask(delta);
        Content.AnchoredPosition = target;
        MoveContent(target + Overshoot(Vector2.Zero));
    }

    protected override void OnLateUpdate()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 position = Content.AnchoredPosition;
        if (_dragging)
        {
            // Follow the finger's speed so the glide after letting go matches it.
            Vector2 speed = (position - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1f, dt * 10f));
            _lastPosition = position;
            return;
        }
        Vector2 offset = Overshoot(Vector2.Zero);
        Vector2 next = position;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float p = axis == 0 ? position.X : position.Y;
            if (EdgeBehaviour == ScrollMovement.Elastic && off != 0f)
            {
                float sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                p = SmoothDamp(p, p + off, ref sv, SpringSeconds, dt);
                if (MathF.Abs(p - (axis == 0 ? position.X : position.Y) - off) < 0.01f) sv = 0f;
                v = 0f;
                if (axis == 0) _springVelocity.X = sv; else _springVelocity.Y = sv;
            }
            else if (Glide && v != 0f)
            {
                v *= MathF.Pow(GlideRetention, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
            }
            else
            {
                v = 0f;
            }
            if (axis == 0) { next.X = p; _velocity.X = v; } else { next.Y = p; _velocity.Y = v; }
        }
        if (next != position)
        {
            Content.AnchoredPosition = next;
            if (EdgeBehaviour == ScrollMovement.Clamped) next += Overshoot(Vector2.Zero);
            MoveContent(next);
        }
        _lastPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content must move to stop overhanging the viewport's edges (zero when inside).</summary>
    public Vector2 Overshoot(Vector2 extraMove)
    {
        if (!Bounds(out UiRect view, out UiRect content)) return Vector2.Zero;
        content = new UiRect(content.X + extraMove.X, content.Y + extraMove.Y, content.Width, content.Height);
        var offset = new Vector2(AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, alignMin: true),
            AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, alignMin: false));
        return Mask(offset);
    }

    private void MoveContent(Vector2 position)
    {
        if (Content is null) return;
        Content.AnchoredPosition = position;
        if (position == _notified) return;
        _notified = position;
        OnValueChanged.Invoke(ScrollFraction);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>The viewport's rectangle and the content's, both in the viewport's own units.</summary>
    private bool Bounds(out UiRect view, out UiRect content)
    {
        view = default;
        content = default;
        if (Content is null || ViewRect is not { } viewport) return false;
        view = viewport.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in corners)
        {
            Vector2 local = viewport.ScreenToLocal(new Vector2(c.X, c.Y));
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        content = UiRect.FromMinMax(min, max);
        return float.IsFinite(min.X) && float.IsFinite(max.Y);
    }

    /// <summary>
    /// Along one axis: content smaller than the view sits at one edge (the left, or the top);
    /// larger content may not leave a gap at either edge.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, bool alignMin)
    {
        if (contentMax - contentMin < viewMax - viewMin)
        {
            return alignMin ? viewMin - contentMin : viewMax - contentMax;
        }
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    private static float Normalized(float viewMin, float contentMin, float slack) =>
        slack <= 0f ? 0f : Math.Clamp((viewMin - contentMin) / slack, 0f, 1f);

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * MathF.Max(1f, viewSize) * MathF.Sign(overStretching);

    /// <summary>A critically damped spring toward <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
