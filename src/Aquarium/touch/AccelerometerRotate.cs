using System.Numerics;
using Reef;

/// <summary>
/// Rolls its object (the view) about the forward axis to follow the device's roll while the
/// device is held up, and settles it on the nearest quarter turn while the device lies flat.
/// It eases a fifth of the remaining way every frame.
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
        float ex = Rotation.ToEuler(CurrentDeviceRotation()).X;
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
            zRotation = Rotation.ToEuler(CurrentDeviceRotation()).Z;
            target = Rotation.AboutZ(zRotation);
            detectedTilt = true;
        }
        if (inverse) target = Quaternion.Inverse(target);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, 0.2f);
    }

    // Without a sampler in the scene the device reads as not turned at all.
    private static Quaternion CurrentDeviceRotation() => AccelerometerProcess.Instance?.GetDeviceRotation() ?? Quaternion.Identity;
}
