/*
 * Converts the simulated device's attitude to Euler angles and compares pitch and roll with what
 * was set, then checks how DesktopInput steps through the screen orientations.
 */
using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

public class SimulatedDeviceTests
{
    // How the app turns a gyroscope attitude into the engine's frame.
    private static Vector3 EngineEuler(Quaternion attitude)
    {
        // A 120 degree turn about (1, 1, -1); b is a half turn about Z. Quaternion products do not
        // commute, so their sides matter.
        var a = new Quaternion(0.5f, 0.5f, -0.5f, 0.5f);
        var b = new Quaternion(0f, 0f, 1f, 0f);
        return Rotation.ToEuler(a * attitude * b);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(315f)]
    public void Lying_flat_reads_as_pitched_a_quarter_turn(float roll)
    {
        var device = new SimulatedDevice { Flat = true, RollDegrees = roll };
        Assert.Equal(90f, EngineEuler(device.Attitude).X, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(250f)]
    public void Held_up_the_roll_reads_as_the_turn_about_the_view_axis(float roll)
    {
        var device = new SimulatedDevice { Flat = false, RollDegrees = roll };
        Vector3 e = EngineEuler(device.Attitude);
        Assert.InRange(e.X, -0.01f, 0.01f);
        // C#'s % keeps the sign, so 360 is added and reduced again: Z -110 against roll 250 gives
        // -360, then 0. A tiny negative error lands just under 360, hence the second bound.
        float difference = ((e.Z - roll) % 360f + 360f) % 360f;
        Assert.True(difference < 0.01f || difference > 359.99f, $"roll {roll} read as {e.Z}");
    }

    [Fact]
    public void The_orientation_key_cycles_through_the_four_screen_orientations()
    {
        DeviceOrientation o = DeviceOrientation.LandscapeLeft;
        var seen = new List<DeviceOrientation>();
        for (int i = 0; i < 4; i++) seen.Add(o = DesktopInput.NextOrientation(o));
        Assert.Equal([DeviceOrientation.Portrait, DeviceOrientation.LandscapeRight, DeviceOrientation.PortraitUpsideDown, DeviceOrientation.LandscapeLeft], seen);
        // FaceUp is outside the cycle and leads into it at LandscapeLeft.
        Assert.Equal(DeviceOrientation.LandscapeLeft, DesktopInput.NextOrientation(DeviceOrientation.FaceUp));
    }
}
