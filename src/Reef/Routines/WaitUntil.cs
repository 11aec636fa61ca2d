namespace Reef;

/// <summary>Yield to wait, checking once a frame, until the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }

    public Func<bool> Condition { get; }
}
