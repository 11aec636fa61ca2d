using Reef;

namespace Vantrel.Utils;

public static class ScreenUtils
{
    /// <summary>Whether the screen is wider than high; a square screen is not landscape.</summary>
    public static bool GetIsLandscape() => Screen.Width > Screen.Height;
}
