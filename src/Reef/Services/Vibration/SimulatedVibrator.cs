namespace Reef;

/// <summary>
/// The desktop's vibrator: none by default, or, when switched on by option, a simulated one that
/// counts its pulses so that tests (and the window, if it likes) can read them. No allocation per pulse.
/// </summary>
public sealed class SimulatedVibrator : IVibrator
{
    public SimulatedVibrator(bool present)
    {
        HasVibrator = present;
    }

    public bool HasVibrator { get; }

    /// <summary>Pulses given (only when a vibrator is present).</summary>
    public int PulseCount { get; private set; }

    /// <summary>Length of the last pulse in milliseconds; 0 before the first.</summary>
    public long LastPulseMilliseconds { get; private set; }

    public long TotalMilliseconds { get; private set; }

    public void Vibrate(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        if (!HasVibrator)
            return;
        PulseCount++;
        LastPulseMilliseconds = milliseconds;
        TotalMilliseconds += milliseconds;
    }
}
