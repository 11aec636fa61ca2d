/*
 * Reads the clocks of the world current on the calling thread, and throws when there is none.
 */
namespace Reef;

/// <summary>The current world's clocks.</summary>
public static class Time
{
    private static WorldTime Clock => World.Require().Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    /// <summary>
    /// World.Step reads the scale once as the frame begins, so a change made mid-frame counts from
    /// the next; negative or non-finite values throw.
    /// </summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float TimeSinceStart => Clock.TimeSinceStart;
    public static float RealTimeSinceStart => Clock.RealTimeSinceStart;
    public static float TimeSinceSceneLoad => Clock.TimeSinceSceneLoad;
    public static long FrameCount => Clock.FrameCount;
}
