namespace Vantrel.Utils;

/// <summary>
/// A list that keeps at most <see cref="maxSize"/> items by dropping the oldest. Only
/// <see cref="Add"/> and <see cref="EnforceNewMaxSize"/> apply the limit; items put in any other
/// way (insert, add range, the plain list's own add) stay until one of those runs.
/// </summary>
public class LimitedSizeList<T> : List<T>
{
    public int maxSize = int.MaxValue;

    public LimitedSizeList()
    {
    }

    /// <summary>An empty list keeping at most <paramref name="maxSize"/> items (not clamped: 0 or less keeps none).</summary>
    public LimitedSizeList(int maxSize)
    {
        this.maxSize = maxSize;
    }

    /// <summary>Appends the item, then drops the oldest item once if the list is over its limit.</summary>
    public new void Add(T item)
    {
        base.Add(item);
        if (Count > maxSize)
            RemoveAt(0);
    }

    /// <summary>Sets the limit, clamped to at least 1, and drops the oldest items until the list fits.</summary>
    public void EnforceNewMaxSize(int newMax)
    {
        maxSize = Math.Max(1, newMax);
        if (Count > maxSize)
            RemoveRange(0, Count - maxSize);
    }
}
