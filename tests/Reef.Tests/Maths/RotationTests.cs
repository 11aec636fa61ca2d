using System.Numerics;

namespace Reef.Tests.Maths;

public class RotationTests
{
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
            for (float y = -180f; y <= 180f; y += 37f) yield return Rotation.Euler(x, y, 25f);
        }
        yield return Quaternion.Identity;
        yield return new Quaternion(0f, 0f, 0f, -3f);
    }

    [Fact]
    public void The_y_angle_alone_is_bit_for_bit_the_y_of_the_euler_angles()
    {
        foreach (Quaternion q in Rotations())
        {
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
        static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
        var random = new Random(5);
        IEnumerable<float> angles = new[] { 0f, -0f, 90f, -90f, 180f, -180f, 359.99f, 1e-6f, 7200.5f, float.Epsilon }
            .Concat(Enumerable.Range(0, 2000).Select(_ => random.NextSingle() * 1440f - 720f));
        foreach (float a in angles)
        {
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitX)), Bits(Rotation.AboutX(a)));
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitY)), Bits(Rotation.AboutY(a)));
            Assert.Equal(Bits(Rotation.AngleAxis(a, Vector3.UnitZ)), Bits(Rotation.AboutZ(a)));
        }
        Assert.Equal(Bits(Rotation.AngleAxis(180f, Vector3.UnitY)), Bits(Rotation.HalfTurnY));
    }
}
