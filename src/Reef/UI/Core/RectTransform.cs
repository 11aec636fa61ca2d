using System.Numerics;

namespace Reef;

/// <summary>
/// The placement of an interface element inside its parent's rectangle. Anchors are fractions
/// of the parent rectangle measured from its left and bottom edges; the pivot is a fraction of
/// this element's own rectangle; the size delta is what the rectangle adds to the distance
/// between the anchors; the anchored position moves the pivot away from the anchor point.
/// The transform's local position follows from these values: it is the pivot's place relative
/// to the parent's pivot, in the parent's units (canvas units below a canvas).
/// </summary>
public class RectTransform : Transform
{
    [Stored] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Stored] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Stored] private Vector2 pivot = new(0.5f, 0.5f);
    [Stored] private Vector2 sizeDelta = new(100f, 100f);
    [Stored] private Vector2 anchoredPosition;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Changed(); } } }

    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Changed(); } } }

    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Changed(); } } }

    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Changed(); } } }

    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Changed(); } } }

    /// <summary>The rectangle in this element's own units, relative to its pivot.</summary>
    public UiRect Rect => ComputeRect(ParentRect());

    /// <summary>The rectangle's size in this element's own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets both anchors at once (one update for the subtree).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (anchorMin == min && anchorMax == max) return;
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>Anchors spanning the whole parent, no margins: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Sets the size along one axis (0 width, 1 height) by changing the size delta, keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        UiRect parent = ParentRect();
        Vector2 d = sizeDelta;
        if (axis == 0) d.X = size - parent.Width * (anchorMax.X - anchorMin.X);
        else d.Y = size - parent.Height * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in world space (screen pixels below a screen-space canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiRect r = Rect;
        Matrix4x4 m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The rectangle on the screen in pixels (origin bottom left, y up), bounding it if it is rotated.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetCorners(c);
            return Bound(c, Matrix4x4.Identity);
        }
    }

    /// <summary>The rectangle in the units of its root canvas (origin at the canvas's bottom left corner).</summary>
    public UiRect CanvasRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetCorners(c);
            Matrix4x4.Invert(Root.LocalToWorld, out Matrix4x4 toCanvas);
            return Bound(c, toCanvas);
        }
    }

    /// <summary>Whether a screen point lies on this rectangle (exact for scaled or rotated elements).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse)) return false; // scaled to nothing
        Vector3 local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point in this element's own units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse);
        Vector3 local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Brings the local position of this element and every rectangle below it in line with the
    /// stored values. Setters call it; the interface's layout pass calls it each frame for values
    /// that were written directly (a loaded scene) and for parents that changed size.
    /// </summary>
    public void Refresh() => Apply(ParentRect(), recurse: true);

    internal UiRect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    internal UiRect ComputeRect(UiRect parentRect)
    {
        Vector2 size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new UiRect(-pivot * size, size);
    }

    /// <summary>Puts the pivot where the anchors and anchored position say, then (if asked) the children.</summary>
    internal void Apply(UiRect parentRect, bool recurse)
    {
        Vector2 lo = parentRect.Min + parentRect.Size * anchorMin;
        Vector2 hi = parentRect.Min + parentRect.Size * anchorMax;
        Vector2 p = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        Vector3 current = LocalPosition;
        if (current.X != p.X || current.Y != p.Y) LocalPosition = new Vector3(p.X, p.Y, current.Z);
        if (!recurse) return;
        UiRect own = ComputeRect(parentRect);
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child) child.Apply(own, recurse: true);
        }
    }

    private void Changed()
    {
        if (SceneObject is null) return; // still being built
        Refresh();
    }

    private static UiRect Bound(ReadOnlySpan<Vector3> corners, Matrix4x4 m)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in corners)
        {
            Vector3 p = Vector3.Transform(c, m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return UiRect.FromMinMax(min, max);
    }
}
