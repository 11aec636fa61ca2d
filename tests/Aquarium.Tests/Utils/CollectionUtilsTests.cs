/*
 * Pins how CollectionUtils.Shuffle uses the random draws of Rng. Worlds built with the same seed
 * repeat the same draws, so a test reads a draw in one world and predicts the shuffle in a second
 * one. The last test instead runs many shuffles in a single seeded world and checks the spread of
 * the orders.
 */
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class CollectionUtilsTests
{
    [Fact]
    public void Two_items_swap_exactly_when_the_draw_is_zero()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 32; seed++)
        {
            int k;
            using (new World(seed))
                k = Rng.Range(0, 2);
            seen.Add(k);

            // A fresh world with the same seed starts the draws again, so the shuffle's first draw
            // equals k.
            var list = new List<int> { 1, 2 };
            using (new World(seed))
                CollectionUtils.Shuffle(list);
            Assert.Equal(k == 0 ? [2, 1] : [1, 2], list);
        }
        // Both draws must have come up among the seeds, or half of the expectation above went
        // untested.
        Assert.Equal([0, 1], seen.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Short_lists_stay_and_draw_nothing(int count)
    {
        float first;
        using (new World(77))
            first = Rng.Value;

        var list = Enumerable.Range(5, count).ToList();
        using (new World(77))
        {
            CollectionUtils.Shuffle(list);
            // Had the shuffle drawn anything, this would be the sequence's second value.
            Assert.Equal(first, Rng.Value);
        }
        Assert.Equal(Enumerable.Range(5, count), list);
    }

    [Fact]
    public void Every_order_of_three_comes_up_about_equally()
    {
        // An off-by-one in the draw range loses orders (only rotations) or skews them.
        using var world = new World(4242);
        var counts = new Dictionary<string, int>();
        const int rounds = 6000;
        for (int i = 0; i < rounds; i++)
        {
            var list = new[] { 'a', 'b', 'c' };
            CollectionUtils.Shuffle(list);
            string order = new(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Each of the 3! = 6 orders is expected 1000 times, so 850 to 1150 passes.
        foreach (int count in counts.Values)
            Assert.InRange(count, rounds / 6 - 150, rounds / 6 + 150);
    }
}
