/*
 * Checks the bookkeeping of a simulated vibrator, with and without a device present, on a new
 * instance in each test so that counts start afresh.
 */
namespace Reef.Tests.Services.Vibration;

public class SimulatedVibratorTests
{
    [Fact]
    public void A_present_vibrator_counts_its_pulses()
    {
        var vibrator = new SimulatedVibrator(present: true);
        vibrator.Vibrate(100);
        vibrator.Vibrate(40);
        Assert.True(vibrator.HasVibrator);
        // Pulses of 100 and 40 give a count of 2, a last length of 40 and a total of 140.
        Assert.Equal((2, 40L, 140L), (vibrator.PulseCount, vibrator.LastPulseMilliseconds, vibrator.TotalMilliseconds));
    }

    [Fact]
    public void Without_a_vibrator_nothing_is_given()
    {
        var vibrator = new SimulatedVibrator(present: false);
        vibrator.Vibrate(100);
        Assert.False(vibrator.HasVibrator);
        Assert.Equal(0, vibrator.PulseCount);
    }

    [Fact]
    public void Pulses_do_not_allocate()
    {
        var vibrator = new SimulatedVibrator(present: true);
        // Called once before measuring, so that one-time allocations on first use are not counted.
        vibrator.Vibrate(100);
        // The counter covers the current thread only, so the loop must stay synchronous.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            vibrator.Vibrate(100);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_negative_length_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedVibrator(true).Vibrate(-1));
    }
}
