/*
 * Tests how SceneDocumentLoader builds scene objects from documents, above all from those that
 * name a template: copying, overrides, references and the moment when creation steps run. Each
 * test parses JSON, calls LoadInto on the active scene and checks the returned roots, which come
 * in document order. The first two tests share one fish template, and the last covers a field
 * stored under an older name.
 */
using System.Numerics;
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class TemplateInstanceTests
{
    /// <summary>
    /// Probe.Other points at the child by a path that starts with the root's own name, so a copy
    /// must redirect it to its own fin. The values 1, "template" and 3 differ from those in the
    /// overrides, which lets a test tell where a value came from.
    /// </summary>
    private const string FishTemplate = """
        {
          "version": 1,
          "objects": [
            {
              "name": "Fish",
              "tag": "Fish",
              "components": [ { "type": "Probe", "fields": { "Count": 1, "Text": "template", "Other": { "path": "Fish/Fin" } } } ],
              "children": [
                { "name": "Fin", "transform": { "position": [0, 1, 0] }, "components": [ { "type": "Marker", "fields": { "Value": 3 } } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void An_instance_copies_its_template_and_takes_its_overrides()
    {
        using var content = new ContentFolder();
        content.Add("Templates/Fish.json", FishTemplate);
        // An override without a path applies to the instance's root, and one with a path to the
        // object below it, here Fin. "nemo" is also referred to from inside its own overrides, so
        // the id must be known before those references are resolved.
        content.Add("Scenes/Tank.json", """
            {
              "version": 1,
              "objects": [
                { "id": "target", "name": "Target" },
                {
                  "id": "nemo", "template": "Templates/Fish", "name": "Nemo",
                  "transform": { "position": [5, 0, 0] },
                  "overrides": [
                    { "component": "Probe", "fields": { "Count": 10, "Peer": { "object": "nemo" } } },
                    { "path": "Fin", "active": false, "transform": { "scale": [2, 2, 2] },
                      "component": "Marker", "fields": { "Value": 30, "Watched": { "object": "nemo" } } }
                  ],
                  "components": [ { "type": "Marker", "fields": { "Value": 99 } } ],
                  "children": [ { "name": "Bubble" } ]
                },
                { "name": "Plain copy", "template": "Templates/Fish" },
                { "name": "Pointer", "components": [ { "type": "Probe", "fields": { "Other": { "object": "nemo", "path": "Fin" } } } ] }
              ]
            }
            """);
        using World world = NewWorld(content.Root);
        var store = ResourceStore.For(world, content.Root);
        var doc = SceneDocument.Parse(store.ReadText("Scenes/Tank", ".json")!, "Scenes/Tank");
        List<SceneObject> roots = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc);

        // Roots follow the document: Target is 0, Nemo 1, the plain copy 2 and Pointer 3.
        SceneObject nemo = roots[1];
        Assert.Equal("Nemo", nemo.Name);
        // The instance gives no tag, so the template's remains.
        Assert.Equal("Fish", nemo.Tag);
        Assert.Equal(new Vector3(5, 0, 0), nemo.Transform.LocalPosition);
        var probe = nemo.GetComponent<Probe>()!;
        Assert.Equal(10, probe.Count);
        Assert.Equal("template", probe.Text);
        Assert.Same(nemo, probe.Peer!.SceneObject);
        SceneObject fin = nemo.Transform.Find("Fin")!.SceneObject;
        Assert.Same(fin, probe.Other); // the template's inner reference points into the copy
        Assert.False(fin.ActiveSelf);
        // The override sets only the scale, so the position on the next line must still be the
        // template's.
        Assert.Equal(new Vector3(2, 2, 2), fin.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), fin.Transform.LocalPosition);
        Assert.Equal(30, fin.GetComponent<Marker>()!.Value);
        // The document names just the object, yet the field receives the Probe on it.
        Assert.Same(probe, fin.GetComponent<Marker>()!.Watched);
        // The instance's own component list adds to the root. The fin's marker, with 30, is on a
        // child and does not count here.
        Assert.Equal(new[] { 99 }, nemo.GetComponents<Marker>().Select(m => m.Value));
        // Children listed by the instance come after the template's: Fin is 0 and Bubble 1.
        Assert.Equal("Bubble", nemo.Transform.GetChild(1).Name);

        SceneObject plain = roots[2];
        // A second copy of the same template shows the template's values, so Nemo's overrides
        // stayed with Nemo.
        Assert.Equal(1, plain.GetComponent<Probe>()!.Count);
        Assert.Equal(3, plain.Transform.Find("Fin")!.SceneObject.GetComponent<Marker>()!.Value);
        // Id and path combine: the loader goes to the instance first and then down to the fin of
        // that copy.
        Assert.Same(fin, roots[3].GetComponent<Probe>()!.Other);

        // The template itself is untouched by the overrides and stays out of every scene.
        SceneObject template = store.Load<SceneObject>("Templates/Fish")!;
        Assert.True(template.IsAsset);
        Assert.Equal(1, template.GetComponent<Probe>()!.Count);
        Assert.True(template.Transform.Find("Fin")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Creation_steps_run_once_the_whole_scene_exists_with_its_stored_fields()
    {
        using var content = new ContentFolder();
        content.Add("Templates/Fish.json", FishTemplate);
        using World world = NewWorld(content.Root);
        // Taken before loading, so that the later check counts just what this load adds.
        int before = world.AllObjects.Count;
        var doc = SceneDocument.Parse("""
            {
              "version": 1,
              "objects": [
                { "name": "Early", "components": [ { "type": "Marker", "fields": { "Value": 5, "Watched": { "object": "late", "component": "Probe" } } } ] },
                { "template": "Templates/Fish" },
                { "id": "late", "name": "Late", "components": [ { "type": "Probe", "fields": { "Count": 12 } } ] }
              ]
            }
            """, "order.json");
        List<SceneObject> roots = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc);

        var early = roots[0].GetComponent<Marker>()!;
        Assert.Equal(5, early.ValueAtCreate);
        // Early refers forward to Late, the last object in the document. Seeing 12 in its creation
        // step means that Late already existed by then, with its stored Count in place of a
        // default.
        Assert.Equal(12, early.WatchedCountAtCreate);
        // Early (1) + the fish with its fin (2) + Late (1), no loading holder left over (the template is an asset).
        Assert.Equal(before + 4, early.ObjectsAtCreate);
        // The template's own value for the fin: objects copied from a template also have their
        // fields set before their creation steps run.
        Assert.Equal(3, roots[1].Transform.Find("Fin")!.SceneObject.GetComponent<Marker>()!.ValueAtCreate);
        // One root for each document entry; the fin is a child and adds none.
        Assert.Equal(3, world.ActiveScene.RootCount);
    }

    /// <summary>
    /// The older name is accepted only on the way in. Writing uses the current name, so loading and
    /// saving a document brings it up to date.
    /// </summary>
    [Fact]
    public void A_field_stored_under_its_older_name_loads_into_the_renamed_field()
    {
        using World world = NewWorld();
        var doc = SceneDocument.Parse("""
            { "version": 1, "objects": [ { "name": "Old", "components": [ { "type": "Probe", "fields": { "oldName": 6, "Main": { "Label": "x" } } } ] } ] }
            """, "old.json");
        SceneObject so = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc)[0];
        Assert.Equal(6, so.GetComponent<Probe>()!.Renamed);
        Assert.Contains("\"Renamed\": 6", new SceneDocumentWriter(world).Write(new[] { so }, null, "new.json"));
    }
}
