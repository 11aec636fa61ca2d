namespace Reef;

/// <summary>One usage event as the app logged it: its kind, its time, and the names the app gave.</summary>
/// <param name="Kind">A screen view or an event.</param>
/// <param name="Time">When the app logged it.</param>
/// <param name="Screen">The screen's name for a screen view; null otherwise.</param>
/// <param name="Category">The category of an event; null otherwise.</param>
/// <param name="Action">The action of an event; null otherwise.</param>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, DateTimeOffset Time, string? Screen = null, string? Category = null, string? Action = null)
{
    /// <summary>The event's name in the log and in the collector's records.</summary>
    public string Name => Kind switch
    {
        AnalyticsEventKind.SessionStart => "session_start",
        AnalyticsEventKind.ScreenView => "screen_view",
        _ => "event",
    };
}
