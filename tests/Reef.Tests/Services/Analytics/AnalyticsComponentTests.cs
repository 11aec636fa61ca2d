/*
 * Checks that the analytics component on a scene object hands its calls to the IAnalytics
 * registered in the world, and that trouble on the way ends in the world's log. The tests put a
 * service into world.Services, add the component to a new scene object and call it as game code
 * would. They cover plain delivery, a component registered as its own service, and a background
 * client whose warnings wait for the next world step.
 */
namespace Reef.Tests.Services.Analytics;

public class AnalyticsComponentTests
{
    [Fact]
    public void Calls_reach_the_worlds_analytics_service()
    {
        using var world = new World();
        var analytics = new RecordingAnalytics();
        world.Services.Set<IAnalytics>(analytics);
        var component = new SceneObject(world, "Analytics").AddComponent<AnalyticsComponent>();

        component.StartSession();
        component.LogScreen("MainMenu");
        component.LogEvent("StartGame", "NoOfFish: 0");

        Assert.Equal([AnalyticsEventKind.SessionStart, AnalyticsEventKind.ScreenView, AnalyticsEventKind.Event],
            analytics.Events.Select(e => e.Kind));
        // Index 2 is the third call made above, so this also depends on the session start and the
        // screen view having been recorded first.
        Assert.Equal(("StartGame", "NoOfFish: 0"), (analytics.Events[2].Category, analytics.Events[2].Action));
    }

    [Fact]
    public void Without_a_service_events_are_dropped_with_one_warning()
    {
        using var world = new World();
        var component = new SceneObject(world, "Analytics").AddComponent<AnalyticsComponent>();
        // The component itself becomes the registered service, so forwarding would lead straight
        // back to it. The calls must end there, and two of them must leave one warning, not two.
        world.Services.Set<IAnalytics>(component);

        component.LogScreen("MainMenu");
        component.LogScreen("Tank");
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Warnings_of_the_background_client_reach_the_worlds_log_in_a_frame()
    {
        using var folder = new TempFolder();
        using var collector = new Web.LoopbackHttpServer(_ => Web.LoopbackResponse.Text("no", 400, "Bad Request"));
        using var world = new World();
        using var client = new AnalyticsClient(new AnalyticsOptions
        {
            LogFolder = folder.Path,
            CollectorAddress = new Uri(collector.Url("/")),
        }, world.Log);
        world.Services.Set<IAnalytics>(client);
        var component = new SceneObject(world, "Analytics").AddComponent<AnalyticsComponent>();

        component.LogEvent("Test", "x");
        // Spinning, not awaiting: the world is current on this thread only.
        Task flush = client.FlushAsync();
        Assert.True(SpinWait.SpinUntil(() => flush.IsCompleted, TimeSpan.FromSeconds(20)));
        // The collector answers 400 and the flush has finished, yet the warning is not in the log;
        // it arrives only once the world has stepped, because the client works off the world's
        // thread.
        Assert.False(world.Log.Contains(LogLevel.Warning, "rejected"));

        world.Step(1 / 60f);
        Assert.True(world.Log.Contains(LogLevel.Warning, "rejected"));
    }
}
