using System.Numerics;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The desktop's child lock in the real Main scene: while the tank shows, one back press does
/// nothing, a close request asks the gate (a right answer quits, a wrong one keeps the tank), and
/// the tank takes the whole screen when the grown-ups' setting says so.
/// </summary>
public sealed class ChildLockDesktopTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-lock-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private MainWorld Playing()
    {
        var app = new MainWorld(m_folder).PastSplash();
        Assert.Equal(5, app.Play().Count);
        // The exit gesture ignores presses in its first seconds.
        app.StepSeconds(2.1f);
        return app;
    }

    [Fact]
    public void In_play_one_back_press_keeps_the_tank_and_the_double_press_leaves_it()
    {
        using MainWorld app = Playing();
        ApplicationState state = app.World.Application;
        Assert.True(state.HoldsCloseRequests);

        app.PressBack(1f);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        Assert.Equal(5, app.FishInTank().Count);
        // Presses a second apart are two single presses, not the gesture.
        app.PressBack(1f);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);

        app.PressBackTwice();
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        app.Step(2);
        Assert.Empty(app.FishInTank());
        // Off with the tank: in the menus a close request closes the window, and one press goes back.
        Assert.False(state.HoldsCloseRequests);
        Assert.False(state.WantsFullscreen);
        app.PressBack();
        Assert.Equal("ExitDialogue", app.Menus.CurrentDialogue?.Name);
    }

    [Fact]
    public void A_close_request_in_play_asks_the_gate_a_wrong_answer_keeps_the_tank_and_a_right_one_quits()
    {
        using MainWorld app = Playing();
        ApplicationState state = app.World.Application;
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;

        state.CloseRequested = true;
        app.Step(2);
        Assert.False(state.CloseRequested);
        Assert.True(app.Menus.IsShowingParentalGate());

        // Closing the gate (the back key closes a dialogue at one press) leaves the child in the tank.
        app.PressBack(0.7f);
        Assert.Null(app.Menus.CurrentDialogue);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        Assert.False(state.QuitRequested);

        state.CloseRequested = true;
        app.Step(2);
        string question = gate.QuestionText!.Content;
        int wrong = Enumerable.Range(0, gate.Answers.Count).First(i => gate.Answers[i] != gate.Answer);
        app.Tap(app.Find($"Interface/Menus/GateDialogue/Answer {wrong}"), 0.2f);
        Assert.True(app.Menus.IsShowingParentalGate());
        Assert.NotEqual(question, gate.QuestionText!.Content);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        Assert.Equal(5, app.FishInTank().Count);
        Assert.False(state.QuitRequested);

        // A second request while the gate is up asks nothing new.
        question = gate.QuestionText!.Content;
        state.CloseRequested = true;
        app.Step(2);
        Assert.Equal(question, gate.QuestionText!.Content);

        app.AnswerGate(wrongFirst: false);
        Assert.True(state.QuitRequested);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_tank_fills_the_screen_by_default_and_stays_a_window_once_the_setting_is_off()
    {
        using (MainWorld app = Playing())
        {
            Assert.True(app.World.Application.WantsFullscreen);
            app.PressBackTwice();
            Assert.False(app.World.Application.WantsFullscreen);

            // Through the gate to the settings, where the third switch on the left is full screen.
            app.Tap(app.Find("Interface/Menus/MainMenu/Settings"));
            app.AnswerGate(wrongFirst: false);
            Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
            Toggle fullscreen = app.Find("Interface/Menus/SettingsMenu/settings.fullscreen/Switch").GetComponent<Toggle>()!;
            Assert.True(fullscreen.IsOn);
            app.Tap(fullscreen.SceneObject);
            Assert.False(fullscreen.IsOn);
        }

        // Kept: the next launch plays in the window.
        using MainWorld again = Playing();
        Assert.False(again.World.Application.WantsFullscreen);
        Assert.True(again.World.Application.HoldsCloseRequests);
    }

    [Fact]
    public void Taps_a_third_of_a_second_apart_each_release_a_burst_and_fast_taps_keep_the_sound_to_its_own_pace()
    {
        using MainWorld app = Playing();
        ParticleSystem bubbles = app.Find("Touch/Particle pool").Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        ParticlePooler pooler = app.Find("Touch").GetComponent<ParticlePooler>()!;

        int bursts = 0;
        for (int tap = 0; tap < 6; tap++)
        {
            app.World.Input.Tap(300f + 120f * tap, 360f);
            int before = bubbles.ParticleCount;
            // 0.3 s at 60 frames a second.
            for (int f = 0; f < 18; f++)
            {
                app.Step();
                if (f == 0 && bubbles.ParticleCount > before) bursts++;
            }
        }
        Assert.Equal(6, bursts);

        // Twenty taps, one every 50 ms: the sounds keep at least the scene's sound time apart.
        var soundTimes = new List<float>();
        int sounds = app.Audio.OneShots.Count(p => p.Clip.Name == "Bubbles");
        float t = 0f;
        for (int tap = 0; tap < 20; tap++)
        {
            app.World.Input.Tap(400f + 20f * tap, 300f);
            for (int f = 0; f < 3; f++)
            {
                app.Step();
                t += MainWorld.Dt;
                int now = app.Audio.OneShots.Count(p => p.Clip.Name == "Bubbles");
                if (now > sounds) soundTimes.Add(t);
                Assert.True(now - sounds <= 1, "two touch sounds in one frame");
                sounds = now;
            }
        }
        Assert.True(soundTimes.Count >= 2, $"only {soundTimes.Count} sounds in a second of tapping");
        for (int i = 1; i < soundTimes.Count; i++)
            Assert.True(soundTimes[i] - soundTimes[i - 1] > pooler.minSoundTimeForInput - 1e-4f, $"sounds {soundTimes[i] - soundTimes[i - 1]:0.000} s apart");
        // Taps come faster than sounds, and the sound timer is the scene's, slower than the burst timer.
        Assert.True(soundTimes.Count < 20);
        Assert.True(pooler.minSoundTimeForInput > pooler.minTimeForInput);
    }

    [Fact]
    public void A_lock_taken_and_never_released_lets_go_of_the_window_when_the_scene_goes()
    {
        var app = Playing();
        ApplicationState state = app.World.Application;
        Assert.True(state.HoldsCloseRequests && state.WantsFullscreen);
        app.World.Input.PressFinger(0, new Vector2(640, 360));
        app.Step();
        EngineObject.Destroy(ChildLock.Instance!.SceneObject);
        app.Step(2);
        Assert.False(state.HoldsCloseRequests);
        Assert.False(state.WantsFullscreen);
        app.Dispose();
    }
}
