/*
 * Checks the rotation FishHeading gives for a path in the view plane, by turning the unit axes
 * with it. The x axis stands for the nose and must follow the path, while the z axis shows which
 * side of the fish is seen.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class FishHeadingTests
{
    /// <summary>
    /// Each row is a path and whether it counts as going left. Only the sign of x decides: -0 is
    /// not below zero and faces right, while -1e-30 is and faces left.
    /// </summary>
    public static TheoryData<float, float, bool> Paths => new()
    {
        { 1f, 0f, false },
        { 3f, 4f, false },
        { 0f, 1f, false }, // straight up and down face right, nose along the path
        { 0f, -1f, false },
        { -0f, 2f, false },
        { -1f, 1f, true },
        { -3f, -4f, true },
        { -1e-30f, 1f, true },
        { 2f, -1e-9f, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_nose_points_along_the_path_and_a_fish_going_left_shows_its_other_side(float x, float y, bool left)
    {
        var path = new Vector2(x, y);
        Vector2 along = Vector2.Normalize(path);
        Quaternion heading = FishHeading.Of(path);

        Assert.Equal(left, FishHeading.FacesLeft(path));
        Vector3 nose = Rotation.Apply(heading, Vector3.UnitX);
        Assert.Equal(along.X, nose.X, 5);
        Assert.Equal(along.Y, nose.Y, 5);
        Assert.Equal(left ? -1f : 1f, Rotation.Apply(heading, Vector3.UnitZ).Z, 5);
        // The tilt alone turns about the view's axis only, by the slope within a quarter turn.
        Quaternion tilt = FishHeading.Tilt(path);
        Assert.True(tilt.X == 0f && tilt.Y == 0f && tilt.W > 0f, $"{tilt}");
        // On a vertical path the nose's x is zero in theory and may round to just below it.
        Assert.True(Rotation.Apply(tilt, Vector3.UnitX).X >= -1e-6f);
    }

    [Fact]
    public void No_path_at_all_leaves_the_fish_level_facing_right()
    {
        Assert.Equal(Quaternion.Identity, FishHeading.Of(Vector2.Zero));
    }
}
