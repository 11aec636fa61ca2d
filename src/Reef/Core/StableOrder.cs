namespace Reef;

/// <summary>
/// How one kind of entry is ordered: by a key, and among equal keys by a sequence number (the
/// order the entries were made or joined), so equal keys never swap from frame to frame.
/// </summary>
internal interface IStableOrder<T>
{
    /// <summary>The key part only: negative when <paramref name="a"/> goes first, 0 for equal keys.</summary>
    int CompareKeys(in T a, in T b);

    long SequenceOf(in T item);
}

/// <summary>
/// The one ordering rule of step lists, cameras, canvases and draw lists: key, then sequence.
/// Sorting is by insertion, in place and without allocation: the lists are short or change
/// little between frames, so a nearly sorted list costs one pass.
/// </summary>
internal static class StableOrder
{
    public static int Compare<T, TOrder>(in T a, in T b, TOrder order) where TOrder : struct, IStableOrder<T>
    {
        int byKey = order.CompareKeys(in a, in b);
        return byKey != 0 ? byKey : order.SequenceOf(in a).CompareTo(order.SequenceOf(in b));
    }

    public static void Sort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IStableOrder<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            if (Compare(in items[i], in items[i - 1], order) >= 0) continue;
            T moving = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(in moving, in items[j], order) < 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = moving;
        }
    }

    public static void Sort<T, TOrder>(List<T> items, TOrder order) where TOrder : struct, IStableOrder<T> =>
        Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items), order);

    /// <summary>Puts <paramref name="item"/> into the ordered <paramref name="items"/> after every entry that does not come after it.</summary>
    public static void Insert<T, TOrder>(List<T> items, T item, TOrder order) where TOrder : struct, IStableOrder<T>
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(items[mid], in item, order) <= 0) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, item);
    }
}
