namespace Reef;

/// <summary>Yield to wait, checking once a frame, while the condition holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) { Condition = condition; }

    public Func<bool> Condition { get; }
}
