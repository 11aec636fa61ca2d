using System.Collections;
using System.Collections.ObjectModel;
using Reef;
using Vantrel.UI.Binding;
using Vantrel.Utils;

/// <summary>
/// The few shell details the publisher tunes without a release: the splash's fade and time, and
/// whether the social and other-apps buttons are offered. The start step restores the values last
/// received from the encrypted store, then a routine polls the settings document for as long as
/// the component lives and, after each fetch, probes whether the internet can be reached.
/// </summary>
/// <remarks>
/// With no settings server configured nothing is sent at all: the cached (or default) values stay,
/// and the probe asks the platform's reachability, which sends nothing either.
/// </remarks>
public class OnlineSettings : MonoSingleton<OnlineSettings>
{
    /// <summary>The stored settings; each indexes its key in <see cref="PrefKeys"/>.</summary>
    public enum SecurePrefType
    {
        SplashFade,
        FacebookEnabled,
        OtherGamesEnabled,
        SplashFadeTime,
    }

    /// <summary>The settings document as the record reader fills it; members it lacks keep these defaults.</summary>
    [Serializable]
    public class Settings
    {
        public bool splashFade = true;
        public bool facebookEnabled;
        public bool otherGamesEnabled;
        public int splashFadeTime = 3;
    }

    /// <summary>Longest splash time accepted, in seconds; a larger one from a document or the store is clamped.</summary>
    public const int MaxSplashFadeTime = 30;

    public const int MinSplashFadeTime = 0;

    /// <summary>Keys in the encrypted store, indexed by <see cref="SecurePrefType"/>; each is the member's own name.</summary>
    public static readonly IReadOnlyList<string> PrefKeys = new ReadOnlyCollection<string>(
        ["SplashFade", "FacebookEnabled", "OtherGamesEnabled", "SplashFadeTime"]);

    public readonly Bindable<bool> SplashFade = new();
    public readonly Bindable<bool> FacebookEnabled = new();
    public readonly Bindable<bool> OtherGamesEnabled = new();

    /// <summary>Whether the last reachability probe succeeded; not stored, not in the document.</summary>
    public readonly Bindable<bool> InternetConnection = new();

    public readonly Bindable<int> SplashFadeTime = new();

    /// <summary>Seconds of game time between the end of one check and the start of the next.</summary>
    public float CheckSettingsInterval = 10f;

    /// <summary>
    /// The settings server's address (https, or http on loopback), without a path; empty for none.
    /// <see cref="RemoteSettingsOptions"/> in the world override it.
    /// </summary>
    public string SettingsServer = "";

    /// <summary>An address a GET of which tells whether the internet answers; empty to ask the platform's reachability instead.</summary>
    public string ProbeAddress = "";

    private ISecurePreferenceStore? m_store;
    private IWebClient? m_web;
    private IJsonRecordReader? m_reader;
    private string? m_settingsUrl;
    private string? m_probeUrl;
    private int? m_warnedSplashFadeTime;

    /// <summary>The settings document's full address in use, or null when no server is configured (known after the start step).</summary>
    public string? SettingsUrl => m_settingsUrl;

    /// <summary>The probe's address in use, or null when the platform's reachability answers (known after the start step).</summary>
    public string? ProbeUrl => m_probeUrl;

    protected override void OnStart()
    {
        Prepare();
        foreach (SecurePrefType type in Enum.GetValues<SecurePrefType>())
        {
            Restore(type);
        }
        InternetConnection.Value = true;
        StartRoutine(CheckStatusAsync());
    }

    /// <summary>The endless polling routine: one check, then the interval, again and again; a failed check is simply repeated.</summary>
    public IEnumerator CheckStatusAsync()
    {
        while (true)
        {
            // Each check is a routine of its own, so one that throws (a listener of a setting,
            // say) ends alone and the polling goes on.
            yield return StartRoutine(CheckStatusOnce());
            yield return new WaitSeconds(CheckSettingsInterval);
        }
    }

    /// <summary>One check: fetch and apply the settings document (when a server is configured), then probe the internet.</summary>
    public IEnumerator CheckStatusOnce()
    {
        Prepare();
        if (m_settingsUrl is not null)
        {
            WebGet settings = m_web!.Get(m_settingsUrl);
            yield return settings;
            if (settings.Succeeded)
                Processjson(settings.Text!);
            else
                LogError(settings.Error);
        }

        if (m_probeUrl is not null)
        {
            WebGet probe = m_web!.Get(m_probeUrl);
            yield return probe;
            InternetConnection.Value = probe.Succeeded;
            if (!probe.Succeeded)
                LogError(probe.Error);
        }
        else
        {
            bool reachable = NetworkUtils.NetworkAvailable();
            InternetConnection.Value = reachable;
            if (!reachable)
                LogError("no network to reach the internet through");
        }
    }

    /// <summary>Starts one extra check at once, beside the polling (for a button in the scene).</summary>
    public void RetryCheckStatus() => StartRoutine(CheckStatusOnce());

    /// <summary>
    /// Applies a settings document and caches its values. A document that is not a JSON object,
    /// or whose members have the wrong types, changes nothing and is logged as an error.
    /// </summary>
    public void Processjson(string jsonString)
    {
        Prepare();
        Settings settings;
        try
        {
            settings = m_reader!.Read<Settings>(jsonString ?? throw new JsonRecordException("The settings document is absent."));
        }
        catch (JsonRecordException error)
        {
            LogError($"settings document refused, cached values stay: {error.Message}");
            return;
        }

        SplashFade.Value = settings.splashFade;
        FacebookEnabled.Value = settings.facebookEnabled;
        OtherGamesEnabled.Value = settings.otherGamesEnabled;
        SplashFadeTime.Value = Bounded(settings.splashFadeTime, "the settings document");

        foreach (SecurePrefType type in Enum.GetValues<SecurePrefType>())
        {
            m_store!.SetInt(PrefKeys[(int)type], StoredForm(type));
        }
    }

    // Services and addresses are read once, on first use: in the start step, or earlier if a
    // scene event calls in before it.
    private void Prepare()
    {
        if (m_store is not null) return;
        ServiceRegistry services = World.Services;
        m_store = services.Get<ISecurePreferenceStore>();
        m_reader = services.Get<IJsonRecordReader>();
        RemoteSettingsOptions? overrides = services.Find<RemoteSettingsOptions>();

        Uri? server = overrides?.SettingsServer ?? SceneAddress(() => RemoteAddress.ParseServer(SettingsServer, $"{nameof(OnlineSettings)}.{nameof(SettingsServer)}"));
        Uri? probe = overrides?.Probe ?? SceneAddress(() => RemoteAddress.ParseProbe(ProbeAddress, $"{nameof(OnlineSettings)}.{nameof(ProbeAddress)}"));
        m_settingsUrl = server is null ? null : RemoteAddress.SettingsDocument(server);
        m_probeUrl = probe?.AbsoluteUri;
        if (m_settingsUrl is not null || m_probeUrl is not null)
            m_web = services.Get<IWebClient>();
        if (m_settingsUrl is null)
            World.Log.Info("Online settings: no settings server configured; the cached settings stay and nothing is fetched.", this);
    }

    // An address set in the scene that breaks the rules is refused with an error, and the
    // component goes on as if none were set.
    private Uri? SceneAddress(Func<Uri?> parse)
    {
        try
        {
            return parse();
        }
        catch (ArgumentException error)
        {
            World.Log.Error($"Online settings: {error.Message}", this);
            return null;
        }
    }

    private void Restore(SecurePrefType type)
    {
        string key = PrefKeys[(int)type];
        bool stored = m_store!.HasKey(key);
        int value = m_store.GetInt(key);
        switch (type)
        {
            case SecurePrefType.SplashFade:
                SplashFade.Value = stored ? value != 0 : true;
                break;
            case SecurePrefType.FacebookEnabled:
                FacebookEnabled.Value = stored && value != 0;
                break;
            case SecurePrefType.OtherGamesEnabled:
                OtherGamesEnabled.Value = stored && value != 0;
                break;
            case SecurePrefType.SplashFadeTime:
                SplashFadeTime.Value = stored ? Bounded(value, "the stored settings") : 3;
                break;
        }
    }

    private int StoredForm(SecurePrefType type) => type switch
    {
        SecurePrefType.SplashFade => SplashFade.Value ? 1 : 0,
        SecurePrefType.FacebookEnabled => FacebookEnabled.Value ? 1 : 0,
        SecurePrefType.OtherGamesEnabled => OtherGamesEnabled.Value ? 1 : 0,
        SecurePrefType.SplashFadeTime => SplashFadeTime.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    // The splash waits this long with the child looking at it, so a damaged or hostile value must
    // not keep it up for hours. The warning comes once per bad value, not at every poll.
    private int Bounded(int seconds, string source)
    {
        int bounded = Math.Clamp(seconds, MinSplashFadeTime, MaxSplashFadeTime);
        if (bounded != seconds && m_warnedSplashFadeTime != seconds)
        {
            m_warnedSplashFadeTime = seconds;
            World.Log.Warning($"Online settings: splashFadeTime {seconds} from {source} is outside {MinSplashFadeTime}..{MaxSplashFadeTime} seconds; using {bounded}.", this);
        }
        return bounded;
    }

    // The console already marks the line as an error; the message says only whose it is and why.
    private void LogError(string? error) => World.Log.Error("Online settings: " + (error ?? "unknown error"), this);
}
