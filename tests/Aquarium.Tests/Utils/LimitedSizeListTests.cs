/*
 * Pins LimitedSizeList, which holds its limit in its own Add and in EnforceNewMaxSize, dropping
 * the oldest entries from the front. Entries that arrive by AddRange, Insert or ICollection are
 * not trimmed on the way in.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class LimitedSizeListTests
{
    [Fact]
    public void Add_drops_the_oldest_and_a_new_limit_trims_from_the_front()
    {
        var list = new LimitedSizeList<int>(3);
        foreach (int i in new[] { 1, 2, 3, 4 })
            list.Add(i);
        Assert.Equal([2, 3, 4], list);

        list.EnforceNewMaxSize(2);
        Assert.Equal([3, 4], list);

        // A new limit of 0 is raised to 1, so the newest entry stays. The constructor, in
        // contrast, keeps a limit below one as given.
        list.EnforceNewMaxSize(0);
        Assert.Equal(1, list.maxSize);
        Assert.Equal([4], list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_limit_below_one_keeps_nothing(int maxSize)
    {
        var list = new LimitedSizeList<string>(maxSize);
        list.Add("a");
        list.Add("b");
        Assert.Empty(list);
        Assert.Equal(maxSize, list.maxSize);
    }

    [Fact]
    public void Parameterless_list_has_no_practical_limit()
    {
        var list = new LimitedSizeList<int>();
        Assert.Equal(int.MaxValue, list.maxSize);
        for (int i = 0; i < 100; i++)
            list.Add(i);
        Assert.Equal(100, list.Count);
    }

    [Fact]
    public void Other_ways_in_are_trimmed_only_by_the_next_add_once()
    {
        var list = new LimitedSizeList<int>(2);
        list.AddRange([1, 2, 3, 4]);
        ((ICollection<int>)list).Add(5);
        list.Insert(0, 0);
        Assert.Equal([0, 1, 2, 3, 4, 5], list);

        // Add drops a single entry however far the list is over its limit: six entries become
        // seven, then six again without the 0.
        list.Add(6);
        Assert.Equal([1, 2, 3, 4, 5, 6], list);

        list.EnforceNewMaxSize(2);
        Assert.Equal([5, 6], list);
    }
}
