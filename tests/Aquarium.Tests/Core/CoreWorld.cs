using Reef;

namespace Aquarium.Tests.Core;

/// <summary>
/// A test world with the services the app core uses: a file-backed preference store in a
/// temporary folder (removed on dispose), a recording audio service, link opener and analytics
/// client, a simulated vibrator, and device facts as given.
/// </summary>
internal sealed class CoreWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="memoryMB">The device's memory, in MB.</param>
    /// <param name="cores">The device's processor count.</param>
    /// <param name="vibrator">Whether the simulated device can vibrate.</param>
    /// <param name="preferenceFile">The preference file's text before the store reads it, as a grown-up editing it or a damaged disk would leave it.</param>
    public CoreWorld(int memoryMB = 4096, int cores = 4, bool vibrator = true, string? preferenceFile = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "aquarium-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (preferenceFile is not null) File.WriteAllText(Path.Combine(Folder, "preferences.json"), preferenceFile);
        World = new World(5);
        World.Input.Device.SystemMemoryMB = memoryMB;
        World.Input.Device.ProcessorCount = cores;
        Preferences = new FilePreferenceStore(new PreferenceStoreOptions { Folder = Folder }, World.Log);
        World.Services.Set<IPreferenceStore>(Preferences);
        World.Services.Set<IAudioService>(Audio);
        World.Services.Set<ILinkOpener>(Links);
        World.Services.Set<IAnalytics>(Analytics);
        World.Services.Set<IVibrator>(new SimulatedVibrator(vibrator));
        Click = AudioClip.FromSamples(new float[80], 1, 8000, "click");
        Close = AudioClip.FromSamples(new float[80], 1, 8000, "close");
        Select = AudioClip.FromSamples(new float[80], 1, 8000, "select");
    }

    public World World { get; }

    public string Folder { get; }

    public string PreferenceFile => Preferences.FilePath;

    public FilePreferenceStore Preferences { get; }

    public RecordingAudioService Audio { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public AudioClip Click { get; }

    public AudioClip Close { get; }

    public AudioClip Select { get; }

    /// <summary>The settings hub as a scene sets it up: an audio source beside it, the two toggles, the three clips, an analytics client.</summary>
    public GameSettings AddSettings(Action<GameSettings>? configure = null)
    {
        var hub = new SceneObject(World, "Settings");
        hub.AddComponent<AudioSource>();
        var settings = hub.AddComponent<GameSettings>();
        settings.vibrationToggle = new SceneObject(World, "Vibration Toggle").AddComponent<Toggle>();
        settings.classicBackgroundToggle = new SceneObject(World, "Classic Toggle").AddComponent<Toggle>();
        settings.audioClick = Click;
        settings.audioClose = Close;
        settings.audioSelect = Select;
        settings.googleAnalytics = new SceneObject(World, "Analytics").AddComponent<AnalyticsComponent>();
        configure?.Invoke(settings);
        return settings;
    }

    /// <summary>A second store on the same folder: what the next launch would read.</summary>
    public FilePreferenceStore Reopen() => new(new PreferenceStoreOptions { Folder = Folder });

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
