using System.Numerics;

namespace Reef;

/// <summary>The five values one emitted particle takes from its caller; everything else comes from the system's settings.</summary>
public struct ParticleEmitParams
{
    public Vector3 Position;

    public Vector3 Velocity;

    public float StartSize;

    /// <summary>Seconds the particle lives.</summary>
    public float StartLifetime;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;
}
