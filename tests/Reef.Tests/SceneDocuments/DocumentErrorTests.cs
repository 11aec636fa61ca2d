/*
 * Checks that bad scene content fails with a SceneDocumentException that names the place, and that
 * the failure leaves the world as it was. Content passes through two stages: SceneDocument.Parse
 * refuses text of the wrong shape, and SceneDocumentLoader then checks types, fields and
 * references while it builds objects. Templates arrive through ResourceStore and the build list
 * through SceneLoader, and both report errors with the same exception. Tests that need files write
 * them to a ContentFolder, and one test proves that valid escapes still load.
 */
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class DocumentErrorTests
{
    /// <summary>
    /// A null in an expected column means the exception must leave that property null, as for an
    /// unknown key on an object. Object paths join names with slashes, as in "A/B", and field paths
    /// go down into lists and nested values, as in "Links[0].Label". Several rows sit just past a
    /// limit: 256 for a byte, layer 32 of 0..31, and index 1 where the only Marker is number 0. A
    /// repeated id is blamed on the second object that uses it. Type names are looked up among
    /// registered types, so a platform class is refused just like a misspelt name.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // objects JSON, expected object path, component, field, a fragment of the problem
        { """[ { "name": "A", "components": [ { "type": "Nope" } ] } ]""", "A", "Nope", null, "no registered type is named 'Nope'" },
        { """[ { "name": "A", "components": [ { "type": "System.Diagnostics.Process" } ] } ]""", "A", "System.Diagnostics.Process", null, "no registered type" },
        { """[ { "name": "A", "components": [ { "type": "Link" } ] } ]""", "A", "Link", null, "not a component type" },
        { """[ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Probe", "fields": { "Cout": 1 } } ] } ] } ]""", "A/B", "Probe", "Cout", "no stored field named 'Cout'" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Cache": 1 } } ] } ]""", "A", "Probe", "Cache", "no stored field" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Count": "three" } } ] } ]""", "A", "Probe", "Count", "expected a whole number" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Count": 1.5 } } ] } ]""", "A", "Probe", "Count", "expected a whole number" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Small": 256 } } ] } ]""", "A", "Probe", "Small", "fits 'Byte'" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Mood": "Angry" } } ] } ]""", "A", "Probe", "Mood", "Calm, Busy, Sleepy" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Mood": "1" } } ] } ]""", "A", "Probe", "Mood", "by name" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Tint": [1, 2] } } ] } ]""", "A", "Probe", "Tint", "[r, g, b]" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Links": [ { "Label": 5 } ] } } ] } ]""", "A", "Probe", "Links[0].Label", "expected a text" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Depth": null } } ] } ]""", "A", "Probe", "Depth", "found null" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Other": 3 } } ] } ]""", "A", "Probe", "Other", "expected a reference" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Other": { "object": "ghost" } } } ] } ]""", "A", "Probe", "Other", "dangling reference: no object has the id 'ghost'" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Main": { "Target": { "path": "A/Nowhere" } } } } ] } ]""", "A", "Probe", "Main.Target", "no object at the path 'A/Nowhere'" },
        { """[ { "id": "a", "name": "A", "components": [ { "type": "Probe", "fields": { "Mark": { "object": "a" } } } ] } ]""", "A", "Probe", "Mark", "has no 'Marker'" },
        { """[ { "id": "a", "name": "A", "components": [ { "type": "Marker" }, { "type": "Probe", "fields": { "Mark": { "object": "a", "component": "Marker", "index": 1 } } } ] } ]""", "A", "Probe", "Mark", "has no 'Marker' #1" },
        { """[ { "id": "a", "name": "A", "components": [ { "type": "Marker" }, { "type": "Probe", "fields": { "Other": { "object": "a", "component": "Marker" } } } ] } ]""", "A", "Probe", "Other", "expected a SceneObject" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Figure": { "$type": "Link" } } } ] } ]""", "A", "Probe", "Figure", "not a kind of value that fits 'Shape'" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Boxed": { "$type": "System.IO.FileInfo", "value": "/etc/passwd" } } } ] } ]""", "A", "Probe", "Boxed", "no registered type" },
        { """[ { "name": "A", "layer": "Nowhere" } ]""", "A", null, "layer", "no layer is named 'Nowhere'" },
        { """[ { "name": "A", "layer": 32 } ]""", "A", null, "layer", "0..31" },
        { """[ { "name": "A", "transform": { "type": "Probe" } } ]""", "A", null, "transform", "not a kind of transform" },
        { """[ { "name": "A", "colour": 1 } ]""", "A", null, null, "unknown key \"colour\"" },
        { """[ { "id": "x", "name": "A" }, { "id": "x", "name": "B" } ]""", "B", null, "id", "used twice" },
        { """[ { "name": "A", "components": [ { "type": "Marker", "enabled": 1 } ] } ]""", "A", "Marker", "enabled", "true or false" },
        { """[ { "name": "A", "components": [ { "type": "Probe", "fields": { "Note": { "resource": "../secret" } } } ] } ]""", "A", "Probe", "Note", "\"..\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_content_names_the_place_says_what_was_expected_and_changes_nothing(string objects, string? path, string? component, string? field, string problem)
    {
        // Locals are disposed in reverse order, so the world goes before the directory it reads
        // from.
        using var content = new ContentFolder();
        using World world = NewWorld(content.Root);
        // An object that was there before the load shows whether a failure also disturbs content
        // that is not its own.
        var before = new SceneObject(world, "Already here");
        int objectCount = world.AllObjects.Count;

        // Parsing and loading both sit inside the assertion, because some cases fail in the first
        // stage and others in the second.
        var e = Assert.Throws<SceneDocumentException>(() =>
        {
            // With two dollar signs only double braces are filled in, so the single braces stay as
            // JSON. The second argument is just the name that must come back in File.
            var doc = SceneDocument.Parse($$"""{ "version": 1, "objects": {{objects}} }""", "Scenes/Bad");
            new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc);
        });

        Assert.Equal("Scenes/Bad", e.File);
        Assert.Equal(path, e.ObjectPath);
        Assert.Equal(component, e.Component);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        // The step gives anything the failed load left queued a chance to appear before the
        // objects are counted.
        world.Step(0.02f);
        Assert.Equal(objectCount, world.AllObjects.Count);
        Assert.Equal(1, world.ActiveScene.RootCount);
        Assert.Same(before, world.ActiveScene.GetRoot(0));
    }

    [Fact]
    public void A_failure_after_objects_were_made_takes_them_back_before_any_creation_step()
    {
        using World world = NewWorld();
        // The first object and its child are valid, and only the second holds a reference that
        // cannot be resolved. The failure therefore has earlier content to take back, including a
        // nested child.
        var doc = SceneDocument.Parse("""
            { "version": 1, "objects": [
              { "name": "Fine", "components": [ { "type": "Marker", "fields": { "Value": 1 } } ], "children": [ { "name": "Child", "components": [ { "type": "Marker" } ] } ] },
              { "name": "Broken", "components": [ { "type": "Probe", "fields": { "Other": { "object": "missing" } } } ] } ] }
            """, "late-failure.json");

        Assert.Throws<SceneDocumentException>(() => new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc));

        world.Step(0.02f);
        Assert.Empty(world.AllObjects);
        // Inactive components are searched too, so a leftover that never became active would still
        // be found.
        Assert.Empty(world.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Templates_loaded_for_a_document_that_then_fails_are_unloaded_again()
    {
        using var content = new ContentFolder();
        content.Add("Templates/Fish.json", """{ "version": 1, "objects": [ { "name": "Fish", "components": [ { "type": "Marker" } ] } ] }""");
        using World world = NewWorld(content.Root);
        var store = ResourceStore.For(world, content.Root);
        // The first object makes the loader bring in the Fish template. The second then fails,
        // because true is not a whole number.
        var doc = SceneDocument.Parse("""
            { "version": 1, "objects": [ { "template": "Templates/Fish" }, { "name": "Bad", "components": [ { "type": "Probe", "fields": { "Count": true } } ] } ] }
            """, "fails.json");

        Assert.Throws<SceneDocumentException>(() => new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc));

        world.Step(0.02f);
        Assert.Empty(world.AllObjects);
        // If the store still held the template that was unloaded, this would return a destroyed
        // object. Loading it again must give a live one.
        SceneObject reloaded = store.Load<SceneObject>("Templates/Fish")!;
        Assert.False(reloaded.IsDestroyed);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused_with_the_object_that_refers_to_it()
    {
        using var content = new ContentFolder();
        // The loop runs through two files: Loop's child uses Other, and Other's child uses Loop.
        // Comparing a template with its direct parent would not notice it.
        content.Add("Templates/Loop.json", """{ "version": 1, "objects": [ { "name": "Loop", "children": [ { "name": "Inner", "template": "Templates/Other" } ] } ] }""");
        content.Add("Templates/Other.json", """{ "version": 1, "objects": [ { "name": "Other", "children": [ { "name": "Back", "template": "Templates/Loop" } ] } ] }""");
        using World world = NewWorld(content.Root);
        var store = ResourceStore.For(world, content.Root);

        var e = Assert.Throws<SceneDocumentException>(() => store.Load<SceneObject>("Templates/Loop"));

        Assert.Equal("Templates/Loop", e.File);
        // The error points to the object in the requested document where the chain starts, not to
        // "Other/Back", where it closes.
        Assert.Equal("Loop/Inner", e.ObjectPath);
        Assert.Equal("template", e.Field);
        Assert.Contains("'Templates/Loop' refers to itself", e.Message);
        Assert.Empty(world.AllObjects);
        // Nothing half-loaded is kept: asking again fails the same way rather than finding a broken template.
        Assert.Throws<SceneDocumentException>(() => store.Load<SceneObject>("Templates/Other"));
    }

    /// <summary>
    /// The positions count from 1 and mark the opening quote of the offending text: column 40 of
    /// the single line in one case, and column 9 of the second line in the other. In the JSON the
    /// halves are six-character escapes, and a low half followed by a high one is no pair either.
    /// Keys are checked as well as values, as the Scores case shows. A version or index written as
    /// text is refused, not converted.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "objects": [] }""", "\"version\": 1")]
    [InlineData("""{ "version": 1, "objects": {} }""", "\"objects\": [...]")]
    [InlineData("""{ "version": 1, "objects": [], "extra": 1 }""", "unknown key \"extra\"")]
    [InlineData("""{ "version": 1, "objects": [ { "name": "A", "overrides": [] } ] }""", "only a template instance")]
    [InlineData("""{ "version": "1", "objects": [] }""", "\"version\": 1")]
    [InlineData("""{ "version": 1, "objects": [ { "name": "A\uD800" } ] }""", "line 1, column 40")]
    [InlineData("{ \"version\": 1, \"objects\": [ { \"name\": \"A\" }, { \"name\": \"B\",\n \"tag\": \"\\uDC00\\uD800\" } ] }", "line 2, column 9")]
    [InlineData("""{ "version": 1, "objects": [ { "name": "A", "components": [ { "type": "Probe", "fields": { "Text": "\uD83D" } } ] } ] }""", "half of a surrogate pair")]
    [InlineData("""{ "version": 1, "objects": [ { "name": "A", "components": [ { "type": "Probe", "fields": { "Scores": { "\uD83D": 1 } } } ] } ] }""", "half of a surrogate pair")]
    [InlineData("""{ "version": 1, "objects": [ { "name": "A", "template": "T", "overrides": [ { "component": "Probe", "index": "1" } ] } ] }""", "\"index\" to be a whole number")]
    public void A_document_of_the_wrong_shape_fails_to_parse(string json, string problem)
    {
        // No world is needed here, since these faults are found from the text alone.
        var e = Assert.Throws<SceneDocumentException>(() => SceneDocument.Parse(json, "shape.json"));
        Assert.Equal("shape.json", e.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_template_instance_override_must_name_something_in_the_template()
    {
        using var content = new ContentFolder();
        // The template itself is valid, with a single Probe on its root, so each failure below can
        // come only from the override.
        content.Add("Templates/Fish.json", """{ "version": 1, "objects": [ { "name": "Fish", "components": [ { "type": "Probe" } ] } ] }""");
        using World world = NewWorld(content.Root);
        // Without a path, an override applies to the template's root, and without an index it
        // means the first component of the type, hence "#0" in the message. All three cases share
        // one world and its resources, so each also runs after the failures before it.
        foreach ((string ov, string problem) in new[]
        {
            ("""{ "path": "Tail", "active": false }""", "no object at 'Tail'"),
            ("""{ "component": "Marker", "fields": {} }""", "no 'Marker' #0"),
            ("""{ "component": "Probe", "fields": { "Nope": 1 } }""", "no stored field named 'Nope'"),
        })
        {
            var doc = SceneDocument.Parse($$"""{ "version": 1, "objects": [ { "name": "F", "template": "Templates/Fish", "overrides": [ {{ov}} ] } ] }""", "ov.json");
            var e = Assert.Throws<SceneDocumentException>(() => new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc));
            Assert.Contains(problem, e.Message);
            // Checked without a step, so the half-made instance must have left the scene by the
            // time the exception arrives.
            Assert.Equal(0, world.ActiveScene.RootCount);
        }
    }

    [Fact]
    public void Texts_with_escaped_pairs_and_escaped_backslashes_still_load()
    {
        var doc = SceneDocument.Parse("""{ "version": 1, "objects": [ { "name": "Fish \uD83D\uDC1F", "tag": "\\uD800" } ] }""", "fine.json");
        using World world = NewWorld();
        SceneObject fish = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc)[0];
        Assert.Equal("Fish \U0001F41F", fish.Name);
        Assert.Equal("\\uD800", fish.Tag);
    }

    [Fact]
    public void A_text_given_with_half_a_surrogate_pair_is_refused_rather_than_repaired()
    {
        // Here the lone half is a real character in the string, not a JSON escape as in the cases
        // above. Ordinary UTF-8 encoding would replace it with U+FFFD and quietly change the name,
        // so it has to be noticed before that.
        string json = "{ \"version\": 1, \"objects\": [ { \"name\": \"A" + '\uD800' + "\" } ] }";
        var e = Assert.Throws<SceneDocumentException>(() => SceneDocument.Parse(json, "text.json"));
        Assert.Equal("text.json", e.File);
        Assert.Contains("half of a surrogate pair", e.Message);
    }

    /// <summary>
    /// Each row breaks a different UTF-8 rule. 0x80 may only follow a lead byte, and 0xC3 promises
    /// a second byte but meets the closing quote. 0xC0 0xAF spells a slash in two bytes where one
    /// is required, and the last row encodes half of a surrogate pair, U+D800.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes => new()
    {
        { "lone continuation byte", [0x80] },
        { "truncated sequence", [0xC3] },
        { "overlong slash", [0xC0, 0xAF] },
        { "encoded surrogate", [0xED, 0xA0, 0x80] },
    };

    /// <summary>Scenes through the loader, templates through the store, the build list: one way of reading for all three.</summary>
    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Invalid_utf8_is_refused_in_scenes_templates_and_the_build_list(string kind, byte[] bad)
    {
        // The bytes are joined by hand because encoding a string yields only valid UTF-8. For the
        // same reason the files are written with WriteAllBytes and not through ContentFolder.Add.
        static byte[] WithBad(string before, byte[] bad, string after) =>
            [.. System.Text.Encoding.UTF8.GetBytes(before), .. bad, .. System.Text.Encoding.UTF8.GetBytes(after)];
        using var content = new ContentFolder();
        // The list is valid at first, because Install reads it and must succeed before a scene can
        // be loaded by its number.
        content.Add("BuildList.json", """{ "scenes": ["Scenes/Main"] }""");
        Directory.CreateDirectory(Path.Combine(content.Root, "Scenes"));
        File.WriteAllBytes(Path.Combine(content.Root, "Scenes", "Main.json"),
            WithBad("{ \"version\": 1, \"objects\": [\n  { \"name\": \"Rock", bad, "\" } ] }"));
        Directory.CreateDirectory(Path.Combine(content.Root, "Templates"));
        File.WriteAllBytes(Path.Combine(content.Root, "Templates", "Fish.json"),
            WithBad("{ \"version\": 1, \"objects\": [ { \"name\": \"Fish", bad, "\" } ] }"));
        using World world = NewWorld(content.Root);
        SceneLoader loader = SceneLoader.Install(world, content.Root);

        var scene = Assert.Throws<SceneDocumentException>(() => loader.Load(0));
        Assert.Equal("Scenes/Main", scene.File);
        // The position is that of the first bad byte: on the second line, the two spaces, the key
        // and the opening quote take 13 columns and "Rock" takes four, which leads to column 18.
        Assert.Contains("not valid UTF-8 text: a bad byte sequence at line 2, column 18", scene.Message);
        var template = Assert.Throws<SceneDocumentException>(() => ResourceStore.For(world, content.Root).Load<SceneObject>("Templates/Fish"));
        Assert.Contains("not valid UTF-8", template.Message);
        // The failed load must not leave an empty scene behind either.
        Assert.Single(world.Scenes);
        Assert.Empty(world.AllObjects);

        // The good list is replaced only now, and read directly, so that all three kinds of file
        // are tested with the same bytes.
        File.WriteAllBytes(Path.Combine(content.Root, "BuildList.json"), WithBad("{ \"scenes\": [\"Scenes/Main", bad, "\"] }"));
        var list = Assert.Throws<SceneDocumentException>(() => BuildList.Load(ResourceStore.For(world, content.Root)));
        // Adding the label makes a failed assertion show which row it was. None of the labels
        // contains the expected fragment, so the label cannot satisfy the check by itself.
        Assert.Contains("not valid UTF-8", list.Message + kind);
    }

    /// <summary>
    /// The first two are valid JSON whose root is not an object. The last has the right outline but
    /// a number where a scene name belongs.
    /// </summary>
    [Theory]
    [InlineData("[]", "expected {\"scenes\"")]
    [InlineData("\"Scenes/Main\"", "expected {\"scenes\"")]
    [InlineData("{ \"scenes\": [\"Scenes/\\uDC00\"] }", "half of a surrogate pair")]
    [InlineData("{ \"scenes\": [1] }", "as texts")]
    public void A_build_list_of_the_wrong_shape_is_a_content_error(string json, string problem)
    {
        using var content = new ContentFolder();
        content.Add("BuildList.json", json);
        using World world = NewWorld(content.Root);
        // The list is read during Install, so a bad one shows up at once and not when the first
        // scene is loaded.
        var e = Assert.Throws<SceneDocumentException>(() => SceneLoader.Install(world, content.Root));
        Assert.Equal("BuildList", e.File);
        Assert.Contains(problem, e.Message);
        // A failed Install must not leave a loader attached to the world.
        Assert.Null(world.SceneLoader);
    }

    [Fact]
    public void A_missing_build_list_is_a_content_error()
    {
        // The folder exists but is empty, so only the list is missing, not the content directory.
        using var content = new ContentFolder();
        using World world = NewWorld(content.Root);
        var e = Assert.Throws<SceneDocumentException>(() => SceneLoader.Install(world, content.Root));
        Assert.Contains("no build list 'BuildList.json'", e.Message);
    }
}
