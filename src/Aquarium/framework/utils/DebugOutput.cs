using System.Diagnostics;
using System.Globalization;
using Reef;

namespace Vantrel.Utils;

/// <summary>
/// Development log lines; release builds compile the calls away. Messages pass through the text
/// formatter with no arguments, so "{{" and "}}" become single braces and a lone brace or a
/// placeholder is an error.
/// </summary>
public class DebugOutput : Behaviour
{
    /// <summary>Log lines carry no frame-count prefix.</summary>
    public const bool AddFrameCount = false;

    [Conditional(QuibbDebug.DebugConditional)]
    public static void Log(string message) => Write(LogLevel.Info, message, null);

    [Conditional(QuibbDebug.DebugConditional)]
    public static void Log(string message, EngineObject? context) => Write(LogLevel.Info, message, context);

    [Conditional(QuibbDebug.DebugConditional)]
    public static void LogWarning(string message) => Write(LogLevel.Warning, message, null);

    [Conditional(QuibbDebug.DebugConditional)]
    public static void LogWarning(string message, EngineObject? context) => Write(LogLevel.Warning, message, context);

    [Conditional(QuibbDebug.DebugConditional)]
    public static void LogError(string message) => Write(LogLevel.Error, message, null);

    [Conditional(QuibbDebug.DebugConditional)]
    public static void LogError(string message, EngineObject? context) => Write(LogLevel.Error, message, context);

    public static string Process(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return string.Format(CultureInfo.CurrentCulture, message, Array.Empty<object>());
    }

    /// <summary>A byte count as a short text: "1024B", "1.50KB", "4.00GB" (strictly above each unit).</summary>
    public static string FormatMemorySize(uint size)
    {
        if (size > 1073741824u) return Scaled(size, 1f / 1073741824f, "GB");
        if (size > 1048576u) return Scaled(size, 1f / 1048576f, "MB");
        if (size > 1024u) return Scaled(size, 1f / 1024f, "KB");
        return size.ToString(CultureInfo.InvariantCulture) + "B";
    }

    // Single precision on purpose: the count becomes a float before scaling, as the texts expect.
    private static string Scaled(uint size, float factor, string unit) =>
        ((float)size * factor).ToString("F", CultureInfo.CurrentCulture) + unit;

    // A thread without a current world (a service's worker) has no engine log to write to; the
    // line goes to the trace listeners instead, since a log line must never end the app.
    private static void Write(LogLevel level, string message, EngineObject? context)
    {
        World? world = context?.World ?? World.Current;
        if (world is null)
        {
            Trace.WriteLine($"{level}: {Process(message)}");
            return;
        }
        world.Log.Write(level, Process(message), context);
    }
}
