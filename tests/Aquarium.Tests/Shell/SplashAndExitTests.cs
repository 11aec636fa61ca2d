using Reef;

namespace Aquarium.Tests.Shell;

public class SplashAndExitTests
{
    private sealed class Splash
    {
        public SplashScreenFade Fade = null!;
        public CanvasGroup Group = null!;
        public SceneObject Object = null!;
    }

    // The splash is made before the online settings, so only the run order puts their start step first.
    private static ShellWorld WithSplash(int? cachedFadeTime, Splash splash, float downTimeSpeed = 1f) => new(configure: s =>
    {
        if (cachedFadeTime is int t) s.SecurePreferences.SetInt("SplashFadeTime", t);
        splash.Object = new SceneObject(s.World, "Splash");
        splash.Group = splash.Object.AddComponent<CanvasGroup>();
        splash.Fade = splash.Object.AddComponent<SplashScreenFade>();
        splash.Fade.MainMenu = s.A;
        splash.Fade.DownTimeSpeed = downTimeSpeed;
        new SceneObject(s.World, "Online settings").AddComponent<OnlineSettings>();
    });

    [Theory]
    [InlineData(2, 1f, 2f, 0.5f, 1f)]
    [InlineData(0, 1f, 0f, 0.5f, 1f)]
    [InlineData(1, 2f, 1f, 0.25f, 0.5f)]
    [InlineData(null, 1f, 3f, 0.5f, 1f)]
    public void The_splash_holds_for_the_settings_time_brings_the_menu_half_way_and_goes(int? cached, float speed, float hold, float menuAt, float goneAt)
    {
        var splash = new Splash();
        using ShellWorld w = WithSplash(cached, splash, speed);
        Assert.Equal(cached ?? 3, OnlineSettings.Instance!.SplashFadeTime.Value);

        // Frames are 1/64 s; the first frame has run. Hold: the alpha stays 1 until the wait ends.
        int holdFrames = (int)(hold * 64);
        w.Step(holdFrames - 1);
        Assert.Equal(1f, splash.Group.Alpha);
        int fadeStart = 0;
        for (int frame = 0; frame < 200 && splash.Group.Alpha == 1f; frame++, fadeStart++) w.Step();
        Assert.InRange(fadeStart, 0, 2);

        // The fade began in this frame; the menu comes when the alpha reaches 0.5, the splash goes at 0.
        int toMenu = 1;
        while (w.Menus.CurrentMenu is null && toMenu < 200) { w.Step(); toMenu++; }
        Assert.Equal(menuAt, toMenu / 64f, 0.02f);
        Assert.Equal("A", w.ActiveMenus);
        Assert.Empty(w.Sounds);
        Assert.True(splash.Object.ActiveSelf);

        int toGone = toMenu;
        while (EngineObject.Exists(splash.Object) && toGone < 400) { w.Step(); toGone++; }
        Assert.Equal(goneAt, toGone / 64f, 0.02f);
        Assert.Equal(1, w.Menus.MenuDepth);
    }

    [Fact]
    public void A_zero_splash_time_fades_from_the_first_frame_after_the_start_step()
    {
        var splash = new Splash();
        using ShellWorld w = WithSplash(0, splash);
        Assert.Equal(1f, splash.Group.Alpha);
        w.Step();
        Assert.Equal(1f - 1f / 64f, splash.Group.Alpha, 4);
    }

    // The splash's picture goes with it, so its GPU copy is let go of; one that another image
    // still shows stays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_picture_is_destroyed_with_the_splash_unless_shown_elsewhere(bool sharedElsewhere)
    {
        Texture2D? picture = null;
        SceneObject? splashObject = null;
        using var w = new ShellWorld(configure: s =>
        {
            s.SecurePreferences.SetInt("SplashFadeTime", 0);
            picture = new Texture2D(s.World, 4, 4) { Name = "splash" };
            splashObject = new SceneObject(s.World, "Splash", new RectTransform());
            splashObject.AddComponent<Image>().Sprite = Sprite.FromTexture(picture);
            splashObject.AddComponent<CanvasGroup>();
            splashObject.AddComponent<SplashScreenFade>().MainMenu = s.A;
            if (sharedElsewhere) s.A.AddComponent<Image>().Sprite = Sprite.FromTexture(picture);
            new SceneObject(s.World, "Online settings").AddComponent<OnlineSettings>();
        });
        for (int frame = 0; frame < 200 && EngineObject.Exists(splashObject); frame++) w.Step();
        w.Step();

        Assert.False(EngineObject.Exists(splashObject));
        Assert.Equal(sharedElsewhere, EngineObject.Exists(picture));
    }

    private sealed class Hint
    {
        public Fader Fader = null!;
        public CanvasRenderer Renderer = null!;
    }

    private static ShellWorld WithExit(Hint hint, out ExitGame exit, out List<float> fired)
    {
        ExitGame? made = null;
        var w = new ShellWorld(configure: s =>
        {
            var hintObject = new SceneObject(s.World, "Hint", new RectTransform());
            hintObject.AddComponent<Image>();
            hint.Fader = hintObject.AddComponent<Fader>();
            made = new SceneObject(s.World, "Exit gesture").AddComponent<ExitGame>();
            made.fader = hint.Fader;
        });
        exit = made!;
        hint.Renderer = hint.Fader.GetComponent<CanvasRenderer>()!;
        var times = new List<float>();
        World world = w.World;
        exit.ClickEvent.AddListener(() => times.Add(world.Time.TimeSinceStart));
        fired = times;
        return w;
    }

    [Fact]
    public void A_fader_fades_in_holds_four_seconds_the_first_time_and_fades_out()
    {
        var hint = new Hint();
        using ShellWorld w = WithExit(hint, out _, out _);
        Assert.Equal(0f, hint.Renderer.Alpha);
        w.StepSeconds(0.25f);
        Assert.InRange(hint.Renderer.Alpha, 0.4f, 0.6f);
        w.StepSeconds(0.5f);
        Assert.True(hint.Renderer.Alpha > 0.95f);
        Assert.True(hint.Fader.IsShowing);

        w.StepSeconds(3.1f); // 3.9 s: still held (2 extra seconds the first time, then showTimerMax, from the enable)
        Assert.True(hint.Fader.IsShowing);
        w.StepSeconds(0.2f);
        Assert.False(hint.Fader.IsShowing);
        Assert.True(hint.Renderer.Alpha > 0.6f);
        w.StepSeconds(0.6f);
        Assert.True(hint.Renderer.Alpha < 0.05f);
    }

    [Fact]
    public void Asking_again_while_held_restarts_the_hold_without_a_new_fade()
    {
        var hint = new Hint();
        using ShellWorld w = WithExit(hint, out _, out _);
        w.StepSeconds(3f);
        hint.Fader.FadeIn(); // the hold counts from 0 again: 2 s more, to about 5 s
        w.StepSeconds(1.9f);
        Assert.True(hint.Fader.IsShowing);
        Assert.True(hint.Renderer.Alpha > 0.95f);
        w.StepSeconds(0.2f);
        Assert.False(hint.Fader.IsShowing);
    }

    /// <summary>Presses of the back key at given seconds after start; the times at which the exit event fired, and whether the hint showed.</summary>
    [Theory]
    [InlineData(new[] { 3f, 3.4f }, new[] { 3.4f })]
    [InlineData(new[] { 3f, 3.6f }, new float[0])]
    [InlineData(new[] { 3f, 3.2f, 3.4f }, new[] { 3.2f })]
    [InlineData(new[] { 1f, 1.3f }, new float[0])]
    [InlineData(new[] { 3f, 3.2f, 5.5f, 5.8f }, new[] { 3.2f, 5.8f })]
    public void A_double_back_press_fires_the_exit_event(float[] presses, float[] expected)
    {
        var hint = new Hint();
        using ShellWorld w = WithExit(hint, out ExitGame exit, out List<float> fired);
        foreach (float at in presses)
        {
            while (w.World.Time.TimeSinceStart < at - 0.001f) w.Step();
            w.World.Input.TapKey(Key.Back);
            w.Step();
        }
        Assert.Equal(expected.Length, fired.Count);
        // Each press is taken in the frame after it is given.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], fired[i], 0.035f);
    }

    [Fact]
    public void A_press_in_the_quiet_time_after_a_double_press_is_ignored_hint_included()
    {
        var hint = new Hint();
        using ShellWorld w = WithExit(hint, out ExitGame exit, out List<float> fired);
        w.StepSeconds(5f); // the first fade-in and hold have ended
        Assert.False(hint.Fader.IsShowing);
        exit.ExitClick();
        Assert.True(hint.Fader.IsShowing);
        w.StepSeconds(0.2f);
        exit.ExitClick(); // the double press; the hint's hold starts again and ends 2 s later
        Assert.Single(fired);
        Assert.False(exit.isDashPossible);

        w.StepSeconds(1.7f);
        exit.ExitClick(); // quiet time: no event, and the hold is not extended
        w.StepSeconds(0.4f);
        Assert.False(hint.Fader.IsShowing);
        Assert.Single(fired);

        w.StepSeconds(0.2f);
        Assert.True(exit.isDashPossible);
        exit.ExitClick(); // a new first press: the hint again, no event
        Assert.True(hint.Fader.IsShowing);
        Assert.Single(fired);
    }

    [Fact]
    public void The_initial_menu_counts_each_start_of_the_app()
    {
        using var w = new ShellWorld(configure: s => new SceneObject(s.World, "Initial").AddComponent<OpenInitialMenu>());
        Assert.Equal(1, w.Settings.GetLaunchCount());
        Assert.Equal(1, w.Preferences.GetInt("launchCount"));
    }
}
