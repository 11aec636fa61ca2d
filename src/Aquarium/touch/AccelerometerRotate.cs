using System.Numerics;
using Reef;

/// <summary>
/// Rolls its object (the view) about the forward axis to follow the device's roll while the
/// device is held up, and settles it on the nearest quarter turn while the device lies flat.
/// It eases a fifth of the remaining way every frame.
/// <para>
/// The angles read from the device pass through a few float products (the attitude's conversion
/// into the tank's frame, then to angles), which leave noise in the last bits: a device rolled
/// 45 degrees reads 45.000004, and a pitch of exactly 60 may read 59.99999. Every angle is
/// therefore snapped to a thousandth of a degree before it is compared or rounded, so the halfway
/// roll and the flat boundary behave as their exact values do.
/// </para>
/// </summary>
public class AccelerometerRotate : Behaviour
{
    /// <summary>Turn the object the opposite way to the device.</summary>
    public bool inverse;

    private bool detectedTilt;
    private float zRotation;

    internal bool DetectedTilt => detectedTilt;
    internal float ZRotation => zRotation;

    /// <summary>The multiple of <paramref name="interval"/> nearest to <paramref name="i"/>; a halfway quotient goes to the even one.</summary>
    public static float RoundOff(float i, float interval) => MathF.Round(i / interval, MidpointRounding.ToEven) * interval;

    /// <summary>Whether the device lies within <paramref name="leniancy"/> degrees of flat (strictly); <paramref name="x"/> is not used.</summary>
    public static bool IsFlat(float x, float leniancy)
    {
        float ex = DeviceAngles().X;
        return 90f - leniancy < ex && ex < 90f + leniancy;
    }

    protected override void OnUpdate()
    {
        Quaternion target;
        if (IsFlat(0f, 30f))
        {
            target = Rotation.AboutZ(detectedTilt ? RoundOff(zRotation, 90f) : 0f);
        }
        else
        {
            zRotation = DeviceAngles().Z;
            target = Rotation.AboutZ(zRotation);
            detectedTilt = true;
        }
        if (inverse) target = Quaternion.Inverse(target);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, 0.2f);
    }

    /// <summary>The device's angles in degrees, in [0, 360), snapped to thousandths of a degree to shed the products' float noise.</summary>
    internal static Vector3 DeviceAngles()
    {
        Vector3 e = Rotation.ToEuler(CurrentDeviceRotation());
        return new Vector3(Snap(e.X), Snap(e.Y), Snap(e.Z));
    }

    // Steps per degree: far coarser than the noise (a few millionths of a degree), far finer than
    // any turn a hand makes. Dividing the whole number of steps keeps whole degrees exact.
    private const float StepsPerDegree = 1000f;

    private static float Snap(float degrees)
    {
        float snapped = MathF.Round(degrees * StepsPerDegree) / StepsPerDegree;
        return snapped >= 360f ? snapped - 360f : snapped;
    }

    // Without a sampler in the scene the device reads as not turned at all.
    private static Quaternion CurrentDeviceRotation() => AccelerometerProcess.Instance?.GetDeviceRotation() ?? Quaternion.Identity;
}
