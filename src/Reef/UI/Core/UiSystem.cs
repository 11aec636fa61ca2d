using System.Numerics;

namespace Reef;

/// <summary>
/// The interface of one world: its root canvases, its input component, the layout pass, the draw
/// list and hit testing. Drawing and hit testing walk the canvases the same way (one walk serves
/// both), so what is pressed is exactly what is seen on top: later siblings over earlier ones,
/// canvases in sort order, clipped by masks, passed through where a group blocks nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _drawList = new();
    private readonly ApproximateTextMeasurer _approximate = new();

    private UiSystem(World world)
    {
        _world = world;
    }

    /// <summary>The interface of <paramref name="world"/>, made the first time it is asked for.</summary>
    public static UiSystem Of(World world)
    {
        UiSystem? ui = world.Services.Find<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(world);
            world.Services.Set(ui);
        }
        return ui;
    }

    /// <summary>The running interface input component, if any.</summary>
    public UiInput? UiInput { get; internal set; }

    /// <summary>The real font's measurer when the backend gave one, else an approximation.</summary>
    public ITextMeasurer Measurer => _world.Services.Find<ITextMeasurer>() ?? _approximate;

    /// <summary>Running canvases, root or not, in sort order once a pass has run.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- Layout -----------------------------------------------------------------------------

    /// <summary>
    /// Fits every root canvas to the screen and lays out everything active below it, top down:
    /// an element's own size fitter, then its place, then its grid's children. Nothing is
    /// written where nothing changed.
    /// </summary>
    public void RefreshLayout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsRoot) continue;
            canvas.FitScreen(_world.Screen);
            if (canvas.RectTransform is { } rt) LayoutNode(rt, default);
        }
    }

    private static void LayoutNode(RectTransform rt, UiRect parentRect)
    {
        SceneObject obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (Running<SizeToContent>(obj) is { } fitter) fitter.Arrange();
        rt.Apply(parentRect, recurse: false);
        if (Running<GridLayout>(obj) is { } grid) grid.Arrange();
        UiRect own = rt.ComputeRect(parentRect);
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child) LayoutNode(child, own);
        }
    }

    // ---- Drawing ----------------------------------------------------------------------------

    /// <summary>Lays out, then lists what to draw this frame, bottom first.</summary>
    public UiDrawList BuildDrawList()
    {
        RefreshLayout();
        _drawList.Clear();
        var visitor = new DrawVisitor(_drawList, _world.Time.RealTimeSinceStart);
        Walk(ref visitor);
        return _drawList;
    }

    // ---- Hit testing ------------------------------------------------------------------------

    /// <summary>The topmost graphic under a screen point that takes presses, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var visitor = new HitVisitor(screen);
        Walk(ref visitor);
        return visitor.Hit;
    }

    /// <summary>The first running component of type <typeparamref name="T"/> on the hit object or its ancestors.</summary>
    public static T? FindHandler<T>(Graphic? hit) where T : class
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is T handler && obj.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true, IsDestroyPending: false }) return handler;
            }
        }
        return null;
    }

    // ---- The walk ---------------------------------------------------------------------------

    private interface IVisitor
    {
        void Graphic(Graphic g, RectTransform rt, float alpha, bool blocks, bool clipped, UiRect clip);

        void AfterChildren(SceneObject obj, float alpha, bool clipped, UiRect clip);
    }

    private void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot || canvas.RectTransform is null) continue;
            Visit(canvas.RectTransform, 1f, true, false, default, ref visitor);
        }
    }

    private static void Visit<TVisitor>(Transform t, float alpha, bool blocks, bool clipped, UiRect clip, ref TVisitor visitor)
        where TVisitor : struct, IVisitor
    {
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (Running<CanvasGroup>(obj) is { } group)
        {
            alpha = group.IgnoresOuterGroups ? group.Alpha : alpha * group.Alpha;
            blocks = (group.IgnoresOuterGroups || blocks) && group.BlocksPresses;
        }
        var rt = t as RectTransform;
        if (rt is not null && Running<ClipMask>(obj) is not null)
        {
            UiRect r = rt.ScreenRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        if (rt is not null && Running<Graphic>(obj) is { Hidden: false } graphic)
        {
            visitor.Graphic(graphic, rt, alpha, blocks, clipped, clip);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), alpha, blocks, clipped, clip, ref visitor);
        visitor.AfterChildren(obj, alpha, clipped, clip);
    }

    /// <summary>The first running component of a type on an object.</summary>
    internal static T? Running<T>(SceneObject obj) where T : Behaviour
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is T b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private void SortCanvases() => StableOrder.Sort(_canvases, default(BySortOrder));

    private readonly struct BySortOrder : IStableOrder<Canvas>
    {
        public int CompareKeys(in Canvas a, in Canvas b) => a.SortOrder.CompareTo(b.SortOrder);

        public long SequenceOf(in Canvas item) => item.Sequence;
    }

    private struct DrawVisitor : IVisitor
    {
        private readonly UiDrawList _list;
        private readonly float _now;

        public DrawVisitor(UiDrawList list, float now)
        {
            _list = list;
            _now = now;
        }

        public void Graphic(Graphic g, RectTransform rt, float alpha, bool blocks, bool clipped, UiRect clip)
        {
            Color color = g.DrawColor;
            color.A *= alpha * g.OwnAlpha;
            if (color.A <= 0f) return;
            UiRect screen = rt.ScreenRect;
            if (clipped && !screen.Overlaps(clip)) return;
            _list.Add(new UiDrawItem(g.DrawKind, g, null, screen, color, rt.LossyScale.Y, clipped, clip));
        }

        public void AfterChildren(SceneObject obj, float alpha, bool clipped, UiRect clip)
        {
            // The caret goes over the field's text, which is one of the field's children.
            if (Running<TextInput>(obj) is not { } field || !field.IsCaretVisible(_now)) return;
            if (field.Display is not { IsActiveAndEnabled: true } text || text.RectTransform is not { } textRect) return;
            Color color = field.CaretColor;
            color.A *= alpha;
            if (color.A <= 0f) return;
            _list.Add(new UiDrawItem(UiDrawKind.Caret, text, field, textRect.ScreenRect, color, textRect.LossyScale.Y, clipped, clip));
        }
    }

    private struct HitVisitor : IVisitor
    {
        private readonly Vector2 _point;

        public HitVisitor(Vector2 point)
        {
            _point = point;
            Hit = null;
        }

        public Graphic? Hit { get; private set; }

        public void Graphic(Graphic g, RectTransform rt, float alpha, bool blocks, bool clipped, UiRect clip)
        {
            // Drawn later means on top, so the last graphic that takes the point wins.
            if (!g.TakesPresses || !blocks || alpha * g.OwnAlpha <= 0f) return;
            if (clipped && !clip.Contains(_point)) return;
            if (rt.ContainsScreenPoint(_point)) Hit = g;
        }

        public void AfterChildren(SceneObject obj, float alpha, bool clipped, UiRect clip)
        {
        }
    }
}
