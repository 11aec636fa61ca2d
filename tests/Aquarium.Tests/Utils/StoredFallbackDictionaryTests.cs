/*
 * Checks that maps held in a component's fields keep their entries when the object is copied with
 * Instantiate or written to JSON and loaded again. MakeTally builds the template that both tests
 * start from, and AssertSameEntries checks the result.
 */
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

/// <summary>Components whose stored fields are maps that make missing entries on read.</summary>
public class StoredFallbackDictionaryTests
{
    public class Tally : Behaviour
    {
        public DictionaryWithDefault<string, int> Counts = new();
        public DictionaryWithNew<string, List<int>> Lists = new();
    }

    private static SceneObject MakeTally(World world)
    {
        var o = world.CreateAsset("Tally");
        var tally = o.AddComponent<Tally>();
        tally.Counts["fish"] = 3;
        // The read creates and stores the list, so AddRange fills the list the map holds.
        tally.Lists["depths"].AddRange([1, 2]);
        return o;
    }

    /// <summary>
    /// A lost entry does not throw here: the read makes 0 or an empty list, which then fails the
    /// comparison.
    /// </summary>
    private static void AssertSameEntries(Tally t)
    {
        Assert.Equal(3, t.Counts["fish"]);
        Assert.Equal([1, 2], t.Lists["depths"]);
        Assert.Single(t.Counts);
    }

    [Fact]
    public void A_copy_carries_the_entries_of_its_own_maps()
    {
        using var world = new World(1);
        SceneObject template = MakeTally(world);
        Tally copy = EngineObject.Instantiate(template).GetComponent<Tally>()!;
        Tally original = template.GetComponent<Tally>()!;
        AssertSameEntries(copy);
        // With a shared list, a change to the copy would also alter the template.
        Assert.NotSame(original.Lists["depths"], copy.Lists["depths"]);
    }

    [Fact]
    public void A_saved_template_loads_back_with_its_entries()
    {
        using var world = new World(1);
        TypeRegistry types = SceneDocumentLoader.TypesOf(world);
        types.Add<Tally>();
        // Registered as an open generic type, not as the closed one that Tally uses.
        types.Add(typeof(DictionaryWithDefault<,>));
        types.Add(typeof(DictionaryWithNew<,>));
        string json = new SceneDocumentWriter(world).WriteTemplate(MakeTally(world));
        SceneObject loaded = new SceneDocumentLoader(world).LoadTemplate(SceneDocument.Parse(json, "Templates/Tally"));
        AssertSameEntries(loaded.GetComponent<Tally>()!);
    }
}
