/*
 * Checks when a held finger makes the device vibrate and how the settings switch affects that.
 * VibrationWorld sets up one world with a simulated motor and a toggle for the settings, and its
 * Run method steps frames while noting pulses and the timer. Tests press or release fingers
 * between runs, and frame numbers start again from 1 with each Run.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Touch;

public class VibratorTests
{
    private const float Dt = 1f / 60f;

    // A world with a counting vibrator, a settings hub whose vibration switch is set, and the component under test.
    private sealed class VibrationWorld : IDisposable
    {
        public VibrationWorld(bool switchedOn)
        {
            World = new World(9);
            World.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
            Motor = new SimulatedVibrator(present: true);
            World.Services.Set<IVibrator>(Motor);
            var settingsObject = new SceneObject(World, "Settings");
            Switch = new SceneObject(World, "Vibration switch").AddComponent<Toggle>();
            Settings = settingsObject.AddComponent<GameSettings>();
            Settings.vibrationToggle = Switch;
            // The settings get their first frame before the switch is given its test value, so
            // nothing they do at start-up can replace it.
            World.Step(Dt);
            Switch.SetOnQuietly(switchedOn);
            // Added after that step, so the vibrator's timer has not yet run when Run counts its
            // first frame.
            Vibrator = new SceneObject(World, "Vibrator").AddComponent<Vibrator>();
        }

        public World World { get; }
        public SimulatedVibrator Motor { get; }
        public Toggle Switch { get; }
        public GameSettings Settings { get; }
        public Vibrator Vibrator { get; }

        // Steps frame by frame; returns the frames (from 1) in which a pulse was given and the timer after each frame.
        public (List<int> Pulses, List<float> Timers) Run(int frames)
        {
            var pulses = new List<int>();
            var timers = new List<float>();
            for (int f = 1; f <= frames; f++)
            {
                int before = Motor.PulseCount;
                World.Step(Dt);
                // A frame is listed once even if it gave several pulses, so tests that care about
                // the number also read PulseCount.
                if (Motor.PulseCount > before) pulses.Add(f);
                timers.Add(Vibrator.MinVibrateTimer);
            }
            return (pulses, timers);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_finger_held_at_sixty_frames_a_second_pulses_at_once_then_after_each_tenth_of_a_second()
    {
        using var w = new VibrationWorld(switchedOn: true);
        w.World.Input.PressFinger(0, new Vector2(100f, 100f));

        (List<int> pulses, _) = w.Run(60);

        Assert.Equal(1, pulses[0]);
        // Six or seven frames of collecting between pulses, whatever rounding gives for 6 x 1/60.
        Assert.All(pulses.Zip(pulses.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 7, 8));
        // A gap of 7 puts pulses in frames 1, 8, up to 57, nine in all; a gap of 8 ends at frame
        // 57 too, with eight.
        Assert.InRange(pulses.Count, 8, 9);
        Assert.Equal(100, w.Motor.LastPulseMilliseconds);
        Assert.Equal(100L * pulses.Count, w.Motor.TotalMilliseconds);
    }

    [Fact]
    public void With_vibration_switched_off_no_pulse_comes_but_the_timer_runs_just_the_same()
    {
        using var on = new VibrationWorld(switchedOn: true);
        using var off = new VibrationWorld(switchedOn: false);
        on.World.Input.PressFinger(0, new Vector2(100f, 100f));
        off.World.Input.PressFinger(0, new Vector2(100f, 100f));

        // Two worlds are alive at once, so each is made current before its own frames run.
        on.World.MakeCurrent();
        (_, List<float> onTimers) = on.Run(40);
        off.World.MakeCurrent();
        (List<int> offPulses, List<float> offTimers) = off.Run(40);

        Assert.Empty(offPulses);
        Assert.Equal(0, off.Motor.PulseCount);
        // Both timers add the same steps from the same start, so even the rounding must agree.
        Assert.Equal(onTimers, offTimers);
        // Zero shows that the timer restarted although no pulse was given; a timer that merely
        // stood still would not prove that.
        Assert.Contains(0f, offTimers);
    }

    [Fact]
    public void Without_touches_the_timer_stops_at_its_threshold_and_the_next_touch_pulses_at_once()
    {
        using var w = new VibrationWorld(switchedOn: true);
        w.World.Input.PressFinger(0, new Vector2(100f, 100f));
        w.Run(1);
        w.World.Input.ReleaseFinger(0);
        (List<int> idle, List<float> timers) = w.Run(120);
        Assert.Empty(idle);
        // The value did not move over the last 59 frames, so the timer stops growing instead of
        // counting idle time.
        Assert.Equal(timers[^1], timers[^60]);
        Assert.InRange(timers[^1], w.Vibrator.minTimeForVibrate, w.Vibrator.minTimeForVibrate + Dt);

        // Three fingers still make one pulse per ready frame.
        for (int i = 0; i < 3; i++) w.World.Input.PressFinger(10 + i, new Vector2(50f * i, 80f));
        (List<int> pulses, _) = w.Run(1);
        Assert.Equal([1], pulses);
        // One pulse from the first run and one now; a pulse per finger would have made four.
        Assert.Equal(2, w.Motor.PulseCount);
    }
}
