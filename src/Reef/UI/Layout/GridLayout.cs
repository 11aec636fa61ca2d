using System.Numerics;

namespace Reef;

/// <summary>
/// Places its active children in cells of one size, row by row from the top left, with spacing
/// between cells and padding inside its rectangle; the block of cells is aligned by
/// <see cref="BlockAlignment"/>. Each child is given the cell's size and its pivot is put at the
/// matching point of its cell. It also answers its own size from its cells.
/// </summary>
public sealed class GridLayout : Behaviour, ILayoutElement
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridColumnMode ColumnMode = GridColumnMode.AsManyAsFit;

    /// <summary>Columns, for <see cref="GridColumnMode.Fixed"/>.</summary>
    public int Columns = 2;

    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;

    public BoxAlignment BlockAlignment = BoxAlignment.UpperLeft;

    private static readonly Vector2 s_topLeft = new(0f, 1f);

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Columns used at the grid's present width.</summary>
    public int ColumnCount => ColumnsFor(RectTransform?.Rect.Width ?? 0f, CountChildren());

    /// <summary>Lays the children out now; the interface's layout pass calls it every frame.</summary>
    public void Arrange()
    {
        RectTransform? rt = RectTransform;
        if (rt is null) return;
        int n = CountChildren();
        if (n == 0) return;
        UiRect rect = rt.Rect;
        int columns = ColumnsFor(rect.Width, n);
        int rows = (n + columns - 1) / columns;
        Vector2 block = new(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        Vector2 inner = new(rect.Width - PaddingLeft - PaddingRight, rect.Height - PaddingTop - PaddingBottom);
        (float ax, float ay) = BlockAlignment.Fractions();
        // Offsets of the block's top left corner from the rectangle's top left corner (y down).
        float left = PaddingLeft + (inner.X - block.X) * ax;
        float top = PaddingTop + (inner.Y - block.Y) * (1f - ay);

        int index = 0;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            foreach (Component c in ChildLayoutElements(child))
            {
                var e = (ILayoutElement)c;
                e.CalculateLayoutInputHorizontal();
                e.CalculateLayoutInputVertical();
            }
            int col = index % columns, row = index / columns;
            index++;
            Vector2 pivot = child.Pivot;
            float x = left + col * (CellSize.X + Spacing.X) + pivot.X * CellSize.X;
            float y = top + row * (CellSize.Y + Spacing.Y) + (1f - pivot.Y) * CellSize.Y;
            child.SetAnchors(s_topLeft, s_topLeft);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = new Vector2(x, -y);
        }
    }

    public float minWidth => PaddingLeft + PaddingRight + (ColumnMode == GridColumnMode.Fixed ? BlockWidth(Math.Max(1, Columns)) : CellSize.X);

    public float preferredWidth
    {
        get
        {
            int n = CountChildren();
            int columns = ColumnMode == GridColumnMode.Fixed
                ? Math.Max(1, Columns)
                : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
            return PaddingLeft + PaddingRight + BlockWidth(columns);
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => preferredHeight;

    /// <summary>The height of every row at the grid's present width.</summary>
    public float preferredHeight
    {
        get
        {
            int n = CountChildren();
            int rows = n == 0 ? 0 : (n + ColumnCount - 1) / ColumnCount;
            float block = rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y;
            return PaddingTop + PaddingBottom + block;
        }
    }

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private float BlockWidth(int columns) => columns * CellSize.X + (columns - 1) * Spacing.X;

    private int ColumnsFor(float width, int n)
    {
        if (ColumnMode == GridColumnMode.Fixed) return Math.Max(1, Columns);
        float step = CellSize.X + Spacing.X;
        float inner = width - PaddingLeft - PaddingRight + Spacing.X;
        int fit = step > 0f ? (int)MathF.Floor(inner / step + 0.001f) : 1;
        return Math.Clamp(fit, 1, Math.Max(1, n));
    }

    private int CountChildren()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf) n++;
        }
        return n;
    }

    /// <summary>The running layout elements on a child, for the capture calls of each pass.</summary>
    private static ChildElements ChildLayoutElements(RectTransform child) => new(child.SceneObject);

    /// <summary>Walks a child's components without a list; stepping over ones that are off.</summary>
    private readonly struct ChildElements
    {
        private readonly SceneObject _obj;

        public ChildElements(SceneObject obj) { _obj = obj; }

        public Enumerator GetEnumerator() => new(_obj);

        public struct Enumerator
        {
            private readonly SceneObject _obj;
            private int _i;

            public Enumerator(SceneObject obj) { _obj = obj; _i = -1; }

            public Component Current => _obj.GetComponentAt(_i);

            public bool MoveNext()
            {
                while (++_i < _obj.ComponentCount)
                {
                    Component c = _obj.GetComponentAt(_i);
                    if (c is ILayoutElement && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
                }
                return false;
            }
        }
    }
}
