/*
 * Pins two maps that fill in a missing key when it is read: DictionaryWithDefault stores the value
 * type's default, DictionaryWithNew a newly made object. The indexer and TryGetValue insert on a
 * miss, while ContainsKey, Contains and Remove leave the map as it was. Later tests reach the same
 * maps through the non-generic IDictionary, where the indexer casts to the typed one and several
 * other operations throw.
 */
using System.Collections;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class FallbackDictionaryTests
{
    [Fact]
    public void Reading_a_missing_key_adds_the_default()
    {
        var map = new DictionaryWithDefault<string, int>();
        Assert.Equal(0, map["missing"]);
        Assert.Single(map);
        Assert.True(map.ContainsKey("missing"));

        // TryGetValue inserts as well, so it reports true for a key that was absent. ContainsKey
        // is the way to ask without adding.
        Assert.True(map.TryGetValue("second", out int value));
        Assert.Equal(0, value);
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void Reference_values_default_to_none()
    {
        var map = new DictionaryWithDefault<int, string>();
        Assert.Null(map[4]);
        Assert.True(map.ContainsKey(4));
    }

    [Fact]
    public void Reading_a_missing_key_adds_one_new_value()
    {
        var map = new DictionaryWithNew<string, List<int>>();
        List<int> first = map["fish"];
        Assert.Empty(first);
        // The second read must find the stored list; a new list on each read would lose the 3
        // added below.
        Assert.Same(first, map["fish"]);
        first.Add(3);
        Assert.Equal([3], map["fish"]);

        Assert.True(map.TryGetValue("other", out List<int>? other));
        Assert.NotSame(first, other);
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void Present_keys_read_their_stored_value()
    {
        var map = new DictionaryWithDefault<string, int> { { "a", 5 } };
        map["b"] = 7;
        map["b"] = 8;
        Assert.Equal(5, map["a"]);
        Assert.True(map.TryGetValue("b", out int b));
        Assert.Equal(8, b);
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void Queries_and_removal_never_add()
    {
        var map = new DictionaryWithDefault<string, int>();
        Assert.False(map.ContainsKey("x"));
        // The pair holds the value a read would have made, so a Contains that went through the
        // inserting read would add "x" and answer true.
        bool containsPair = map.Contains(new KeyValuePair<string, int>("x", 0));
        Assert.False(containsPair);
        Assert.False(map.Remove("x"));
        Assert.False(map.Remove(new KeyValuePair<string, int>("x", 0)));
        Assert.Empty(map);
    }

    [Fact]
    public void Add_after_a_read_raises_the_duplicate_key_error()
    {
        var map = new DictionaryWithDefault<string, int>();
        // This read alone stores "k" with 0, so both forms of Add then meet an existing key.
        _ = map["k"];
        Assert.Throws<ArgumentException>(() => map.Add("k", 1));
        Assert.Throws<ArgumentException>(() => map.Add(new KeyValuePair<string, int>("k", 1)));
    }

    [Fact]
    public void Pairs_are_matched_by_key_and_value()
    {
        var map = new DictionaryWithDefault<string, int> { new KeyValuePair<string, int>("a", 1) };
        bool containsPair = map.Contains(new KeyValuePair<string, int>("a", 1));
        Assert.True(containsPair);
        // The stored value is 1, so this must leave the entry in place for the next removal to
        // succeed.
        Assert.False(map.Remove(new KeyValuePair<string, int>("a", 2)));
        Assert.True(map.Remove(new KeyValuePair<string, int>("a", 1)));
        Assert.Empty(map);
    }

    [Fact]
    public void Copy_enumerate_and_clear_see_the_inner_pairs()
    {
        var map = new DictionaryWithDefault<string, int> { { "a", 1 }, { "b", 2 } };
        // One slot more than the map needs, so copying from index 1 shows that the offset is kept.
        var array = new KeyValuePair<string, int>[3];
        map.CopyTo(array, 1);
        // Sorted before comparing, so the test does not depend on the order in which the map
        // yields its pairs.
        Assert.Equal(new[] { ("a", 1), ("b", 2) }, array.Skip(1).Select(p => (p.Key, p.Value)).OrderBy(p => p.Key));
        Assert.Equal(["a", "b"], map.Keys.Order());
        Assert.Equal([1, 2], map.Values.Order());
        Assert.Equal(2, ((IEnumerable)map).Cast<KeyValuePair<string, int>>().Count());
        Assert.False(map.IsReadOnly);
        map.Clear();
        Assert.Empty(map);
    }

    [Fact]
    public void Untyped_indexer_casts_to_the_typed_one()
    {
        IDictionary map = new DictionaryWithDefault<string, int>();
        // The untyped read also inserts, so with "k" set below the count reaches 2.
        Assert.Equal(0, map["missing"]);
        map["k"] = 4;
        Assert.Equal(4, map["k"]);
        Assert.Equal(2, map.Count);
        // A key or value of the wrong type fails in the cast and leaves no entry behind: Keys
        // still counts 2 at the end.
        Assert.Throws<InvalidCastException>(() => map[12]);
        Assert.Throws<InvalidCastException>(() => map["k"] = "four");
        Assert.False(map.IsFixedSize);
        Assert.False(map.IsSynchronized);
        Assert.Null(map.SyncRoot);
        Assert.Equal(2, map.Keys.Count);
    }

    [Fact]
    public void Untyped_operations_that_bypass_the_typed_ones_are_not_supported()
    {
        IDictionary map = new DictionaryWithNew<string, List<int>>();
        Assert.Throws<NotImplementedException>(() => map.Add("a", new List<int>()));
        Assert.Throws<NotImplementedException>(() => map.Contains("a"));
        Assert.Throws<NotImplementedException>(() => map.Remove("a"));
        Assert.Throws<NotImplementedException>(() => map.CopyTo(new object[1], 0));
        Assert.Throws<NotImplementedException>(() => map.GetEnumerator());
        // The refused calls must not have changed the map. This check enumerates through
        // IEnumerable, which works, unlike the IDictionary enumerator refused above.
        Assert.Empty(map);
    }
}
