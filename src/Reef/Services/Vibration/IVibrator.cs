namespace Reef;

/// <summary>The device's vibration motor.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }

    /// <summary>One pulse of <paramref name="milliseconds"/>; does nothing on a device without a vibrator.</summary>
    void Vibrate(long milliseconds);
}
