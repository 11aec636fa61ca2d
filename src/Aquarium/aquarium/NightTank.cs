using Reef;

/// <summary>
/// The tank's evening. When the play-time limit runs out the tank winds down over
/// <see cref="windDownSeconds"/>: the light dims, the water blends to the night colours, the fish
/// grow drowsy, keep near the sand and late in it settle there, touches only make a soft glow and
/// the sounds fade out; then the water surface stops and the tank lies still, at rest
/// (<see cref="ApplicationState.AtRest"/>) until something moves it. The bedtime look is the same
/// night from the first frame of play, the fish still swimming slowly and the sounds quiet. Going
/// on after the limit takes a grown-up at the gate (<see cref="GoOn"/>).
/// </summary>
public class NightTank : MonoSingleton<NightTank>
{
    public enum Phase
    {
        /// <summary>No session, or an ordinary one.</summary>
        Awake = 0,
        /// <summary>A session in the bedtime look.</summary>
        Bedtime = 1,
        WindingDown = 2,
        /// <summary>The wind-down has ended; the fish settle and the tank comes to rest.</summary>
        Night = 3,
    }

    public GameOptions? gameOptions;

    public ParticlePooler? particlePooler;

    /// <summary>Parent of the spawned fish.</summary>
    public SceneObject? fishContainer;

    /// <summary>The sceneries: their pictures dim with the light, their water surfaces stop at night.</summary>
    public SceneObject? sceneries;

    /// <summary>The ambient water loop, played through the session while its switch is on.</summary>
    public AudioSource? ambientWater;

    /// <summary>Shown from the start of the wind-down: the grown-ups' way on, through the gate.</summary>
    public SceneObject? goOnButton;

    public Color32 nightWater = new(0x0B, 0x16, 0x30, 255);

    public Color32 nightSand = new(0x2A, 0x2C, 0x3C, 255);

    /// <summary>The colour the light leaves on the pictures and fish at night (white is daylight).</summary>
    public Color nightLight = new(0.42f, 0.46f, 0.62f, 1f);

    public float windDownSeconds = 60f;

    /// <summary>Share of the wind-down after which the fish go to their resting places.</summary>
    public float settleFrom = 0.75f;

    /// <summary>The sounds' level in the bedtime look, against 1 awake.</summary>
    public float bedtimeVolume = 0.35f;

    private Phase phase;
    private float windDownTime;
    // The night level and sound level the wind-down started from (the bedtime look is already night).
    private float startLevel;
    private float startFade = 1f;
    private float appliedLevel = -1f;
    private float appliedSound = -1f;
    private int appliedFishCount = -1;
    private readonly List<Renderer> m_renderers = new();
    private readonly List<LiquidSpriteSheet> m_surfaces = new();

    public Phase Current => phase;

    /// <summary>0 awake to 1 night: how far the look has gone.</summary>
    public float Level => phase switch
    {
        Phase.Bedtime or Phase.Night => 1f,
        Phase.WindingDown => startLevel + (1f - startLevel) * WindDownProgress,
        _ => 0f,
    };

    /// <summary>The share of the wind-down gone, 0 to 1.</summary>
    public float WindDownProgress => WindDownLength > 0f ? Math.Clamp(windDownTime / WindDownLength, 0f, 1f) : 1f;

    /// <summary>The wind-down's length in seconds: the scene's, or a trial's given at start.</summary>
    public float WindDownLength => World.Statics.Find<PlayLimitTrial>()?.WindDownSeconds ?? windDownSeconds;

    // Late in the wind-down and through the night the fish go to rest.
    private bool FishSettle => phase == Phase.Night || phase == Phase.WindingDown && WindDownProgress >= settleFrom;

    /// <summary>Play has started: awake, or in the bedtime look when its switch is on.</summary>
    public void StartSession()
    {
        bool bedtime = GameSettings.Instance?.IsBedtimeEnabled() ?? false;
        Enter(bedtime ? Phase.Bedtime : Phase.Awake);
        if (bedtime) gameOptions?.BlendTo(nightWater, nightSand, 0f);
        StartAmbient();
    }

    /// <summary>Play has ended: the tank wakes behind the menus, the water takes the chosen colours again.</summary>
    public void EndSession()
    {
        bool wasNight = phase != Phase.Awake;
        Enter(Phase.Awake);
        if (wasNight) gameOptions?.BlendToChosen();
        ambientWater?.Stop();
    }

    /// <summary>The limit has run out: the tank starts to wind down from the look it has now.</summary>
    public void BeginWindDown()
    {
        if (phase is Phase.WindingDown or Phase.Night) return;
        startLevel = Level;
        startFade = SoundLevel;
        windDownTime = 0f;
        Enter(Phase.WindingDown);
        gameOptions?.BlendTo(nightWater, nightSand, WindDownLength * (1f - startLevel));
    }

    /// <summary>A grown-up passed the gate: play goes on as it began, with the limit counting again from 0.</summary>
    public void GoOn()
    {
        if (phase is not (Phase.WindingDown or Phase.Night)) return;
        bool bedtime = GameSettings.Instance?.IsBedtimeEnabled() ?? false;
        Enter(bedtime ? Phase.Bedtime : Phase.Awake);
        if (bedtime) gameOptions?.BlendTo(nightWater, nightSand, 0f);
        else gameOptions?.BlendToChosen();
        PlayTimeLimit.Instance?.StartCounting();
        StartAmbient();
    }

    protected override void OnUpdate()
    {
        if (phase == Phase.WindingDown)
        {
            windDownTime += Time.DeltaTime;
            if (windDownTime >= WindDownLength) Enter(Phase.Night);
        }
        ApplyLook();
    }

    protected override void OnLateUpdate() => World.Application.AtRest = phase == Phase.Night && NothingMoves();

    private void Enter(Phase next)
    {
        phase = next;
        appliedLevel = -1f;
        appliedSound = -1f;
        bool night = next == Phase.Night;
        foreach (FishAI3D fish in Fish()) fish.Settling = FishSettle;
        SetSurfacesRunning(!night);
        if (night) ambientWater?.Stop();
        if (goOnButton is not null && EngineObject.Exists(goOnButton)) goOnButton.SetActive(next is Phase.WindingDown or Phase.Night);
        if (!night) World.Application.AtRest = false;
        ApplyLook();
    }

    /// <summary>Sets the look's pieces for the level reached; only when it, the sound or the fish have changed, so a still night costs nothing.</summary>
    private void ApplyLook()
    {
        float sound = SoundLevel;
        if (sound != appliedSound && AudioMixer.Install(World) is { } mixer) mixer.Fade = sound;
        appliedSound = sound;
        float level = Level;
        int fishCount = fishContainer is not null && EngineObject.Exists(fishContainer) ? fishContainer.Transform.ChildCount : 0;
        if (level == appliedLevel && fishCount == appliedFishCount) return;
        appliedLevel = level;
        appliedFishCount = fishCount;

        Color light = Color.Lerp(Color.White, nightLight, level);
        m_renderers.Clear();
        if (sceneries is not null && EngineObject.Exists(sceneries)) sceneries.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (Renderer r in m_renderers) r.Material.Color = light;
        bool settle = FishSettle;
        foreach (FishAI3D fish in Fish())
        {
            fish.Drowsiness = level;
            // Fish that appear late settle with the others.
            fish.Settling = settle;
            m_renderers.Clear();
            fish.SceneObject.GetComponentsInChildren(m_renderers, includeInactive: true);
            foreach (Renderer r in m_renderers) r.Material.Color = light;
        }
        if (particlePooler is not null) particlePooler.Softness = level;
    }

    // Awake 1; the bedtime look quiet; the wind-down fades from where it began to silence.
    private float SoundLevel => phase switch
    {
        Phase.Bedtime => bedtimeVolume,
        Phase.WindingDown => startFade * (1f - WindDownProgress),
        Phase.Night => 0f,
        _ => 1f,
    };

    private bool NothingMoves()
    {
        if (World.Input.TouchCount > 0 || World.Input.PrimaryButtonHeld) return false;
        if (gameOptions is not null && gameOptions.IsBlending) return false;
        if (particlePooler is not null && particlePooler.HasLiveParticles) return false;
        if (FishPooler.Instance is { IsSpawning: true }) return false;
        if (MenuManager.Instance is { } menus && menus.IsShowingDialogue()) return false;
        if (ambientWater is not null && ambientWater.IsPlaying) return false;
        foreach (FishAI3D fish in Fish())
        {
            if (!fish.IsAsleep) return false;
        }
        return true;
    }

    private void StartAmbient()
    {
        if (ambientWater is null || !EngineObject.Exists(ambientWater)) return;
        if (GameSettings.Instance?.IsAmbientWaterEnabled() == true) ambientWater.Play();
        else ambientWater.Stop();
    }

    private void SetSurfacesRunning(bool running)
    {
        if (sceneries is null || !EngineObject.Exists(sceneries)) return;
        m_surfaces.Clear();
        sceneries.GetComponentsInChildren(m_surfaces, includeInactive: true);
        foreach (LiquidSpriteSheet surface in m_surfaces) surface.Enabled = running;
    }

    private FishEnumerable Fish() => new(fishContainer);

    /// <summary>The fish under the container, without a list made per frame.</summary>
    private readonly struct FishEnumerable(SceneObject? container)
    {
        public Enumerator GetEnumerator() => new(container is not null && EngineObject.Exists(container) ? container.Transform : null);

        public struct Enumerator(Transform? parent)
        {
            private int m_index = -1;
            private FishAI3D? m_current;

            public readonly FishAI3D Current => m_current!;

            public bool MoveNext()
            {
                if (parent is null) return false;
                while (++m_index < parent.ChildCount)
                {
                    SceneObject f = parent.GetChild(m_index).SceneObject;
                    if (!f.IsDestroyPending && f.GetComponent<FishAI3D>() is { } ai)
                    {
                        m_current = ai;
                        return true;
                    }
                }
                return false;
            }
        }
    }
}
