using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Routes the window library's own messages (its warnings and errors; it is set to say nothing
/// less) into a world's log, so they reach the console and the log file with the app's lines.
/// The library takes one callback for the whole process, so the log it writes to is held here,
/// for the one window a process opens; with none held, messages go to standard error.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    private static WorldLog? s_log;

    /// <summary>Sends the library's messages to <paramref name="log"/> until <see cref="Release"/>.</summary>
    public static void Capture(WorldLog log)
    {
        Volatile.Write(ref s_log, log);
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Stops writing to <paramref name="log"/> (when it is still the one held).</summary>
    public static void Release(WorldLog log) => Interlocked.CompareExchange(ref s_log, null, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string message;
        try
        {
            message = "window library: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        }
        catch (Exception error)
        {
            // Nothing may leave a callback of native code.
            message = "window library: (a message that could not be read: " + error.Message + ")";
        }
        LogLevel ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        WorldLog? log = Volatile.Read(ref s_log);
        try
        {
            if (log is not null) log.Write(ours, message);
            else Console.Error.WriteLine(message);
        }
        catch (Exception)
        {
            // A listener's fault must not unwind into the window library.
        }
    }
}
