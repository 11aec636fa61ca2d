using System.Numerics;
using Reef;

/// <summary>
/// Sits on every particle template, beside its particle system and audio source: emits one burst
/// of particles at a screen point and plays the touch sound. The particles live in the particle
/// system's pooled store, so a burst makes no objects.
/// </summary>
public class ParticlePlayer : Behaviour
{
    /// <summary>The touch sound.</summary>
    public AudioClip? audioEffect;

    /// <summary>Start speed range of a particle, world units per second.</summary>
    public float maxSpeed = 5f;
    public float minSpeed = 1f;

    /// <summary>Start size range of a particle.</summary>
    public float maxSize = 2f;
    public float minSize = 1f;

    /// <summary>Lifetime range of a particle, seconds.</summary>
    public float maxLife = 2f;
    public float minLife = 1f;

    /// <summary>Particles in a burst while one finger touches; more fingers share it, down to <see cref="minEmit"/>.</summary>
    public int maxEmit = 10;
    public int minEmit = 2;

    /// <summary>Range of the touch sound's pitch factor.</summary>
    public float maxPitch = 1.5f;
    public float minPitch = 0.5f;

    /// <summary>Maps screen points into the world; the pooler sets it on every player it makes.</summary>
    public Camera? particleCamera;

    // Found on the player's own object when it is created; a template may lack either.
    private ParticleSystem? ps;
    private AudioSource? audioSource;

    // What a fully soft burst keeps of an ordinary one: a few particles, slower and smaller.
    private const int GlowCount = 3;
    private const float GlowSpeed = 0.25f, GlowSize = 0.6f;

    internal ParticleSystem? Particles => ps;
    internal AudioSource? Source => audioSource;

    protected override void OnCreate()
    {
        ps = GetComponent<ParticleSystem>();
        audioSource = GetComponent<AudioSource>();
    }

    public void SetCamera(Camera? particleCamera) => this.particleCamera = particleCamera;

    /// <summary>
    /// Emits one burst at a screen point: x and y in pixels, z the distance from the camera for
    /// the mapping. The more fingers touch, the fewer particles each burst has.
    /// </summary>
    public void EmitParticles2(Vector3 position) => EmitSoftly(position, 0f);

    /// <summary>
    /// A burst as <see cref="EmitParticles2"/> makes, made gentler by <paramref name="softness"/>
    /// (0 to 1): at 1 a soft glow of a few small, slow particles that fade in their own time.
    /// </summary>
    public void EmitSoftly(Vector3 position, float softness)
    {
        softness = Math.Clamp(softness, 0f, 1f);
        if (ps is null || !EngineObject.Exists(ps)) return;
        Camera? camera = EngineObject.Exists(particleCamera) ? particleCamera : World.MainCamera;
        if (camera is null) return;
        Vector3 world = camera.ScreenToWorldPoint(position);

        int t = Math.Max(1, World.Input.TouchCount);
        int n = Math.Max(minEmit, maxEmit / t);
        n = (int)MathF.Round(n + (Math.Min(n, GlowCount) - n) * softness);
        if (n < 1) return;
        float speedScale = 1f - (1f - GlowSpeed) * softness;
        float sizeScale = 1f - (1f - GlowSize) * softness;

        RandomSource random = World.Random;
        for (int k = 0; k < n; k++)
        {
            float pz = Transform.Position.Z;
            float r1 = random.Value, r2 = random.Value, r3 = random.Value, r4 = random.Value, r5 = random.Value;
            float a = 360f * r2;
            float speed = (minSpeed + r3 * (maxSpeed - minSpeed)) * speedScale;
            // The direction takes the angle's number as radians: the look of the bursts was tuned
            // that way, while the particle's own turn takes it as degrees.
            var p = new ParticleEmitParams
            {
                Position = new Vector3(world.X, world.Y, pz + k + 2f + r1),
                Velocity = new Vector3(speed * MathF.Cos(a), speed * MathF.Sin(a), 0f),
                StartSize = (minSize + r4 * (maxSize - minSize)) * sizeScale,
                StartLifetime = minLife + r5 * (maxLife - minLife),
                Rotation = a,
            };
            ps.Emit(in p);
        }
    }

    /// <summary>Plays the touch sound once at a random pitch, over any that still plays.</summary>
    public void PlayParticleSound()
    {
        if (audioSource is null || !EngineObject.Exists(audioSource)) return;
        audioSource.Pitch = minPitch + World.Random.Value * (maxPitch - minPitch);
        audioSource.PlayOneShot(audioEffect);
    }

    public bool IsPlaying() => ps is not null && EngineObject.Exists(ps) && ps.IsPlaying;
}
