/*
 * Checks, without opening a window, the arithmetic of a device simulated on the desktop. The
 * attitude tests set a roll and flatness, pass the resulting attitude through EngineEuler and
 * compare angles in degrees. The others step through the orientation cycle and call Settle frame
 * by frame until the roll is gone.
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
        // Quaternion multiplication does not commute, so this must stay on the left of the
        // attitude and b, a half turn about Z, on the right.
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
        // Folds the difference into one turn, so a roll of 250 read as -110 gives -360 and then 0.
        // A tiny negative error lands just below 360, hence the second bound.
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
        Assert.Equal(DeviceOrientation.LandscapeLeft, DesktopInput.NextOrientation(DeviceOrientation.FaceUp));
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(270f, 90f)]
    [InlineData(181f, 179f)]
    [InlineData(10f, 10f)]
    public void Without_its_keys_a_rolled_or_flat_device_settles_back_upright_the_short_way(float roll, float degreesToGo)
    {
        var device = new SimulatedDevice { RollDegrees = roll, Flat = true };
        float dt = 1f / 60f;
        // Rounded up so a partial last step gets its frame; the exact zero expected after the loop
        // means Settle must not step past upright.
        int frames = (int)MathF.Ceiling(degreesToGo / (SimulatedDevice.SettleSpeed * dt));
        float previous = degreesToGo;
        for (int i = 0; i < frames; i++)
        {
            device.Settle(dt);
            Assert.False(device.Flat);
            // The shorter way to upright: 270 gives 90, 181 gives 179.
            float left = Math.Min(device.RollDegrees, 360f - device.RollDegrees);
            // Always nearer upright, never round the long way.
            Assert.True(left < previous || left == 0f, $"frame {i}: {left} degrees to go after {previous}");
            previous = left;
        }
        Assert.Equal(0f, device.RollDegrees);
        device.Settle(dt);
        Assert.Equal(0f, device.RollDegrees);
    }
}
