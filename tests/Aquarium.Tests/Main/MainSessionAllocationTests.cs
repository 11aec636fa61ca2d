/*
 * Steps the Main scene one frame at a time and measures with AllocationWindow what each step
 * allocates, after a warm-up in which menus and play build what they keep. A counting sound
 * service is put in before loading, and the settings poll is moved out to 1000 s, so that neither
 * shows up in the figures. One test plays three sessions with moving fingers and compares the
 * world's object count after each; the other starts with a short play limit and measures the
 * wind-down and then the tank at rest.
 */
using System.Numerics;
using Aquarium.TestSupport;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>A scripted session on the real Main scene: play with touches allocates nothing per frame, and nothing is left behind between sessions.</summary>
public sealed class MainSessionAllocationTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-session-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // Counts one-shots without keeping them, so the count itself allocates nothing.
    private sealed class CountingAudio : IAudioService
    {
        public int OneShots;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots++;
        /// <summary>
        /// No voice is started, so the handle is the same 0 each time and IsPlaying answers false
        /// for it. Sounds played this way do not enter the OneShots count.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void Play_with_touches_allocates_nothing_per_frame_and_each_return_to_the_menu_leaves_the_same_objects()
    {
        var audio = new CountingAudio();
        // The remote settings' poll starts a routine of its own every 10 s (about 240 bytes, with
        // or without a server); it is moved out of the measured frames, which hold everything else.
        using var app = new MainWorld(m_folder, beforeLoad: w => w.Services.Set<IAudioService>(audio), beforeStart: w => w.Find("Online settings").GetComponent<OnlineSettings>()!.CheckSettingsInterval = 1000f).PastSplash();
        // Every menu once, so each has made what it keeps.
        foreach (string menu in new[] { "Fish", "Particles", "Background", "NumberFish", "Scene" })
        {
            app.Tap(app.Find($"Interface/Menus/MainMenu/{menu} menu"));
            app.PressBack();
        }
        // Each session must come back to exactly this number: a higher one means that something
        // was left behind, a lower one that the menu lost something.
        int atMenu = app.World.AllObjects.Count;

        for (int session = 0; session < 3; session++)
        {
            Assert.Equal(5, app.Play().Count);
            for (int f = 0; f < 3; f++) app.World.Input.PressFinger(f, new Vector2(300f + 250f * f, 300f));
            // Five unmeasured seconds with the fingers down, so that what play builds up at its
            // start is not counted.
            app.StepSeconds(5f);
            int sounds = audio.OneShots;
            var allocating = new List<(int Frame, long Bytes)>();
            for (int frame = 0; frame < 240; frame++)
            {
                // Moves happen at frames 0, 40 and so on up to 200, before the window opens, so
                // only the step is measured. At frame 40 finger 1 goes to (590, 320).
                if (frame % 40 == 0)
                {
                    // Fingers move now and then, as a child's do.
                    for (int f = 0; f < 3; f++) app.World.Input.MoveFinger(f, new Vector2(300f + 250f * f + frame, 300f + frame / 2f));
                }
                var window = AllocationWindow.Open();
                app.World.Step(MainWorld.Dt);
                // The window is closed before the frame is recorded, so the list's own growth is
                // not counted.
                if (window.Close() is long bytes && bytes > 0) allocating.Add((frame, bytes));
            }
            Assert.True(allocating.Count == 0, $"session {session}: frames allocating: {string.Join(", ", allocating.Take(10))}");
            // Guards the result above: frames without allocations would prove little if the
            // touches had done nothing meanwhile.
            Assert.True(audio.OneShots > sounds, "the touches made no sound");
            for (int f = 0; f < 3; f++) app.World.Input.ReleaseFinger(f);

            app.PressBackTwice(1f);
            Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
            Assert.Equal(atMenu, app.World.AllObjects.Count);
        }
    }

    [Fact]
    public void The_wind_down_and_the_still_night_tank_allocate_nothing_per_frame()
    {
        var audio = new CountingAudio();
        using var app = new MainWorld(m_folder, beforeLoad: w =>
        {
            w.Services.Set<IAudioService>(audio);
            w.Statics.Set(new PlayLimitTrial(6f, 6f));
        }, beforeStart: w => w.Find("Online settings").GetComponent<OnlineSettings>()!.CheckSettingsInterval = 1000f).PastSplash();
        app.Play();
        app.StepSeconds(6f);
        // Confirms that six seconds of play reached the shortened limit, so the first measurement
        // falls in the wind-down.
        Assert.Equal(NightTank.Phase.WindingDown, NightTank.Instance!.Current);

        var allocating = new List<(int Frame, long Bytes)>();
        // Both runs add to one list, and the offset tells them apart in the failure message: 12 is
        // a frame of the wind-down, 1012 one of the tank at rest.
        void Measure(int frames, int from)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                var window = AllocationWindow.Open();
                app.World.Step(MainWorld.Dt);
                if (window.Close() is long bytes && bytes > 0) allocating.Add((from + frame, bytes));
            }
        }
        Measure(240, 0);
        // At most 3600 steps, so a tank that does not come to rest fails the next check instead of
        // hanging the test.
        for (int i = 0; i < 60 * 60 && !app.World.Application.AtRest; i++) app.Step();
        Assert.True(app.World.Application.AtRest);
        Measure(240, 1000);
        Assert.True(allocating.Count == 0, $"frames allocating: {string.Join(", ", allocating.Take(10))}");
    }
}
