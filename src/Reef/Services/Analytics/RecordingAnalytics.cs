namespace Reef;

/// <summary>An analytics client for tests: keeps every event in order and sends nothing.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> m_events = [];
    private readonly TimeProvider m_clock;

    public RecordingAnalytics(TimeProvider? clock = null)
    {
        m_clock = clock ?? TimeProvider.System;
    }

    public IReadOnlyList<AnalyticsEvent> Events => m_events;

    public int SessionStarts => m_events.Count(e => e.Kind == AnalyticsEventKind.SessionStart);

    public void StartSession() => m_events.Add(new AnalyticsEvent(AnalyticsEventKind.SessionStart, m_clock.GetUtcNow()));

    public void LogScreen(string screenName) =>
        m_events.Add(new AnalyticsEvent(AnalyticsEventKind.ScreenView, m_clock.GetUtcNow(), Screen: screenName));

    public void LogEvent(string category, string action) =>
        m_events.Add(new AnalyticsEvent(AnalyticsEventKind.Event, m_clock.GetUtcNow(), Category: category, Action: action));
}
