using System.Numerics;

namespace Reef;

/// <summary>The device's gyroscope as the platform reports it; the host or a test sets the attitude.</summary>
public sealed class Gyroscope
{
    /// <summary>Whether the device has one at all.</summary>
    public bool Supported { get; set; }

    public bool Enabled { get; set; }

    public float UpdateInterval { get; set; } = 0.1f;

    /// <summary>The device's attitude in its own right-handed frame.</summary>
    public Quaternion Attitude { get; set; } = Quaternion.Identity;
}
