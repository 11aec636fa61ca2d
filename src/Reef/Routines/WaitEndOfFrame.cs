namespace Reef;

/// <summary>Yield to resume at the end of the frame, after everything has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}
