using System.Numerics;
using Reef;

/// <summary>
/// Switches the gyroscope on and reads the device's attitude, turned into the tank's frame
/// (x right, y up, z into the screen). Whether the gyroscope has been switched on is kept in the
/// current world, so worlds running side by side never share it.
/// </summary>
public static class DeviceRotation
{
    // Turns the gyroscope's right-handed device frame into the engine's: A × attitude × B.
    private static readonly Quaternion s_toEngine = new(0.5f, 0.5f, -0.5f, 0.5f);
    private static readonly Quaternion s_fromDevice = new(0f, 0f, 1f, 0f);

    private sealed class GyroState
    {
        public bool Initialized;
    }

    private static GyroState State => World.Require().Statics.GetOrAdd(() => new GyroState());

    /// <summary>Whether <see cref="InitGyro"/> has run since the start or since the last <see cref="StopGyro"/>.</summary>
    public static bool gyroInitialized
    {
        get => State.Initialized;
        private set => State.Initialized = value;
    }

    public static bool HasGyroscope => Input.Gyroscope.Supported;

    public static void InitGyro()
    {
        if (HasGyroscope)
        {
            Gyroscope gyro = Input.Gyroscope;
            gyro.Enabled = true;
            gyro.UpdateInterval = 0.0167f;
        }
        gyroInitialized = true;
    }

    public static void StopGyro()
    {
        if (HasGyroscope) Input.Gyroscope.Enabled = false;
        gyroInitialized = false;
    }

    /// <summary>The device's rotation in the engine's frame; identity without a gyroscope. The first call switches the gyroscope on.</summary>
    public static Quaternion Get()
    {
        if (!gyroInitialized) InitGyro();
        return HasGyroscope ? ReadGyroscopeRotation() : Quaternion.Identity;
    }

    public static Quaternion ReadGyroscopeRotation() => s_toEngine * Input.Gyroscope.Attitude * s_fromDevice;
}
