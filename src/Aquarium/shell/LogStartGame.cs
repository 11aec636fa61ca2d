using Reef;

/// <summary>
/// On the object that is shown while the child plays: reports the start of a game with the
/// chosen settings and locks the child in the app; reports the end and releases the lock when
/// it is hidden. Only the event texts below are sent, nothing that identifies anyone.
/// </summary>
public class LogStartGame : Behaviour
{
    public const string StartCategory = "StartGame";
    public const string StopCategory = "StopGame";

    protected override void OnEnable()
    {
        GameSettings settings = GameSettings.Instance!;
        AnalyticsComponent client = settings.GetGoogleAnalytics()!;
        client.LogScreen(SceneObject.Name);
        client.LogEvent(StartCategory, "BoostPerformance: " + (settings.IsClassicBackgroundEnabled() ? "True" : "False"));
        client.LogEvent(StartCategory, "Particle ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Particles));
        client.LogEvent(StartCategory, "Scene ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Scene));
        client.LogEvent(StartCategory, "Background ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Background));
        client.LogEvent(StartCategory, "NoOfFish: " + settings.GetSelectedString(ItemSelectHelper.ItemType.NumberFish));
        ChildLock.Instance!.TurnImmersiveModeOn();
    }

    protected override void OnDisable()
    {
        // The lock is released whatever else is missing.
        if (ChildLock.Instance is { } childLock) childLock.TurnImmersiveModeOff();
        if (GameSettings.Instance?.GetGoogleAnalytics() is { } client) client.LogEvent(StopCategory, StopCategory);
    }
}
