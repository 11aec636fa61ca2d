namespace Reef;

/// <summary>
/// The real platform services of the desktop, made and registered in a world in one place so the
/// host and the window tests set them up alike. Disposing it stops the background work (the web
/// client and the analytics task) after the analytics log has been written.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly HttpWebClient _web;
    private readonly AnalyticsClient _analytics;

    private DesktopServices(World world, DesktopServiceOptions options)
    {
        WorldLog log = world.Log;
        // Reading and checking the saved files and parsing the language tables take most of the
        // start-up here; none needs another, so they run side by side.
        Task<FilePreferenceStore> plain = OwnThread.Run(() => new FilePreferenceStore(new PreferenceStoreOptions { AppName = options.AppName, Folder = options.ConfigFolder }, log));
        Task<EncryptedPreferenceStore> secure = OwnThread.Run(() => new EncryptedPreferenceStore(new SecurePreferenceOptions { AppName = options.AppName, Folder = options.ConfigFolder }, log));
        Task<TableLocalisation> tables = OwnThread.Run(() => options.LanguageFolder is null
            ? new TableLocalisation(new Dictionary<string, IReadOnlyDictionary<string, string>>(), options.Language, log)
            : TableLocalisation.LoadFolder(options.LanguageFolder, options.Language, log));
        _web = new HttpWebClient(options.Web);
        _analytics = new AnalyticsClient(new AnalyticsOptions
        {
            AppName = options.AppName,
            LogFolder = options.DataFolder,
            CollectorAddress = options.AnalyticsCollector,
            ServiceVersion = world.Application.Version,
        }, log);
        // Every one is waited for before a fault is passed on, so none is still at its files then.
        try
        {
            Task.WaitAll(plain, secure, tables);
        }
        catch (AggregateException)
        {
            // The first fault is passed on as itself below.
        }
        Preferences = plain.GetAwaiter().GetResult();
        SecurePreferences = secure.GetAwaiter().GetResult();
        Localisation = tables.GetAwaiter().GetResult();
        Vibrator = new SimulatedVibrator(options.Vibrator);
        AndroidBridge = new SimulatedAndroidBridge();
        Kiosk = SimulatedKioskActivity.Register(AndroidBridge);

        ServiceRegistry services = world.Services;
        services.Set<IPreferenceStore>(Preferences);
        services.Set<ISecurePreferenceStore>(SecurePreferences);
        services.Set<IWebClient>(_web);
        services.Set<INetworkReachability>(new NetworkReachability());
        services.Set<IJsonRecordReader>(new JsonRecordReader(options.RecordTypes));
        services.Set<ILinkOpener>(new SystemLinkOpener(new LinkOpenerOptions { AllowedSchemes = options.LinkSchemes }, log: log));
        services.Set<IAnalytics>(_analytics);
        services.Set<ILocalisation>(Localisation);
        services.Set<IVibrator>(Vibrator);
        services.Set<IAndroidBridge>(AndroidBridge);

        MachineFacts.Fill(world.Input.Device, options.SystemMemoryMB, options.ProcessorCount);
        world.Input.Device.HasVibrator = Vibrator.HasVibrator;
    }

    public FilePreferenceStore Preferences { get; }

    public EncryptedPreferenceStore SecurePreferences { get; }

    public TableLocalisation Localisation { get; }

    public SimulatedVibrator Vibrator { get; }

    public SimulatedAndroidBridge AndroidBridge { get; }

    /// <summary>The simulated kiosk activity, whose lock state the window can show.</summary>
    public SimulatedKioskActivity Kiosk { get; }

    /// <summary>Makes the desktop's services and registers each in <paramref name="world"/> under its interface.</summary>
    public static DesktopServices Install(World world, DesktopServiceOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new DesktopServices(world, options ?? new DesktopServiceOptions());
    }

    public void Dispose()
    {
        _analytics.Dispose();
        _web.Dispose();
    }
}
