using System.Collections;
using Reef;

namespace Vantrel;

/// <summary>
/// A clock of real frame time, clamped so that a stall (a dragged window, a long load) reads as one
/// ordinary step. Placed once in the scene; what it measures is kept per world, so worlds running
/// side by side never share it.
/// </summary>
public class TimeDelta : Behaviour
{
    [Stored] private float m_maximumTimeStep = 0.1f;

    public float MaximumTimeStep
    {
        get => m_maximumTimeStep;
        set => m_maximumTimeStep = value;
    }

    /// <summary>The last measured real frame time, clamped to 0 … the maximum step.</summary>
    public static float Independent => Clock.s_timeDelta;

    private static State Clock => World.Require().Statics.GetOrAdd(static () => new State());

    protected override void OnStart()
    {
        State clock = Clock;
        clock.s_timeDelta = 0f;
        clock.s_previousTime = RealTime;
    }

    protected override void OnUpdate()
    {
        State clock = Clock;
        float now = RealTime;
        clock.s_timeDelta = Math.Clamp(now - clock.s_previousTime, 0f, MathF.Max(0f, m_maximumTimeStep));
        clock.s_previousTime = now;
    }

    /// <summary>A routine that ends once <paramref name="time"/> seconds of real time have passed (at once for 0 or less).</summary>
    public static IEnumerator WaitForRealSeconds(float time)
    {
        float start = RealTime;
        while (RealTime < start + time) yield return null;
    }

    private static float RealTime => World.Require().Time.RealTimeSinceStart;

    // What the clock keeps between frames; one per world.
    private sealed class State
    {
        public float s_timeDelta;
        public float s_previousTime;
    }
}
