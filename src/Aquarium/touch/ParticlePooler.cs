using System.Collections;
using System.Numerics;
using Reef;

/// <summary>
/// Turns touches into particle bursts and a touch sound while play runs. It keeps a small pool of
/// particle players made from the chosen particle template (made over a few frames when play
/// starts) and throttles bursts and sounds with two timers; every burst goes through the first
/// player of the pool.
/// </summary>
public class ParticlePooler : MonoSingleton<ParticlePooler>
{
    /// <summary>Least seconds between two frames that release bursts.</summary>
    public float minTimeForInput = 2f;

    /// <summary>Least seconds between two touch sounds.</summary>
    public float minSoundTimeForInput = 2f;

    /// <summary>The template players are made from; the particle menu replaces it.</summary>
    public ParticlePlayer? particleTemplate;

    /// <summary>Players made by one <see cref="StartParticles"/>.</summary>
    public int noOfSystems = 1;

    /// <summary>Parent of the players, which are placed at its position.</summary>
    public SceneObject? poolContainer;

    /// <summary>Maps touches into the world; handed to every player.</summary>
    public Camera? particleCamera;

    /// <summary>0 to 1: how gentle the bursts are; at night a touch only makes a soft glow (<see cref="ParticlePlayer.EmitSoftly"/>).</summary>
    public float Softness { get; set; }

    private float minInputTimer;
    private float minSoundInputTimer;

    private readonly List<ParticlePlayer> particlePool = new();

    /// <summary>The players, in the order they were made.</summary>
    public IReadOnlyList<ParticlePlayer> ParticlePool => particlePool;

    internal float MinInputTimer => minInputTimer;
    internal float MinSoundInputTimer => minSoundInputTimer;

    /// <summary>Starts filling the pool over the next frames; the first player is made inside this call.</summary>
    public void StartParticles() => StartRoutine(CreateParticlePools());

    public void EndParticles() => DestroyParticles();

    /// <summary>Destroys every player, and stops a filling still under way; the timers keep their values.</summary>
    public void DestroyParticles()
    {
        // A session ended within its first frames must not get players after its end.
        StopAllRoutines();
        foreach (ParticlePlayer player in particlePool)
        {
            if (EngineObject.Exists(player)) EngineObject.Destroy(player.SceneObject);
        }
        particlePool.Clear();
    }

    /// <summary>Makes <see cref="noOfSystems"/> players: one in the first frame, then two per frame.</summary>
    public IEnumerator CreateParticlePools()
    {
        for (int i = 0; i < noOfSystems; i++)
        {
            ParticlePlayer? template = particleTemplate;
            if (template is null || !EngineObject.Exists(template))
            {
                World.Log.Warning($"{nameof(ParticlePooler)} on '{SceneObject.Name}' has no particle template, so touches release no particles.", this);
                yield break;
            }
            ParticlePlayer player = EngineObject.Instantiate(template);
            // Templates may wait inactive in their menu; a pooled player has to play.
            if (!player.SceneObject.ActiveSelf) player.SceneObject.SetActive(true);
            player.SetCamera(particleCamera);
            if (poolContainer is not null && EngineObject.Exists(poolContainer))
            {
                player.Transform.SetParent(poolContainer.Transform, keepWorldPlacement: true);
                player.Transform.Position = poolContainer.Transform.Position;
            }
            particlePool.Add(player);
            if (i % 2 == 0) yield return null;
        }
    }

    /// <summary>Whether any player still shows particles.</summary>
    public bool HasLiveParticles
    {
        get
        {
            foreach (ParticlePlayer player in particlePool)
            {
                if (EngineObject.Exists(player) && player.Particles is { } ps && EngineObject.Exists(ps) && ps.ParticleCount > 0) return true;
            }
            return false;
        }
    }

    /// <summary>The first player whose particle system is not playing, or null.</summary>
    public ParticlePlayer? GetParticlePlayer()
    {
        foreach (ParticlePlayer player in particlePool)
        {
            if (EngineObject.Exists(player) && !player.IsPlaying()) return player;
        }
        return null;
    }

    /// <summary>The player whose pool index is the device orientation code; the pool must hold seven players.</summary>
    public ParticlePlayer GetParticlePlayerOrientation() => particlePool[(int)World.Input.Orientation];

    protected override void OnUpdate()
    {
        if (particlePool.Count == 0) return;
        minInputTimer += World.Time.DeltaTime;
        minSoundInputTimer += World.Time.DeltaTime;

        InputState input = World.Input;
        if (input.TouchCount == 0) return;

        ParticlePlayer player = particlePool[0];
        if (!EngineObject.Exists(player)) return;

        if (minInputTimer > minTimeForInput)
        {
            minInputTimer = 0f;
            // Every touch counts, in whatever phase: a finger held still bursts each time the timer runs over.
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch touch = input.GetTouch(i);
                player.EmitSoftly(new Vector3(touch.Position.X, touch.Position.Y, 0f), Softness);
            }
        }

        if (minSoundInputTimer > minSoundTimeForInput)
        {
            minSoundInputTimer = 0f;
            player.PlayParticleSound();
        }
    }
}
