using System.Collections;
using System.Globalization;
using Reef;

/// <summary>
/// The settings hub: the vibration and classic-background switches with their saved state, the
/// saved selections of the item menus, the launch count, the interface sounds and the outward links.
/// Every write to the preference store is saved at once. Its start step runs before those of the
/// components loaded with it, so the switches are restored, and a damaged preference file is
/// copied aside, before any menu reads or writes a saved choice.
/// </summary>
[RunOrder(-50)]
public class GameSettings : MonoSingleton<GameSettings>
{
    public enum PlatformType
    {
        Android = 0,
        Amazon = 1,
        iOS = 2,
    }

    private const string VibrationKey = "vibration";
    private const string ClassicBackgroundKey = "classicBackground";
    private const string LaunchCountKey = "launchCount";
    private const string FullscreenPlayKey = "fullscreenPlay";

    /// <summary>Its on-state is the live vibration setting.</summary>
    public Toggle? vibrationToggle;

    /// <summary>Its on-state is the live classic-background setting.</summary>
    public Toggle? classicBackgroundToggle;

    public AudioClip? audioClick;
    public AudioClip? audioClose;
    public AudioClip? audioSelect;

    /// <summary>The store this build is made for; picks the rate link.</summary>
    public PlatformType Platform = PlatformType.Android;

    public AnalyticsComponent? googleAnalytics;

    /// <summary>Language forced at start when <see cref="enableTestLanguage"/> is set.</summary>
    public string testLanguage = TableLocalisation.DefaultLanguage;

    public bool enableTestLanguage;

    /// <summary>Shown while the classic background is on.</summary>
    public SceneObject?[] enableOnClassicBackground = [];

    /// <summary>Hidden while the classic background is on.</summary>
    public SceneObject?[] disableOnClassicBackground = [];

    /// <summary>Its on-state is the live full-screen-in-play setting (on until a grown-up turns it off).</summary>
    public Toggle? fullscreenToggle;

    // The addresses are settings of the scene. The defaults sit under a reserved example domain,
    // so that a run without the publisher's values never reaches a real page.

    /// <summary>This app's store page, indexed by <see cref="PlatformType"/>.</summary>
    public string[] Link =
    [
        "https://example.org/store/android/aquarium",
        "https://example.org/store/amazon/aquarium",
        "https://example.org/store/ios/aquarium",
    ];

    /// <summary>The app's page on the social network, as a web page.</summary>
    public string WebFB = "https://example.org/social/aquarium";

    /// <summary>The same page as the social network's own app opens it; the web page is the fallback.</summary>
    public string AppFB = "fb://facewebmodal/f?href=https://example.org/social/aquarium";

    /// <summary>
    /// The three cross-promoted apps, whose store pages are web pages of the Android store. The
    /// Main scene sets them, from the same table that labels the other-apps menu's buttons.
    /// </summary>
    public PromotedApp[] PromoApps = [];

    /// <summary>Says so on the screen when an outward link could not be opened.</summary>
    public LinkNotice? linkNotice;

    private AudioSource? audioSource;

    // Keys already reported as damaged, so each is named once however often it is read.
    private readonly HashSet<string> m_damagedKeys = new(StringComparer.Ordinal);
    private bool m_reportedNoLinkOpener;

    private IPreferenceStore Preferences => World.Services.Get<IPreferenceStore>();

    // The one place the app asks whether the device can vibrate.
    private bool DeviceHasVibrator => World.Services.Find<IVibrator>()?.HasVibrator ?? false;

    protected override void OnStart()
    {
        // A packaged build's own addresses replace the scene's before any button can use them.
        World.Services.Find<PublisherLinks>()?.ApplyTo(this);
        CheckSavedValues();

        bool vibration = TryReadSwitch(VibrationKey, out bool storedVibration) ? storedVibration : DeviceHasVibrator;
        bool classic = TryReadSwitch(ClassicBackgroundKey, out bool storedClassic) ? storedClassic : GetDefaultClassBackgroundEnabled();

        if (vibrationToggle is not null)
        {
            // Quietly: restoring the saved state is not a change to save again.
            vibrationToggle.SetOnQuietly(vibration);
            vibrationToggle.Interactable = DeviceHasVibrator;
        }
        classicBackgroundToggle?.SetOnQuietly(classic);
        fullscreenToggle?.SetOnQuietly(!TryReadSwitch(FullscreenPlayKey, out bool storedFullscreen) || storedFullscreen);

        audioSource = GetComponent<AudioSource>();
        RestoreGrownUpChoices();
        googleAnalytics?.StartSession();
        StartRoutine(UpdateBackground());

        if (enableTestLanguage) World.Services.Find<ILocalisation>()?.SetLanguage(testLanguage);
        World.Application.TargetFrameRate = 60;
        World.Input.MultiTouchEnabled = true;
    }

    // ---- Switches ----

    public bool IsVibrationEnabled() => vibrationToggle is not null && vibrationToggle.IsOn;

    public bool IsClassicBackgroundEnabled() => classicBackgroundToggle is not null && classicBackgroundToggle.IsOn;

    /// <summary>Saves the vibration toggle's state; bound to the toggle's change event in the scene.</summary>
    public void SetVibration()
    {
        Preferences.SetInt(VibrationKey, IsVibrationEnabled() ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Saves the classic toggle's state and shows the tank in the new mode; bound to the toggle's change event.</summary>
    public void SetClassicBackground()
    {
        Preferences.SetInt(ClassicBackgroundKey, IsClassicBackgroundEnabled() ? 1 : 0);
        Preferences.Save();
        SceneSettings.Instance?.RefreshScene();
        StartRoutine(UpdateBackground());
    }

    /// <summary>Whether the tank fills the screen while the child plays; on where the scene has no switch for it.</summary>
    public bool IsFullscreenPlayEnabled() => fullscreenToggle is null || fullscreenToggle.IsOn;

    /// <summary>Saves the full-screen toggle's state; bound to the toggle's change event. It takes effect at the next play.</summary>
    public void SetFullscreenPlay()
    {
        Preferences.SetInt(FullscreenPlayKey, IsFullscreenPlayEnabled() ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Small devices (under 512 MB or a single core) start with the simplified background.</summary>
    public bool GetDefaultClassBackgroundEnabled()
    {
        DeviceInfo device = World.Input.Device;
        return device.SystemMemoryMB < 512 || device.ProcessorCount < 2;
    }

    /// <summary>
    /// Applies the classic state read at its first step to both object lists, a frame apart, then
    /// shows the current scenery. A run started while another waits keeps the state it read itself.
    /// </summary>
    public IEnumerator UpdateBackground()
    {
        bool classic = IsClassicBackgroundEnabled();
        SetAllActive(enableOnClassicBackground, classic);
        yield return null;
        SetAllActive(disableOnClassicBackground, !classic);
        SceneSettings.Instance?.RefreshScene();
    }

    // ---- Saved choices ----

    /// <summary>
    /// Saves the ids of a menu's selection in the given order, as decimal texts joined by ",". Unless
    /// <paramref name="quiet"/> (a selection the program made by itself), plays the select sound first.
    /// </summary>
    public void SetSelectedItems(IReadOnlyList<int> selectedItems, ItemSelectHelper.ItemType itemType, bool quiet)
    {
        ArgumentNullException.ThrowIfNull(selectedItems);
        string key = ItemSelectHelper.PrefKey(itemType);
        if (!quiet) PlayUISelectClick();
        Preferences.SetString(key, FormatSelection(selectedItems));
        Preferences.Save();
        // A fresh value is no longer damaged.
        m_damagedKeys.Remove(key);
    }

    /// <summary>A new list of the saved ids in stored order; [0] when nothing is saved or the value cannot be read.</summary>
    public List<int> GetSelected(ItemSelectHelper.ItemType itemType)
    {
        string key = ItemSelectHelper.PrefKey(itemType);
        IPreferenceStore prefs = Preferences;
        if (!prefs.HasKey(key)) return [0];
        if (ReadText(prefs, key) is not string text)
        {
            Damaged(key, "is not a text");
            return [0];
        }
        if (ParseSelection(text) is List<int> ids) return ids;
        // The empty text is a saved empty selection, not damage; it reads as the first item too.
        if (text.Length > 0) Damaged(key, $"'{text}' is not a list of item ids");
        return [0];
    }

    /// <summary>Whether the saved choice of <paramref name="itemType"/> was found damaged when read, so the restored one is to be written back.</summary>
    public bool IsSelectionDamaged(ItemSelectHelper.ItemType itemType) => m_damagedKeys.Contains(ItemSelectHelper.PrefKey(itemType));

    /// <summary>The saved text unchanged (for analytics labels); "0" when nothing, or nothing readable, is saved.</summary>
    public string GetSelectedString(ItemSelectHelper.ItemType itemType)
    {
        string key = ItemSelectHelper.PrefKey(itemType);
        IPreferenceStore prefs = Preferences;
        if (!prefs.HasKey(key)) return "0";
        if (ReadText(prefs, key) is string text) return text;
        Damaged(key, "is not a text");
        return "0";
    }

    /// <summary>The ids joined by "," with nothing else: [2, 5, 1] is "2,5,1", the empty list the empty text.</summary>
    public static string FormatSelection(IReadOnlyList<int> ids) =>
        string.Join(',', ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The ids of a saved text in order, or null when any piece (an empty one too) is not a decimal integer.</summary>
    public static List<int>? ParseSelection(string text)
    {
        string[] pieces = text.Split(',');
        var ids = new List<int>(pieces.Length);
        foreach (string piece in pieces)
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return null;
            ids.Add(id);
        }
        return ids;
    }

    // ---- Launch count ----

    public int GetLaunchCount()
    {
        IPreferenceStore prefs = Preferences;
        if (!prefs.HasKey(LaunchCountKey)) return 0;
        switch (ReadInt(prefs, LaunchCountKey))
        {
            case null:
                Damaged(LaunchCountKey, "is not a whole number");
                return 0;
            case < 0:
                Damaged(LaunchCountKey, "is negative");
                return 0;
            case int count:
                return count;
        }
    }

    /// <summary>Counts one more launch; the count stops at the largest integer rather than turning negative.</summary>
    public void IncrementLaunchCount()
    {
        int count = GetLaunchCount();
        Preferences.SetInt(LaunchCountKey, count == int.MaxValue ? count : count + 1);
        Preferences.Save();
    }

    // ---- Interface sounds: one-shots over whatever plays, through this object's audio source ----

    public void PlayUIClick() => Play(audioClick, 1f);

    public void PlayUIClose() => Play(audioClose, 1f);

    public void PlayUIClickLow() => Play(audioClick, 0.5f);

    /// <summary>The click at the pitch the last sound left on the source.</summary>
    public void PlayUIToggleClick() => Play(audioClick, null);

    /// <summary>The select sound at the pitch the last sound left on the source.</summary>
    public void PlayUISelectClick() => Play(audioSelect, null);

    private void Play(AudioClip? clip, float? pitch)
    {
        if (audioSource is null || !EngineObject.Exists(audioSource)) return;
        if (pitch is float p) audioSource.Pitch = p;
        audioSource.PlayOneShot(clip, 1f);
    }

    // ---- Outward links and app control ----

    public void RateGame()
    {
        string? link = (uint)Platform < (uint)Link.Length ? Link[(int)Platform] : null;
        OpenLink("Open Rate Game", "Rate Game", link, $"Link[{Platform}]");
    }

    /// <summary>
    /// Opens the social page in its own app, and the web page only when the app link could not be
    /// opened (refused, or no handler for its scheme), so a grown-up never gets both.
    /// </summary>
    public void OpenFB()
    {
        googleAnalytics?.LogEvent("Open Facebook", "Facebook");
        PlayUIClick();
        if (LinkOpener() is not ILinkOpener opener) return;
        if (!opener.Open(AppFB) && !opener.Open(WebFB)) linkNotice?.Show(WebFB);
    }

    public void OpenPromoApp1() => OpenPromoApp(0);

    public void OpenPromoApp2() => OpenPromoApp(1);

    public void OpenPromoApp3() => OpenPromoApp(2);

    public void QuitGame() => World.Application.Quit();

    public AnalyticsComponent? GetGoogleAnalytics() => googleAnalytics;

    private void OpenPromoApp(int index)
    {
        PromotedApp? app = (uint)index < (uint)PromoApps.Length ? PromoApps[index] : null;
        if (app is null)
        {
            World.Log.Warning($"No promoted app {index + 1} is set on {this}; nothing opened.", this);
            return;
        }
        OpenLink("Open Game Link", app.Name + " Link", app.Link, $"PromoApps[{index}]");
    }

    private void OpenLink(string category, string action, string? link, string setting)
    {
        googleAnalytics?.LogEvent(category, action);
        if (string.IsNullOrEmpty(link))
        {
            World.Log.Warning($"{setting} on {this} holds no link; nothing opened.", this);
            return;
        }
        if (LinkOpener() is ILinkOpener opener && !opener.Open(link)) linkNotice?.Show(link);
    }

    private ILinkOpener? LinkOpener()
    {
        ILinkOpener? opener = World.Services.Find<ILinkOpener>();
        if (opener is null && !m_reportedNoLinkOpener)
        {
            m_reportedNoLinkOpener = true;
            World.Log.Warning("No link opener in this world; outward links do nothing.", this);
        }
        return opener;
    }

    // ---- Sound, play time and bedtime ----

    private const string SoundKey = "sound";
    private const string VolumeKey = "volume";
    private const string AmbientWaterKey = "ambientWater";
    private const string PlayLimitKey = "playLimit";
    private const string BedtimeKey = "bedtime";

    /// <summary>The volume steps: quiet, normal, loud.</summary>
    public const int VolumeSteps = 3;

    public const int DefaultVolumeStep = 1;

    /// <summary>The play-time limit's steps: off, 10, 20, 30 minutes.</summary>
    public const int PlayLimitSteps = 4;

    /// <summary>Its on-state is the live sound setting; off silences every sound.</summary>
    public Toggle? soundToggle;

    /// <summary>Its current step is the live volume.</summary>
    public StepChoice? volumeChoice;

    /// <summary>Its on-state plays the water loop under the tank while the child plays.</summary>
    public Toggle? ambientWaterToggle;

    /// <summary>Its current step is the live play-time limit.</summary>
    public StepChoice? playLimitChoice;

    /// <summary>Its on-state shows the night tank from the start of play.</summary>
    public Toggle? bedtimeToggle;

    /// <summary>The loudness of a volume step, against the sounds as made.</summary>
    public static float VolumeLevel(int step) => step switch
    {
        0 => 0.3f,
        2 => 1f,
        _ => 0.6f,
    };

    /// <summary>The minutes of a play-time limit step; 0 is no limit.</summary>
    public static int PlayLimitMinutes(int step) => step is > 0 and < PlayLimitSteps ? 10 * step : 0;

    public bool IsSoundEnabled() => soundToggle is null || soundToggle.IsOn;

    public int GetVolumeStep() => volumeChoice?.Current ?? DefaultVolumeStep;

    public bool IsAmbientWaterEnabled() => ambientWaterToggle is not null && ambientWaterToggle.IsOn;

    public int GetPlayLimitMinutes() => PlayLimitMinutes(playLimitChoice?.Current ?? 0);

    public bool IsBedtimeEnabled() => bedtimeToggle is not null && bedtimeToggle.IsOn;

    /// <summary>Saves the sound switch and applies it at once; bound to its toggle's change event.</summary>
    public void SetSound()
    {
        SaveSwitch(SoundKey, IsSoundEnabled());
        ApplyVolume();
    }

    /// <summary>Saves the volume step and applies it at once, with a click at the new loudness; bound to its row's change event.</summary>
    public void SetVolume()
    {
        Preferences.SetInt(VolumeKey, GetVolumeStep());
        Preferences.Save();
        ApplyVolume();
        PlayUIClick();
    }

    public void SetAmbientWater() => SaveSwitch(AmbientWaterKey, IsAmbientWaterEnabled());

    /// <summary>Saves the play-time limit's step; the next Play counts toward it.</summary>
    public void SetPlayLimit()
    {
        Preferences.SetInt(PlayLimitKey, playLimitChoice?.Current ?? 0);
        Preferences.Save();
    }

    public void SetBedtime() => SaveSwitch(BedtimeKey, IsBedtimeEnabled());

    private void SaveSwitch(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        Preferences.Save();
    }

    // Every sound goes through the world's mixer: the switch and the volume set its level.
    private void ApplyVolume()
    {
        if (AudioMixer.Install(World) is { } mixer) mixer.Volume = IsSoundEnabled() ? VolumeLevel(GetVolumeStep()) : 0f;
    }

    private void RestoreGrownUpChoices()
    {
        soundToggle?.SetOnQuietly(!TryReadSwitch(SoundKey, out bool sound) || sound);
        ambientWaterToggle?.SetOnQuietly(TryReadSwitch(AmbientWaterKey, out bool ambient) && ambient);
        bedtimeToggle?.SetOnQuietly(TryReadSwitch(BedtimeKey, out bool bedtime) && bedtime);
        volumeChoice?.SetQuietly(ReadStep(VolumeKey, VolumeSteps) ?? DefaultVolumeStep);
        playLimitChoice?.SetQuietly(ReadStep(PlayLimitKey, PlayLimitSteps) ?? 0);
        ApplyVolume();
    }

    private void CheckGrownUpChoices()
    {
        TryReadSwitch(SoundKey, out _);
        TryReadSwitch(AmbientWaterKey, out _);
        TryReadSwitch(BedtimeKey, out _);
        ReadStep(VolumeKey, VolumeSteps);
        ReadStep(PlayLimitKey, PlayLimitSteps);
    }

    /// <summary>A saved step from 0 to <paramref name="steps"/> - 1; null when none is saved or it is not one.</summary>
    private int? ReadStep(string key, int steps)
    {
        IPreferenceStore prefs = Preferences;
        if (!prefs.HasKey(key)) return null;
        if (ReadInt(prefs, key) is int step && step >= 0 && step < steps) return step;
        Damaged(key, $"is not a step from 0 to {steps - 1}");
        return null;
    }

    // ---- Reading saved values ----

    /// <summary>Whether a switch is saved; a value that is not a whole number counts as not saved.</summary>
    private bool TryReadSwitch(string key, out bool on)
    {
        on = false;
        IPreferenceStore prefs = Preferences;
        if (!prefs.HasKey(key)) return false;
        if (ReadInt(prefs, key) is not int value)
        {
            Damaged(key, "is not a whole number");
            return false;
        }
        on = value != 0;
        return true;
    }

    /// <summary>
    /// Reads every saved value once at start, so each damaged one is named before anything is
    /// written, and keeps a copy of a damaged file before any later save replaces it.
    /// </summary>
    private void CheckSavedValues()
    {
        int before = m_damagedKeys.Count;
        TryReadSwitch(VibrationKey, out _);
        TryReadSwitch(ClassicBackgroundKey, out _);
        TryReadSwitch(FullscreenPlayKey, out _);
        GetLaunchCount();
        CheckGrownUpChoices();
        foreach (ItemSelectHelper.ItemType type in Enum.GetValues<ItemSelectHelper.ItemType>()) GetSelected(type);
        if (m_damagedKeys.Count > before) KeepCopy();
    }

    private void KeepCopy()
    {
        try
        {
            if (Preferences.KeepCopy("damaged") is string copy)
                World.Log.Warning($"The saved preferences hold damaged values; a copy is kept at {copy}.", this);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The saved preferences hold damaged values and no copy could be kept ({error.Message}).", this);
        }
    }

    private void Damaged(string key, string problem)
    {
        if (m_damagedKeys.Add(key))
            World.Log.Warning($"The saved value \"{key}\" {problem}; using its default.", this);
    }

    // The store answers the fallback for a value of another kind; two fallbacks tell the cases apart.
    private static int? ReadInt(IPreferenceStore prefs, string key)
    {
        int a = prefs.GetInt(key, 0);
        return a == prefs.GetInt(key, 1) ? a : null;
    }

    private static string? ReadText(IPreferenceStore prefs, string key)
    {
        string a = prefs.GetString(key, "");
        return a == prefs.GetString(key, ",") ? a : null;
    }

    private static void SetAllActive(SceneObject?[] objects, bool active)
    {
        foreach (SceneObject? o in objects)
        {
            if (o is not null && EngineObject.Exists(o)) o.SetActive(active);
        }
    }
}
