/*
 * Plays the shipped scene from the splash to the grown-ups menu with taps at screen points, so
 * layout, buttons, gate and menu manager are tested together. Run builds a seeded world with
 * recording or in-memory services, then loads the scene; the test steps frames and reads the state
 * through MenuManager.Instance.
 */
using System.Globalization;
using Reef;

namespace Aquarium.Tests.Shell;

/// <summary>The shell's scene document, loaded as the app loads it, used with taps at screen points.</summary>
public class ShellSceneTests
{
    private const float Dt = 1f / 64f;

    // Screen points (bottom left origin) on a 1280x720 screen, where the canvas is one unit per pixel.
    private static readonly (float X, float Y) GrownupsButton = (640, 240);

    /// <summary>
    /// Four buttons 180 apart, centred on x = 640: index 0 is at 370, 1 at 550, 2 at 730 and 3 at
    /// 910.
    /// </summary>
    private static (float X, float Y) AnswerButton(int i) => (640 + (i - 1.5f) * 180, 250);

    private sealed class Run : IDisposable
    {
        public Run()
        {
            // Screen size and services are set before the load, so that the scene's components
            // find them from their first step.
            World = new World(5);
            World.Screen.Width = 1280;
            World.Screen.Height = 720;
            World.Services.Set<IPreferenceStore>(Preferences);
            World.Services.Set<ISecurePreferenceStore>(new MemorySecurePreferenceStore());
            World.Services.Set<IJsonRecordReader>(new JsonRecordReader(RemoteRecordJson.Default));
            World.Services.Set<INetworkReachability>(new FakeNetworkReachability());
            World.Services.Set<IAnalytics>(Analytics);
            World.Services.Set<ILinkOpener>(new RecordingLinkOpener());
            World.Services.Set<IAudioService>(new RecordingAudioService());
            World.Services.Set<IAndroidBridge>(new SimulatedAndroidBridge());
            ShellScene.Load(World, Path.Combine(AppContext.BaseDirectory, "content"));
        }

        public World World { get; }
        public RecordingAnalytics Analytics { get; } = new();
        public MemoryPreferenceStore Preferences { get; } = new();
        /// <summary>
        /// Instance is static and set by loading the scene, so it is read on each access rather
        /// than stored.
        /// </summary>
        public MenuManager Menus => MenuManager.Instance!;
        public ParentalGate Gate => Menus.ParentalGate!;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }

        public void Tap((float X, float Y) at)
        {
            World.Input.Tap(at.X, at.Y);
            Step(2);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_splash_leads_to_the_main_menu_and_the_grown_ups_menu_opens_only_after_the_right_answer()
    {
        using var run = new Run();
        Assert.DoesNotContain(run.World.Log.Entries, e => e.Level == LogLevel.Error);
        // After 3 s the launch is counted but the splash has not yet given way to a menu; by 5 s
        // the main menu is up.
        run.Step(64 * 3);
        Assert.Equal(1, run.Preferences.GetInt("launchCount"));
        Assert.Null(run.Menus.CurrentMenu);
        run.Step(64 * 2);
        Assert.Equal("Main Menu", run.Menus.CurrentMenu!.Name);
        Assert.Contains(run.Analytics.Events, e => e.Screen == "Main Menu");

        run.Tap(GrownupsButton);
        Assert.True(run.Menus.IsShowingParentalGate());
        run.Step(32);
        string question = run.Gate.QuestionText!.Content;
        int wrong = Enumerable.Range(0, 4).First(i => run.Gate.Answers[i] != run.Gate.Answer);
        run.Tap(AnswerButton(wrong));
        Assert.True(run.Gate.SceneObject.ActiveSelf);
        Assert.Equal("Main Menu", run.Menus.CurrentMenu.Name);
        // A new draw could by chance repeat the text; the fixed seed of 5 keeps the outcome the
        // same in each run.
        Assert.NotEqual(question, run.Gate.QuestionText.Content);

        // Looked up after the wrong tap, because the new question has new labels in a new order.
        int right = Enumerable.Range(0, 4).First(i => run.Gate.Answers[i] == run.Gate.Answer);
        Assert.Equal(run.Gate.Answer.ToString(CultureInfo.InvariantCulture), run.Gate.AnswersText[right].Content);
        run.Tap(AnswerButton(right));
        run.Step(40);
        Assert.False(run.Gate.SceneObject.ActiveSelf);
        Assert.Equal("Grown-ups Menu", run.Menus.CurrentMenu.Name);
        Assert.False(GameObjectNamed(run.World, "Main Menu").ActiveSelf);
        Assert.Contains(run.Analytics.Events, e => e.Screen == "Grown-ups Menu");
    }

    /// <summary>
    /// The search must include inactive objects, as the main menu is hidden when it is looked up.
    /// Single throws if the name is missing or used twice.
    /// </summary>
    private static SceneObject GameObjectNamed(World world, string name) => world.AllObjects.Single(o => o.Name == name);
}
