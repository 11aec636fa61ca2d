using System.Globalization;
using Reef;

namespace Aquarium.Tests.Shell;

/// <summary>
/// A seeded test world with the shell's neighbours: a settings hub with its three interface
/// sounds (recorded), an analytics client (recorded), a link opener (recorded) and the simulated
/// Android side; and a menu manager on "Menus" with the menu fade, three menus A, B, C, an exit
/// dialogue with the pop-up animation, a plain dialogue, and a parental gate with answer buttons.
/// Everything is made in one creation batch, so the constructor's configure step can change fields
/// before any creation step reads them. One frame is stepped, so every start step has run.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    // A binary fraction, so waits of 0.15 s and 0.5 s end in a predictable frame.
    public const float Dt = 1f / 64f;

    public ShellWorld(RuntimePlatform platform = RuntimePlatform.Linux, int gateLabels = 4, int seed = 1, Action<ShellWorld>? configure = null)
    {
        World = new World(seed);
        World.Application.Platform = platform;
        World.Services.Set<IAudioService>(Audio);
        World.Services.Set<IPreferenceStore>(Preferences);
        World.Services.Set<IAnalytics>(Analytics);
        World.Services.Set<ILinkOpener>(Links);
        World.Services.Set<IAndroidBridge>(Bridge);
        World.Services.Set<ISecurePreferenceStore>(SecurePreferences);
        World.Services.Set<IJsonRecordReader>(new JsonRecordReader());
        World.Services.Set<INetworkReachability>(new FakeNetworkReachability());
        Kiosk = SimulatedKioskActivity.Register(Bridge);

        using (World.BeginCreation())
        {
            var hub = new SceneObject(World, "Settings");
            hub.AddComponent<AudioSource>();
            Client = hub.AddComponent<AnalyticsComponent>();
            Settings = hub.AddComponent<GameSettings>();
            Settings.audioClick = Clip("click");
            Settings.audioClose = Clip("close");
            Settings.audioSelect = Clip("select");
            Settings.googleAnalytics = Client;

            MenuRoot = new SceneObject(World, "Menus");
            MenuRoot.AddComponent<CanvasGroup>();
            Fades = MenuRoot.AddComponent<FadeLog>();
            AnimatorController fade = AnimatorPresets.MenuFade();
            foreach (AnimatorState state in fade.States)
                state.Calls.Add(new TimedCall(0f, new PersistentCall(Fades, nameof(FadeLog.Note)) { Argument = PersistentArgumentKind.Text, TextArgument = state.Name }));
            MenuRoot.AddComponent<Animator>().Controller = fade;
            A = Child(MenuRoot, "A");
            B = Child(MenuRoot, "B");
            C = Child(MenuRoot, "C");
            Exit = Child(MenuRoot, "Exit");
            Exit.AddComponent<CanvasGroup>();
            Exit.AddComponent<Animator>().Controller = AnimatorPresets.Popup();
            Plain = Child(MenuRoot, "Plain");

            GateObject = Child(MenuRoot, "Gate");
            Gate = GateObject.AddComponent<ParentalGate>();
            Gate.QuestionText = Child(GateObject, "Question", active: true).AddComponent<Text>();
            Gate.AnswersText = new Text[gateLabels];
            AnswerButtons = new Button[gateLabels];
            for (int i = 0; i < gateLabels; i++)
            {
                SceneObject answer = Child(GateObject, "Answer " + i.ToString(CultureInfo.InvariantCulture), active: true);
                Gate.AnswersText[i] = answer.AddComponent<Text>();
                AnswerButtons[i] = answer.AddComponent<Button>();
                AnswerButtons[i].OnClick.AddCall(new PersistentCall(Gate, nameof(ParentalGate.AnswerQuestion)) { Argument = PersistentArgumentKind.Int, IntArgument = i });
            }

            Menus = MenuRoot.AddComponent<MenuManager>();
            Menus.ExitMenu = Exit;
            Menus.ExitFromMenu = A;
            Menus.ParentalGate = Gate;
            Menus.ParentalGatePlatforms = [RuntimePlatform.Linux, RuntimePlatform.Windows, RuntimePlatform.MacOS, RuntimePlatform.Android, RuntimePlatform.IPhone];

            var lockObject = new SceneObject(World, "Child lock");
            ChildLock = lockObject.AddComponent<ChildLock>();

            configure?.Invoke(this);
        }
        World.Step(Dt);
    }

    public World World { get; }
    public RecordingAudioService Audio { get; } = new();
    public MemoryPreferenceStore Preferences { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public MemorySecurePreferenceStore SecurePreferences { get; } = new();
    public SimulatedAndroidBridge Bridge { get; } = new();
    public SimulatedKioskActivity Kiosk { get; }

    public GameSettings Settings { get; }
    public AnalyticsComponent Client { get; }
    public SceneObject MenuRoot { get; }
    public MenuManager Menus { get; }
    public SceneObject A { get; }
    public SceneObject B { get; }
    public SceneObject C { get; }
    public SceneObject Exit { get; }
    public SceneObject Plain { get; }
    public SceneObject GateObject { get; }
    public ParentalGate Gate { get; }
    public Button[] AnswerButtons { get; }
    public ChildLock ChildLock { get; }

    /// <summary>The menu fade's states in the order they were played.</summary>
    public FadeLog Fades { get; }

    /// <summary>The interface sounds played so far, as "clip@pitch".</summary>
    public List<string> Sounds => Audio.OneShots.Select(p => p.Clip.Name + "@" + p.Pitch.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>The names of the menus A, B, C that are active, in that order.</summary>
    public string ActiveMenus => string.Concat(new[] { A, B, C }.Where(m => m.ActiveSelf).Select(m => m.Name));

    public IReadOnlyList<string> Errors => World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    public void PressBack()
    {
        World.Input.TapKey(Key.Back);
        World.Step(Dt);
    }

    /// <summary>The button on the gate that shows <paramref name="value"/>, or -1.</summary>
    public int ButtonShowing(int value) => Array.FindIndex(Gate.AnswersText, t => t.Content == value.ToString(CultureInfo.InvariantCulture));

    public int WrongButton() => Array.FindIndex(Gate.AnswersText, t => t.Content != Gate.Answer.ToString(CultureInfo.InvariantCulture));

    public ParentalGateAction GuardedButton(ParentalGateAction.ActionType action, SceneObject? target)
    {
        ParentalGateAction? made = null;
        using (World.BeginCreation())
        {
            var button = new SceneObject(World, "Guarded " + action);
            made = button.AddComponent<ParentalGateAction>();
            made.Action = action;
            made.ActionObject = target;
        }
        return made;
    }

    private AudioClip Clip(string name) => AudioClip.FromSamples(new float[800], 1, 8000, name);

    private SceneObject Child(SceneObject parent, string name, bool active = false)
    {
        var child = new SceneObject(World, name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.SetActive(active);
        return child;
    }

    public void Dispose() => World.Dispose();

    /// <summary>Notes each fade state as it starts (each state calls it at its time 0).</summary>
    public sealed class FadeLog : Behaviour
    {
        public List<string> Played { get; } = new();

        public void Note(string state) => Played.Add(state);
    }
}
