using Reef;

namespace Vantrel.Utils;

public static class CollectionUtils
{
    /// <summary>
    /// Shuffles the list in place (Fisher–Yates from the end) with the current world's random
    /// source; a list of 0 or 1 items is left alone and draws nothing.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
