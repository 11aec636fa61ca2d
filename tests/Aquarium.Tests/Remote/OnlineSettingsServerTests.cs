/*
 * Runs the online settings component in a RemoteWorld over real HTTP to a server in this process.
 * Each test sets the addresses before the first step, because that step already sends the settings
 * request, then steps frames until the server's counters, the recorded requests or the component's
 * values meet a condition. Values, store and log are checked after that. The using declarations
 * dispose in reverse order, so the world goes before its client and the client before the server.
 */
using Reef;

namespace Aquarium.Tests.Remote;

/// <summary>The online settings against the development settings server on loopback, through the real web client.</summary>
public class OnlineSettingsServerTests
{
    /// <summary>
    /// Leaves out splashFade and otherGamesEnabled, so applying it gives their defaults beside the
    /// two sent values: (true, true, false, 5).
    /// </summary>
    private const string Partial = """{"splashFadeTime": 5, "facebookEnabled": true}""";

    /// <summary>
    /// The order is splash fade, Facebook, other games, splash fade time, the same as in
    /// RemoteWorld.Values.
    /// </summary>
    private static readonly (bool, bool, bool, int) s_defaults = (true, false, false, 3);

    private static HttpWebClient Client(double timeoutSeconds = 2) =>
        new(new WebClientOptions { Timeout = TimeSpan.FromSeconds(timeoutSeconds) });

    /// <summary>
    /// Each value differs from its default, (false, true, true, 8) against (true, false, false, 3),
    /// so a test can tell a kept cache from a fall back to defaults.
    /// </summary>
    private static MemorySecurePreferenceStore CachedStore()
    {
        var store = new MemorySecurePreferenceStore();
        store.SetInt("SplashFade", 0);
        store.SetInt("FacebookEnabled", 1);
        store.SetInt("OtherGamesEnabled", 1);
        store.SetInt("SplashFadeTime", 8);
        return store;
    }

    [Fact]
    public void First_launch_offline_keeps_the_defaults_and_the_first_failed_probe_clears_the_connection()
    {
        using var http = Client();
        var web = new RecordingWebClient(http);
        using var remote = new RemoteWorld(web);
        string dead = LoopbackSettings.DeadAddress();
        remote.Settings.SettingsServer = dead;
        remote.Settings.ProbeAddress = dead + "/probe";

        remote.Step();
        Assert.Equal(s_defaults, remote.Values);
        // The connection counts as present until a probe has failed, so it is still true after the
        // first frame.
        Assert.True(remote.Settings.InternetConnection.Value);

        remote.StepUntil(() => !remote.Settings.InternetConnection.Value);
        Assert.Equal(s_defaults, remote.Values);
        Assert.Equal(2, remote.Errors); // the settings request and the probe, each with its reason
        Assert.Contains(remote.World.Log.Entries, e => e.Message.StartsWith("Online settings: connection refused", StringComparison.Ordinal));
        Assert.Equal([dead + "/fish/settings.json", dead + "/probe"], web.Requests.Select(r => r.Url));
    }

    [Fact]
    public void A_partial_document_sets_all_four_caches_them_encrypted_and_the_next_launch_restores_them_before_any_request()
    {
        using var server = LoopbackSettings.Start(Partial);
        // The store lives inside the server's folder, so disposing the server removes it too.
        string folder = Path.Combine(server.Folder, "config");
        var options = new SecurePreferenceOptions { Folder = folder };
        using (var http = Client())
        using (var remote = new RemoteWorld(new RecordingWebClient(http), new EncryptedPreferenceStore(options)))
        {
            remote.Settings.SettingsServer = server.Host.Url;
            remote.Settings.ProbeAddress = server.Host.ProbeUrl;
            // Waits for both the probe and the applied value, so the settings have been stored
            // before this world is disposed.
            remote.StepUntil(() => server.Host.ProbeRequests == 1 && remote.Settings.SplashFadeTime.Value == 5);
            Assert.Equal((true, true, false, 5), remote.Values);
            Assert.True(remote.Settings.InternetConnection.Value);
        }

        // The next launch: a new world and a new store on the same folder; the server now fails,
        // so only the cache can give these values.
        server.Faults.FailStatus = 503;
        using var http2 = Client();
        var web = new RecordingWebClient(http2);
        var store = new EncryptedPreferenceStore(options);
        using var next = new RemoteWorld(web, store);
        (bool, bool, bool, int)? atFirstRequest = null;
        // The ??= keeps the values seen at the first request; later requests cannot overwrite
        // them.
        web.Asked = _ => atFirstRequest ??= next.Values;
        next.Settings.SettingsServer = server.Host.Url;
        next.Settings.ProbeAddress = server.Host.ProbeUrl;

        next.Step();
        Assert.Equal((true, true, false, 5), atFirstRequest);
        // The fallback of -1 tells a stored 0 from a missing key. Booleans are stored as 1 and 0,
        // so the list reads true, true, false, 5.
        Assert.Equal([1, 1, 0, 5], OnlineSettings.PrefKeys.Select(key => store.GetInt(key, -1)));
    }

    [Fact]
    public void A_fetched_document_is_applied_and_cached_when_the_probe_fails()
    {
        using var server = LoopbackSettings.Start("""{"otherGamesEnabled": true, "splashFade": false}""");
        using var http = Client();
        using var remote = new RemoteWorld(new RecordingWebClient(http));
        remote.Settings.SettingsServer = server.Host.Url;
        remote.Settings.ProbeAddress = LoopbackSettings.DeadAddress();

        remote.Step();
        remote.StepUntil(() => !remote.Settings.InternetConnection.Value);

        Assert.Equal((false, false, true, 3), remote.Values);
        Assert.Equal(1, remote.Store.GetInt("OtherGamesEnabled"));
        Assert.Equal(0, remote.Store.GetInt("SplashFade", -1));
        // The one error belongs to the probe; the settings request succeeded, and its values stay
        // although the connection is cleared.
        Assert.Equal(1, remote.Errors);
    }

    [Fact]
    public void A_failed_settings_request_leaves_the_cache_and_the_probe_still_runs()
    {
        using var server = LoopbackSettings.Start(Partial);
        server.Faults.FailStatus = 500;
        using var http = Client();
        using var remote = new RemoteWorld(new RecordingWebClient(http), CachedStore());
        remote.Settings.SettingsServer = server.Host.Url;
        remote.Settings.ProbeAddress = server.Host.ProbeUrl;

        remote.StepUntil(() => server.Host.ProbeRequests == 1);
        remote.Step(2);

        // These are the values from CachedStore; the 500 answer neither resets them to defaults
        // nor stops the probe.
        Assert.Equal((false, true, true, 8), remote.Values);
        Assert.True(remote.Settings.InternetConnection.Value);
        Assert.True(remote.World.Log.Contains(LogLevel.Error, "Online settings: status 500"));
    }

    public enum Fault { Garbage, WrongTypes, NotAnObject, Huge, SlowerThanTimeout }

    [Theory]
    [InlineData(Fault.Garbage, "refused")]
    [InlineData(Fault.WrongTypes, "refused")]
    [InlineData(Fault.NotAnObject, "refused")]
    [InlineData(Fault.Huge, "too large")]
    [InlineData(Fault.SlowerThanTimeout, "timed out")]
    public void A_bad_answer_keeps_the_cached_values_and_the_next_poll_comes_on_time(Fault fault, string reason)
    {
        const float interval = 1f;
        // Garbage, Huge and SlowerThanTimeout start from a valid document, and the server's fault
        // alone spoils the answer. Were it applied after all, the splash time would become 5
        // instead of the cached 8.
        using var server = LoopbackSettings.Start(fault switch
        {
            Fault.WrongTypes => """{"splashFadeTime": "five", "facebookEnabled": 1}""",
            Fault.NotAnObject => """[{"splashFadeTime": 5}]""",
            _ => Partial,
        });
        server.Faults.Garbage = fault == Fault.Garbage;
        server.Faults.Huge = fault == Fault.Huge;
        // Five seconds is ten times the client's timeout of 0.5, so the client gives up first.
        server.Faults.Slow = fault == Fault.SlowerThanTimeout ? TimeSpan.FromSeconds(5) : TimeSpan.Zero;
        using var http = Client(timeoutSeconds: 0.5);
        var web = new RecordingWebClient(http);
        using var remote = new RemoteWorld(web, CachedStore());
        remote.Settings.SettingsServer = server.Host.Url;
        remote.Settings.CheckSettingsInterval = interval;
        var errorTimes = new List<double>();
        // Errors are timed on the world's clock as they are written, to be set against the time of
        // the next request below.
        remote.World.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error) errorTimes.Add(remote.World.Time.TimeSinceStartAsDouble);
        };

        remote.StepUntil(() => web.Requests.Count == 2);

        Assert.Equal((false, true, true, 8), remote.Values);
        Assert.Equal(8, remote.Store.GetInt("SplashFadeTime"));
        Assert.Single(errorTimes);
        Assert.Contains(reason, remote.World.Log.Entries.Single(e => e.Level == LogLevel.Error).Message);
        // The probe asks the platform (at once), so the next request follows the error by the interval.
        double gap = web.Requests[1].Time - errorTimes[0];
        // The interval runs from the end of the failed check, not from its request. With an
        // interval of 1 the gap may be 0.999 at the least, and at most two frames over 1.
        Assert.InRange(gap, interval - 0.001, interval + 2 * RemoteWorld.Frame);
    }

    [Fact]
    public void A_retry_overlaps_the_poll_and_each_answer_applies_as_it_finishes()
    {
        using var server = LoopbackSettings.Start("""{"splashFadeTime": 4}""");
        // Slow enough that the retry is answered first even on a machine busy with other tests.
        server.Faults.Slow = TimeSpan.FromSeconds(4);
        // The timeout must exceed the four-second delay, or the slow answer would end as an error
        // instead of being applied.
        using var http = Client(timeoutSeconds: 10);
        var web = new RecordingWebClient(http);
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = server.Host.Url;
        // So long an interval keeps the poll from asking again, which makes the second request
        // certain to be the retry.
        remote.Settings.CheckSettingsInterval = 1000;
        // The poll's request must have reached the server before the document and the delay
        // change; otherwise it could be answered quickly with 6.
        remote.StepUntil(() => server.Host.SettingsRequests == 1);

        server.Serve("""{"splashFadeTime": 6}""");
        server.Faults.Slow = TimeSpan.Zero;
        remote.Settings.RetryCheckStatus();
        remote.StepUntil(() => remote.Settings.SplashFadeTime.Value == 6);
        Assert.Equal(2, web.Requests.Count);

        // The poll's slow answer carries the document as it was when asked for, and lands last.
        remote.StepUntil(() => remote.Settings.SplashFadeTime.Value == 4);
        // The answer that lands last wins in the store as well, even though it was asked for
        // first.
        Assert.Equal(4, remote.Store.GetInt("SplashFadeTime"));
        Assert.Equal(0, remote.Errors);
    }

    [Fact]
    public void A_server_that_takes_five_seconds_does_not_slow_a_frame()
    {
        using var server = LoopbackSettings.Start(Partial);
        server.Faults.Slow = TimeSpan.FromSeconds(5);
        // Longer than the server's delay, so the request stays pending while the frames are
        // measured and does not time out.
        using var http = Client(timeoutSeconds: 30);
        using var remote = new RemoteWorld(new RecordingWebClient(http));
        remote.Settings.SettingsServer = server.Host.Url;
        remote.Settings.ProbeAddress = server.Host.ProbeUrl;

        var clock = new System.Diagnostics.Stopwatch();
        var pending = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan longest = TimeSpan.Zero;
        // A second and a half of frames, and on until the request has arrived: well within the five seconds.
        while (pending.Elapsed < TimeSpan.FromSeconds(1.5) || (server.Host.SettingsRequests == 0 && pending.Elapsed < TimeSpan.FromSeconds(4)))
        {
            // The clock covers the step alone; the sleep that lets real time pass is left out of
            // the measurement.
            clock.Restart();
            remote.Step();
            longest = clock.Elapsed > longest ? clock.Elapsed : longest;
            Thread.Sleep(5);
        }

        Assert.Equal(1, server.Host.SettingsRequests); // it arrived and is still being answered
        // The probe waits for the settings answer, so none has been sent yet.
        Assert.Equal(0, server.Host.ProbeRequests);
        Assert.Equal(s_defaults, remote.Values);
        // A step that blocked on the answer would take close to five seconds, so a limit of one
        // second shows it while allowing for a busy machine.
        Assert.True(longest < TimeSpan.FromSeconds(1), $"the longest frame took {longest.TotalMilliseconds:0} ms");
    }

    [Fact]
    public void An_out_of_range_splash_time_is_clamped_with_one_warning_across_polls()
    {
        using var server = LoopbackSettings.Start("""{"splashFadeTime": 86400}""");
        using var http = Client();
        var web = new RecordingWebClient(http);
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = server.Host.Url;
        remote.Settings.CheckSettingsInterval = 0.1f;

        // Waits for three requests, so the same excessive value has been served repeatedly before
        // the warnings are counted.
        remote.StepUntil(() => server.Host.SettingsRequests >= 3 && remote.Settings.SplashFadeTime.Value == OnlineSettings.MaxSplashFadeTime);
        remote.Step(2);

        Assert.Equal(OnlineSettings.MaxSplashFadeTime, remote.Store.GetInt("SplashFadeTime"));
        Assert.Single(remote.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("splashFadeTime 86400", StringComparison.Ordinal));

        server.Serve("""{"splashFadeTime": -2}""");
        remote.StepUntil(() => remote.Settings.SplashFadeTime.Value == OnlineSettings.MinSplashFadeTime);
        // Repeated polls of 86400 gave one warning, and the different value -2 adds its own, which
        // makes two.
        Assert.Equal(2, remote.World.Log.Count(LogLevel.Warning));
    }
}
