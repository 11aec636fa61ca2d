namespace Reef;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageFill
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>The sprite's borders kept at their size, the middle stretched (for panels and buttons).</summary>
    NineSlice,
}
