/*
 * Holds the rotation helpers to one another and to System.Numerics: every shortcut must give what
 * the longer route through Euler angles, AngleAxis, Atan2 or Slerp gives. Inputs are seeded random
 * values joined by hand-picked hard cases, so a failure repeats on the next run. Shortcuts that
 * must replace the general form exactly are compared by their bits; the others go through
 * SameRotation, which allows a tolerance and either sign of the quaternion.
 */
using System.Numerics;

namespace Reef.Tests.Maths;

public class RotationTests
{
    /// <summary>
    /// Each call starts a new generator from the same seed, so the tests that walk this sequence
    /// all see the same rotations. The random angles lie between -360 and 360 degrees.
    /// </summary>
    private static IEnumerable<Quaternion> Rotations()
    {
        var random = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            yield return Rotation.Euler(random.NextSingle() * 720f - 360f, random.NextSingle() * 720f - 360f, random.NextSingle() * 720f - 360f);
        }
        // Straight up and down, and near them, where the angles fold together.
        foreach (float x in new[] { 90f, -90f, 89.9f, 89.99f, -89.99f, 270f })
        {
            // y takes ten values, from -180 to 153, for each of the six x angles.
            for (float y = -180f; y <= 180f; y += 37f) yield return Rotation.Euler(x, y, 25f);
        }
        yield return Quaternion.Identity;
        // A turn of nothing, but with length 3 and a negative W: the helpers must cope with input
        // that is not normalised.
        yield return new Quaternion(0f, 0f, 0f, -3f);
    }

    [Fact]
    public void The_y_angle_alone_is_bit_for_bit_the_y_of_the_euler_angles()
    {
        foreach (Quaternion q in Rotations())
        {
            // Comparing bits is stricter than comparing floats: 0 and -0 count as different here.
            Assert.Equal(BitConverter.SingleToInt32Bits(Rotation.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotation.ToEulerY(q)));
        }
    }

    [Fact]
    public void Keeping_only_the_y_turn_matches_writing_the_euler_angles_with_x_and_z_at_zero()
    {
        foreach (Quaternion q in Rotations())
        {
            float y = Rotation.ToEulerY(q);
            Quaternion viaEuler = Quaternion.Normalize(Rotation.Euler(0f, y, 0f));
            Quaternion direct = Quaternion.Normalize(Rotation.AngleAxis(y, Vector3.UnitY));
            // Equal as numbers (a zero may differ in sign only).
            Assert.True(viaEuler == direct, $"{q}: {viaEuler} against {direct}");
        }
    }

    [Fact]
    public void Turns_about_the_unit_axes_are_bit_for_bit_the_general_turn()
    {
        // Turns the four components into integers so that Assert.Equal compares them with no
        // tolerance and tells 0 from -0.
        static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
        var random = new Random(5);
        // The list mixes signed zeros, the smallest positive float and angles of many turns with
        // 2000 random ones. The random part is drawn lazily while the loop walks it, so a second
        // walk would give other angles.
        IEnumerable<float> angles = new[] { 0f, -0f, 90f, -90f, 180f, -180f, 359.99f, 1e-6f, 7200.5f, float.Epsilon }
            .Concat(Enumerable.Range(0, 2000).Select(_ => random.NextSingle() * 1440f - 720f));
        foreach (float a in angles)
        {
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitX)), Bits(Rotation.AboutX(a)));
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitY)), Bits(Rotation.AboutY(a)));
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitZ)), Bits(Rotation.AboutZ(a)));
        }
        // The ready-made half turn must carry the same rounding as the computed one, not just be
        // close to it.
        Assert.Equal(Bits(Rotation.AngleAxis(180f, Vector3.UnitY)), Bits(Rotation.HalfTurnY));
    }

    /// <summary>
    /// Compares two quaternions by their largest component difference, after bringing them to the
    /// same sign. A NaN component makes the difference NaN, which fails the check.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float tolerance, string what)
    {
        // q and -q are the same rotation.
        if (Quaternion.Dot(expected, actual) < 0f) actual = -actual;
        float off = MathF.Max(MathF.Max(MathF.Abs(expected.X - actual.X), MathF.Abs(expected.Y - actual.Y)),
            MathF.Max(MathF.Abs(expected.Z - actual.Z), MathF.Abs(expected.W - actual.W)));
        Assert.True(off <= tolerance, $"{what}: expected {expected}, got {actual} ({off} apart).");
    }

    [Fact]
    public void The_turn_about_the_vertical_is_the_y_angle_turned_back_into_a_rotation()
    {
        foreach (Quaternion q in Rotations())
        {
            Quaternion turn = Rotation.TurnAboutY(q);
            SameRotation(Rotation.AboutY(Rotation.ToEulerY(q)), turn, 1e-6f, q.ToString());
            // Holds for the length 3 input too, so the result must be normalised whatever the
            // length of q.
            Assert.Equal(1f, turn.Length(), 1e-6f);
            // X and Z are compared without a tolerance: a turn about the vertical has no part in
            // either.
            Assert.Equal(0f, turn.X);
            Assert.Equal(0f, turn.Z);
        }
    }

    [Fact]
    public void A_turn_by_a_points_angle_is_the_turn_by_its_atan2()
    {
        var random = new Random(3);
        // Includes points just above and below the negative x axis, where the angle jumps between
        // 180 and -180 degrees, and lengths whose squares underflow or overflow a float: 1e-30
        // squared is lost to zero and 3e30 squared is infinite.
        var points = new List<Vector2>
        {
            new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f), new(-1f, 1e-7f), new(-1f, -1e-7f), new(-1f, -0f),
            new(1e-30f, 1e-30f), new(3e30f, -1e30f), new(1f, 1e-9f), new(-5f, 1e-3f), new(0.8f, 0.6f),
        };
        for (int i = 0; i < 2000; i++) points.Add(new Vector2(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f));
        foreach (Vector2 p in points)
        {
            // The reference angle: the point (0, 1) gives 90 degrees, and its distance from the
            // origin plays no part.
            float degrees = MathF.Atan2(p.Y, p.X) * Rotation.RadToDeg;
            Quaternion z = Rotation.AboutZ(p), y = Rotation.AboutY(p);
            SameRotation(Rotation.AboutZ(degrees), z, 1e-6f, $"about z, {p}");
            SameRotation(Rotation.AboutY(degrees), y, 1e-6f, $"about y, {p}");
            Assert.Equal(1f, z.Length(), 1e-6f);
            // The half angle stays within a quarter turn, so the result never flips sign with the point's side.
            Assert.True(z.W >= 0f, $"{p}: {z}");
        }
        // The zero point has no direction, and the answer is exactly no turn, not NaN.
        Assert.Equal(Quaternion.Identity, Rotation.AboutZ(Vector2.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.AboutY(Vector2.Zero));
    }

    /// <summary>
    /// A step beyond the target stops at the target (90, not 120), and a zero step stays put. From
    /// 20 to 300 the way up is 280 degrees but the way through 0 is 80, so a step of 10 goes down
    /// to 10.
    /// </summary>
    public static TheoryData<float, float, float, float> Turns => new()
    {
        // from about y, to about y, step, expected angle turned
        { 0f, 90f, 30f, 30f },
        { 0f, 90f, 120f, 90f },
        { 10f, 10.00001f, 5f, 0.00001f },
        { 0f, 179f, 45f, 45f },
        { 0f, 0.5f, 0.1f, 0.1f },
        { 20f, 300f, 10f, 10f }, // the short way, through 0
        { 0f, 90f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotate_towards_turns_along_the_shortest_arc_by_at_most_the_step(float fromY, float toY, float step, float turned)
    {
        Quaternion from = Rotation.AboutY(fromY), to = Rotation.AboutY(toY);
        // Both signs of the target are the same rotation, so the negated one must not send the
        // turn the long way round.
        foreach (Quaternion target in new[] { to, -to })
        {
            Quaternion r = Rotation.RotateTowards(from, target, step);
            Assert.Equal(turned, Rotation.Angle(from, r), 0.02f);
            // On the arc: what is turned and what is left add up to the whole.
            Assert.Equal(Rotation.Angle(from, to), Rotation.Angle(from, r) + Rotation.Angle(r, to), 0.02f);
            Assert.Equal(1f, r.Length(), 1e-5f);
        }
    }

    [Fact]
    public void Rotate_towards_agrees_with_the_spherical_blend()
    {
        var random = new Random(9);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion from = Rotation.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            Quaternion to = Rotation.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            // The step is a random part of the angle and so does not pass the target; step / angle
            // is then the fraction Slerp expects, for example 30 of 120 degrees is 0.25.
            float angle = Rotation.Angle(from, to), step = random.NextSingle() * angle;
            SameRotation(Quaternion.Slerp(from, to, step / angle), Rotation.RotateTowards(from, to, step), 1e-5f, $"{from} to {to} by {step}");
        }
    }
}
