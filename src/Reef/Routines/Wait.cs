namespace Reef;

/// <summary>The waits that carry no data, shared so yielding them allocates nothing.</summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
}
