/*
 * Checks how tilting a device turns a view. The simulated device's attitude goes into the world's
 * gyroscope, a world step lets AccelerometerProcess sample it, and AccelerometerRotate then eases
 * its object towards the roll, or towards a quarter turn once the device lies flat. TiltWorld.Hold
 * runs that path frame by frame for the tests that keep the device in one pose. DeviceRotation is
 * static and reports the gyroscope state of the current world, so it matters which world is
 * current when it is read. The last test checks OrientationMatch, which turns its object without
 * easing.
 */
using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.Tests.Touch;

public class DeviceTiltTests
{
    // A world with a sampler and a view that follows the tilt; the device is the desktop's simulated one.
    private sealed class TiltWorld : IDisposable
    {
        public TiltWorld(bool gyroscope = true, bool inverse = false)
        {
            World = new World(3);
            World.Input.Gyroscope.Supported = gyroscope;
            Process = new SceneObject(World, "Accelerometer").AddComponent<AccelerometerProcess>();
            View = new SceneObject(World, "View").AddComponent<AccelerometerRotate>();
            View.inverse = inverse;
        }

        public World World { get; }
        public AccelerometerProcess Process { get; }
        public AccelerometerRotate View { get; }
        public SimulatedDevice Device { get; } = new();

        /// <summary>The view's turn about z, in degrees in [0, 360).</summary>
        public float ViewRoll => Rotation.ToEuler(View.Transform.Rotation).Z;

        /// <summary>
        /// The default 120 frames let the easing settle: with a fifth of the gap closed per frame,
        /// 0.8^120 of it is left, far below the tolerance of AssertAngle. Tests of a single step
        /// pass frames: 1.
        /// </summary>
        public void Hold(float roll, bool flat, int frames = 120)
        {
            Device.RollDegrees = roll;
            Device.Flat = flat;
            for (int i = 0; i < frames; i++)
            {
                // Set before the step, so that the sample taken in this frame already sees the new
                // pose.
                World.Input.Gyroscope.Attitude = Device.Attitude;
                World.Step(1f / 60f);
            }
        }

        public void Dispose() => World.Dispose();
    }

    private static void AssertAngle(float expected, float actual, float tolerance = 0.05f)
    {
        // Wraps the difference into [-180, 180), so angles a whole turn apart compare as equal.
        // The remainder keeps its sign in C#, and adding 540 makes it positive before the second
        // one: expected 0 and actual 359.98 give 899.98, then 179.98, then -0.02.
        float d = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(d) <= tolerance, $"expected {expected} degrees, got {actual}");
    }

    /// <summary>
    /// Halfway cases go to the even multiple: 135 / 90 = 1.5 goes to 2, giving 180, and 225 / 90 =
    /// 2.5 also goes to 2. The result is not wrapped, so 315 gives 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    [InlineData(100f, 90f)]
    [InlineData(44.9f, 0f)]
    [InlineData(-50f, -90f)]
    public void RoundOff_goes_to_the_nearest_multiple_and_halfway_to_the_even_one(float value, float expected)
    {
        Assert.Equal(expected, AccelerometerRotate.RoundOff(value, 90f));
    }

    [Fact]
    public void The_simulated_device_lying_face_up_reads_as_flat_and_held_up_its_roll_reads_as_the_same_turn()
    {
        using var tilt = new TiltWorld();
        tilt.Hold(roll: 37f, flat: true, frames: 1);
        Assert.Equal(90f, Rotation.ToEuler(tilt.Process.GetDeviceRotation()).X, 2);
        Assert.True(AccelerometerRotate.IsFlat(0f, 30f));

        tilt.Hold(roll: 37f, flat: false, frames: 1);
        Vector3 e = Rotation.ToEuler(tilt.Process.GetDeviceRotation());
        AssertAngle(0f, e.X, 0.01f);
        AssertAngle(37f, e.Z, 0.01f);
        Assert.False(AccelerometerRotate.IsFlat(0f, 30f));
    }

    /// <summary>
    /// Flat means less than 30 degrees away from a pitch of 90: 61 is 29 away and counts, 60 is
    /// exactly 30 away and does not.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(61f, true)]
    [InlineData(90f, true)]
    [InlineData(119f, true)]
    [InlineData(120f, false)]
    [InlineData(0f, false)]
    public void A_pitch_counts_as_flat_only_strictly_inside_thirty_degrees_of_a_quarter_turn(float pitch, bool flat)
    {
        using var tilt = new TiltWorld();
        Quaternion q = Rotation.AngleAxis(pitch, Vector3.UnitX);
        // The boundary cases must read exactly 60 (120 degrees reads as 60, turned half about y and z).
        if (pitch is 60f or 120f) q = NudgedToExactPitch(q, 60f);
        // Stored directly and with no world step afterwards, so neither the gyroscope nor its
        // conversion can alter the exact pitch.
        tilt.Process.SetDeviceRotation(q);

        // The verdict has to come from the rotation just stored, since the expectations hold with
        // 12345 as the first argument.
        Assert.Equal(flat, AccelerometerRotate.IsFlat(12345f, 30f));
    }

    // The nearest rotation about x whose reported pitch is exactly the given value, found by stepping the angle by ulps.
    private static Quaternion NudgedToExactPitch(Quaternion start, float pitch)
    {
        // Recovers the turn from w = cos(angle / 2), which holds for a unit quaternion.
        float angle = 2f * MathF.Acos(start.W);
        for (int i = 0; i < 200; i++)
        {
            // The negative angle tries the same turn in the opposite direction, as only the sign
            // of x changes.
            foreach (float a in new[] { angle, -angle })
            {
                var q = new Quaternion(start.X < 0 ? -MathF.Sin(a / 2f) : MathF.Sin(a / 2f), start.Y, start.Z, MathF.Cos(a / 2f));
                if (Rotation.ToEuler(q).X == pitch) return q;
            }
            // One ulp up, then two down, so the offsets tried run 0, +1, -1, 0, -2, -1, -3 and
            // drift downwards by one ulp every two passes.
            angle = i % 2 == 0 ? MathF.BitIncrement(angle) : MathF.BitDecrement(MathF.BitDecrement(angle));
        }
        // Fails instead of returning a near miss, which could fall on the other side of the strict
        // limit and test the wrong case.
        throw new InvalidOperationException($"No rotation near {start} reads a pitch of exactly {pitch}.");
    }

    /// <summary>
    /// With a roll of 100 the view first reaches 100, then settles on 90 when laid flat. Rolling on
    /// to 160 while flat would round to 180, so a view still at 90 proves that the stored roll was
    /// used.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f)]
    [InlineData(170f, 180f)]
    [InlineData(30f, 0f)]
    [InlineData(330f, 0f)]
    [InlineData(45f, 0f)]    // halfway, read through the gyroscope's conversion: to the even quarter
    [InlineData(135f, 180f)]
    [InlineData(315f, 0f)]
    public void Held_up_the_view_follows_the_roll_and_laid_flat_it_settles_on_the_nearest_quarter_turn(float roll, float settled)
    {
        using var tilt = new TiltWorld();
        tilt.Hold(roll, flat: false);
        AssertAngle(roll, tilt.ViewRoll);
        Assert.True(tilt.View.DetectedTilt);

        tilt.Hold(roll, flat: true);
        AssertAngle(settled, tilt.ViewRoll);
        AssertAngle(roll, tilt.View.ZRotation, 0.01f);

        // Rolling a flat device changes nothing: the last roll seen held up stays.
        tilt.Hold(roll + 60f, flat: true);
        AssertAngle(settled, tilt.ViewRoll);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    public void A_pitch_of_exactly_60_or_120_degrees_through_the_gyroscope_counts_as_held_up_at_every_roll(float pitch)
    {
        using var tilt = new TiltWorld();
        // Collects the failing rolls instead of stopping at the first, so a failure lists them
        // all.
        var flatRolls = new List<float>();
        for (float roll = 0f; roll < 360f; roll += 5f)
        {
            // The device lifted from face up by 90 - pitch about its x axis, after its roll in its own plane.
            Quaternion attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (90f - pitch) * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
            tilt.World.Input.Gyroscope.Attitude = attitude;
            tilt.World.Step(1f / 60f);
            // The limit is strict, so a rounding error in the conversion that read slightly more
            // than 60 would count as flat. Such an error can depend on the roll, hence the sweep
            // in steps of 5 degrees.
            if (AccelerometerRotate.IsFlat(0f, 30f)) flatRolls.Add(roll);
        }
        Assert.Empty(flatRolls);
    }

    [Fact]
    public void The_view_eases_a_fifth_of_the_way_each_frame_and_inverse_turns_it_the_other_way()
    {
        using var tilt = new TiltWorld(inverse: true);
        tilt.Hold(100f, flat: false, frames: 1);
        // The sampler runs first, so the first frame already eases a fifth of the way to -100 degrees.
        AssertAngle(-20f, tilt.ViewRoll, 0.01f);
        tilt.Hold(100f, flat: false, frames: 1);
        // A fifth of the remaining 80 degrees is 16, and -20 - 16 = -36. ViewRoll reports this as
        // 324, which AssertAngle treats as equal.
        AssertAngle(-36f, tilt.ViewRoll, 0.01f);
        tilt.Hold(100f, flat: false);
        AssertAngle(-100f, tilt.ViewRoll);
    }

    [Fact]
    public void A_device_that_starts_flat_keeps_the_view_unturned_until_it_is_first_lifted()
    {
        using var tilt = new TiltWorld();
        // Starts the view at 40 degrees, so that ending at 0 shows it was turned back and not
        // merely left alone. The device's roll of 200 would round to 180 if it were used.
        tilt.View.Transform.Rotation = Rotation.AngleAxis(40f, Vector3.UnitZ);
        tilt.Hold(200f, flat: true);
        AssertAngle(0f, tilt.ViewRoll);
        Assert.False(tilt.View.DetectedTilt);
    }

    [Fact]
    public void Without_a_gyroscope_the_device_reads_as_unturned_and_never_flat()
    {
        using var tilt = new TiltWorld(gyroscope: false);
        tilt.View.Transform.Rotation = Rotation.AngleAxis(70f, Vector3.UnitZ);
        tilt.Hold(123f, flat: true);

        // The attitude fed in by Hold is ignored here. The identity has a pitch of 0, a full 90
        // degrees from flat, so the view eases from 70 back to 0.
        Assert.Equal(Quaternion.Identity, tilt.Process.GetDeviceRotation());
        Assert.False(AccelerometerRotate.IsFlat(0f, 30f));
        AssertAngle(0f, tilt.ViewRoll);
        // The flag is set although the gyroscope is unsupported: it tells that initialisation has
        // run, while Enabled tells whether the sensor is on.
        Assert.True(DeviceRotation.gyroInitialized);
        Assert.False(tilt.World.Input.Gyroscope.Enabled);
    }

    [Fact]
    public void The_first_sample_switches_the_gyroscope_on_in_its_own_world_only()
    {
        using var other = new World(1);
        other.Input.Gyroscope.Supported = true;
        using var tilt = new TiltWorld();
        Assert.False(DeviceRotation.gyroInitialized);

        tilt.Hold(0f, flat: false, frames: 1);
        Assert.True(DeviceRotation.gyroInitialized);
        Assert.True(tilt.World.Input.Gyroscope.Enabled);
        Assert.Equal(0.0167f, tilt.World.Input.Gyroscope.UpdateInterval);

        // From here the static flag answers for the other world, which has never been stepped.
        other.MakeCurrent();
        Assert.False(DeviceRotation.gyroInitialized);
        Assert.False(other.Input.Gyroscope.Enabled);

        tilt.World.MakeCurrent();
        DeviceRotation.StopGyro();
        Assert.False(tilt.World.Input.Gyroscope.Enabled);
        // Reading the rotation is enough to switch a stopped gyroscope on again; no world step is
        // needed.
        DeviceRotation.Get();
        Assert.True(tilt.World.Input.Gyroscope.Enabled);
    }

    [Fact]
    public void Orientation_changes_turn_the_object_at_once_each_time_they_are_first_seen()
    {
        using var world = new World(2);
        OrientationMatch match = new SceneObject(world, "Sign").AddComponent<OrientationMatch>();
        // Matches the first orientation fed in, so the first step sees no change and the 33
        // degrees stay.
        match.previousOrientation = DeviceOrientation.LandscapeLeft;
        match.Transform.Rotation = Rotation.AngleAxis(33f, Vector3.UnitZ);

        var seen = new List<float>();
        void Turn(DeviceOrientation o)
        {
            world.Input.Orientation = o;
            world.Step(1f / 60f);
            // Rounded to three decimals so the list can be compared exactly. Each value is read
            // after a single step, so an eased turn would fail.
            seen.Add(MathF.Round(Rotation.ToEuler(match.Transform.Rotation).Z, 3));
        }

        Turn(DeviceOrientation.LandscapeLeft);
        Turn(DeviceOrientation.Portrait);
        Turn(DeviceOrientation.LandscapeLeft);
        Turn(DeviceOrientation.Portrait);
        Turn(DeviceOrientation.FaceUp);
        Turn(DeviceOrientation.PortraitUpsideDown);

        // The scene's own rotation stays until the first change.
        Assert.Equal([33f, 90f, 180f, 90f, 0f, 270f], seen);
    }
}
