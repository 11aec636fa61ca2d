namespace Reef;

/// <summary>What an animator's layer is playing: the state's name, its length and how far it has got (1 = once through).</summary>
public readonly record struct PlayingState(string Name, float Length, float NormalizedTime)
{
    public bool Is(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
