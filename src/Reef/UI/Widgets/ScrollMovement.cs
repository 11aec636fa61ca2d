namespace Reef;

/// <summary>What a scroll view does when its content is pulled past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>Not at all: the content stops at the edges.</summary>
    Clamped,

    /// <summary>It gives a little and springs back when let go.</summary>
    Elastic,
}
