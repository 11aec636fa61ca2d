/*
 * Checks that documents can name only registered types. The first test asks a TypeRegistry
 * directly, while the second runs a whole load, where the refusal must surface as a
 * SceneDocumentException that names the field.
 */
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class TypeRegistryTests
{
    public sealed class Duplicate : Behaviour { }

    /// <summary>
    /// Gives a second type the short name Duplicate, so that the two clash.
    /// </summary>
    public static class Other
    {
        public sealed class Duplicate : Behaviour { }
    }

    [Fact]
    public void Names_resolve_only_to_registered_types_and_ambiguous_short_names_need_the_full_name()
    {
        var types = new TypeRegistry();
        types.Add<Duplicate>();
        types.Add<Other.Duplicate>();

        // Camera was never added here, so a new registry already knows it.
        Assert.Equal(typeof(Camera), types.Find("Camera"));
        Assert.Null(types.Find("Duplicate", out string? problem));
        Assert.Contains("ambiguous", problem);
        // Nested types are written with dots, where reflection's FullName has a plus sign.
        Assert.Equal(typeof(Other.Duplicate), types.Find("Reef.Tests.SceneDocuments.TypeRegistryTests.Other.Duplicate"));
        Assert.Equal("Reef.Tests.SceneDocuments.TypeRegistryTests.Duplicate", types.NameOf(typeof(Duplicate)));
        // Type.GetType could resolve this name and the next; the registry returns null and does
        // not fall back on such a lookup.
        Assert.Null(types.Find("System.IO.File"));
        Assert.Null(types.Find(typeof(Probe).AssemblyQualifiedName!));
        Assert.Throws<ArgumentException>(() => types.Add(typeof(System.IO.FileInfo)));
        // A list is judged by its element type.
        Assert.False(types.Allows(typeof(List<System.IO.FileInfo>)));
        Assert.True(types.Allows(typeof(List<Color>)));
    }

    [Fact]
    public void A_field_of_an_unregistered_record_type_cannot_be_set_from_a_document()
    {
        using var world = new World();
        SceneDocumentLoader.TypesOf(world).Add<Holder>();
        var doc = SceneDocument.Parse("""{ "version": 1, "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "Info": { "Name": "x" } } } ] } ] }""", "t.json");
        var e = Assert.Throws<SceneDocumentException>(() => new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc));
        Assert.Equal("Info", e.Field);
        Assert.Contains("not registered", e.Problem);
    }

    public sealed class Unlisted
    {
        public string Name = "";
    }

    /// <summary>
    /// Registered itself, while the type of its field is not, so the load gets as far as Info and
    /// fails there.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Unlisted Info = new();
    }
}
