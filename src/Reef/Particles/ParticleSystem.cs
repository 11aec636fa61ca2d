using System.Numerics;

namespace Reef;

/// <summary>
/// Emits and moves particles kept by value in one pooled array: emitting makes no objects and a
/// running system does not allocate. Callers can emit single particles with their own position,
/// velocity, size, lifetime and rotation; colour over life, size over life, gravity, drag,
/// texture and simulation space come from the settings below. The world steps it each frame.
/// </summary>
public class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Most particles alive at once; emits beyond it are dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Starts playing in the system's start step (the frame after it was made), so settings made right after creation apply.</summary>
    public bool PlayOnStart = true;

    /// <summary>Plays until stopped; otherwise for <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;

    public float Duration = 5f;

    /// <summary>Particles emitted per second while playing, with the start values below.</summary>
    public float EmissionRate;

    public float StartSize = 1f;

    public float StartLifetime = 1f;

    public float StartSpeed = 1f;

    /// <summary>Colour at birth; the colour moves to <see cref="EndColor"/> over the particle's life.</summary>
    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Size at death as a factor of the start size.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Multiplies the world's gravity (9.81 units per second squared, downwards).</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Positions are world positions; otherwise they move with the system's object.</summary>
    public bool SimulateInWorldSpace = true;

    public Texture2D? Texture;

    public BlendMode Blend = BlendMode.Alpha;

    public bool ReceivesFog = true;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private float _playTime;
    private float _emitDebt;

    /// <summary>Whether the system plays: from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping run has ended and its particles died. Single emits do not change it.</summary>
    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing and inspection.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _playing = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits one particle with the caller's five values; one without a positive lifetime would never be seen and is not made.</summary>
    public void Emit(in ParticleEmitParams p)
    {
        if (!(p.StartLifetime > 0f) || !Reserve()) return;
        _particles[_count++] = new Particle
        {
            Position = p.Position,
            Velocity = p.Velocity,
            StartSize = p.StartSize,
            Lifetime = p.StartLifetime,
            Rotation = p.Rotation,
        };
    }

    /// <summary>Emits <paramref name="count"/> particles from the system's position with its start values, in random directions in the view plane.</summary>
    public void Emit(int count)
    {
        Vector3 origin = SimulateInWorldSpace ? Transform.Position : Vector3.Zero;
        RandomSource random = World.Random;
        for (int i = 0; i < count; i++)
        {
            if (!Reserve()) return;
            float angle = random.Value * MathF.Tau;
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * StartSpeed,
                StartSize = StartSize,
                Lifetime = StartLifetime,
            };
        }
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPositionOf(in Particle p) => SimulateInWorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    internal override void EngineEnable() => RenderRegistry.Of(World).Add(this);

    internal override void EngineDisable() => RenderRegistry.Of(World).Remove(this);

    protected override void OnUpdate() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits at the system's rate.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            _playTime += dt;
            if (EmissionRate > 0f && (Looping || _playTime <= Duration))
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
        }

        Vector3 fall = new(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        float turn = AngularVelocity * dt;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: the order of particles does not matter for drawing them.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += turn;
            i++;
        }

        if (_playing && !Looping && _playTime >= Duration && _count == 0) _playing = false;
    }

    private bool Reserve()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max) return false;
        if (_count < _particles.Length) return true;
        // Grows once to the cap, not per emit: steady play never allocates.
        Array.Resize(ref _particles, max);
        return true;
    }
}
