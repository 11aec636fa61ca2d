using System.Numerics;

namespace Reef.Raylib;

/// <summary>
/// The phone the desktop pretends to be held as: rolled about the screen's normal, and either
/// held up facing the user or lying flat face up. Its attitude is what a gyroscope would report,
/// in the device's right-handed frame (x right along the screen, y up along it, z out of it),
/// relative to the device lying face up.
/// </summary>
public sealed class SimulatedDevice
{
    private float _roll;

    /// <summary>Roll about the screen's normal in degrees, 0..360; positive turns the device anticlockwise as the user sees it.</summary>
    public float RollDegrees
    {
        get => _roll;
        set => _roll = float.IsFinite(value) ? ((value % 360f) + 360f) % 360f : 0f;
    }

    /// <summary>Degrees per second that <see cref="Settle"/> turns the device back upright.</summary>
    public const float SettleSpeed = 180f;

    /// <summary>Lying flat face up rather than held up.</summary>
    public bool Flat { get; set; }

    public Quaternion Attitude
    {
        get
        {
            Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RollDegrees * MathF.PI / 180f);
            if (Flat) return roll;
            // Held up: the device's top edge lifted by a quarter turn about its x axis, after the roll in its own plane.
            Quaternion lift = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            return lift * roll;
        }
    }

    /// <summary>
    /// One frame of going back to held up and unrolled, the short way round, so a roll begun
    /// (by a developer's keys, or by anything else) never leaves the view turned for good.
    /// </summary>
    public void Settle(float deltaTime)
    {
        Flat = false;
        float step = SettleSpeed * Math.Max(0f, deltaTime);
        float fromUpright = _roll > 180f ? _roll - 360f : _roll;
        RollDegrees = Math.Abs(fromUpright) <= step ? 0f : fromUpright - MathF.Sign(fromUpright) * step;
    }
}
