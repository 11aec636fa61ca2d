using Reef;
using static ItemSelectHelper;

namespace Aquarium.Tests.Startup;

/// <summary>The program's start path without a window: what the window run does before its first frame.</summary>
public class AppStartupTests
{
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "aquarium-start-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
    }

    /// <summary>One launch on given options: a world started as the program starts it, with the settings hub in it.</summary>
    private sealed class Launch : IDisposable
    {

        public Launch(params string[] args)
        {
            Options = AppOptions.Parse(args, _ => null);
            World = new World(1);
            Services = AppStartup.Start(World, Options, AppStartup.ContentRoot);
            Settings = new SceneObject(World, "Settings").AddComponent<GameSettings>();
            World.Step(1f / 60f);
        }

        public AppOptions Options { get; }
        public World World { get; }
        public DesktopServices Services { get; }
        public GameSettings Settings { get; }

        public void Dispose()
        {
            World.Dispose();
            Services.Dispose();
        }
    }

    [Fact]
    public void A_started_world_has_every_service_the_app_relies_on()
    {
        using var prefs = new TempFolder();
        using var launch = new Launch("--prefs-dir", prefs.Path, "--memory-mb", "2048", "--cores", "1", "--no-vibrator");
        ServiceRegistry services = launch.World.Services;

        Assert.NotNull(services.Find<IPreferenceStore>());
        Assert.NotNull(services.Find<ISecurePreferenceStore>());
        Assert.NotNull(services.Find<IWebClient>());
        Assert.NotNull(services.Find<INetworkReachability>());
        Assert.NotNull(services.Find<IJsonRecordReader>());
        Assert.NotNull(services.Find<ILinkOpener>());
        Assert.NotNull(services.Find<IAnalytics>());
        Assert.NotNull(services.Find<ILocalisation>());
        Assert.NotNull(services.Find<IAndroidBridge>());
        Assert.False(services.Get<IVibrator>().HasVibrator);
        Assert.False(launch.World.Input.Device.HasVibrator);

        SceneLoader loader = SceneLoader.Of(launch.World);
        Assert.Equal(MainScene.BuildIndex, loader.BuildList.IndexOf("Main"));
        // Every build scene has its document, so loading by index never meets a missing file.
        for (int i = 0; i < loader.BuildList.Count; i++)
            Assert.NotNull(loader.Store.FindFile(loader.BuildList.PathOf(i), [".json"]));
        Assert.Same(loader.Store, launch.World.Resources);
        Assert.NotNull(services.Find<RemoteSettingsOptions>());
        TypeRegistry types = SceneDocumentLoader.TypesOf(launch.World);
        Assert.All(new[] { typeof(GameSettings), typeof(GameOptions), typeof(SceneManager), typeof(SceneSettings), typeof(SceneId), typeof(FogEnabler) },
            t => Assert.True(types.Contains(t), t.Name));

        // The simulated small device, as the settings hub sees it on a first launch.
        Assert.True(launch.Settings.GetDefaultClassBackgroundEnabled());
        Assert.Equal(0, launch.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_choice_saved_in_one_launch_is_read_by_the_next_and_a_reset_sets_it_aside()
    {
        using var prefs = new TempFolder();
        using (var first = new Launch("--prefs-dir", prefs.Path))
        {
            first.Settings.SetSelectedItems([3, 1], ItemType.Fish, quiet: true);
            first.Settings.IncrementLaunchCount();
            first.World.Services.Get<ISecurePreferenceStore>().SetInt("SplashFadeTime", 5);
        }
        string file = Path.Combine(prefs.Path, "preferences.json");
        Assert.True(File.Exists(file));

        using (var second = new Launch("--prefs-dir", prefs.Path))
        {
            Assert.Equal([3, 1], second.Settings.GetSelected(ItemType.Fish));
            Assert.Equal(1, second.Settings.GetLaunchCount());
            Assert.Equal(5, second.World.Services.Get<ISecurePreferenceStore>().GetInt("SplashFadeTime", -1));
        }

        string saved = File.ReadAllText(file);
        string[] before = Directory.GetFiles(prefs.Path).Select(Path.GetFileName).Order().ToArray()!;
        using (var reset = new Launch("--prefs-dir", prefs.Path, "--reset"))
        {
            Assert.Equal([0], reset.Settings.GetSelected(ItemType.Fish));
            Assert.Equal(0, reset.Settings.GetLaunchCount());
            Assert.False(reset.World.Services.Get<ISecurePreferenceStore>().HasKey("SplashFadeTime"));
            Assert.True(reset.World.Log.Contains(LogLevel.Info, "Reset: starting as a first launch"));
        }
        // Every file there was is still there, under its set-aside name.
        foreach (string name in before)
            Assert.Single(Directory.GetFiles(prefs.Path, name + ".reset-*"));
        Assert.Equal(saved, File.ReadAllText(Assert.Single(Directory.GetFiles(prefs.Path, "preferences.json.reset-*"))));
    }

    [Fact]
    public void The_first_scene_is_the_demo_tank_when_asked_for()
    {
        using var prefs = new TempFolder();
        using var launch = new Launch("--prefs-dir", prefs.Path, "--demo-tank");
        AppStartup.LoadFirstScene(launch.World, launch.Options, AppStartup.ContentRoot);
        Assert.NotEmpty(launch.World.FindObjectsOfType<FishAI3D>());
    }

    [Fact]
    public void Without_the_demo_tank_option_the_main_scene_opens_and_its_hub_reads_the_saved_choices()
    {
        using var prefs = new TempFolder();
        using (var first = new Launch("--prefs-dir", prefs.Path))
            first.Settings.SetSelectedItems([2], ItemType.Scene, quiet: true);

        var options = AppOptions.Parse(["--prefs-dir", prefs.Path, "--language", "de"], _ => null);
        var world = new World(2);
        DesktopServices services = AppStartup.Start(world, options, AppStartup.ContentRoot);
        try
        {
            AppStartup.LoadFirstScene(world, options, AppStartup.ContentRoot);
            world.Step(1f / 60f);
            world.Step(1f / 60f);

            Assert.Equal(MainScene.BuildIndex, world.ActiveScene.BuildIndex);
            Assert.Equal([2], GameSettings.Instance!.GetSelected(ItemType.Scene));
            Assert.Equal("de", world.Services.Get<ILocalisation>().CurrentLanguage);
            Assert.Empty(world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        }
        finally
        {
            world.Dispose();
            services.Dispose();
        }
    }

    [Fact]
    public void A_hand_edited_preference_file_is_copied_aside_before_the_main_scene_writes_anything()
    {
        using var prefs = new TempFolder();
        Directory.CreateDirectory(prefs.Path);
        const string damaged = """{"selectedBG": 5, "launchCount": "many", "scene": "1,x", "vibration": 0}""";
        File.WriteAllText(Path.Combine(prefs.Path, "preferences.json"), damaged);

        var options = AppOptions.Parse(["--prefs-dir", prefs.Path], _ => null);
        var world = new World(4);
        DesktopServices services = AppStartup.Start(world, options, AppStartup.ContentRoot);
        try
        {
            AppStartup.LoadFirstScene(world, options, AppStartup.ContentRoot);
            for (int i = 0; i < 30; i++) world.Step(1f / 60f);

            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(prefs.Path, "preferences.json.damaged-*"))));
            // The start went on with the defaults of the damaged values and the one good value.
            Assert.Equal(1, GameSettings.Instance!.GetLaunchCount());
            Assert.False(GameSettings.Instance.IsVibrationEnabled());
            Assert.Empty(world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        }
        finally
        {
            world.Dispose();
            services.Dispose();
        }
    }

    [Fact]
    public void A_prefs_folder_that_cannot_be_made_is_refused_before_any_window_opens()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        string file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        string[] args = ["--prefs-dir", Path.Combine(file, "prefs")];

        Assert.Equal(2, AppStartup.Run(args));
        using var world = new World();
        var error = Assert.Throws<ArgumentException>(() => AppStartup.Start(world, AppOptions.Parse(args), AppStartup.ContentRoot));
        Assert.Contains("--prefs-dir", error.Message);
        Assert.Null(world.Services.Find<IPreferenceStore>());
    }

    [Theory]
    [InlineData(new[] { "--prefs-dir" }, "--prefs-dir needs a value")]
    [InlineData(new[] { "--prefs-dir", " " }, "--prefs-dir takes a folder")]
    [InlineData(new[] { "--language", "../../etc" }, "--language takes a language code")]
    [InlineData(new[] { "--language", "" }, "--language takes a language code")]
    [InlineData(new[] { "--report-fish", "99999999999" }, "--report-fish takes frame numbers")]
    [InlineData(new[] { "--report-fish", "0" }, "--report-fish takes frame numbers")]
    [InlineData(new[] { "--report-fish", "," }, "--report-fish takes at least one")]
    [InlineData(new[] { "--collector", "ftp://127.0.0.1/" }, "--collector: 'ftp://127.0.0.1/' must be an https address")]
    [InlineData(new[] { "--collector", "/v1/logs" }, "--collector: '/v1/logs' is not an absolute web address")]
    [InlineData(new[] { "--collector", "http://collector.example.org/v1/logs" }, "uses plain http, which is allowed only for loopback")]
    [InlineData(new[] { "--collector", "https://user:hunter2@collector.example.org/" }, "--collector: 'https://***@collector.example.org/' carries a user name or password")]
    [InlineData(new[] { "--report-memory", "0" }, "--report-memory takes seconds from 1 to 3600")]
    [InlineData(new[] { "--settings-server", "http://example.org" }, "--settings-server")]
    [InlineData(new[] { "--prefs" }, "Unknown option '--prefs'")]
    [InlineData(new[] { "--play-limit-seconds", "0" }, "--play-limit-seconds takes a positive number")]
    [InlineData(new[] { "--wind-down-seconds", "NaN" }, "--wind-down-seconds takes a positive number")]
    [InlineData(new[] { "--wind-down-seconds", "1,5" }, "--wind-down-seconds takes a positive number")]
    public void Bad_options_fail_with_a_message_naming_them(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args, _ => null));
        Assert.Contains(message, error.Message);
        Assert.DoesNotContain("hunter2", error.Message);
    }

    [Fact]
    public void App_options_are_read_and_the_rest_go_to_the_host()
    {
        AppOptions o = AppOptions.Parse(["--frames", "5", "--language", "pt-BR", "--reset", "--prefs-dir", "rel/dir", "--report-fish", "3,7", "--mute",
            "--collector", "http://127.0.0.1:4318/v1/logs", "--settings-server", "http://127.0.0.1:5080"], _ => null);
        Assert.Equal("pt-BR", o.Language);
        Assert.True(o.Reset);
        Assert.Equal(Path.GetFullPath("rel/dir"), o.PrefsDir);
        Assert.Equal([3, 7], o.ReportFishFrames);
        Assert.False(o.DemoTank);
        Assert.Equal(new Uri("http://127.0.0.1:4318/v1/logs"), o.AnalyticsCollector);
        Assert.Equal(5, o.Host.ExitAfterFrames);
        Assert.True(o.Host.Mute);
        Assert.Equal(new Uri("http://127.0.0.1:5080"), o.Remote.SettingsServer);
    }

    [Fact]
    public void The_trial_lengths_of_the_limit_and_the_wind_down_reach_the_world_and_are_absent_otherwise()
    {
        using var prefs = new TempFolder();
        using var world = new World();
        using (AppStartup.Start(world, AppOptions.Parse(["--prefs-dir", prefs.Path, "--play-limit-seconds", "2.5", "--wind-down-seconds", "4"], _ => null), AppStartup.ContentRoot))
        {
            Assert.Equal(new PlayLimitTrial(2.5f, 4f), world.Statics.Find<PlayLimitTrial>());
        }
        using var plain = new World();
        using (AppStartup.Start(plain, AppOptions.Parse(["--prefs-dir", prefs.Path], _ => null), AppStartup.ContentRoot))
        {
            Assert.Null(plain.Statics.Find<PlayLimitTrial>());
        }
    }
}
