/*
 * Plays the Main scene through its own menus and checks the state that the settings, the audio
 * mixer, the play-time clock and the night tank share. A test usually opens the settings through
 * the gate, changes a row, goes back and presses Play, then steps the world frame by frame or in
 * long strides. The night runs through phases: awake or bedtime during play, winding down once the
 * limit is reached, then night, until the gate is passed or play is left. Limits of a few seconds,
 * set before the scene loads, keep most of these runs short.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The grown-ups' sound, play-time and bedtime controls on the real Main scene: what the settings
/// save, how loud everything plays, the limit's clock, the wind-down to a still night, and the
/// ways out of it.
/// </summary>
public sealed class GrownUpControlsTests : IDisposable
{
    /// <summary>
    /// Path of the settings menu; each row below it is named after its setting and holds either a
    /// "Switch" or numbered "Step" buttons.
    /// </summary>
    private const string Settings = "Interface/Menus/SettingsMenu";

    /// <summary>
    /// Each test has its own folder, and the tests of a restart open two worlds on it one after the
    /// other.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-grownups-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Has to start from the main menu and leaves the settings menu open, so callers go back once
    /// before they press Play.
    /// </summary>
    private static void OpenSettings(MainWorld app)
    {
        app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
        app.AnswerGate(wrongFirst: false);
        Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
    }

    /// <summary>
    /// Looked up at each use and not kept, so a test reads the instance in place at that moment.
    /// Using it before a scene has set one throws.
    /// </summary>
    private static NightTank Night => NightTank.Instance!;

    private static PlayTimeLimit Limit => PlayTimeLimit.Instance!;

    private static Color32 Water(MainWorld app) => app.Find("Backdrop").GetComponent<Renderer>()!.Material.Color;

    /// <summary>
    /// A plain mean of the three channels without alpha, enough to order colours: (30, 60, 90)
    /// gives 60.
    /// </summary>
    private static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void Each_setting_starts_at_its_default_is_saved_when_changed_and_is_restored_after_a_restart()
    {
        // The block disposes the first world before the second opens on the same folder, so what
        // is restored can only come from what was saved.
        using (var first = new MainWorld(m_folder).PastSplash())
        {
            GameSettings hub = GameSettings.Instance!;
            // Sound on at the normal step, no water loop, no limit, no bedtime look.
            Assert.True(hub.IsSoundEnabled());
            Assert.Equal(1, hub.GetVolumeStep());
            Assert.False(hub.IsAmbientWaterEnabled());
            Assert.Equal(0, hub.GetPlayLimitMinutes());
            Assert.False(hub.IsBedtimeEnabled());

            OpenSettings(first);
            first.Tap(first.Find($"{Settings}/settings.sound/Switch"), 0.1f);
            first.Tap(first.Find($"{Settings}/settings.volume/Step 2"), 0.1f);
            first.Tap(first.Find($"{Settings}/settings.ambientWater/Switch"), 0.1f);
            first.Tap(first.Find($"{Settings}/settings.playLimit/Step 2"), 0.1f);
            first.Tap(first.Find($"{Settings}/settings.bedtime/Switch"), 0.1f);
            // The saved play limit is the step's index, not its minutes. Sound started on, so its
            // tap stores 0, while the other two switches started off and store 1. The fallback of
            // -1 tells a key that was never saved from a saved 0.
            Assert.Equal(
                [0, 2, 1, 2, 1],
                new[] { "sound", "volume", "ambientWater", "playLimit", "bedtime" }.Select(k => first.Preferences.GetInt(k, -1)).ToArray());
            Assert.Empty(first.Errors.Select(e => e.Message));
        }

        using var again = new MainWorld(m_folder).PastSplash();
        GameSettings restored = GameSettings.Instance!;
        Assert.False(restored.IsSoundEnabled());
        Assert.Equal(2, restored.GetVolumeStep());
        Assert.True(restored.IsAmbientWaterEnabled());
        // The saved index 2 is read back as 20 minutes.
        Assert.Equal(20, restored.GetPlayLimitMinutes());
        Assert.True(restored.IsBedtimeEnabled());
        // The rows show what was restored, and the switch's silence holds from the first frame.
        Assert.Equal(2, again.Find($"{Settings}/settings.volume").GetComponent<StepChoice>()!.Current);
        // The volume was restored at its loudest step, so a gain of 0 shows that the switch
        // overrides the step.
        Assert.Equal(0f, AudioMixer.Install(again.World)!.Gain);
        Assert.Empty(again.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_damaged_saved_step_is_reported_once_and_reads_as_its_default()
    {
        using (var first = new MainWorld(m_folder).PastSplash())
        {
            // Two kinds of damage: a number beyond the steps 0 to 2, and text where a number
            // belongs.
            first.Preferences.SetInt("volume", 7);
            first.Preferences.SetString("playLimit", "lots");
            first.Preferences.Save();
        }
        using var again = new MainWorld(m_folder).PastSplash();
        Assert.Equal(GameSettings.DefaultVolumeStep, GameSettings.Instance!.GetVolumeStep());
        Assert.Equal(0, GameSettings.Instance!.GetPlayLimitMinutes());
        // `Single` fails on a missing report as well as on a repeated one, even though loading and
        // the calls above may each read the value.
        Assert.Single(again.World.Log.Entries, e => e.Message.Contains("\"volume\"", StringComparison.Ordinal));
        Assert.Single(again.World.Log.Entries, e => e.Message.Contains("\"playLimit\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_volume_scales_every_sound_the_audio_service_plays_and_the_switch_silences_them_all()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        OpenSettings(app);
        app.Tap(app.Find($"{Settings}/settings.ambientWater/Switch"), 0.1f);

        // The water loop plays from the next Play. Each sound is played at its own volume times the
        // step's level, so against the loud step every sound is quieter by the same factor.
        (int Step, float Level)[] steps = [(2, 1f), (0, 0.3f), (1, 0.6f)];
        // Filled by the first pass, so the loud step must stay first in the list. A sound recorded
        // there at 0.5 has to play at 0.15 on step 0 and at 0.3 on step 1.
        Dictionary<string, float>? loud = null;
        foreach ((int step, float level) in steps)
        {
            app.Tap(app.Find($"{Settings}/settings.volume/Step {step}"), 0.1f);
            // Cleared only after the step is tapped, as the sounds of opening the settings were
            // still played at the previous step's level.
            app.Audio.Clear();
            GameSettings.Instance!.PlayUIClick();
            app.PressBack();
            app.Play();
            // Holding a finger in the water brings out the bubbles, which the check of sound names
            // below requires.
            app.World.Input.PressFinger(0, new Vector2(640, 360));
            app.StepSeconds(2.5f);
            app.World.Input.ReleaseFinger(0);
            app.Step();

            AudioPlayRecord loop = Assert.Single(app.Audio.Plays, p => p.Loop);
            Assert.Equal("Water", loop.Clip.Name);
            // xUnit takes the expected subset first, so this demands that all three sounds were
            // played and lets others be played as well.
            Assert.Subset(app.Audio.Plays.Select(p => p.Clip.Name).ToHashSet(), new HashSet<string> { "Bubbles", "Click", "Water" });
            var volumes = new Dictionary<string, float>();
            foreach (AudioPlayRecord p in app.Audio.Plays)
            {
                // One volume per sound within a step.
                if (volumes.TryGetValue(p.Clip.Name, out float seen)) Assert.Equal(seen, p.Volume);
                volumes[p.Clip.Name] = p.Volume;
            }
            // A sound heard only on a later step would have no entry here, and the lookup below
            // would throw.
            loud ??= volumes;
            Assert.All(volumes, v => Assert.Equal(loud[v.Key] * level, v.Value, 1e-5f));
            // Looks at the voice still playing, not only at the volume recorded when it started.
            Assert.Equal(loud["Water"] * level, app.Audio.Voice(loop.Voice)!.Value.Volume, 1e-5f);

            app.PressBackTwice();
            Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
            Assert.False(app.Audio.Voice(loop.Voice).HasValue);
            // The next pass taps a step in this menu, and after the last pass the sound switch
            // below needs it open.
            OpenSettings(app);
        }

        app.Tap(app.Find($"{Settings}/settings.sound/Switch"), 0.1f);
        app.Audio.Clear();
        GameSettings.Instance!.PlayUIClick();
        app.PressBack();
        app.Play();
        // `Assert.All` passes on an empty list, so this first makes sure that sounds were still
        // played, only at volume 0.
        Assert.NotEmpty(app.Audio.Plays);
        Assert.All(app.Audio.Plays, p => Assert.Equal(0f, p.Volume));
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_limit_counts_only_play_time_from_each_Play_and_starts_the_wind_down_in_the_frame_it_runs_out()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        OpenSettings(app);
        app.Tap(app.Find($"{Settings}/settings.playLimit/Step 1"), 0.1f);
        app.PressBack();
        Assert.Equal(600f, Limit.LimitSeconds);

        // A quarter of an hour in the menus counts for nothing.
        StepLong(app, 15 * 60f);
        Assert.Equal(0d, Limit.PlayedSeconds);

        // Five minutes of play, then the menus again, then Play: the count starts again from 0.
        app.Play();
        StepLong(app, 5 * 60f);
        // The time that pressing Play itself takes may already count, and the long steps may
        // overshoot, hence the two seconds of room.
        Assert.InRange(Limit.PlayedSeconds, 300d, 302d);
        app.PressBackTwice();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        StepLong(app, 10 * 60f);
        Assert.False(Limit.IsCounting);
        app.Play();
        Assert.InRange(Limit.PlayedSeconds, 0d, 1.6d);

        // The wind-down begins in the very frame the played time reaches the limit.
        StepLong(app, 598f - (float)Limit.PlayedSeconds);
        // The long steps stop between 598 and 598.25 seconds, which leaves roughly 104 to 120
        // frames of 1/60 s; the range below allows a little more on both sides.
        int frames = 0;
        // Looks one frame ahead, so the loop ends just before the limit and the single step after
        // it is the one that crosses.
        while (Limit.PlayedSeconds + MainWorld.Dt < 600d)
        {
            app.Step();
            frames++;
            Assert.Equal(NightTank.Phase.Awake, Night.Current);
        }
        Assert.InRange(frames, 100, 130);
        app.Step();
        Assert.True(Limit.PlayedSeconds >= 600d);
        Assert.Equal(NightTank.Phase.WindingDown, Night.Current);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_wind_down_darkens_slows_and_quietens_frame_by_frame_and_reaches_a_still_night_in_its_time()
    {
        // Sets a limit of two seconds before the scene loads, so no limit has to be chosen in the
        // settings and no minutes have to be played.
        using var app = new MainWorld(m_folder, beforeLoad: w => w.Statics.Set(new PlayLimitTrial(2f))).PastSplash();
        OpenSettings(app);
        app.Tap(app.Find($"{Settings}/settings.ambientWater/Switch"), 0.1f);
        app.PressBack();
        List<FishAI3D> fish = app.Play();
        Color32 awake = Water(app);
        SceneObject goOn = app.Find("Interface/Menus/PlayPanel/Go on");
        Assert.False(goOn.ActiveSelf);
        while (Night.Current == NightTank.Phase.Awake) app.Step();
        Assert.True(goOn.ActiveSelf);

        AudioMixer mixer = AudioMixer.Install(app.World)!;
        int voice = Assert.Single(app.Audio.Plays, p => p.Loop).Voice;
        // Rounded up, since a part of a frame still takes a whole one: ten seconds would be about
        // 600 frames. The final count may differ by one either way.
        int expectedFrames = (int)MathF.Ceiling(Night.windDownSeconds / MainWorld.Dt);
        // Read in the frame the wind-down began. Each later frame is compared with the one before
        // it, and equal values pass, so a colour may stay the same for a frame.
        float lastLevel = Night.Level, lastFade = mixer.Fade, lastBrightness = Brightness(Water(app));
        int frame = 0;
        while (Night.Current == NightTank.Phase.WindingDown)
        {
            app.Step();
            frame++;
            // Every frame a little further, never back.
            Assert.True(Night.Level >= lastLevel && mixer.Fade <= lastFade && Brightness(Water(app)) <= lastBrightness);
            Assert.All(fish, f => Assert.Equal(Night.Level, f.Drowsiness));
            // The voice may already have ended when the sound reaches silence, and a missing voice
            // then counts as volume 0.
            Assert.Equal(mixer.Gain, app.Audio.Voice(voice)?.Volume ?? 0f, 1e-4f);
            lastLevel = Night.Level;
            lastFade = mixer.Fade;
            lastBrightness = Brightness(Water(app));
            // Halfway through, the level must be near 0.5 and the water between its two colours,
            // which a sudden jump at either end would fail.
            if (frame == expectedFrames / 2)
            {
                Assert.InRange(Night.Level, 0.45f, 0.55f);
                Assert.True(Brightness(Water(app)) < Brightness(awake) && Brightness(Water(app)) > Brightness(Night.nightWater));
            }
            // Also keeps the loop from running forever if the night never comes.
            Assert.True(frame <= expectedFrames + 1, "the wind-down outlasts its time");
        }
        Assert.InRange(frame, expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(NightTank.Phase.Night, Night.Current);
        Assert.Equal((Color32)Night.nightWater, Water(app));
        Assert.Equal(0f, mixer.Fade);
        // The loop has to be stopped, not just left playing at volume 0.
        Assert.False(app.Audio.Voice(voice).HasValue);
        Assert.All(All<LiquidSpriteSheet>(app.Find("Sceneries")), s => Assert.False(s.Enabled));
        Assert.All(All<Renderer>(app.Find("Sceneries")), r => Assert.Equal((Color32)Night.nightLight, (Color32)r.Material.Color));

        // The fish settle near the sand and the tank comes to rest, and stays there untouched.
        for (int i = 0; i < 60 * 60 && !app.World.Application.AtRest; i++) app.Step();
        // The loop above gives up after 3600 frames, one minute, so its end alone does not prove
        // that the tank rests.
        Assert.True(app.World.Application.AtRest, "the night tank never came to rest");
        Assert.All(fish, f => Assert.True(f.IsAsleep && ScreenHeightShare(app, f) < 0.35f));
        Vector3[] places = fish.Select(f => f.Transform.Position).ToArray();
        // Taken once at rest and compared after 600 further frames, ten seconds, so a drift too
        // slow to see in one frame still shows.
        string still = Picture(app);
        for (int i = 0; i < 600; i++)
        {
            app.Step();
            Assert.True(app.World.Application.AtRest);
        }
        Assert.Equal(still, Picture(app));

        // A touch wakes the picture for a soft, silent glow, and the tank rests again once it has faded.
        ParticleSystem particles = app.Find("Touch/Particle pool").Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        app.Audio.Clear();
        app.World.Input.Tap(640, 360);
        app.Step();
        // The tank must leave its rest in the frame of the touch, or the glow would not be drawn.
        Assert.False(app.World.Application.AtRest);
        Assert.InRange(particles.ParticleCount, 1, 3);
        app.Step();
        Assert.All(app.Audio.Plays, p => Assert.Equal(0f, p.Volume));
        // Exact equality: the touch lights the water but must not draw the sleeping fish towards
        // it.
        Assert.Equal(places, fish.Select(f => f.Transform.Position).ToArray());
        for (int i = 0; i < 60 * 5 && !app.World.Application.AtRest; i++) app.Step();
        Assert.True(app.World.Application.AtRest);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Going_on_needs_the_gate_and_wakes_the_tank_with_the_limit_counting_again_from_0()
    {
        using var app = new MainWorld(m_folder, beforeLoad: w => w.Statics.Set(new PlayLimitTrial(3f))).PastSplash();
        // Kept from before play, to check that waking brings this very colour back.
        Color32 chosen = Water(app);
        List<FishAI3D> fish = app.Play();
        // The limit, the whole wind-down and one second to spare, so the night has surely begun.
        app.StepSeconds(3f + Night.windDownSeconds + 1f);
        Assert.Equal(NightTank.Phase.Night, Night.Current);

        app.Tap(app.Find("Interface/Menus/PlayPanel/Go on"));
        Assert.True(app.Menus.IsShowingParentalGate());
        // Opening the gate alone must not wake the tank; only the right answer does.
        Assert.Equal(NightTank.Phase.Night, Night.Current);
        app.AnswerGate(wrongFirst: true);
        Assert.False(app.Menus.IsShowingDialogue());
        Assert.Equal(NightTank.Phase.Awake, Night.Current);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        Assert.True(Limit.IsCounting);
        // The count restarts when the gate is passed, so only the steps that finish answering it
        // may have been counted.
        Assert.InRange(Limit.PlayedSeconds, 0d, 0.6d);
        Assert.False(app.World.Application.AtRest);
        Assert.False(app.Find("Interface/Menus/PlayPanel/Go on").ActiveSelf);
        Assert.Equal(chosen, Water(app));
        Assert.All(fish, f => Assert.True(!f.IsAsleep && f.Drowsiness == 0f && !f.Settling));
        Assert.Equal(1f, AudioMixer.Install(app.World)!.Fade);

        // The next limit runs out as the first did.
        app.StepSeconds(3.1f);
        Assert.Equal(NightTank.Phase.WindingDown, Night.Current);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Leaving_play_during_the_wind_down_and_pressing_Play_again_starts_a_fresh_session()
    {
        using var app = new MainWorld(m_folder, beforeLoad: w => w.Statics.Set(new PlayLimitTrial(2f))).PastSplash();
        Color32 chosen = Water(app);
        app.Play();
        // Stops halfway through the wind-down, when the colours, the sound and the fish are all
        // partly changed and must all be put back.
        app.StepSeconds(2f + Night.windDownSeconds / 2f);
        Assert.Equal(NightTank.Phase.WindingDown, Night.Current);

        app.PressBackTwice();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        Assert.Equal(NightTank.Phase.Awake, Night.Current);
        Assert.Equal(1f, AudioMixer.Install(app.World)!.Fade);
        // The phase and the fade are reset by now, while the water is given half a second to
        // regain its colour.
        app.StepSeconds(0.5f);
        Assert.Equal(chosen, Water(app));

        List<FishAI3D> fish = app.Play();
        Assert.Equal(NightTank.Phase.Awake, Night.Current);
        // The earlier session had used up its two seconds, so a count carried over would fall
        // outside this range.
        Assert.InRange(Limit.PlayedSeconds, 0d, 1.6d);
        Assert.All(fish, f => Assert.Equal(0f, f.Drowsiness));
        Assert.Equal(0f, ParticlePooler.Instance!.Softness);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_bedtime_look_is_the_night_from_the_first_frame_of_play_with_the_fish_swimming_slowly_and_the_sounds_quiet()
    {
        using var app = new MainWorld(m_folder, beforeLoad: w => w.Statics.Set(new PlayLimitTrial(5f))).PastSplash();
        OpenSettings(app);
        app.Tap(app.Find($"{Settings}/settings.bedtime/Switch"), 0.1f);
        app.PressBack();
        // Read in the menu with bedtime already switched on; the same colour must return once play
        // is left.
        Color32 chosen = Water(app);

        List<FishAI3D> fish = app.Play();
        Assert.Equal(NightTank.Phase.Bedtime, Night.Current);
        Assert.Equal((Color32)Night.nightWater, Water(app));
        Assert.Equal(Night.bedtimeVolume, AudioMixer.Install(app.World)!.Fade);
        Assert.Equal(1f, ParticlePooler.Instance!.Softness);
        Assert.All(fish, f => Assert.Equal(1f, f.Drowsiness));
        Vector3[] before = fish.Select(f => f.Transform.Position).ToArray();
        app.StepSeconds(2f);
        // Sleepy, not asleep: the fish still swim and the tank is not at rest.
        Assert.All(fish, f => Assert.False(f.IsAsleep));
        // Passes as soon as one position differs, so it shows that the tank moves, not that every
        // fish does.
        Assert.NotEqual(before, fish.Select(f => f.Transform.Position).ToArray());
        Assert.False(app.World.Application.AtRest);

        // The limit still ends play with the same night, its sounds fading from quiet to silence.
        app.StepSeconds(3.1f);
        // The two stretches add up to 5.1 seconds, just past the limit of five.
        Assert.Equal(NightTank.Phase.WindingDown, Night.Current);
        app.StepSeconds(Night.windDownSeconds / 2f);
        // The fade must start from the bedtime volume and not from 1. With a bedtime volume of 0.5
        // it would be near 0.25 here, under the upper bound of 0.3, while a fade from 1 would
        // stand near 0.5.
        Assert.InRange(AudioMixer.Install(app.World)!.Fade, 0.1f, Night.bedtimeVolume * 0.6f);
        app.StepSeconds(Night.windDownSeconds / 2f + 0.1f);
        Assert.Equal(NightTank.Phase.Night, Night.Current);

        app.PressBackTwice();
        app.StepSeconds(1f);
        Assert.Equal(chosen, Water(app));
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    // Long stretches in steps of a quarter second; the limit's frame is looked at in 1/60 s steps.
    private static void StepLong(MainWorld app, float seconds)
    {
        // Takes whole steps until the time is reached, so it can overshoot by less than a quarter
        // second: 1.1 seconds becomes five steps, 1.25 seconds. A quarter is exact in binary, so
        // the sum does not drift.
        for (float t = 0f; t < seconds; t += 0.25f) app.World.Step(0.25f);
    }

    // Everything the screen would show of the world: each renderer's place, turn, colour and
    // picture, each interface graphic's colour, each canvas group's alpha, each particle system's count.
    private static string Picture(MainWorld app)
    {
        // Pictures are compared as whole text, so the objects must be found in the same order each
        // time, and a single changed value makes two pictures differ.
        var b = new System.Text.StringBuilder();
        foreach (Renderer r in app.World.FindObjectsOfType<Renderer>())
        {
            Material m = r.Material;
            b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{r.SceneObject.Name} {r.Transform.Position} {r.Transform.Rotation} {m.Color} {m.MainTexture?.Name} {m.MainTextureOffset}\n");
        }
        foreach (Camera c in app.World.FindObjectsOfType<Camera>()) b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{c.SceneObject.Name} {c.Transform.Position} {c.Transform.Rotation}\n");
        foreach (Graphic g in app.World.FindObjectsOfType<Graphic>()) b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{g.SceneObject.Name} {g.DrawColor}\n");
        foreach (CanvasGroup g in app.World.FindObjectsOfType<CanvasGroup>()) b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{g.SceneObject.Name} {g.Alpha}\n");
        foreach (ParticleSystem p in app.World.FindObjectsOfType<ParticleSystem>()) b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{p.SceneObject.Name} {p.ParticleCount}\n");
        return b.ToString();
    }

    /// <summary>
    /// Fails when nothing is found, since the `Assert.All` checks made on the result would pass on
    /// an empty list. Inactive objects are included, so hidden sceneries are checked too.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.NotEmpty(found);
        return found;
    }

    /// <summary>
    /// The fish's height on the screen as a share of it, 0 at the bottom and 1 at the top; a fish
    /// at 180 on a screen 720 high gives 0.25.
    /// </summary>
    private static float ScreenHeightShare(MainWorld app, FishAI3D fish) =>
        app.World.MainCamera!.WorldToScreenPoint(fish.Transform.Position).Y / app.World.Screen.Height;
}
