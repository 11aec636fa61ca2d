/*
 * Checks what EngineObject.Instantiate carries from a template to its copy. Holder and Link offer
 * one field for each kind of value that matters: plain values, references into the template's own
 * tree, references outside it, nested records, lists and arrays. References that point inside the
 * template must point to the matching part of the copy, while outside ones stay as they are.
 * Holder also notes its Count during creation, which shows whether the fields were filled in
 * before that step ran.
 */
using System.Numerics;

namespace Reef.Tests.Core;

public class TemplateCopyTests
{
    /// <summary>
    /// A plain class and not an engine object, so a copy must get its own instance with Target
    /// remapped inside it.
    /// </summary>
    public sealed class Link
    {
        public string Label = "";
        public SceneObject? Target;
    }

    public sealed class Holder : Behaviour
    {
        public int Count = 1;
        public Color Tint = Color.White;
        public SceneObject? Inside;
        public Holder? Peer;
        public SceneObject? Outside;
        public Link Record = new();
        public List<Link> Records = new();
        public Transform[] Points = Array.Empty<Transform>();
        /// <summary>
        /// Private, but marked for storing, so its value is expected in the copy; the property
        /// below lets the test reach it.
        /// </summary>
        [Stored] private int hidden = 0;
        /// <summary>
        /// Public, but excluded: the template's 5 must not appear, and the copy keeps the initial
        /// 0.
        /// </summary>
        [NotStored] public int Cache = 0;
        public int Hidden { get => hidden; set => hidden = value; }
        /// <summary>
        /// Stays at -1 until OnCreate runs, so -1 means that creation has not happened.
        /// </summary>
        public int CountSeenAtCreate = -1;

        protected override void OnCreate() => CountSeenAtCreate = Count;
    }

    [Fact]
    public void Copy_carries_hierarchy_and_stored_fields_and_remaps_inner_references()
    {
        using var world = new World();
        var outside = new SceneObject(world, "outside");
        var template = new SceneObject(world, "fish") { Tag = "Fish", Layer = 3 };
        var fin = new SceneObject(world, "fin");
        fin.Transform.SetParent(template.Transform, false);
        fin.Transform.LocalPosition = new Vector3(1, 2, 3);
        fin.SetActive(false);
        var h = template.AddComponent<Holder>();
        var finHolder = fin.AddComponent<Holder>();
        h.Count = 7;
        h.Tint = new Color(0.5f, 0.25f, 1f);
        h.Inside = fin;
        h.Peer = finHolder;
        h.Outside = outside;
        h.Record = new Link { Label = "r", Target = fin };
        h.Records.Add(new Link { Label = "l", Target = template });
        // Mixes an inner and an outer reference in one array, so remapping has to be decided for
        // each element.
        h.Points = new[] { fin.Transform, outside.Transform };
        h.Hidden = 9;
        h.Cache = 5;
        h.Enabled = false;

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        // The copy's own fin, found through the hierarchy, serves as the yardstick for the
        // remapped references below.
        SceneObject copyFin = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal(("fish", "Fish", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.False(copyFin.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copyFin.Transform.LocalPosition);
        Assert.Equal((7, 9, 0), (ch.Count, ch.Hidden, ch.Cache));
        Assert.Equal(h.Tint, ch.Tint);
        Assert.False(ch.Enabled);
        Assert.Same(copyFin, ch.Inside);
        Assert.Same(copyFin.GetComponent<Holder>(), ch.Peer);
        Assert.Same(outside, ch.Outside);
        Assert.NotSame(h.Record, ch.Record);
        Assert.Same(copyFin, ch.Record.Target);
        Assert.Same(copy, ch.Records[0].Target);
        // The list itself must be new too, or adding to the copy's list would change the template.
        Assert.NotSame(h.Records, ch.Records);
        Assert.Same(copyFin.Transform, ch.Points[0]);
        Assert.Same(outside.Transform, ch.Points[1]);
        // The template is untouched.
        Assert.Same(fin, h.Inside);
        Assert.Equal(7, ch.CountSeenAtCreate); // creation ran after the fields were copied
    }

    [Fact]
    public void Copy_of_a_component_returns_the_matching_component_under_the_parent()
    {
        using var world = new World();
        // Unlike an ordinary object, an asset does not run the creation step of components added
        // to it.
        var template = world.CreateAsset("tmpl");
        var h = template.AddComponent<Holder>();
        h.Count = 3;
        Assert.Equal(-1, h.CountSeenAtCreate); // a template kept as a resource never wakes
        var parent = new SceneObject(world, "parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        // Passing a component copies its whole object and returns the counterpart of that
        // component, here placed under the given parent.
        Holder copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template sits at the local origin, so the copy lands exactly on its parent.
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, copy.CountSeenAtCreate);
        Assert.Contains(copy, world.FindObjectsOfType<Holder>());
        // The template is left out of a normal search and turns up only when inactive objects are
        // asked for.
        Assert.DoesNotContain(h, world.FindObjectsOfType<Holder>());
        Assert.Contains(h, world.FindObjectsOfType<Holder>(includeInactive: true));
    }
}
