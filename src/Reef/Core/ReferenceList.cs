namespace Reef;

/// <summary>
/// List searches by identity. App components may define their own equality (fish compare by id,
/// and may refuse to compare with anything else), so the engine never finds its own entries by Equals.
/// </summary>
internal static class ReferenceList
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
