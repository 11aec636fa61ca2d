using Reef;

/// <summary>
/// Starts and ends a play session, and owns the tank's two colours: the water, which the fog
/// takes too, and the sand. A newly chosen background blends in over <see cref="timeMax"/> seconds,
/// each frame moving on from the colour the previous frame reached. A long blend (the tank growing
/// dark for the night) goes instead evenly from the colours shown when it starts, so it takes all
/// of its time.
/// </summary>
public class GameOptions : MonoSingleton<GameOptions>
{
    private static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);

    // Less than a fifth of one 8-bit step, so colours that agree in 8 bits always count as equal.
    private const float SameColourTolerance = 0.0008f;

    public FishPooler? fishPooler;

    public ParticlePooler? particlePooler;

    /// <summary>The tank backdrop; its renderer shows the water colour.</summary>
    public SceneObject? backgroundMaterial;

    /// <summary>The sand island; its renderer shows the sand colour.</summary>
    public SceneObject? sandMaterial;

    /// <summary>The colours shown when the tank is first set up.</summary>
    public BackgroundSettings? defaultBackground;

    /// <summary>Length of a colour blend in seconds.</summary>
    public float timeMax = 0.5f;

    private float currentTime;
    // The length of the blend under way, and for an even blend the colours it started from.
    private float blendSeconds;
    private bool evenBlend;
    private Color32 blendFromColour, blendFromSand;
    // The background last chosen, which the tank goes back to after a night.
    private Color32 chosenColour = new(0, 0, 0, 255);
    private Color32 chosenSandColour = new(0, 0, 0, 255);
    private Color32 targetColour = new(0, 0, 0, 255);
    private Color32 targetSandColour = new(0, 0, 0, 255);
    private Renderer? backgroundRenderer;
    private Renderer? islandRenderer;

    // A failing blend step fails the same way every frame; it is reported once.
    private bool m_reportedBlendError;

    protected override void OnCreate()
    {
        base.OnCreate();
        backgroundRenderer = backgroundMaterial?.GetComponent<Renderer>();
        islandRenderer = sandMaterial?.GetComponent<Renderer>();
        if (defaultBackground is null)
        {
            World.Log.Warning($"{this} has no default background; the tank keeps its colours until one is chosen.", this);
            return;
        }
        try
        {
            SetColour(defaultBackground.colour, defaultBackground.sandColour);
        }
        catch (InvalidOperationException error)
        {
            ReportBlendError(error);
        }
        currentTime = 0f;
        targetColour = chosenColour = defaultBackground.colour;
        targetSandColour = chosenSandColour = defaultBackground.sandColour;
    }

    /// <summary>Starts play: the fish, then the particle pool, then a click; then the session's clock and its night tank.</summary>
    public void StartGame()
    {
        fishPooler?.StartFish();
        particlePooler?.StartParticles();
        GameSettings.Expected(this)?.PlayUIClick();
        PlayTimeLimit.Instance?.StartCounting();
        NightTank.Instance?.StartSession();
    }

    /// <summary>Leaves play: every fish goes, then the particle pool, then a click; the tank wakes for the menus.</summary>
    public void EndGame()
    {
        fishPooler?.EndFish();
        particlePooler?.EndParticles();
        PlayTimeLimit.Instance?.StopCounting();
        NightTank.Instance?.EndSession();
        GameSettings.Expected(this)?.PlayUIClick();
    }

    /// <summary>Blends the tank toward these colours over the following frames, from the colours shown now; they become the chosen background.</summary>
    public void SetTargetColour(Color32 colour, Color32 sandColour)
    {
        chosenColour = colour;
        chosenSandColour = sandColour;
        StartBlend(colour, sandColour, 0f, even: false);
    }

    /// <summary>
    /// Blends the tank evenly from the colours shown now to these over <paramref name="seconds"/>
    /// (at once for 0), leaving the chosen background as it was.
    /// </summary>
    public void BlendTo(Color32 colour, Color32 sandColour, float seconds) => StartBlend(colour, sandColour, Math.Max(0f, seconds), even: true);

    /// <summary>Blends back to the background last chosen, as a choice in the menu does.</summary>
    public void BlendToChosen() => StartBlend(chosenColour, chosenSandColour, 0f, even: false);

    /// <summary>Whether the tank's colours are still on their way to the target.</summary>
    public bool IsBlending => !SameColour(targetColour, OpaqueBlack) && backgroundRenderer is not null
        && !SameColour(targetColour, backgroundRenderer.Material.Color) && currentTime <= BlendLength;

    // The menu's blend takes the length set on the scene now; an even one the length it was given.
    private float BlendLength => evenBlend ? blendSeconds : timeMax;

    private void StartBlend(Color32 colour, Color32 sandColour, float seconds, bool even)
    {
        targetColour = colour;
        targetSandColour = sandColour;
        currentTime = 0f;
        blendSeconds = seconds;
        evenBlend = even;
        if (even && backgroundRenderer is not null && islandRenderer is not null)
        {
            blendFromColour = backgroundRenderer.Material.Color;
            blendFromSand = islandRenderer.Material.Color;
        }
        else evenBlend = false;
    }

    protected override void OnUpdate()
    {
        // Opaque black is the "no target" colour.
        if (SameColour(targetColour, OpaqueBlack)) return;
        // Only the water colour is compared: a target that differs in its sand alone is not blended to.
        if (backgroundRenderer is null || SameColour(targetColour, backgroundRenderer.Material.Color)) return;
        float length = BlendLength;
        if (currentTime > length) return;

        currentTime += Time.DeltaTime;
        try
        {
            float t = length > 0f ? Math.Clamp(currentTime / length, 0f, 1f) : 1f;
            // The menu's blend moves on from the colour shown; the even one from where it started.
            Color32 water = Towards(evenBlend ? blendFromColour : backgroundRenderer.Material.Color, targetColour, t);
            Color32 sand = Towards(evenBlend ? blendFromSand : RequireRenderer(islandRenderer, sandMaterial, "sand").Material.Color, targetSandColour, t);
            (Instance ?? throw new InvalidOperationException("No game session is registered.")).SetColour(water, sand);
        }
        catch (InvalidOperationException error)
        {
            // This frame's change is lost; the clock has moved on, so the blend still ends in time.
            ReportBlendError(error);
        }
    }

    /// <summary>The water renderer and the fog take <paramref name="colour"/> at once, the sand renderer <paramref name="sandColour"/>.</summary>
    private void SetColour(Color32 colour, Color32 sandColour)
    {
        Renderer water = RequireRenderer(backgroundRenderer, backgroundMaterial, "background");
        Renderer sand = RequireRenderer(islandRenderer, sandMaterial, "sand");
        water.Material.Color = colour;
        SceneRenderSettings.Of(World).FogColor = colour;
        sand.Material.Color = sandColour;
    }

    /// <summary>Each 8-bit channel of <paramref name="current"/> moved toward <paramref name="target"/> by <paramref name="t"/>, truncated.</summary>
    internal static Color32 Towards(Color current, Color32 target, float t)
    {
        Color32 from = current;
        return new Color32(Channel(from.R, target.R, t), Channel(from.G, target.G, t), Channel(from.B, target.B, t), Channel(from.A, target.A, t));
    }

    private static byte Channel(byte from, byte to, float t) => (byte)(int)(from + (to - from) * t);

    private static bool SameColour(Color a, Color b) =>
        Math.Abs(a.R - b.R) < SameColourTolerance && Math.Abs(a.G - b.G) < SameColourTolerance &&
        Math.Abs(a.B - b.B) < SameColourTolerance && Math.Abs(a.A - b.A) < SameColourTolerance;

    private static Renderer RequireRenderer(Renderer? renderer, SceneObject? owner, string what) =>
        renderer is not null && EngineObject.Exists(renderer)
            ? renderer
            : throw new InvalidOperationException(owner is null
                ? $"No {what} object is set, so its colour cannot change."
                : $"'{owner.Name}' has no renderer, so the {what} colour cannot change.");

    private void ReportBlendError(InvalidOperationException error)
    {
        if (m_reportedBlendError) return;
        m_reportedBlendError = true;
        World.Log.Warning($"The tank colours of {this} cannot change: {error.Message}", this);
    }
}
