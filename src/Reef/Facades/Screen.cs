namespace Reef;

/// <summary>The current world's screen size in pixels.</summary>
public static class Screen
{
    public static int Width => World.Require().Screen.Width;
    public static int Height => World.Require().Screen.Height;
    public static float Dpi => World.Require().Screen.Dpi;
}
