namespace Reef;

/// <summary>A named state of an animator controller: a short clip of tracks, and what follows it.</summary>
public sealed class AnimatorState
{
    public string Name = "";

    public List<AnimationTrack> Tracks = new();

    /// <summary>Calls made as the state's time passes theirs, in list order for equal times.</summary>
    public List<TimedCall> Calls = new();

    /// <summary>Start again at the end, instead of holding the last values.</summary>
    public bool Loop;

    /// <summary>The state to play once this one has ended; empty to stay in it.</summary>
    public string Next = "";

    public AnimatorState()
    {
    }

    public AnimatorState(string name, params AnimationTrack[] tracks)
    {
        Name = name;
        Tracks.AddRange(tracks);
    }

    /// <summary>Seconds until the last key of the longest track, or the last call if that is later.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (AnimationTrack track in Tracks) length = MathF.Max(length, track.Duration);
            foreach (TimedCall call in Calls) length = MathF.Max(length, call.Time);
            return length;
        }
    }
}
