using System.Numerics;
using Reef;

/// <summary>Samples the device's rotation once per frame, early, and holds it for everyone who follows the tilt.</summary>
[RunOrder(-100)]
public class AccelerometerProcess : MonoSingleton<AccelerometerProcess>
{
    private Quaternion deviceRotation = Quaternion.Identity;

    // The first sample switches the gyroscope on, not the app's start-up.
    protected override void OnUpdate() => deviceRotation = DeviceRotation.Get();

    public Quaternion GetDeviceRotation() => deviceRotation;

    // Lets tests hold the device at an exact attitude between frames.
    internal void SetDeviceRotation(Quaternion rotation) => deviceRotation = rotation;
}
