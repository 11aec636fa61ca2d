namespace Reef.Raylib;

/// <summary>
/// The window library counts screen rows from the top edge; the engine counts them from the
/// bottom (y up). Every conversion between the two goes through here.
/// </summary>
internal static class ScreenRows
{
    /// <summary>A y of one convention in the other, on a screen <paramref name="height"/> pixels high (the flip is its own inverse).</summary>
    public static float Flip(float y, float height) => height - y;
}
