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
        while (!ClientReady()) yield return null;
        GameSettings.Instance!.GetGoogleAnalytics()!.LogScreen(SceneObject.Name);
    }

    private static bool ClientReady() =>
        GameSettings.Instance is { } settings && settings.GetGoogleAnalytics() is { } client && client.IsActiveAndEnabled;
}
