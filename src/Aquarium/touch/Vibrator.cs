using Reef;

/// <summary>
/// Gives a short vibration pulse while the screen is touched, at most about ten times a second,
/// when the grown-up has left vibration switched on. It reads the touches itself and knows
/// nothing of play sessions: it works whenever its object is active.
/// </summary>
public class Vibrator : Behaviour
{
    private const long PulseMilliseconds = 100;

    /// <summary>Least seconds between two pulses.</summary>
    public float minTimeForVibrate = 0.1f;

    private float minVibrateTimer;

    internal float MinVibrateTimer => minVibrateTimer;

    // Full from the start, so the first touch pulses at once.
    protected override void OnStart() => minVibrateTimer = minTimeForVibrate;

    protected override void OnUpdate()
    {
        if (minVibrateTimer < minTimeForVibrate)
        {
            minVibrateTimer += World.Time.DeltaTime;
            return;
        }
        if (World.Input.TouchCount == 0) return;

        // The timer restarts whether or not vibration is on, so switching it on mid-touch keeps the rhythm.
        minVibrateTimer = 0f;
        if (VibrationEnabled()) World.Services.Find<IVibrator>()?.Vibrate(PulseMilliseconds);
    }

    // A tank without the settings hub (the demo tank) has no switch to turn vibration off; the
    // vibration service of a device without a motor ignores the pulse.
    private static bool VibrationEnabled() => GameSettings.Instance is not { } settings || settings.IsVibrationEnabled();
}
