using System.Numerics;

namespace Reef;

/// <summary>
/// Places its active children one after another along one axis (top to bottom, or left to
/// right), with spacing between them and padding inside its rectangle, and sizes each child
/// from what the child's layout elements ask for (<see cref="LayoutQuery"/>, by priority):
/// along the list, every child gets its preferred size, shrunk toward its minimum when room is
/// short and grown by its share of the flexible sizes when room is left; across the list, its
/// preferred size (at least its minimum, at most the room), or all the room when it is
/// flexible. What is left over is placed by <see cref="ChildAlignment"/>. It also answers its
/// own size from its children, so a size fitter can fit a scroll view's content to it.
/// <para>
/// A pass, in which every child's layout elements are asked to capture their sizes once, runs
/// only when something calls for one: the first time, when the set or order of active children
/// changes, when the list is enabled again, or after <see cref="SetDirty"/> (a child's content
/// changed its size). Between passes the children keep their places and sizes, so elements that
/// do work in their capture (a culled entry turns itself off and on) are not asked every frame.
/// A change of the list's own size places the children again from the sizes of the last pass.
/// </para>
/// </summary>
public abstract class ListLayout : Behaviour, ILayoutElement
{
    /// <summary>Canvas units between two neighbouring children.</summary>
    public float Spacing;

    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;

    /// <summary>Where the children sit when they leave room, along and across the list.</summary>
    public BoxAlignment ChildAlignment = BoxAlignment.UpperLeft;

    private static readonly Vector2 s_topLeft = new(0f, 1f);

    private readonly List<Entry> _entries = new();
    private bool _inputDue = true;
    private bool _placeDue = true;
    private Vector2 _placedSize = new(float.NaN);
    private Totals _totals;

    /// <summary>0 for a list from left to right, 1 for one from top to bottom.</summary>
    protected abstract int Axis { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Passes run so far; each asks every child to capture its sizes once.</summary>
    public int PassCount { get; private set; }

    /// <summary>Asks for a new pass at the next layout: a child's sizes have changed.</summary>
    public void SetDirty() => _inputDue = true;

    /// <summary>Runs a pass now if one is due, then places the children if they need it.</summary>
    public void Arrange()
    {
        EnsureInput();
        PlaceIfDue();
    }

    protected override void OnEnable() => _inputDue = true;

    // ---- Input: what the children ask for ---------------------------------------------------

    /// <summary>Runs a pass when one is due; the interface's layout pass calls it before the list's own size is fitted.</summary>
    internal void EnsureInput()
    {
        if (!_inputDue && !ChildrenChanged()) return;
        _inputDue = false;
        RunInput();
    }

    private void RunInput()
    {
        PassCount++;
        _entries.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            SceneObject obj = child.SceneObject;
            // Captures first, so each element answers from sizes it has just measured.
            for (int c = 0; c < obj.ComponentCount; c++)
            {
                if (Running(obj.GetComponentAt(c)) is { } e) e.CalculateLayoutInputHorizontal();
            }
            for (int c = 0; c < obj.ComponentCount; c++)
            {
                if (Running(obj.GetComponentAt(c)) is { } e) e.CalculateLayoutInputVertical();
            }
            _entries.Add(new Entry(child,
                new Vector2(LayoutQuery.MinWidth(child), LayoutQuery.MinHeight(child)),
                new Vector2(LayoutQuery.PreferredWidth(child), LayoutQuery.PreferredHeight(child)),
                new Vector2(LayoutQuery.FlexibleWidth(child), LayoutQuery.FlexibleHeight(child))));
        }
        Totals before = _totals;
        _totals = ComputeTotals();
        _placeDue = true;
        // A list inside a list answers its parent with these totals: the parent needs a pass too.
        if (!before.Equals(_totals) && Transform.Parent is { } parent && parent.SceneObject.GetComponent<ListLayout>() is { } outer)
        {
            outer.SetDirty();
        }
    }

    /// <summary>Whether the active children differ from those of the last pass, in membership or order.</summary>
    private bool ChildrenChanged()
    {
        Transform t = Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            if (k >= _entries.Count || !ReferenceEquals(_entries[k].Rect, child)) return true;
            k++;
        }
        return k != _entries.Count;
    }

    private static ILayoutElement? Running(Component c) =>
        c is ILayoutElement e && (c is not Behaviour b || b.IsActiveAndEnabled) ? e : null;

    private Totals ComputeTotals()
    {
        int axis = Axis;
        Totals s = default;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            s.Min.Along += Get(e.Min, axis);
            s.Preferred.Along += Get(e.Preferred, axis);
            s.Flexible.Along += Get(e.Flexible, axis);
            s.Min.Across = MathF.Max(s.Min.Across, Get(e.Min, 1 - axis));
            s.Preferred.Across = MathF.Max(s.Preferred.Across, Get(e.Preferred, 1 - axis));
            s.Flexible.Across = MathF.Max(s.Flexible.Across, Get(e.Flexible, 1 - axis));
        }
        float gaps = _entries.Count > 1 ? (_entries.Count - 1) * Spacing : 0f;
        s.Min.Along += gaps;
        s.Preferred.Along += gaps;
        return s;
    }

    // ---- Output: places and sizes -----------------------------------------------------------

    internal void PlaceIfDue()
    {
        RectTransform? rt = RectTransform;
        if (rt is null) return;
        Vector2 size = rt.Rect.Size;
        if (!_placeDue && size == _placedSize) return;
        _placeDue = false;
        _placedSize = size;
        Place(size);
    }

    private void Place(Vector2 size)
    {
        int axis = Axis;
        Vector2 inner = new(size.X - PaddingLeft - PaddingRight, size.Y - PaddingTop - PaddingBottom);
        float room = Get(inner, axis), across = Get(inner, 1 - axis);
        (float ax, float ay) = ChildAlignment.Fractions();
        // Fractions measured from the left and from the top, the directions the children run in.
        var fromStart = new Vector2(ax, 1f - ay);

        float minSum = _totals.Min.Along, prefSum = _totals.Preferred.Along, flexSum = _totals.Flexible.Along;
        // Short of room: between minimum and preferred; room to spare: shared by flexibility.
        float shrink = prefSum > minSum ? Math.Clamp((room - minSum) / (prefSum - minSum), 0f, 1f) : 1f;
        float spare = room > prefSum && flexSum > 0f ? room - prefSum : 0f;
        float used = _entries.Count > 1 ? (_entries.Count - 1) * Spacing : 0f;
        for (int i = 0; i < _entries.Count; i++) used += AlongSize(_entries[i], axis, shrink, spare, flexSum);
        float position = Get(new Vector2(PaddingLeft, PaddingTop), axis) + MathF.Max(0f, room - used) * Get(fromStart, axis);
        float crossStart = Get(new Vector2(PaddingLeft, PaddingTop), 1 - axis);

        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            float along = AlongSize(e, axis, shrink, spare, flexSum);
            float acrossSize = Get(e.Flexible, 1 - axis) > 0f
                ? MathF.Max(Get(e.Min, 1 - axis), across)
                : MathF.Max(Get(e.Min, 1 - axis), MathF.Min(Get(e.Preferred, 1 - axis), across));
            float crossOffset = crossStart + (across - acrossSize) * Get(fromStart, 1 - axis);

            // Offsets of the child's top left corner from the list's top left corner (y down).
            Vector2 corner = axis == 0 ? new Vector2(position, crossOffset) : new Vector2(crossOffset, position);
            Vector2 childSize = axis == 0 ? new Vector2(along, acrossSize) : new Vector2(acrossSize, along);
            RectTransform child = e.Rect;
            Vector2 pivot = child.Pivot;
            child.SetAnchors(s_topLeft, s_topLeft);
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vector2(corner.X + pivot.X * childSize.X, -(corner.Y + (1f - pivot.Y) * childSize.Y));
            position += along + Spacing;
        }
    }

    private static float AlongSize(in Entry e, int axis, float shrink, float spare, float flexSum)
    {
        float min = Get(e.Min, axis), pref = Get(e.Preferred, axis);
        float size = min + (pref - min) * shrink;
        if (spare > 0f) size += spare * Get(e.Flexible, axis) / flexSum;
        return size;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // ---- Its own size -----------------------------------------------------------------------

    private float Padding(int axis) => axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;

    private float Size(in AxisPair pair, int axis) => axis == Axis ? pair.Along : pair.Across;

    public float minWidth => Padding(0) + Size(_totals.Min, 0);
    public float preferredWidth => Padding(0) + MathF.Max(Size(_totals.Min, 0), Size(_totals.Preferred, 0));
    public float flexibleWidth => Size(_totals.Flexible, 0);
    public float minHeight => Padding(1) + Size(_totals.Min, 1);
    public float preferredHeight => Padding(1) + MathF.Max(Size(_totals.Min, 1), Size(_totals.Preferred, 1));
    public float flexibleHeight => Size(_totals.Flexible, 1);
    public int layoutPriority => 0;

    /// <summary>A list inside a list runs its own pass first, when the outer one captures it.</summary>
    public void CalculateLayoutInputHorizontal() => EnsureInput();

    public void CalculateLayoutInputVertical()
    {
    }

    private readonly record struct Entry(RectTransform Rect, Vector2 Min, Vector2 Preferred, Vector2 Flexible);

    private record struct AxisPair
    {
        public float Along;
        public float Across;
    }

    private record struct Totals
    {
        public AxisPair Min;
        public AxisPair Preferred;
        public AxisPair Flexible;
    }
}
