/*
 * Checks that StableOrder gives the same order by two routes: sorting a whole span, and inserting
 * entries one by one into a list that starts empty. Parse turns the text of a case into pairs, and
 * ByKey supplies the key comparison and the sequence that settles ties.
 */
using System.Globalization;

namespace Reef.Tests.Core;

public class StableOrderTests
{
    private readonly struct ByKey : IStableOrder<(int Key, long Sequence)>
    {
        public int CompareKeys(in (int Key, long Sequence) a, in (int Key, long Sequence) b) => a.Key.CompareTo(b.Key);

        public long SequenceOf(in (int Key, long Sequence) item) => item.Sequence;
    }

    // Each entry is "key:sequence"; the expected order is by key, ties by sequence.
    [Theory]
    [InlineData("", "")]
    [InlineData("5:1", "5:1")]
    [InlineData("3:1 1:2 2:3", "1:2 2:3 3:1")]
    [InlineData("1:3 1:1 1:2", "1:1 1:2 1:3")]                   // equal keys: sequence decides
    [InlineData("2:1 1:5 2:2 1:4 0:9", "0:9 1:4 1:5 2:1 2:2")]
    [InlineData("9:1 8:2 7:3 6:4 5:5", "5:5 6:4 7:3 8:2 9:1")]   // reversed
    [InlineData("1:1 2:2 3:3", "1:1 2:2 3:3")]                   // already in order
    [InlineData("-1:2 -1:1 0:0", "-1:1 -1:2 0:0")]
    public void Sorting_and_inserting_order_by_key_then_sequence(string given, string expected)
    {
        (int, long)[] items = Parse(given);
        (int, long)[] sorted = [.. items];
        // Sorts a copy in place, because the inserts below need the entries in their given order.
        StableOrder.Sort(sorted.AsSpan(), default(ByKey));
        Assert.Equal(Parse(expected), sorted);

        var inserted = new List<(int, long)>();
        // With "1:3 1:1 1:2" the last entry must end up between two of the same key, which only
        // its sequence can decide.
        foreach ((int, long) item in items) StableOrder.Insert(inserted, item, default(ByKey));
        Assert.Equal(Parse(expected), inserted);
    }

    /// <summary>
    /// Empty pieces are dropped, so "" gives an empty array; "-1:2" gives (-1, 2).
    /// </summary>
    private static (int, long)[] Parse(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(static e => (int.Parse(e.Split(':')[0], CultureInfo.InvariantCulture), long.Parse(e.Split(':')[1], CultureInfo.InvariantCulture)))];
}
