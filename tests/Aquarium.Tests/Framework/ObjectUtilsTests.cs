/*
 * Covers the static helpers for finding, changing and spawning scene objects, the transform
 * helpers and the named lookups of ObjectReferences. Many tests start from a small chain, R over C
 * over G, and place Markers or switch objects off so that helpers with similar names give
 * different answers. Lookups that take no object search the current world, so the world a test
 * made last decides what they find. Destroyed children leave the tree only after World.Step.
 */
using System.Numerics;
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Framework;

public class ObjectUtilsTests
{
    /// <summary>
    /// Has no behaviour of its own; tests only compare which instance a lookup returns.
    /// </summary>
    public sealed class Marker : Behaviour { }

    /// <summary>
    /// Builds R &gt; C &gt; G in a new world. The caller owns that world and must dispose it.
    /// </summary>
    private static (World, SceneObject root, SceneObject child, SceneObject grand) Tree()
    {
        var world = new World();
        var root = new SceneObject(world, "R");
        var child = new SceneObject(world, "C");
        child.Transform.SetParent(root.Transform);
        var grand = new SceneObject(world, "G");
        grand.Transform.SetParent(child.Transform);
        return (world, root, child, grand);
    }

    [Fact]
    public void Lookups_in_children_and_parents_follow_their_own_rules()
    {
        var (world, root, child, grand) = Tree();
        // A deconstructed tuple cannot be declared with using, so this second variable takes over
        // the disposal.
        using var _ = world;
        var rootMarker = root.AddComponent<Marker>();
        var grandMarker = grand.AddComponent<Marker>();
        // Makes G inactive in the hierarchy too, although its own flag stays on. The lookups below
        // differ in whether they accept that.
        child.SetActive(false);

        Assert.Null(ObjectUtils.GetComponentInParent<Marker>(root)); // a root has no parent, even with its own Marker
        Assert.Same(rootMarker, ObjectUtils.GetComponentInParent<Marker>(grand)); // inactive ancestors are looked at
        Assert.Same(rootMarker, ObjectUtils.GetComponentInChildren<Marker>(root));
        Assert.Same(grandMarker, ObjectUtils.GetComponentInChildren<Marker>(child)); // inactive included
        Assert.Null(ObjectUtils.GetComponentInSelfOrChildren<Marker>(child)); // active descendants only
        Assert.Same(grandMarker, ObjectUtils.FindComponentInTree<Marker>(grand));
        // C has no Marker, but G below and R above do. Getting R's shows that this search goes
        // upwards from the object.
        Assert.Same(rootMarker, ObjectUtils.FindComponentInTree<Marker>(child));
        // The search includes the object it starts from, and names are matched by exact case, so
        // "g" finds nothing.
        Assert.Same(child, ObjectUtils.FindInChildren(child, "C"));
        Assert.Same(grand, ObjectUtils.FindInChildren(root, "G"));
        Assert.Null(ObjectUtils.FindInChildren(root, "g"));
        Assert.Equal("R/C/G", ObjectUtils.GetObjectPath(grand));
        Assert.Equal("R", ObjectUtils.GetObjectPath(root));
        // Only R's Marker is active here; the second call also counts the one on G, which gives 2.
        Assert.Single(ObjectUtils.FindObjectsOfType<Marker>());
        Assert.Equal(2, ObjectUtils.FindObjectsOfTypeAll<Marker>().Length);
    }

    [Fact]
    public void Layers_children_and_components_are_set_across_the_tree()
    {
        var (world, root, child, grand) = Tree();
        using var _ = world;
        world.Layers.Define(7, "Fish");
        // No layer has this name, so the tree must keep layer 0 and the call must not throw.
        ObjectUtils.SetLayerRecursively(root, "Nope");
        Assert.Equal(0, grand.Layer);
        ObjectUtils.SetLayerRecursively(root, "Fish");
        Assert.Equal((7, 7, 7), (root.Layer, child.Layer, grand.Layer));

        // Only direct children are switched: G keeps its own flag and is hidden merely through C.
        ObjectUtils.SetChildrenActive(root, false);
        Assert.False(child.ActiveSelf);
        Assert.True(grand.ActiveSelf);

        // The result tells whether a component was added: true the first time, false once it is
        // there.
        Assert.True(ObjectUtils.EnsureComponent<Marker>(child));
        Assert.False(ObjectUtils.EnsureComponent<Marker>(child));

        ObjectUtils.DestroyChildren(root);
        // Destruction waits for the end of the frame, so C still counts as a child until the step,
        // and G then goes with it.
        Assert.Equal(1, root.Transform.ChildCount);
        world.Step(0.01f);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(grand.IsDestroyed);
    }

    [Fact]
    public void Spawned_template_sits_at_the_parent_origin_with_unit_scale()
    {
        using var world = new World();
        var template = new SceneObject(world, "T");
        // Position 4 and scale 3 differ from the expected 0 and 1, so values carried over from the
        // template would show.
        template.Transform.LocalPosition = new Vector3(4, 4, 4);
        template.Transform.LocalScale = new Vector3(3, 3, 3);
        template.AddComponent<Marker>();
        var parent = new SceneObject(world, "P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        Marker spawned = ObjectUtils.SpawnTemplate(template.GetComponent<Marker>()!, parent.Transform);
        Transform t = spawned.Transform;
        Assert.Same(parent.Transform, t.Parent);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The parent is turned 90 degrees about z, so the copy must hold the opposite local turn
        // to end up unrotated in the world. The small tolerance allows for float rounding.
        Assert.True(Rotation.Angle(Quaternion.Identity, t.Rotation) < 0.01f); // no rotation in the world
    }

    [Fact]
    public void Raycast_hits_count_only_interface_elements()
    {
        using var world = new World();
        var plain = new SceneObject(world, "plain");
        plain.AddComponent<Marker>();
        // The first hit has a Marker but is no interface element, and the second has no transform;
        // both must be passed over without an exception.
        Assert.Null(ObjectUtils.FindComponentInRaycastHits<Marker>(new[] { new RaycastHit2D(plain.Transform), new RaycastHit2D(null) }));
    }

    [Fact]
    public void Transform_helpers_reset_copy_reparent_and_find_zero_scale()
    {
        var (world, root, child, grand) = Tree();
        using var _ = world;
        child.Transform.LocalPosition = new Vector3(1, 1, 1);
        child.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        // The target comes first and the source second: G takes the values of C.
        TransformUtils.CopyLocalTransform(grand.Transform, child.Transform);
        Assert.Equal(child.Transform.LocalScale, grand.Transform.LocalScale);
        TransformUtils.ResetTransformToIdentity(grand.Transform);
        Assert.Equal(Vector3.One, grand.Transform.LocalScale);

        var doubled = new SceneObject(world, "D");
        doubled.Transform.LocalScale = new Vector3(2, 2, 2);
        var loose = new SceneObject(world, "L");
        loose.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // The local scale of 1.5 is kept under a parent of scale 2, so the world scale becomes 1.5
        // × 2 = 3.
        TransformUtils.ParentAndRetainLocalTransform(loose.Transform, doubled.Transform);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), loose.Transform.LocalScale); // so it looks twice as large
        Assert.Equal(new Vector3(3, 3, 3), loose.Transform.LossyScale);

        Assert.False(TransformUtils.HasZeroScale(grand.Transform));
        // G's own scale is still one; the zero two levels up is enough, so the check takes
        // ancestors into account.
        root.Transform.LocalScale = Vector3.Zero;
        Assert.True(TransformUtils.HasZeroScale(grand.Transform));
    }

    [Fact]
    public void Named_references_go_to_the_first_enabled_component_that_has_an_object()
    {
        using var world = new World();
        var target = new SceneObject(world, "target");
        target.AddComponent<Marker>();
        var first = new SceneObject(world, "first").AddComponent<ObjectReferences>();
        // The name matches but no object is set, so the lookup must go on to the second component
        // instead of returning null.
        first.References = new[] { new ObjectReferences.Reference { name = "x", referencedObject = null } };
        var second = new SceneObject(world, "second").AddComponent<ObjectReferences>();
        second.References = new[] { new ObjectReferences.Reference { name = "x", referencedObject = target } };

        Assert.Same(target, ObjectReferences.FindReference("x"));
        Assert.NotNull(ObjectReferences.FindReference<Marker>("x"));
        // The entry is changed in place and the next lookup sees it, so results must not be
        // remembered between calls. The first component now wins over the second.
        first.References[0].referencedObject = new SceneObject(world, "other");
        Assert.Equal("other", ObjectReferences.FindReference("x")!.Name);
        // A disabled component drops out of the search, which brings the second one's target back.
        first.Enabled = false;
        Assert.Same(target, ObjectReferences.FindReference("x"));
        Assert.Null(ObjectReferences.FindReference("X"));
    }

    [Fact]
    public void References_register_in_their_own_world_and_skip_empty_entries()
    {
        using var home = new World();
        var target = new SceneObject(home, "target");
        var holder = new SceneObject(home, "holder");
        // Switched off before the component is added, so that its enabling is put off until the
        // other world is current.
        holder.SetActive(false);
        var refs = holder.AddComponent<ObjectReferences>();
        // The null entry stands before the wanted one, so a lookup that did not skip it would fail
        // before reaching "x".
        refs.References = [null!, new ObjectReferences.Reference { name = "x", referencedObject = target }];

        using var elsewhere = new World();
        holder.SetActive(true); // enabled while another world is current on the thread
        Assert.Null(ObjectReferences.FindReference("x"));
        // The lookup searches the current world, so home must be made current again before its
        // reference can be found.
        home.MakeCurrent();
        Assert.Same(target, ObjectReferences.FindReference("x"));
    }
}
