namespace Reef;

/// <summary>One line of the world's log, with the object it is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);
