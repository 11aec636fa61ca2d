using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The usage events of a whole session on the real Main scene: a screen view for every menu that was shown, and for nothing else.</summary>
public sealed class UsageEventTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-usage-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static string[] Views(MainWorld app) =>
        app.Analytics.Events.Where(e => e.Kind == AnalyticsEventKind.ScreenView).Select(e => e.Screen!).ToArray();

    [Fact]
    public void A_session_logs_exactly_the_views_that_were_on_screen_in_order()
    {
        using var app = new MainWorld(m_folder);
        app.StepSeconds(2f);
        Assert.Empty(Views(app)); // nothing is on screen under the splash but the splash
        app.PastSplash();
        Assert.Equal(["MainMenu"], Views(app));

        app.Tap(app.Find("Interface/Menus/MainMenu/Background menu"));
        app.PressBack();
        app.Play();
        app.PressBackTwice();

        Assert.Equal(["MainMenu", "BackgroundMenu", "MainMenu", "PlayPanel", "MainMenu"], Views(app));
        string[] games = app.Analytics.Events.Where(e => e.Kind == AnalyticsEventKind.Event).Select(e => e.Category!).Distinct().ToArray();
        Assert.Equal([LogStartGame.StartCategory, LogStartGame.StopCategory], games);
        Assert.Single(app.Analytics.Events, e => e.Kind == AnalyticsEventKind.Event && e.Category == LogStartGame.StopCategory);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }
}
