/*
 * Checks Transform placement in a hierarchy and the Rotation helpers beneath it. The hierarchy
 * tests build small trees, change a parent or a child, and compare world and local values worked
 * out by hand. The rotation tests cover Euler conversion, the order of its axes, angle wrapping
 * and limited turning. Near allows for rounding, while Assert.Equal is used where the result
 * should be exact.
 */
using System.Numerics;

namespace Reef.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together; it is widened for
    /// angles in degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_scale_rotation_and_position_down_the_tree()
    {
        using var world = new World();
        var parent = new SceneObject(world, "p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(world, "c");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by 90 about z to (0, 2, 0), and
        // moved by (10, 0, 0), giving (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        parent.Transform.LocalPosition = new Vector3(0, 5, 0); // children follow a parent's change
        Near(new Vector3(0, 7, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, 3);
        // Setting a world position runs the same chain backwards: (0, 5, 3) less the parent's (0,
        // 5, 0) is (0, 0, 3), the turn about z leaves it alone, and halving gives 1.5.
        Near(new Vector3(0, 0, 1.5f), child.Transform.LocalPosition);
        Near(new Vector3(0, 5, 3), parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Fact]
    public void Children_of_a_container_at_the_origin_follow_it_once_it_moves_or_turns()
    {
        using var world = new World();
        var container = new SceneObject(world, "container");
        var child = new SceneObject(world, "c");
        child.Transform.SetParent(container.Transform, keepWorldPlacement: false);
        child.Transform.Position = new Vector3(1, 0, 0);
        // The container has no offset, turn or scale yet, so local and world positions are equal
        // to the last bit.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);

        container.Transform.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.Transform.Position);
        container.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        // The turn takes the child's (1, 0, 0) to (0, 1, 0), and the container's height of 5
        // brings it to (0, 6, 0).
        Near(new Vector3(0, 6, 0), child.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 90), child.Transform.Rotation) < 0.01f);
        // The matrix must agree with the separately read Position after the same change.
        Near(new Vector3(0, 6, 0), child.Transform.LocalToWorld.Translation);

        // Back at the origin, the child must return to its first placement with nothing left over
        // from the move.
        container.Transform.LocalPosition = Vector3.Zero;
        container.Transform.LocalRotation = Quaternion.Identity;
        Near(new Vector3(1, 0, 0), child.Transform.Position);
        Assert.Equal(Quaternion.Identity, child.Transform.Rotation);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_placement_as_asked()
    {
        using var world = new World();
        var a = new SceneObject(world, "a");
        a.Transform.LocalPosition = new Vector3(5, 5, 5);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        a.Transform.LocalRotation = Rotation.Euler(0, 90, 0);

        var keepWorld = new SceneObject(world, "w");
        keepWorld.Transform.LocalPosition = new Vector3(1, 2, 3);
        keepWorld.Transform.SetParent(a.Transform, keepWorldPlacement: true);
        Near(new Vector3(1, 2, 3), keepWorld.Transform.Position);
        // The parent's scale of 2 has to be offset in the child's local scale for the world scale
        // to stay at 1.
        Near(Vector3.One, keepWorld.Transform.LossyScale);

        var keepLocal = new SceneObject(world, "l");
        keepLocal.Transform.LocalPosition = new Vector3(1, 0, 0);
        keepLocal.Transform.SetParent(a.Transform, keepWorldPlacement: false);
        Assert.Equal(new Vector3(1, 0, 0), keepLocal.Transform.LocalPosition);
        Near(new Vector3(5, 5, 3), keepLocal.Transform.Position); // +x turned 90 about y points to -z, scaled by 2

        Assert.Equal(2, a.Transform.ChildCount);
        Assert.Same(keepWorld.Transform, a.Transform.GetChild(0));
        // Both children left the scene's roots when they gained a parent, so only "a" is counted;
        // detaching one below makes it a root again.
        Assert.Equal(1, world.ActiveScene.RootCount);

        keepLocal.Transform.SetParent(null);
        Assert.Equal(2, world.ActiveScene.RootCount);
        // keepWorld is a child of "a", so this would close a loop in the tree and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(keepWorld.Transform));
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 20, 200, 310 }, { 350, 10, 170 }, { 80, 270, 45 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_and_come_back_in_0_to_360(float x, float y, float z)
    {
        // Goes to a quaternion and back, after which the angles may differ from the input and
        // still describe the same turn.
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        float Ang(Quaternion q1, Quaternion q2) => Rotation.Angle(q1, q2);
        // Compares the turns and not the numbers, so it holds for whichever set of angles comes
        // back.
        Assert.True(Ang(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 0.01f, $"{e}");
        // One turn can be written two ways: x = 100 with y and z at 0 equals x = 80 with both at
        // 180. The numbers themselves are compared only for x outside the 90 to 270 band.
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z 90 turns +x to +y; then x 90 turns +y to +z; then y 90 turns +z to +x.
        Quaternion q = Rotation.Euler(90, 90, 90);
        Near(new Vector3(1, 0, 0), Rotation.Apply(q, Vector3.UnitX));
        // With y at 0 the chain stops one turn earlier, at +z, which shows the z and x turns on
        // their own.
        Near(new Vector3(0, 0, 1), Rotation.Apply(Rotation.Euler(90, 0, 90), Vector3.UnitX));
        // Adding 360 to so small a negative number rounds to 360 itself in a float, which is
        // outside the range, so 0 is expected.
        Assert.Equal(0f, Rotation.Wrap360(-1e-7f));
        Assert.Equal(270f, Rotation.Wrap360(-90f));
    }

    [Fact]
    public void Rotate_towards_moves_by_at_most_the_step()
    {
        Quaternion from = Quaternion.Identity, to = Rotation.Euler(0, 90, 0);
        Quaternion mid = Rotation.RotateTowards(from, to, 30);
        // The last argument is the number of decimal places compared, not a tolerance.
        Assert.Equal(30f, Rotation.Angle(from, mid), 2);
        // The whole turn is 90 degrees, so a step of 120 must end at the target and not go past
        // it.
        Assert.True(Rotation.Angle(to, Rotation.RotateTowards(from, to, 120)) < 0.01f);
    }
}
