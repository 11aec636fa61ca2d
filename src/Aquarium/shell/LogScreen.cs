using System.Collections;
using Reef;

/// <summary>
/// Reports a screen view, named after its object, each time its panel is shown. A panel shown
/// before the settings hub has started its analytics client waits for it, however long, so the
/// view is not lost; hiding the panel first ends the wait without a report.
/// </summary>
public class LogScreen : Behaviour
{
    protected override void OnEnable() => StartRoutine(SendWhenReady());

    private IEnumerator SendWhenReady()
    {
        AnalyticsComponent? client;
        while ((client = ReadyClient()) is null) yield return null;
        client.LogScreen(SceneObject.Name);
    }

    // Waited for rather than expected: the settings hub and its client may start after the menu.
    private static AnalyticsComponent? ReadyClient() =>
        GameSettings.Instance?.GetGoogleAnalytics() is { IsActiveAndEnabled: true } client ? client : null;
}
