namespace Reef;

/// <summary>Yield to resume right after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    internal WaitFixedStep() { }
}
