/*
 * Runs the Main scene through MainWorld: a test taps objects found by their path, steps the clock,
 * and then reads the scene, the preferences, the log, the analytics events or the opened links.
 * PastSplash brings a launch to the main menu, Play starts a game and returns its fish, and
 * AnswerGate gets a grown-up's request through the parental gate. xUnit makes a new instance of
 * the class for each test case, so no two cases share a preference folder. Persistence is checked
 * by launching a second world on the folder the first one left.
 */
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The real Main scene, headless, launched on a temporary preference folder and used as a grown-up and a child would.</summary>
public sealed class MainSceneTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-main-").FullName;

    /// <summary>
    /// Runs once the test method has returned, when the worlds declared with using are already
    /// disposed and have finished with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Launch_shows_the_splash_then_the_main_menu_after_the_fade_time()
    {
        using var app = new MainWorld(m_folder);
        Assert.Empty(app.Errors.Select(e => e.Message));
        SceneObject splash = app.Find("Interface/Splash");
        Assert.True(splash.ActiveInHierarchy);
        Assert.Null(app.Menus.CurrentMenu);

        // The fade time defaults to 3 seconds: 2.5 s is still on the splash, and 4 s in all is
        // past it.
        app.StepSeconds(2.5f);
        Assert.Null(app.Menus.CurrentMenu);
        app.StepSeconds(1.5f);
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        app.StepSeconds(1f);
        // Either outcome will do, a destroyed splash or a hidden one. Exists is asked first so
        // that ActiveInHierarchy is not read from a destroyed object.
        Assert.False(EngineObject.Exists(splash) && splash.ActiveInHierarchy);
        // The item menus stay hidden, with no icons made, until opened.
        Assert.False(app.Find("Interface/Menus/FishMenu").ActiveSelf);
        Assert.Equal(0, app.Find("Interface/Menus/FishMenu/Icons").Transform.ChildCount);
        // The folder began empty, so this launch is number 1; a second launch on the same folder
        // reads 2.
        Assert.Equal(1, app.Preferences.GetInt("launchCount"));
        Assert.Contains(app.Analytics.Events, e => e.Kind == AnalyticsEventKind.ScreenView && e.Screen == "MainMenu");
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Play_spawns_the_default_five_clownfish_and_touches_release_bubbles_with_their_sound()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        List<FishAI3D> fish = app.Play();
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        // The first item of each menu is its default: five fish, the clownfish.
        Assert.Equal(5, fish.Count);
        // Fish IDs count from one and menu positions from zero: position 0 gives fish 1, position
        // 3 gives fish 4 and position 5 gives fish 6.
        Assert.All(fish, f => Assert.Equal(1, f.FishID));
        Assert.Contains(app.Analytics.Events, e => e.Kind == AnalyticsEventKind.Event && e.Category == "StartGame");

        app.World.Input.PressFinger(0, new System.Numerics.Vector2(640, 360));
        ParticleSystem bubbles = app.Find("Touch/Particle pool").Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        // The peak over 150 frames is kept, because the count in a single frame can drop as
        // particles die.
        int most = 0;
        for (int i = 0; i < 150; i++)
        {
            app.Step();
            most = Math.Max(most, bubbles.ParticleCount);
        }
        Assert.True(most >= 10, $"at most {most} bubbles");
        Assert.Contains(app.Audio.OneShots, p => p.Clip.Name == "Bubbles");
        app.World.Input.ReleaseFinger(0);
        app.Step();
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Taps_on_icons_change_species_particles_background_count_and_scenery_and_each_takes_effect()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        SceneObject main = app.Find("Interface/Menus/MainMenu");

        // Fish: several may be chosen; choosing the puffer and dropping the clownfish leaves puffers only.
        app.Tap(app.Find("Interface/Menus/MainMenu/Fish menu"));
        Assert.Equal("FishMenu", app.Menus.CurrentMenu?.Name);
        // The puffer is added before the clownfish is dropped, so the selection goes from 0 to 0
        // and 3 and then to 3 alone, without being empty on the way.
        app.Tap(app.Icon("FishMenu", 3), 0.1f);
        app.Tap(app.Icon("FishMenu", 0), 0.1f);
        // The preference stores menu positions and not fish IDs: "3" here is what makes the fish
        // with ID 4 appear in play further down.
        Assert.Equal("3", app.Preferences.GetString("selectedFishies"));
        app.PressBack();
        Assert.Equal(main, app.Menus.CurrentMenu);

        // Count: 20.
        app.Tap(app.Find("Interface/Menus/MainMenu/NumberFish menu"));
        // Positions on this menu stand for amounts: 0 is five fish, 2 is fifteen, 3 is twenty and
        // 4 is thirty.
        app.Tap(app.Icon("NumberFishMenu", 3), 0.1f);
        app.PressBack();

        // Particles: stars.
        app.Tap(app.Find("Interface/Menus/MainMenu/Particles menu"));
        app.Tap(app.Icon("ParticlesMenu", 1), 0.1f);
        Assert.Equal("Stars", ParticlePooler.Instance!.particleTemplate!.SceneObject.Name);
        app.PressBack();

        // Background: the water colour blends to the lagoon's over half a second.
        Renderer water = app.Find("Backdrop").GetComponent<Renderer>()!;
        Color before = water.Material.Color;
        app.Tap(app.Find("Interface/Menus/MainMenu/Background menu"));
        app.Tap(app.Icon("BackgroundMenu", 1), 0f);
        // Six frames end partway through the blend, so the colour has left the old value but not
        // reached the new one. The 0.6 s that follows is longer than the whole blend.
        app.Step(6);
        Color during = water.Material.Color;
        Assert.NotEqual(before, during);
        app.StepSeconds(0.6f);
        // Comparing 8-bit channels ignores float differences too small to change a byte.
        Assert.Equal(new Color32(0x2E, 0xC4, 0xB6, 255), ((Color32)water.Material.Color));
        Assert.NotEqual(((Color32)during), ((Color32)water.Material.Color));
        app.PressBack();

        // Scenery: the castle shows at once.
        app.Tap(app.Find("Interface/Menus/MainMenu/Scene menu"));
        app.Tap(app.Icon("SceneMenu", 2), 0f);
        Assert.True(app.Find("Sceneries/Castle").ActiveSelf);
        Assert.False(app.Find("Sceneries/Reef").ActiveSelf);
        app.PressBack();

        List<FishAI3D> fish = app.Play();
        Assert.Equal(20, fish.Count);
        // Chosen menus act only when a game starts, so this is where the species and count picked
        // above are proved together.
        Assert.All(fish, f => Assert.Equal(4, f.FishID));
        app.World.Input.PressFinger(0, new System.Numerics.Vector2(300, 300));
        app.StepSeconds(2.2f);
        // The clip carries the name of the particle choice, Stars here and Bubbles by default, so
        // hearing it proves that the choice reached the touch effect.
        Assert.Contains(app.Audio.OneShots, p => p.Clip.Name == "Stars");
        app.World.Input.ReleaseFinger(0);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_gate_refuses_a_wrong_answer_then_opens_the_settings_and_the_rating_page_on_a_right_one()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        Assert.Equal("GateDialogue", app.Menus.CurrentDialogue?.Name);
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        string question = gate.QuestionText!.Content;
        // The sum is drawn at run time, so only its form can be checked; the right answer is read
        // from the gate itself.
        Assert.Matches(@"^\d+ \+ \d+ = \?$", question);

        // A wrong answer keeps the gate up, the main menu under it, and asks another question.
        int wrong = Enumerable.Range(0, 4).First(i => gate.Answers[i] != gate.Answer);
        // The index is that of the first offered answer that differs from the right one, so the
        // tap is wrong whichever sum was drawn.
        app.Tap(app.Find($"Interface/Menus/GateDialogue/Answer {wrong}"), 0.2f);
        Assert.True(app.Find("Interface/Menus/GateDialogue").ActiveSelf);
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        Assert.NotEqual(question, gate.QuestionText.Content);

        app.AnswerGate(wrongFirst: false);
        Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
        // CurrentMenu already names the new menu while the old objects may still be on their way
        // out; the 0.6 s lets the gate and the main menu become inactive.
        app.StepSeconds(0.6f);
        Assert.False(app.Find("Interface/Menus/GateDialogue").ActiveSelf);
        Assert.False(app.Find("Interface/Menus/MainMenu").ActiveSelf);
        Assert.Contains(app.Analytics.Events, e => e.Kind == AnalyticsEventKind.ScreenView && e.Screen == "SettingsMenu");
        app.PressBack();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);

        app.Tap(app.Find("Interface/Menus/MainMenu/Rate"));
        // Tapping the button must open nothing by itself. The request waits behind the gate, and a
        // wrong answer given first does not cancel it: exactly one link opens after the right one.
        Assert.Empty(app.Links.Opened);
        app.AnswerGate(wrongFirst: true);
        Assert.Equal(["https://example.org/store/android/aquarium"], app.Links.Opened);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_back_key_walks_back_through_the_menus_to_the_exit_dialogue_and_the_exit_gesture_leaves_play()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        app.Tap(app.Find("Interface/Menus/MainMenu/Scene menu"));
        Assert.Equal("SceneMenu", app.Menus.CurrentMenu?.Name);
        app.PressBack();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        // The main menu has no menu to go back to, so the back key raises the exit dialogue here.
        // No closes it without asking the application to quit; only Yes, at the end of the test,
        // does that.
        app.PressBack();
        Assert.Equal("ExitDialogue", app.Menus.CurrentDialogue?.Name);
        app.Tap(app.Find("Interface/Menus/ExitDialogue/No"));
        Assert.Null(app.Menus.CurrentDialogue);
        Assert.False(app.World.Application.QuitRequested);

        // In play, one tap on the corner button only shows the hint; two quick taps go back and end the game.
        Assert.Equal(5, app.Play().Count);
        SceneObject corner = app.Find("Interface/Menus/PlayPanel/Back");
        app.StepSeconds(2.1f);
        // A single tap, followed by 0.7 s in which play must go on. The two taps after it come
        // with no wait between them, and that pair is what leaves play.
        app.Tap(corner, 0.7f);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        app.Tap(corner, 0f);
        app.Tap(corner, 0.5f);
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        // The menu changes first; two more frames are given for the fish to leave the tank before
        // it is checked.
        app.Step(2);
        Assert.Empty(app.FishInTank());
        Assert.Contains(app.Analytics.Events, e => e.Kind == AnalyticsEventKind.Event && e.Category == "StopGame");

        app.PressBack();
        app.Tap(app.Find("Interface/Menus/ExitDialogue/Yes"));
        Assert.True(app.World.Application.QuitRequested);
    }

    [Fact]
    public void Every_choice_survives_a_restart_on_the_same_preference_folder()
    {
        // A using block and not a using declaration, because the first world has to be closed
        // before the second one starts on the same folder.
        using (var first = new MainWorld(m_folder).PastSplash())
        {
            first.Tap(first.Find("Interface/Menus/MainMenu/Fish menu"));
            first.Tap(first.Icon("FishMenu", 5), 0.1f);
            first.PressBack();
            first.Tap(first.Find("Interface/Menus/MainMenu/NumberFish menu"));
            first.Tap(first.Icon("NumberFishMenu", 4), 0.1f);
            first.PressBack();
            first.Tap(first.Find("Interface/Menus/MainMenu/Background menu"));
            first.Tap(first.Icon("BackgroundMenu", 3), 0.1f);
            first.PressBack();
            first.Tap(first.Find("Interface/Menus/MainMenu/Scene menu"));
            first.Tap(first.Icon("SceneMenu", 3), 0.1f);
            first.PressBack();
            first.Tap(first.Find("Interface/Menus/MainMenu/Particles menu"));
            first.Tap(first.Icon("ParticlesMenu", 2), 0.1f);
            first.PressBack();
            first.Tap(first.Find("Interface/Menus/MainMenu/Settings"));
            first.AnswerGate(wrongFirst: false);
            first.Tap(first.Find("Interface/Menus/SettingsMenu/settings.classic/Switch"));
            // The switch acts on the scenery chosen earlier: Treasure, at position 3, now shows
            // its Classic child. After the restart both parts, the scenery and the style, must
            // come back together.
            Assert.True(first.Find("Sceneries/Treasure/Classic").ActiveSelf);
        }

        using var again = new MainWorld(m_folder).PastSplash();
        Assert.Equal(2, again.Preferences.GetInt("launchCount"));
        // The settings menu has not been opened in this launch, so its toggle must have taken the
        // saved value while hidden.
        Assert.True(again.Find("Interface/Menus/SettingsMenu/settings.classic/Switch").GetComponent<Toggle>()!.IsOn);
        Assert.True(again.Find("Sceneries/Treasure").ActiveSelf);
        Assert.True(again.Find("Sceneries/Treasure/Classic").ActiveSelf);
        Assert.False(again.Find("Sceneries/Treasure/Normal").ActiveSelf);
        Assert.Equal(new Color32(0xF2, 0x8D, 0xB2, 255), ((Color32)again.Find("Backdrop").GetComponent<Renderer>()!.Material.Color));
        Assert.Equal("Hearts", ParticlePooler.Instance!.particleTemplate!.SceneObject.Name);
        // Only the set of species is compared, since Distinct and Order drop how many there are of
        // each; the total is checked separately.
        List<FishAI3D> fish = again.Play();
        Assert.Equal(30, fish.Count);
        // Clownfish (the default, kept) and guppies (added).
        Assert.Equal([1, 6], fish.Select(f => f.FishID).Distinct().Order().ToArray());
        Assert.Empty(again.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_first_launch_on_a_256_MB_device_comes_up_classic()
    {
        // The folder holds no saved choice, so classic mode can come only from the memory size
        // given here.
        using var app = new MainWorld(m_folder, memoryMB: 256).PastSplash();
        Assert.True(GameSettings.Instance!.IsClassicBackgroundEnabled());
        Assert.True(app.Find("Sceneries/Reef/Classic").ActiveSelf);
        Assert.False(app.Find("Sceneries/Reef/Normal").ActiveSelf);
    }

    [Fact]
    public void Damaged_preference_files_and_a_refusing_settings_server_leave_the_app_on_its_defaults_and_usable()
    {
        // The pairs at the start look valid, but the text as a whole does not parse, so none of it
        // may be used: the first scenery and the default five fish must still appear.
        File.WriteAllText(Path.Combine(m_folder, "preferences.json"), "{ \"selectedBG\": \"9,x\", \"scene\": 7, garbage");
        File.WriteAllBytes(Path.Combine(m_folder, "secure-preferences.json"), [0x7B, 0xFF, 0x00, 0x22]);
        // beforeStart puts the server address and its scripted failure in place before the scene
        // starts, so the launch itself meets the failed fetch. The scripted address has to match
        // what the app builds: the server followed by /fish/settings.json.
        using var app = new MainWorld(m_folder, beforeStart: w =>
        {
            OnlineSettings online = w.Find("Online settings").GetComponent<OnlineSettings>()!;
            online.SettingsServer = "http://127.0.0.1:9";
            w.Web.Fail("http://127.0.0.1:9/fish/settings.json", "connection refused");
        }).PastSplash();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        // Both damaged files were noticed (and set aside), the fetch failed and was logged.
        Assert.Contains(app.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("preferences.json", StringComparison.Ordinal));
        Assert.Contains(app.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("secure-preferences", StringComparison.Ordinal));
        Assert.Contains(app.Web.Requests, r => r.StartsWith("http://127.0.0.1:9/", StringComparison.Ordinal));
        Assert.True(app.Find("Sceneries/Reef").ActiveSelf);
        Assert.Equal(5, app.Play().Count);
        // No remote value arrived, so the fade time keeps its default of 3.
        Assert.Equal(3, OnlineSettings.Instance!.SplashFadeTime.Value);
    }

    [Fact]
    public void A_language_button_in_the_settings_relabels_every_menu_shown_or_hidden_and_is_kept()
    {
        // Declared without using because it is disposed by hand halfway, before the second launch.
        var app = new MainWorld(m_folder).PastSplash();
        // The same Text object is read after each switch, so a label has to change in place and
        // not be replaced by another.
        Text play = app.Find("Interface/Menus/MainMenu/Play/Label").GetComponent<Text>()!;
        Assert.Equal("Play", play.Content);
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        app.AnswerGate(wrongFirst: false);
        app.Tap(app.Find("Interface/Menus/SettingsMenu/Languages/de"));
        Assert.Equal("Spielen", play.Content);
        Assert.Equal("Sprache", app.Find("Interface/Menus/SettingsMenu/Language").GetComponent<Text>()!.Content);
        // This dialogue has not been opened in the test, so its question shows that hidden texts
        // are translated too.
        Assert.Equal("Möchtest du das Aquarium verlassen?", app.Find("Interface/Menus/ExitDialogue/Question").GetComponent<Text>()!.Content);
        app.Tap(app.Find("Interface/Menus/SettingsMenu/Languages/es"));
        Assert.Equal("Jugar", play.Content);
        Assert.Empty(app.Errors.Select(e => e.Message));
        app.Dispose();

        // The choice is kept: the next launch comes up in Spanish; the product's name on the splash is the same in every language.
        using var again = new MainWorld(m_folder);
        Assert.Equal("Little Aquarium", again.Find("Interface/Splash/Title").GetComponent<Text>()!.Content);
        again.PastSplash();
        Assert.Equal("Jugar", again.Find("Interface/Menus/MainMenu/Play/Label").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Other_apps_are_offered_only_once_the_settings_server_allows_them_and_open_through_the_gate()
    {
        const string server = "https://settings.example.org";
        using var app = new MainWorld(m_folder, beforeStart: w =>
        {
            OnlineSettings online = w.Find("Online settings").GetComponent<OnlineSettings>()!;
            online.SettingsServer = server;
            // Polling every 2 s means that the 2.5 s step further down takes in a new fetch.
            online.CheckSettingsInterval = 2f;
            // This first answer does not mention the other apps at all, and a missing switch must
            // count as off.
            w.Web.Respond(server + "/fish/settings.json", "{\"splashFadeTime\": 1}");
        }).PastSplash();
        SceneObject button = app.Find("Interface/Menus/MainMenu/Other apps");
        // The object stays in the menu; turning off its Image and Button makes it unseen and deaf
        // to taps.
        Assert.False(button.GetComponent<Image>()!.Enabled);
        Assert.False(button.GetComponent<Button>()!.Enabled);

        // Changes the answer for the same address. The app learns of it only at its next poll,
        // hence the step that follows.
        app.Web.Respond(server + "/fish/settings.json", "{\"otherGamesEnabled\": true}");
        app.StepSeconds(2.5f);
        Assert.True(button.GetComponent<Image>()!.Enabled);
        Assert.True(button.GetComponent<Button>()!.Enabled);
        app.Tap(button);
        app.AnswerGate(wrongFirst: true);
        Assert.Equal("OtherAppsMenu", app.Menus.CurrentMenu?.Name);
        app.Tap(app.Find("Interface/Menus/OtherAppsMenu/Bubble Bath"));
        Assert.Equal(["https://example.org/store/android/bubble-bath"], app.Links.Opened);
    }

    /// <summary>
    /// Each case pairs a button's name in the scene with the remote switch that governs it.
    /// </summary>
    [Theory]
    [InlineData("Social", "facebookEnabled")]
    [InlineData("Other apps", "otherGamesEnabled")]
    public void The_social_and_other_apps_buttons_follow_their_remote_switch_both_ways(string name, string remoteSwitch)
    {
        const string server = "https://settings.example.org";
        using var app = new MainWorld(m_folder, beforeStart: w =>
        {
            OnlineSettings online = w.Find("Online settings").GetComponent<OnlineSettings>()!;
            online.SettingsServer = server;
            online.CheckSettingsInterval = 2f;
            w.Web.Respond(server + "/fish/settings.json", "{\"splashFadeTime\": 1}");
        }).PastSplash();
        SceneObject button = app.Find("Interface/Menus/MainMenu/" + name);
        // Reads the picture, the button and the glyph afresh on each call. The three must change
        // together, or a button that is switched off could leave its glyph on screen.
        bool[] Shown() => [button.GetComponent<Image>()!.Enabled, button.GetComponent<Button>()!.Enabled, app.Find($"Interface/Menus/MainMenu/{name}/Glyph").GetComponent<Image>()!.Enabled];
        Assert.Equal([false, false, false], Shown());

        // Doubled braces are literal ones in an interpolated string, so the Social case sends
        // {"facebookEnabled": true}.
        app.Web.Respond(server + "/fish/settings.json", $"{{\"{remoteSwitch}\": true}}");
        app.StepSeconds(2.5f);
        Assert.Equal([true, true, true], Shown());

        // Here the switch is present and false, unlike the first answer, which left it out. It has
        // to undo what an earlier poll turned on.
        app.Web.Respond(server + "/fish/settings.json", $"{{\"{remoteSwitch}\": false}}");
        app.StepSeconds(2.5f);
        Assert.Equal([false, false, false], Shown());
    }

    [Fact]
    public void A_settings_switch_plays_the_toggle_click_when_tapped_and_not_when_it_shows_the_saved_value()
    {
        // A launch that is closed at once, so that the one under test is not the first on this
        // folder. It ends before the store below opens the same preferences.
        new MainWorld(m_folder).Dispose();
        var saved = new FilePreferenceStore(new PreferenceStoreOptions { Folder = m_folder });
        // Zero is off, as the toggle shows later, so the first tap on it turns vibration on.
        saved.SetInt("vibration", 0);
        saved.Save();
        using var app = new MainWorld(m_folder).PastSplash();
        int Clicks() => app.Audio.OneShots.Count(p => p.Clip.Name == "Click");
        Assert.Equal(0, Clicks());
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        app.AnswerGate(wrongFirst: false);
        // Getting here took taps on the menu and the gate, which may click too, so the checks
        // below count from this number and not from zero.
        int before = Clicks();
        SceneObject vibration = app.Find("Interface/Menus/SettingsMenu/settings.vibration/Switch");
        Assert.False(vibration.GetComponent<Toggle>()!.IsOn);

        app.Tap(vibration);
        Assert.True(vibration.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(before + 1, Clicks());
        app.Tap(app.Find("Interface/Menus/SettingsMenu/settings.classic/Switch"));
        Assert.Equal(before + 2, Clicks());
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void On_every_platform_the_grown_ups_buttons_ask_the_gate_before_any_link_opens(RuntimePlatform platform)
    {
        using var app = new MainWorld(m_folder, platform: platform).PastSplash();
        foreach (string button in new[] { "Rate", "Settings" })
        {
            app.Tap(app.Find("Interface/Menus/MainMenu/" + button));
            Assert.True(app.Menus.IsShowingParentalGate(), $"{platform}: {button} did not ask the gate");
            // Back dismisses the gate unanswered, and 0.8 s lets it go before the next button is
            // tapped.
            app.PressBack(0.8f);
        }
        // The gate was not answered once in this test, so a link found here would have opened
        // without it.
        Assert.Empty(app.Links.Opened);
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
    }

    /// <summary>
    /// One case for each value of the enum, so a platform added to it is covered without a change
    /// here. MemberData needs this member to be public and static.
    /// </summary>
    public static TheoryData<RuntimePlatform> Platforms => new(Enum.GetValues<RuntimePlatform>());
}
