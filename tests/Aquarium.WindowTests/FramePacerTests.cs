using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>The frame limiter on a clock of its own: frames a microsecond apart in ticks, each frame's work and each sleep's lateness added by hand.</summary>
public class FramePacerTests
{
    private const long TicksPerSecond = 1_000_000;

    private sealed class Clock
    {
        public long Now;
        public int Sleeps;
        public long OvershootTicks = 80;

        public FramePacer Pacer() => new(() => Now, TicksPerSecond, ms =>
        {
            Assert.True(ms > 0);
            Sleeps++;
            Now += ms * 1000L + OvershootTicks;
        });
    }

    [Fact]
    public void Sixty_a_second_holds_on_average_with_every_frame_within_a_millisecond_of_its_slot()
    {
        var clock = new Clock();
        FramePacer pacer = clock.Pacer();
        var starts = new List<long>();
        for (int frame = 0; frame < 600; frame++)
        {
            starts.Add(clock.Now);
            clock.Now += 2_300 + frame % 7 * 300; // the frame's own work, a little uneven
            pacer.Wait(60);
        }

        double seconds = (clock.Now - starts[0]) / (double)TicksPerSecond;
        Assert.InRange(seconds, 599 / 60.0, 601 / 60.0);
        // The first wait counts from the end of the first frame, as the pacer never saw its start.
        for (int i = 2; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 16_666 - 1_100, 16_666 + 1_100);
        Assert.Equal(600, clock.Sleeps);
    }

    [Fact]
    public void After_a_stall_frames_start_again_a_frame_apart_with_no_rush_to_catch_up()
    {
        var clock = new Clock();
        FramePacer pacer = clock.Pacer();
        for (int frame = 0; frame < 10; frame++) pacer.Wait(60);
        clock.Now += 250_000; // a quarter second lost to a dragged window
        pacer.Wait(60);
        int sleepsBefore = clock.Sleeps;
        long resumed = clock.Now;
        for (int frame = 0; frame < 5; frame++) pacer.Wait(60);

        Assert.Equal(sleepsBefore + 5, clock.Sleeps);
        Assert.InRange(clock.Now - resumed, 5 * 16_666 - 5_000, 5 * 16_666 + 1_000);
    }

    [Fact]
    public void A_new_rate_applies_from_the_next_frame_and_none_means_no_waiting()
    {
        var clock = new Clock();
        FramePacer pacer = clock.Pacer();
        for (int frame = 0; frame < 3; frame++) pacer.Wait(60);
        long at = clock.Now;
        pacer.Wait(20);
        Assert.InRange(clock.Now - at, 50_000 - 1_000, 50_000 + 1_000);

        int sleeps = clock.Sleeps;
        at = clock.Now;
        for (int frame = 0; frame < 100; frame++) pacer.Wait(0);
        Assert.Equal((sleeps, at), (clock.Sleeps, clock.Now));
    }
}
