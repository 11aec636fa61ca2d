/*
 * Proves that writing a scene or template to text and loading it again preserves what is stored.
 * BuildTank fills a small object tree with awkward values and references; the tests write it,
 * parse the text, load it beside the source in the same world, and compare both trees with
 * SceneComparer. The last test covers the opposite case, where a reference leads out of the
 * written set and the writer must refuse it.
 */
using System.Numerics;
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class RoundTripTests
{
    /// <summary>A small tank made in code that uses every kind of stored value and reference.</summary>
    private static List<SceneObject> BuildTank(World world, TextResource note)
    {
        world.Layers.Define(8, "Fish");
        var tank = new SceneObject(world, "Tank") { Tag = "Respawn", Layer = 8 };
        var fish = new SceneObject(world, "Fish") { Layer = 5 };
        // False keeps the local values as they are instead of preserving the world position; the
        // local transform is set only after this.
        fish.Transform.SetParent(tank.Transform, false);
        fish.Transform.LocalPosition = new Vector3(1.5f, -2.25f, 0.1f);
        fish.Transform.LocalRotation = Rotation.Euler(10, 20, 30);
        fish.Transform.LocalScale = new Vector3(2, 2, 0.5f);
        fish.SetActive(false);
        var panel = new SceneObject(world, "Panel", new PanelTransform { Size = new Vector2(200, 50) });
        panel.Transform.SetParent(tank.Transform, false);
        var marker = fish.AddComponent<Marker>();
        marker.Value = 7;
        // A second Marker on the same object means that object and type alone no longer identify a
        // component, so the reference in Mark must carry enough to pick this one.
        var secondMarker = fish.AddComponent<Marker>();
        secondMarker.Value = 8;
        secondMarker.Enabled = false;

        var probe = tank.AddComponent<Probe>();
        probe.Count = -3;
        // Too large for a double to hold exactly, so a number that passed through floating point
        // would come back changed.
        probe.Big = long.MaxValue;
        probe.Small = 255;
        probe.Speed = 0.1f;
        probe.Precise = Math.PI;
        probe.Flag = true;
        // The field starts as "default", so the null has to be written out; leaving it out would
        // bring the default back.
        probe.Text = null;
        probe.Mood = Mood.Sleepy;
        probe.Fins = Fins.Top | Fins.Tail;
        // JSON has no number literal for infinity, nor for the NaN used in Size below, so both
        // need a form of their own in the text.
        probe.Tint = new Color(0.25f, 0.5f, 1f / 3f, float.PositiveInfinity);
        probe.Paint = new Color32(10, 20, 30, 40);
        probe.Size = new Vector2(float.NaN, 1);
        probe.Offset = new Vector3(1, 2, 3);
        probe.Wide = new Vector4(1, 2, 3, 4);
        probe.Turn = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        probe.Numbers = new[] { 1, 2, 3 };
        probe.Names = new List<string> { "a", "", "c" };
        // The first link points back at the probe that owns it, so references must be written as
        // references and not followed. The second leaves its references null.
        probe.Links = new List<Link> { new() { Label = "first", Target = fish, Peer = probe }, new() { Label = "none" } };
        probe.Main = new Link { Label = "main", Target = panel };
        probe.Depth = new DepthSpan { Min = -1, Max = 4 };
        probe.Scores = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        probe.ByMood = new Dictionary<Mood, float> { [Mood.Busy] = 0.5f };
        probe.Other = fish;
        probe.Place = panel.Transform;
        probe.Peer = probe;
        probe.Mark = secondMarker;
        probe.AnyComponent = marker;
        probe.AnyObject = panel;
        probe.Note = note;
        probe.Boxed = 42;
        // The field is declared as the abstract Shape, so the document must record the concrete
        // type for the loader to create a Circle.
        probe.Figure = new Circle { Label = "round", Radius = 2 };
        probe.OnTap.AddCall(new PersistentCall(marker, "SetCount") { Argument = PersistentArgumentKind.Int, IntArgument = 5 });
        probe.OnTap.AddCall(new PersistentCall(fish, "SetActive") { Argument = PersistentArgumentKind.Bool, BoolArgument = true });
        probe.Renamed = 9;
        probe.Secret = 11;
        // Marked as not stored, so the loaded copy should hold 0 and not 99.
        probe.Cache = 99;
        return new List<SceneObject> { tank };
    }

    [Fact]
    public void A_scene_written_and_read_back_equals_the_original_in_every_stored_field_and_reference()
    {
        using var content = new ContentFolder();
        content.Add("Notes/Hello.txt", "hello");
        using World world = NewWorld(content.Root);
        // Loaded through the world's own store, so the note has a path by which the writer can
        // refer to it.
        var note = ResourceStore.For(world, content.Root).Load<TextResource>("Notes/Hello")!;
        List<SceneObject> original = BuildTank(world, note);

        var writer = new SceneDocumentWriter(world);
        string json = writer.Write(original, "Tank", "tank.json");
        // A separate scene keeps the copy apart from the source while both are alive for the
        // comparison.
        Scene copy = world.CreateScene("Copy", -1);
        List<SceneObject> loaded = new SceneDocumentLoader(world).LoadInto(copy, SceneDocument.Parse(json, "tank.json"));

        SceneComparer.AssertSame(original, loaded);
        Assert.Same(copy, loaded[0].Scene);
        Assert.Equal(0, loaded[0].GetComponent<Probe>()!.Cache);
        // Writing the copy gives the same text: nothing drifts on a second trip.
        Assert.Equal(json, writer.Write(loaded, "Tank", "tank.json"));
    }

    [Fact]
    public void A_template_round_trips_and_stays_a_template()
    {
        using World world = NewWorld();
        var root = world.CreateAsset("Fish");
        // Made as an ordinary object and then parented under the template root; after loading, the
        // child must count as an asset just like its root.
        var fin = new SceneObject(world, "Fin");
        fin.Transform.SetParent(root.Transform, false);
        var probe = root.AddComponent<Probe>();
        probe.Other = fin;
        probe.Count = 4;

        string json = new SceneDocumentWriter(world).WriteTemplate(root);
        SceneObject loaded = new SceneDocumentLoader(world).LoadTemplate(SceneDocument.Parse(json, "Fish"));

        Assert.True(loaded.IsAsset);
        Assert.True(loaded.Transform.GetChild(0).SceneObject.IsAsset);
        // A template is never active in the hierarchy, even though nothing here switched it off.
        Assert.False(loaded.ActiveInHierarchy);
        SceneComparer.AssertSame(new[] { root }, new[] { loaded });
    }

    [Fact]
    public void Writing_a_reference_to_an_object_outside_the_document_names_the_field()
    {
        using World world = NewWorld();
        var outside = new SceneObject(world, "Outside");
        var inside = new SceneObject(world, "Inside");
        // The reference sits inside a nested record, so the expected field is the dotted path
        // "Main.Target" rather than just "Main".
        inside.AddComponent<Probe>().Main = new Link { Target = outside };

        // Only the inside object is handed to the writer, so the target has no place in the
        // document that the reference could name.
        var e = Assert.Throws<SceneDocumentException>(() => new SceneDocumentWriter(world).Write(new[] { inside }, null, "out.json"));
        Assert.Equal("Inside", e.ObjectPath);
        Assert.Equal("Probe", e.Component);
        Assert.Equal("Main.Target", e.Field);
    }
}
