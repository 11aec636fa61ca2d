using Reef;

namespace Aquarium.Tests.Remote;

public class OnlineSettingsTests
{
    private const string Server = "http://127.0.0.1:5080";
    private const string Document = Server + "/fish/settings.json";
    private const string Probe = "http://127.0.0.1:5080/probe";

    [Fact]
    public void With_no_server_configured_not_one_request_is_made_over_a_minute_and_the_cache_stays()
    {
        var web = new FakeWebClient();
        var store = new MemorySecurePreferenceStore();
        store.SetInt("SplashFadeTime", 7);
        store.SetInt("FacebookEnabled", 1);
        using var remote = new RemoteWorld(web, store);
        remote.Reachability.IsNetworkAvailable = false;

        remote.Step(60 * 60);

        Assert.Empty(web.Requests);
        Assert.Equal((true, true, false, 7), remote.Values);
        Assert.Null(remote.Settings.SettingsUrl);
        // The probe still ran, through the platform's reachability, which sends nothing.
        Assert.False(remote.Settings.InternetConnection.Value);
    }

    [Fact]
    public void A_fetched_document_is_applied_and_cached_and_the_probe_sets_the_connection()
    {
        var web = new FakeWebClient();
        web.Respond(Document, """{"splashFadeTime": 5, "facebookEnabled": true}""");
        web.Fail(Probe, "connection refused");
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = Server;
        remote.Settings.ProbeAddress = Probe;

        remote.Step(3);

        Assert.Equal([Document, Probe], web.Requests);
        Assert.Equal((true, true, false, 5), remote.Values);
        Assert.False(remote.Settings.InternetConnection.Value);
        Assert.Equal(5, remote.Store.GetInt("SplashFadeTime"));
        Assert.Equal(1, remote.Store.GetInt("SplashFade"));
        Assert.Equal(0, remote.Store.GetInt("OtherGamesEnabled"));
        Assert.Equal(1, remote.Store.GetInt("FacebookEnabled"));
    }

    [Fact]
    public void A_listener_that_throws_ends_one_check_but_not_the_polling()
    {
        var web = new FakeWebClient();
        web.Respond(Document, """{"splashFadeTime": 5}""");
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = Server;
        remote.Settings.CheckSettingsInterval = 1;
        remote.Step();
        remote.Settings.SplashFadeTime.AddListener(() =>
        {
            if (remote.Settings.SplashFadeTime.Value == 5) throw new InvalidOperationException("a broken listener");
        });

        remote.Step(2);
        Assert.True(remote.World.Log.Contains(LogLevel.Error, "a broken listener"));
        web.Respond(Document, """{"splashFadeTime": 6}""");
        remote.Step(70);

        Assert.Equal(2, web.Requests.Count);
        Assert.Equal(6, remote.Settings.SplashFadeTime.Value);
    }
}
