namespace Reef.Tests.Services;

internal static class WorldLogMessages
{
    /// <summary>The warnings in <paramref name="log"/>, oldest first.</summary>
    public static string[] Warnings(this WorldLog log) =>
        log.Entries.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message).ToArray();
}
