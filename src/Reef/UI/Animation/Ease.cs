namespace Reef;

/// <summary>The shape of the movement from one key to the next.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,

    /// <summary>Overshoots a little and settles: a pop-up that lands softly.</summary>
    OutBack,

    /// <summary>Pulls back a little first: a pop-up that leaves.</summary>
    InBack,

    /// <summary>Jumps to the next value at the end.</summary>
    Step,
}
