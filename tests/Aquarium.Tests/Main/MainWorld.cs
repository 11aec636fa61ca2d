using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The real Main scene in a headless world: preferences in files under a temporary folder (so a
/// second world on the same folder is a restart), the content's language tables, and recorded
/// sound, analytics, links and vibration. The screen is 1280 × 720, the reference size.
/// </summary>
internal sealed class MainWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Two hooks run on either side of the scene load. beforeLoad gets the world with the services
    /// above already registered, so it can put another in place of one; beforeStart gets this
    /// object with the scene loaded but no frame run, so it can find components and change their
    /// fields.
    /// </summary>
    public MainWorld(string folder, int seed = 1, int memoryMB = 4096, RuntimePlatform platform = RuntimePlatform.Linux, Action<World>? beforeLoad = null, Action<MainWorld>? beforeStart = null)
    {
        Folder = folder;
        World = new World(seed);
        World.Application.Platform = platform;
        World.Screen.Width = 1280;
        World.Screen.Height = 720;
        World.Input.Device.SystemMemoryMB = memoryMB;
        World.Input.Device.ProcessorCount = 4;
        ServiceRegistry s = World.Services;
        // Audio, Analytics, Links, Web and Vibrator come from property initialisers, which run
        // before the constructor body, so they exist by now.
        s.Set<IAudioService>(Audio);
        // Both preference stores write under the same folder, which is what lets a second world on
        // that folder see what the first one saved.
        Preferences = new FilePreferenceStore(new PreferenceStoreOptions { Folder = folder }, World.Log);
        s.Set<IPreferenceStore>(Preferences);
        s.Set<ISecurePreferenceStore>(new EncryptedPreferenceStore(new SecurePreferenceOptions { Folder = folder }, World.Log));
        s.Set<IAnalytics>(Analytics);
        s.Set<ILinkOpener>(Links);
        s.Set<IJsonRecordReader>(new JsonRecordReader(RemoteRecordJson.Default));
        s.Set<INetworkReachability>(new FakeNetworkReachability());
        s.Set<IWebClient>(Web);
        s.Set<IVibrator>(Vibrator);
        s.Set<IAndroidBridge>(new SimulatedAndroidBridge());
        s.Set<ILocalisation>(TableLocalisation.LoadFolder(Path.Combine(ContentRoot, MainScene.LanguageFolder), "en", World.Log));
        beforeLoad?.Invoke(World);
        Scene = MainScene.Load(World, ContentRoot);
        beforeStart?.Invoke(this);
        Step();
    }

    public string Folder { get; }
    public World World { get; }
    public Scene Scene { get; }
    public RecordingAudioService Audio { get; } = new();
    public FilePreferenceStore Preferences { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public FakeWebClient Web { get; } = new();
    public SimulatedVibrator Vibrator { get; } = new(true);

    public MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// A query, not a snapshot: it reads the log again whenever it is enumerated.
    /// </summary>
    public IEnumerable<LogEntry> Errors => World.Log.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Walks from a root object down by child names and throws at the first name it can't match, so
    /// callers never get null. "Interface/Menus/MainMenu/Play" finds the root Interface, then goes
    /// down three levels.
    /// </summary>
    public SceneObject Find(string path)
    {
        string[] parts = path.Split('/');
        // Only objects without a parent count, so a nested object of the same name isn't taken for
        // the root.
        SceneObject? current = World.AllObjects.FirstOrDefault(o => o.Name == parts[0] && o.Transform.Parent is null)
            ?? throw new InvalidOperationException($"No root object '{parts[0]}'.");
        foreach (string part in parts.Skip(1))
        {
            SceneObject? next = null;
            for (int i = 0; i < current.Transform.ChildCount; i++)
            {
                // Among siblings of the same name the first one wins.
                if (current.Transform.GetChild(i).SceneObject.Name == part) { next = current.Transform.GetChild(i).SceneObject; break; }
            }
            current = next ?? throw new InvalidOperationException($"'{current.Name}' has no child '{part}'.");
        }
        return current;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames and becomes 31, so at least the time asked
    /// for goes by.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Clicks the middle of a button as a finger would: down this frame, up the next, then lets the menus settle.</summary>
    public void Tap(SceneObject button, float settleSeconds = 0.5f)
    {
        // The button must have a RectTransform; on a plain transform this cast throws.
        var rect = (RectTransform)button.Transform;
        UiRect r = rect.ScreenRect;
        World.Input.Tap(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Step(2);
        StepSeconds(settleSeconds);
    }

    /// <summary>Steps until the splash has handed over to the main menu and faded away.</summary>
    public MainWorld PastSplash()
    {
        // Gives up after 600 frames, ten seconds of game time, without raising an error; a splash
        // that never ends shows up in whatever the test looks for next.
        for (int i = 0; i < 600 && Menus.CurrentMenu?.Name != "MainMenu"; i++) Step();
        StepSeconds(1.2f);
        return this;
    }

    public SceneObject Icon(string menu, int id) => Find($"Interface/Menus/{menu}/Icons/{id}");

    public List<FishAI3D> FishInTank()
    {
        Transform container = Find("Fish").Transform;
        var fish = new List<FishAI3D>();
        for (int i = 0; i < container.ChildCount; i++)
        {
            SceneObject f = container.GetChild(i).SceneObject;
            // A fish on its way out can still be a child of the container, so those gone or
            // waiting to be destroyed are left out, as are children without a FishAI3D.
            if (EngineObject.Exists(f) && !f.IsDestroyPending && f.GetComponent<FishAI3D>() is { } ai) fish.Add(ai);
        }
        return fish;
    }

    /// <summary>Taps Play and lets the spawner finish.</summary>
    public List<FishAI3D> Play()
    {
        Tap(Find("Interface/Menus/MainMenu/Play"));
        StepSeconds(1f);
        return FishInTank();
    }

    /// <summary>Answers the open gate: wrong first when asked, then right.</summary>
    public void AnswerGate(bool wrongFirst)
    {
        ParentalGate gate = Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        string Label(int i) => gate.AnswersText[i].Content;
        string right = gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (wrongFirst)
        {
            int wrong = Enumerable.Range(0, gate.AnswersText.Length).First(i => Label(i) != right);
            Tap(Find($"Interface/Menus/GateDialogue/Answer {wrong}"), 0.2f);
            right = gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int index = Enumerable.Range(0, gate.AnswersText.Length).First(i => Label(i) == right);
        Tap(Find($"Interface/Menus/GateDialogue/Answer {index}"));
    }

    public void PressBack(float settleSeconds = 0.5f)
    {
        World.Input.TapKey(Key.Back);
        Step(2);
        StepSeconds(settleSeconds);
    }

    /// <summary>The back key twice, a tenth of a second apart: the deliberate double press that leaves play.</summary>
    public void PressBackTwice(float settleSeconds = 0.5f)
    {
        PressBack(0.1f);
        PressBack(settleSeconds);
    }

    public void Dispose() => World.Dispose();
}
