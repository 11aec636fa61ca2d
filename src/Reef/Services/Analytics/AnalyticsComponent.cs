namespace Reef;

/// <summary>
/// The analytics client as scenes carry it: a component whose calls go to the world's
/// <see cref="IAnalytics"/> service, so that code can ask whether the client is present, active and
/// enabled. Once per frame it hands the background client's warnings to the world's log.
/// </summary>
public class AnalyticsComponent : Behaviour, IAnalytics
{
    private bool _reportedMissing;

    public void StartSession() => Service()?.StartSession();

    public void LogScreen(string screenName) => Service()?.LogScreen(screenName);

    public void LogEvent(string category, string action) => Service()?.LogEvent(category, action);

    protected override void OnUpdate()
    {
        if (World.Services.Find<IAnalytics>() is AnalyticsClient client)
            client.DeliverWarnings();
    }

    private IAnalytics? Service()
    {
        IAnalytics? service = World.Services.Find<IAnalytics>();
        // Registered as the service itself, it would call itself for ever.
        if (ReferenceEquals(service, this))
            service = null;
        if (service is null && !_reportedMissing)
        {
            _reportedMissing = true;
            World.Log.Warning("No analytics service in this world; usage events are not recorded.", this);
        }
        return service;
    }
}
