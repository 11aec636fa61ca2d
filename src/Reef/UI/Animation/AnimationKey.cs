namespace Reef;

/// <summary>
/// A value at a time in an animation track, eased toward the next key. Its parts are public
/// fields, so scene documents can write keys of an animator's controller.
/// </summary>
public record struct AnimationKey
{
    public float Time;
    public float Value;
    public Ease Ease;

    public AnimationKey(float time, float value, Ease ease = Ease.Linear)
    {
        Time = time;
        Value = value;
        Ease = ease;
    }
}
