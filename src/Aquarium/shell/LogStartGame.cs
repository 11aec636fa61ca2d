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
        // The lock goes on whatever else is missing, as it comes off in OnDisable.
        ChildLock.Expected(this)?.TurnImmersiveModeOn();
        if (GameSettings.Expected(this) is not { } settings || settings.GetGoogleAnalytics() is not { } client) return;
        client.LogScreen(SceneObject.Name);
        client.LogEvent(StartCategory, "BoostPerformance: " + (settings.IsClassicBackgroundEnabled() ? "True" : "False"));
        client.LogEvent(StartCategory, "Particle ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Particles));
        client.LogEvent(StartCategory, "Scene ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Scene));
        client.LogEvent(StartCategory, "Background ID: " + settings.GetSelectedString(ItemSelectHelper.ItemType.Background));
        client.LogEvent(StartCategory, "NoOfFish: " + settings.GetSelectedString(ItemSelectHelper.ItemType.NumberFish));
    }

    protected override void OnDisable()
    {
        // The lock is released whatever else is missing.
        ChildLock.Expected(this)?.TurnImmersiveModeOff();
        if (GameSettings.Expected(this)?.GetGoogleAnalytics() is { } client) client.LogEvent(StopCategory, StopCategory);
    }
}
