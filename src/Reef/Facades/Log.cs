/*
 * Hands each message to the log of the world current on the calling thread; with no current world
 * the call throws InvalidOperationException.
 */
namespace Reef;

/// <summary>The current world's log.</summary>
public static class Log
{
    public static void Info(string message, EngineObject? context = null) => World.Require().Log.Info(message, context);
    public static void Warning(string message, EngineObject? context = null) => World.Require().Log.Warning(message, context);
    public static void Error(string message, EngineObject? context = null) => World.Require().Log.Error(message, context);
}
