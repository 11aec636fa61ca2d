/*
 * Holds usage events in memory, each stamped by the given clock as it is logged, so a test can
 * read back what the app reported and when.
 */
namespace Reef;

/// <summary>An analytics client for tests: keeps every event in order and sends nothing.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];
    private readonly TimeProvider _clock;

    public RecordingAnalytics(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// A live view of the list: events logged later show up in a reference taken earlier.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>
    /// Counted afresh from the list on each read.
    /// </summary>
    public int SessionStarts => _events.Count(e => e.Kind == AnalyticsEventKind.SessionStart);

    public void StartSession() => _events.Add(new AnalyticsEvent(AnalyticsEventKind.SessionStart, _clock.GetUtcNow()));

    public void LogScreen(string screenName) =>
        _events.Add(new AnalyticsEvent(AnalyticsEventKind.ScreenView, _clock.GetUtcNow(), Screen: screenName));

    public void LogEvent(string category, string action) =>
        _events.Add(new AnalyticsEvent(AnalyticsEventKind.Event, _clock.GetUtcNow(), Category: category, Action: action));
}
