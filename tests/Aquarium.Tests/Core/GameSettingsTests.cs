/*
 * Drives the GameSettings hub through its public methods inside a CoreWorld, whose services record
 * sounds, links and analytics instead of performing them. The usual order is to write the
 * preference file through the constructor, add the hub, then step the world, because the hub's
 * start step restores the switches. Saved values are read through Reopen, a second store on the
 * same folder, which proves they reached the disk and not just the live store. Damaged values are
 * followed through the log, where WarningsNaming counts the warnings for one key.
 */
using Reef;
using static ItemSelectHelper;

namespace Aquarium.Tests.Core;

public class GameSettingsTests
{
    /// <summary>Opens only web links, as the desktop does for a scheme it has no handler for.</summary>
    private sealed class WebOnlyOpener : ILinkOpener
    {
        /// <summary>
        /// Refused links are recorded too, in the order asked, so a test can see the fallback and
        /// not just its outcome.
        /// </summary>
        public List<(string Link, bool Opened)> Asked { get; } = [];

        public bool Open(string link)
        {
            bool ok = link.StartsWith("https://", StringComparison.Ordinal);
            Asked.Add((link, ok));
            return ok;
        }
    }

    /// <summary>
    /// The key is matched with its quotation marks, so a key that is part of a longer word is not
    /// counted. The count therefore depends on the log messages quoting the key.
    /// </summary>
    private static int WarningsNaming(World world, string key) =>
        world.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal));

    /// <summary>
    /// The rows pin the boundary for the classic background: 511 MB with 8 cores turns it on, 512
    /// MB with 2 cores does not, and a single core turns it on even with 2048 MB. Vibration follows
    /// the vibrator alone.
    /// </summary>
    [Theory]
    [InlineData(256, 4, true, true, true)]
    [InlineData(2048, 1, true, true, true)]
    [InlineData(2048, 2, true, false, true)]
    [InlineData(511, 8, false, true, false)]
    [InlineData(512, 2, false, false, false)]
    public void First_launch_takes_its_switches_from_the_device(int memoryMB, int cores, bool vibrator, bool classic, bool vibration)
    {
        using var w = new CoreWorld(memoryMB, cores, vibrator);
        GameSettings settings = w.AddSettings();
        w.Step();

        Assert.Equal(classic, settings.GetDefaultClassBackgroundEnabled());
        Assert.Equal(classic, settings.IsClassicBackgroundEnabled());
        Assert.Equal(vibration, settings.IsVibrationEnabled());
        // Without a vibrator the switch is shown but cannot be changed.
        Assert.Equal(vibrator, settings.vibrationToggle!.Interactable);
        // Restoring the switches writes nothing.
        Assert.False(File.Exists(w.PreferenceFile));
    }

    [Fact]
    public void Start_step_restores_stored_switches_and_sets_up_the_app()
    {
        using var w = new CoreWorld(memoryMB: 256, cores: 1, vibrator: true, preferenceFile: """{"vibration": 0, "classicBackground": 0}""");
        var german = new TableLocalisation(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["hi"] = "Hello" },
            ["de"] = new Dictionary<string, string> { ["hi"] = "Hallo" },
        });
        // Registered before the step, because the hub picks the test language as it starts.
        w.World.Services.Set<ILocalisation>(german);
        // Switched off beforehand so that the last check shows the start step turned it on.
        w.World.Input.MultiTouchEnabled = false;
        // The callback runs while the hub is being set up, before the world steps, so both fields
        // are in place when the start step reads them.
        GameSettings settings = w.AddSettings(s => { s.enableTestLanguage = true; s.testLanguage = "de"; });
        w.Step();

        // The stored values win over the small device's defaults.
        Assert.False(settings.IsVibrationEnabled());
        Assert.False(settings.IsClassicBackgroundEnabled());
        Assert.Equal(1, w.Analytics.SessionStarts);
        Assert.Equal("Hallo", german.GetText("hi"));
        Assert.Equal(60, w.World.Application.TargetFrameRate);
        Assert.True(w.World.Input.MultiTouchEnabled);
    }

    [Fact]
    public void Switches_are_saved_as_one_or_zero_and_read_back_by_the_next_launch()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings();
        w.Step();
        // The setter takes no argument and saves what the toggle shows, so the toggle has to
        // change first.
        settings.vibrationToggle!.IsOn = false;
        settings.SetVibration();
        settings.classicBackgroundToggle!.IsOn = true;
        settings.SetClassicBackground();

        // The fallback of -1 is neither stored value, so a key that was never written cannot pass
        // as 0.
        FilePreferenceStore next = w.Reopen();
        Assert.Equal(0, next.GetInt("vibration", -1));
        Assert.Equal(1, next.GetInt("classicBackground", -1));
    }

    [Fact]
    public void Selections_are_stored_in_order_as_decimal_texts_joined_by_commas()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings();
        w.Step();

        // Not quiet, so the select clip plays once; the quiet saves further down must leave that
        // count at one.
        settings.SetSelectedItems([4, 0, 2], ItemType.Fish, quiet: false);
        AudioPlayRecord select = Assert.Single(w.Audio.Plays);
        Assert.Same(w.Select, select.Clip);
        Assert.Equal("4,0,2", w.Reopen().GetString("selectedFishies"));
        Assert.Equal([4, 0, 2], settings.GetSelected(ItemType.Fish));

        // Ids beyond any menu's items are the menus' business: they read back as stored.
        settings.SetSelectedItems([17, 99], ItemType.NumberFish, quiet: true);
        Assert.Equal("17,99", w.Reopen().GetString("selectedNoOfFish"));
        Assert.Equal([17, 99], settings.GetSelected(ItemType.NumberFish));

        // An empty selection is stored as the empty text, silently, and reads as the first item.
        settings.SetSelectedItems([], ItemType.Scene, quiet: true);
        Assert.Single(w.Audio.Plays);
        // The fallback text tells a stored empty text from a missing key. The two differ in
        // GetSelectedString, which gives the empty text here but "0" for a selection never stored.
        Assert.Equal("", w.Reopen().GetString("scene", "absent"));
        Assert.Equal([0], settings.GetSelected(ItemType.Scene));
        Assert.Equal("", settings.GetSelectedString(ItemType.Scene));

        // Never stored: the first item, and the text "0".
        Assert.Equal([0], settings.GetSelected(ItemType.Background));
        Assert.Equal("0", settings.GetSelectedString(ItemType.Background));

        // Each list is a new one: changing it changes nothing saved.
        settings.GetSelected(ItemType.Fish).Add(7);
        Assert.Equal([4, 0, 2], settings.GetSelected(ItemType.Fish));
        // Empty selections, missing keys and unknown ids are normal input here, not damage, so
        // none of them may warn.
        Assert.Equal(0, w.World.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover a letter, an empty part, a trailing comma, a space, brackets and a number too
    /// large for an int. One bad part discards the whole selection: "3," reads as item 0, not as
    /// item 3.
    /// </summary>
    [Theory]
    [InlineData("1,x")]
    [InlineData("1,,2")]
    [InlineData("3,")]
    [InlineData("1, 2")]
    [InlineData("[1,2]")]
    [InlineData("99999999999")]
    public void A_damaged_selection_reads_as_the_first_item_with_one_warning(string stored)
    {
        // With two dollar signs, double braces insert the value and single braces stay literal
        // JSON.
        using var w = new CoreWorld(preferenceFile: $$"""{"selectedParticles": "{{stored}}"}""");
        GameSettings settings = w.AddSettings();
        w.Step();

        // Read twice on purpose: the second read must give the same answer without logging again.
        Assert.Equal([0], settings.GetSelected(ItemType.Particles));
        Assert.Equal([0], settings.GetSelected(ItemType.Particles));
        // The text form hands back the stored value unparsed, damage included.
        Assert.Equal(stored, settings.GetSelectedString(ItemType.Particles));
        Assert.Equal(1, WarningsNaming(w.World, "selectedParticles"));
        // The damaged value stays until the next selection overwrites it.
        Assert.Equal(stored, w.Reopen().GetString("selectedParticles"));
        settings.SetSelectedItems([3], ItemType.Particles, quiet: true);
        Assert.Equal([3], settings.GetSelected(ItemType.Particles));
    }

    [Fact]
    public void A_hand_edited_file_with_values_of_the_wrong_kind_starts_with_defaults_and_is_kept_aside()
    {
        // Texts stand where numbers belong and a number where a text belongs; the file itself is
        // valid JSON, so the damage shows per value and not as a failed parse.
        const string damaged = """{"vibration": "yes", "classicBackground": "on", "launchCount": "many", "selectedBG": 5, "scene": "2"}""";
        // This device defaults to vibration on and classic background off, which is what the first
        // two checks expect once the stored texts are rejected.
        using var w = new CoreWorld(memoryMB: 4096, cores: 4, vibrator: true, preferenceFile: damaged);
        GameSettings settings = w.AddSettings();
        w.Step(2);

        Assert.True(settings.IsVibrationEnabled());
        Assert.False(settings.IsClassicBackgroundEnabled());
        Assert.Equal(0, settings.GetLaunchCount());
        Assert.Equal([0], settings.GetSelected(ItemType.Background));
        Assert.Equal("0", settings.GetSelectedString(ItemType.Background));
        // The one good value survives.
        Assert.Equal([2], settings.GetSelected(ItemType.Scene));
        // One warning per key, although selectedBG has been read twice above.
        foreach (string key in new[] { "vibration", "classicBackground", "launchCount", "selectedBG" })
            Assert.Equal(1, WarningsNaming(w.World, key));
        Assert.Equal(0, WarningsNaming(w.World, "scene"));

        // The file as it was is kept before anything is written over it.
        string copy = Assert.Single(Directory.GetFiles(w.Folder, "preferences.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        // This save rewrites the main file, so the second comparison shows that the copy is
        // separate and left untouched.
        settings.IncrementLaunchCount();
        Assert.Equal(1, w.Reopen().GetInt("launchCount"));
        Assert.Equal(damaged, File.ReadAllText(copy));
    }

    /// <summary>A menu that saves its selection in its own start step, as an icon list restoring a default does.</summary>
    public sealed class EarlySaver : Behaviour
    {
        /// <summary>
        /// Instance must already be set when this runs. The test adds the hub before stepping, so
        /// both components exist by the time either starts.
        /// </summary>
        protected override void OnStart() => GameSettings.Instance!.SetSelectedItems([1], ItemType.Fish, quiet: true);
    }

    [Fact]
    public void The_hub_starts_before_the_menus_so_a_damaged_file_is_copied_before_a_menu_saves()
    {
        const string damaged = """{"launchCount": "many"}""";
        using var w = new CoreWorld(preferenceFile: damaged);
        // Created first, so it would start first were it not for the hub's run order.
        new SceneObject(w.World, "Fish menu").AddComponent<EarlySaver>();
        w.AddSettings();
        w.Step();

        // Had the menu saved first, the file would have been rewritten before it was copied, and
        // the copy would lack the original text. The next check shows that the early save was kept
        // as well.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(w.Folder, "preferences.json.damaged-*"))));
        Assert.Equal("1", w.Reopen().GetString("selectedFishies"));
    }

    /// <summary>
    /// A missing, negative or out-of-range count reads as 0 and so becomes 1. The largest int stays
    /// where it is, since adding one would wrap round to a negative number. 1e12 is a valid JSON
    /// number but does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("""{}""", 0, 1)]
    [InlineData("""{"launchCount": 41}""", 41, 42)]
    [InlineData("""{"launchCount": 2147483647}""", int.MaxValue, int.MaxValue)]
    [InlineData("""{"launchCount": -3}""", 0, 1)]
    [InlineData("""{"launchCount": 1e12}""", 0, 1)]
    [InlineData("""{"launchCount": 99999999999999999999}""", 0, 1)]
    public void The_launch_count_counts_up_from_what_is_stored_and_never_turns_negative(string file, int before, int after)
    {
        using var w = new CoreWorld(preferenceFile: file);
        GameSettings settings = w.AddSettings();
        w.Step();

        Assert.Equal(before, settings.GetLaunchCount());
        settings.IncrementLaunchCount();
        Assert.Equal(after, settings.GetLaunchCount());
        // Checked on disk as well, so the increment needs no separate save call.
        Assert.Equal(after, w.Reopen().GetInt("launchCount"));
    }

    [Fact]
    public void Interface_sounds_play_their_clips_at_their_pitches_and_the_toggle_and_select_clicks_keep_the_last_pitch()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings();
        w.Step();

        // The order matters: the low click sets 0.5, which the toggle and select clicks inherit;
        // the normal click sets 1, which the next toggle click inherits. Close comes straight
        // after another low click, so its pitch of 1 must be its own.
        settings.PlayUIClickLow();
        settings.PlayUIToggleClick();
        settings.PlayUISelectClick();
        settings.PlayUIClick();
        settings.PlayUIToggleClick();
        settings.PlayUIClickLow();
        settings.PlayUIClose();

        var expected = new (AudioClip Clip, float Pitch)[]
        {
            (w.Click, 0.5f), (w.Click, 0.5f), (w.Select, 0.5f), (w.Click, 1f), (w.Click, 1f), (w.Click, 0.5f), (w.Close, 1f),
        };
        // Comparing the whole sequence also catches an extra or missing sound, not just a wrong
        // pitch.
        Assert.Equal(expected, w.Audio.Plays.Select(p => (p.Clip, p.Pitch)).ToArray());
        // Nothing saved: the sounds play at the normal volume step.
        Assert.All(w.Audio.Plays, p => Assert.True(p.OneShot && p.Volume == GameSettings.VolumeLevel(GameSettings.DefaultVolumeStep)));
    }

    [Fact]
    public void Sounds_are_silent_before_start_and_without_an_audio_source()
    {
        using var w = new CoreWorld();
        // Built by hand because AddSettings would add an audio source. The click clip is still
        // assigned, so the silence is not due to a missing clip.
        var settings = new SceneObject(w.World, "Bare").AddComponent<GameSettings>();
        settings.audioClick = w.Click;
        settings.PlayUIClick();
        w.Step();
        settings.PlayUIClick();
        settings.PlayUIClose();
        Assert.Empty(w.Audio.Plays);
    }

    /// <summary>
    /// The second value is the position of the platform's store page in the Link array, so
    /// reordering that array breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.PlatformType.Android, 0)]
    [InlineData(GameSettings.PlatformType.Amazon, 1)]
    [InlineData(GameSettings.PlatformType.iOS, 2)]
    public void Rate_game_logs_the_event_and_opens_the_store_page_of_the_build(GameSettings.PlatformType platform, int index)
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings(s => s.Platform = platform);
        w.Step();
        settings.RateGame();

        Assert.Equal(settings.Link[index], Assert.Single(w.Links.Opened));
        Assert.StartsWith("https://example.org/", settings.Link[index]);
        // Filtering by kind leaves out other analytics records, such as a session start, so Single
        // counts plain events alone.
        AnalyticsEvent e = Assert.Single(w.Analytics.Events, e => e.Kind == AnalyticsEventKind.Event);
        Assert.Equal(("Open Rate Game", "Rate Game"), (e.Category, e.Action));
    }

    [Fact]
    public void The_social_page_opens_in_its_app_and_in_the_browser_only_when_the_app_link_cannot_be_opened()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings();
        w.Step();

        settings.OpenFB();
        // The recording opener accepts the app link, so the web page must not be tried at all.
        Assert.Equal([settings.AppFB], w.Links.Opened);
        Assert.Same(w.Click, Assert.Single(w.Audio.Plays).Clip);

        var webOnly = new WebOnlyOpener();
        // Swapped after the hub has started: the next call must use the new opener, so the hub may
        // not hold on to the one it first saw.
        w.World.Services.Set<ILinkOpener>(webOnly);
        settings.OpenFB();
        Assert.Equal([(settings.AppFB, false), (settings.WebFB, true)], webOnly.Asked);
        // One event per call, not per attempt: two calls give 2, although three links were tried
        // in all.
        Assert.Equal(2, w.Analytics.Events.Count(e => e.Kind == AnalyticsEventKind.Event && e.Category == "Open Facebook" && e.Action == "Facebook"));
    }

    [Fact]
    public void Promoted_apps_open_their_store_pages_with_the_app_name_in_the_event()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings(s => s.PromoApps = [new() { Name = "One", Link = "https://example.org/a" }, new() { Name = "Two", Link = "https://example.org/b" }]);
        w.Step();

        // Called out of order, so each method is seen to pick its own entry and not simply the
        // next one.
        settings.OpenPromoApp2();
        settings.OpenPromoApp1();
        // Just two apps are listed, so the third call opens nothing, sends no event and leaves a
        // warning.
        settings.OpenPromoApp3();

        Assert.Equal(["https://example.org/b", "https://example.org/a"], w.Links.Opened);
        Assert.Equal(["Two Link", "One Link"], w.Analytics.Events.Where(e => e.Kind == AnalyticsEventKind.Event && e.Category == "Open Game Link").Select(e => e.Action));
        Assert.True(w.World.Log.Contains(LogLevel.Warning, "No promoted app 3"));
    }

    [Fact]
    public void Quit_game_asks_the_app_to_quit()
    {
        using var w = new CoreWorld();
        GameSettings settings = w.AddSettings();
        // No step has run yet: quitting must work before the hub has started. The check reads a
        // request flag; nothing is shut down here.
        settings.QuitGame();
        Assert.True(w.World.Application.QuitRequested);
    }

    [Fact]
    public void The_classic_switch_shows_and_hides_its_object_lists_a_frame_apart_with_the_state_each_run_read()
    {
        using var w = new CoreWorld(memoryMB: 4096, cores: 4);
        var onlyClassic = new SceneObject(w.World, "Only classic");
        var onlyNormal = new SceneObject(w.World, "Only normal");
        GameSettings settings = w.AddSettings(s =>
        {
            // The null stands for an empty slot in the list, which must be passed over without
            // stopping the rest.
            s.enableOnClassicBackground = [onlyClassic, null];
            s.disableOnClassicBackground = [onlyNormal];
        });
        // Two frames are needed: the first starts the hub and sets the classic list, the second
        // sets the normal list.
        w.Step(2);
        Assert.False(onlyClassic.ActiveSelf);
        Assert.True(onlyNormal.ActiveSelf);

        settings.classicBackgroundToggle!.IsOn = true;
        // The classic objects appear inside this call, while the normal ones stay visible until
        // the next step, so both show for one frame.
        settings.SetClassicBackground();
        Assert.True(onlyClassic.ActiveSelf);
        Assert.True(onlyNormal.ActiveSelf);
        // Switched back while the run waits its frame: the run still hides with the state it read.
        settings.classicBackgroundToggle.SetOnQuietly(false);
        w.Step();
        Assert.False(onlyNormal.ActiveSelf);
        // Still 1, because the quiet toggle change neither saved anything nor started a new run.
        Assert.Equal(1, w.Reopen().GetInt("classicBackground", -1));

        // The toggle is already off from the quiet change, so this call reads off and runs the
        // switch the other way: classic hidden at once, normal shown a frame later.
        settings.SetClassicBackground();
        Assert.False(onlyClassic.ActiveSelf);
        w.Step();
        Assert.True(onlyNormal.ActiveSelf);
        Assert.Equal(0, w.Reopen().GetInt("classicBackground", -1));
    }
}
