namespace Reef;

public static class BoxAlignmentExtensions
{
    /// <summary>Where the alignment sits in a box as fractions from its left and bottom edges, each 0, 0.5 or 1.</summary>
    public static (float X, float Y) Fractions(this BoxAlignment anchor) => anchor switch
    {
        BoxAlignment.UpperLeft => (0f, 1f),
        BoxAlignment.UpperCenter => (0.5f, 1f),
        BoxAlignment.UpperRight => (1f, 1f),
        BoxAlignment.MiddleLeft => (0f, 0.5f),
        BoxAlignment.MiddleCenter => (0.5f, 0.5f),
        BoxAlignment.MiddleRight => (1f, 0.5f),
        BoxAlignment.LowerLeft => (0f, 0f),
        BoxAlignment.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}
