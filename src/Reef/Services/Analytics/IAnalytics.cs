namespace Reef;

/// <summary>
/// Usage analytics: the app names screens and events, nothing else is collected. Calls return at
/// once; storing and sending happen elsewhere.
/// </summary>
public interface IAnalytics
{
    void StartSession();

    void LogScreen(string screenName);

    void LogEvent(string category, string action);
}
