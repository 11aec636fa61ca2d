namespace Reef;

/// <summary>One property of one object over the time of a state, as keys in time order.</summary>
public sealed class AnimationTrack
{
    /// <summary>The object, as a "/"-separated path of child names below the animator's; empty for the animator's own.</summary>
    public string Path = "";

    public AnimatedProperty Property;

    public List<AnimationKey> Keys = new();

    public AnimationTrack()
    {
    }

    public AnimationTrack(AnimatedProperty property, params AnimationKey[] keys)
    {
        Property = property;
        Keys.AddRange(keys);
    }

    public float Duration => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            AnimationKey b = Keys[i];
            if (time >= b.Time) continue;
            AnimationKey a = Keys[i - 1];
            float span = b.Time - a.Time;
            float t = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Shape(a.Ease, t);
        }
        return Keys[^1].Value;
    }

    internal static float Shape(Ease ease, float t)
    {
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack: { float u = t - 1f; return 1f + (back + 1f) * u * u * u + back * u * u; }
            case Ease.InBack: return (back + 1f) * t * t * t - back * t * t;
            case Ease.Step: return t < 1f ? 0f : 1f;
            default: return t;
        }
    }
}
