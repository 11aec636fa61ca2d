namespace Reef;

/// <summary>Yield to wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }

    public float Seconds { get; }
}
