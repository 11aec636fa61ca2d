/*
 * Grades a log entry; WorldLog's counts and searches match one level exactly, not as a threshold.
 */
namespace Reef;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
