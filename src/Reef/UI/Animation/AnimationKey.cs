namespace Reef;

/// <summary>A value at a time of a clip; <see cref="Ease"/> shapes the way to the next key.</summary>
public record struct AnimationKey(float Time, float Value, Ease Ease = Ease.Linear);
