/*
 * Forwards each member to the application state of the world current on the calling thread, and
 * throws InvalidOperationException when no world is current.
 */
namespace Reef;

/// <summary>The current world's application state.</summary>
public static class Application
{
    private static ApplicationState State => World.Require().Application;

    public static RuntimePlatform Platform => State.Platform;
    public static bool IsMobilePlatform => State.IsMobilePlatform;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static void Quit() => State.Quit();
}
