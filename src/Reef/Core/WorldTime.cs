namespace Reef;

/// <summary>The world's clocks. Plain data: the world advances them, facades and tests read them.</summary>
public sealed class WorldTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step length while fixed steps run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be finite and not negative.");
    }

    /// <summary>Length of a fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame, so a stall cannot make frames ever longer.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 4;

    public double TimeSinceStartAsDouble { get; internal set; }

    public double RealTimeSinceStartAsDouble { get; internal set; }

    public float TimeSinceStart => (float)TimeSinceStartAsDouble;

    public float RealTimeSinceStart => (float)RealTimeSinceStartAsDouble;

    /// <summary>Scaled seconds since the last scene load that replaced the scenes.</summary>
    public float TimeSinceSceneLoad => (float)(TimeSinceStartAsDouble - SceneLoadedAt);

    internal double SceneLoadedAt { get; set; }

    /// <summary>Frames begun so far; 1 during the first <see cref="World.Step"/>.</summary>
    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    internal long EndOfFrameCount { get; set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }
}
