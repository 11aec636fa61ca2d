using System.Numerics;

namespace Reef;

/// <summary>One live particle, kept by value in its system's pooled array.</summary>
public struct Particle
{
    /// <summary>In world space, or in the system's local space when it does not simulate in world space.</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    public float StartSize;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Seconds it has lived.</summary>
    public float Age;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
