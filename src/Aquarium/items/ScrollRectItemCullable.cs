using System.Numerics;
using Reef;
using Vantrel.Utils;

/// <summary>
/// One entry of a long scroll list. Each frame it tests whether the entry overlaps the scroll
/// view's visible rectangle and, when that changes, switches the entry's heavy children
/// (<see cref="CullableItems"/>) on or off. Switched-off children no longer answer the layout,
/// so the entry answers for them: it reports the sizes it last measured, with the highest
/// priority, and the list keeps its spacing.
/// <para>
/// The test takes the scroll view's own rectangle as the visible area, with its pivot at its
/// top left corner, the content a direct child of it and the entries direct children of the
/// content with their pivots at their centres: the scroll lists that use this are laid out so.
/// </para>
/// </summary>
public class ScrollRectItemCullable : Behaviour, ILayoutElement
{
    public List<SceneObject> CullableItems = new();

    private ScrollView? parentScrollRect;
    private RectTransform? contentRectTransform;
    private RectTransform? rectTransform;
    [Stored] private bool zeroed;
    private bool wasVisible;
    private Vector2 sizePreferred;
    private Vector2 sizeMin;
    private Vector2 sizeFlexible;

    /// <summary>When true the entry reports zero for every size (for scene bindings that collapse it).</summary>
    public bool Zeroed
    {
        get => zeroed;
        set
        {
            if (zeroed == value) return;
            zeroed = value;
            // The list lays out again from the sizes the entry now reports.
            if (Transform.Parent?.SceneObject.GetComponent<ListLayout>() is { } list) list.SetDirty();
        }
    }

    public float minWidth => zeroed ? 0f : sizeMin.X;
    public float minHeight => zeroed ? 0f : sizeMin.Y;
    public float preferredWidth => zeroed ? 0f : sizePreferred.X;
    public float preferredHeight => zeroed ? 0f : sizePreferred.Y;
    public float flexibleWidth => zeroed ? 0f : sizeFlexible.X;
    public float flexibleHeight => zeroed ? 0f : sizeFlexible.Y;

    /// <summary>Above every other layout element on the entry, so the captured sizes win.</summary>
    public int layoutPriority => int.MaxValue;

    /// <summary>True when the first cullable object is switched off: the entry's content is culled.</summary>
    public bool IsCulled() => CullableItems.Count > 0 && CullableItems[0] is { } first && !first.ActiveInHierarchy;

    public void CalculateLayoutInputHorizontal() => Capture(0);

    public void CalculateLayoutInputVertical() => Capture(1);

    /// <summary>Measures the entry along one axis (0 widths, 1 heights) as the other layout elements on it answer; frozen while culled.</summary>
    private void Capture(int axis)
    {
        if (IsCulled() || Transform is not RectTransform rt) return;
        // Out of the way of the queries, so they give the other layout elements' answers.
        bool was = Enabled;
        Enabled = false;
        // The others measure first: an entry hidden at start is measured before any layout pass
        // has asked a list on it for its sizes.
        SceneObject obj = SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not ILayoutElement other || other == this) continue;
            if (other is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (axis == 0) other.CalculateLayoutInputHorizontal(); else other.CalculateLayoutInputVertical();
        }
        float flexible = LayoutQuery.FlexibleSize(rt, axis);
        float preferred = LayoutQuery.PreferredSize(rt, axis);
        float min = LayoutQuery.MinSize(rt, axis);
        Enabled = was;
        if (axis == 0)
        {
            sizeFlexible.X = flexible;
            sizePreferred.X = preferred;
            sizeMin.X = min;
        }
        else
        {
            sizeFlexible.Y = flexible;
            sizePreferred.Y = preferred;
            sizeMin.Y = min;
        }
    }

    protected override void OnStart()
    {
        rectTransform = Transform as RectTransform;
        parentScrollRect = ObjectUtils.GetComponentInParent<ScrollView>(this);
        contentRectTransform = parentScrollRect?.Transform as RectTransform;
        CullContent(true);
    }

    protected override void OnUpdate() => CullContent(false);

    /// <summary>Tests the entry against the visible rectangle and switches its content when the answer changed (or always, when forced).</summary>
    public void CullContent(bool forceUpdate)
    {
        if (CullableItems.Count == 0 || parentScrollRect is null || !EngineObject.Exists(parentScrollRect) || contentRectTransform is null || rectTransform is null) return;
        Vector2 view = contentRectTransform.Rect.Size;
        Vector3 own = rectTransform.LocalPosition;
        Vector3 content = parentScrollRect.Content?.LocalPosition ?? Vector3.Zero;
        Vector2 p = new(own.X + content.X, own.Y + content.Y);
        Vector2 size = rectTransform.Rect.Size;
        float left = p.X - size.X * 0.5f, bottom = p.Y - size.Y * 0.5f;
        float width = MathF.Max(size.X, 1f), height = MathF.Max(size.Y, 1f);
        // Strict: an entry that only touches the visible edge is hidden.
        bool visible = left + width > 0f && view.X > left && bottom + height > -view.Y && 0f > bottom;

        if (visible == wasVisible && !forceUpdate) return;
        wasVisible = visible;
        if (!visible)
        {
            // Measure while the content is still on, so the sizes hold while it is off.
            CalculateLayoutInputHorizontal();
            CalculateLayoutInputVertical();
        }
        SceneObject self = SceneObject;
        for (int i = 0; i < CullableItems.Count; i++)
        {
            SceneObject item = CullableItems[i];
            if (ReferenceEquals(item, self)) break; // switching the entry itself would stop this test
            if (EngineObject.Exists(item)) item.SetActive(visible);
        }
    }
}
