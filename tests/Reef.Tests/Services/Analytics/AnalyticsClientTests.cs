/*
 * Checks an analytics client that writes events to a local JSON lines file and, when given a
 * collector address, posts them there in batches as OTLP JSON. A loopback server plays the
 * collector, and a manual clock makes the time stamps exact. Logging calls only hand events over,
 * so tests await FlushAsync before they look at the file or at the requests received. Make builds
 * the client, LogTheSamples feeds it three known events, and Attributes and Actions unpack the
 * payloads for comparison. The last test covers the recording double, which needs neither folder
 * nor server.
 */
using System.Text.Json;
using Reef.Tests.Services.Web;

namespace Reef.Tests.Services.Analytics;

public class AnalyticsClientTests
{
    /// <summary>
    /// The 250 milliseconds are there to show that fractions of a second survive in both the file
    /// and the payload.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 10, 30, 0, 250, TimeSpan.Zero);
    /// <summary>
    /// Upper limit on waiting, so a hang fails the test. It is longer than the 10 second request
    /// timeout in Make, which lets a request time out before the test gives up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Without a collector the address is null and the events go to the file alone. The send
    /// interval of an hour keeps the timer out of the tests, so sending comes from a flush or a
    /// full batch. The address is the server's root; the client adds the path.
    /// </summary>
    private static AnalyticsClient Make(TempFolder folder, ManualClock clock, LoopbackHttpServer? collector = null,
        int capacity = 1000, int batchSize = 50, WorldLog? log = null) =>
        new(new AnalyticsOptions
        {
            LogFolder = folder.Path,
            Clock = clock,
            CollectorAddress = collector is null ? null : new Uri(collector.Url("/")),
            QueueCapacity = capacity,
            BatchSize = batchSize,
            SendInterval = TimeSpan.FromHours(1),
            RequestTimeout = TimeSpan.FromSeconds(10),
        }, log ?? new WorldLog());

    /// <summary>
    /// Logs one event of each kind, one second apart, so they carry Start, Start + 1 s and Start +
    /// 2 s. The comma in the last text checks that it is passed on unchanged.
    /// </summary>
    private static void LogTheSamples(AnalyticsClient client, ManualClock clock)
    {
        client.StartSession();
        clock.Now += TimeSpan.FromSeconds(1);
        client.LogScreen("MainMenu");
        clock.Now += TimeSpan.FromSeconds(1);
        client.LogEvent("StartGame", "Particle ID: 2,5");
    }

    [Fact]
    public async Task Events_are_written_as_json_lines_with_their_time()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock);
        LogTheSamples(client, clock);
        await client.FlushAsync().WaitAsync(Patience);

        string[] lines = File.ReadAllLines(client.LogPath);
        Assert.Equal(
        [
            "{\"time\":\"2026-12-23T10:30:00.250Z\",\"event\":\"session_start\"}",
            "{\"time\":\"2026-12-23T10:30:01.250Z\",\"event\":\"screen_view\",\"screen\":\"MainMenu\"}",
            "{\"time\":\"2026-12-23T10:30:02.250Z\",\"event\":\"event\",\"category\":\"StartGame\",\"action\":\"Particle ID: 2,5\"}",
        ], lines);
    }

    [Fact]
    public async Task A_batch_reaches_the_collector_as_otlp_log_records_and_nothing_more()
    {
        using var folder = new TempFolder();
        using var collector = new LoopbackHttpServer(_ => LoopbackResponse.Text("{}", 200));
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock, collector);
        LogTheSamples(client, clock);
        await client.FlushAsync().WaitAsync(Patience);

        // Three events are far below the batch size of 50, so one flush must give exactly one
        // request.
        LoopbackRequest request = Assert.Single(collector.Requests);
        Assert.Equal(("POST", "/v1/logs"), (request.Method, request.Path));
        Assert.StartsWith("application/json", request.Headers["Content-Type"]);
        Assert.False(request.Headers.ContainsKey("User-Agent"));

        using JsonDocument payload = JsonDocument.Parse(request.Body);
        JsonElement resourceLogs = Assert.Single(payload.RootElement.GetProperty("resourceLogs").EnumerateArray());
        Assert.Equal([("service.name", "aquarium")], Attributes(resourceLogs.GetProperty("resource")));
        JsonElement scopeLogs = Assert.Single(resourceLogs.GetProperty("scopeLogs").EnumerateArray());
        JsonElement[] records = scopeLogs.GetProperty("logRecords").EnumerateArray().ToArray();
        Assert.Equal(3, records.Length);

        // Nanoseconds since the Unix epoch: 1798021800 seconds followed by the 250 ms as
        // 250000000. The last record is 2 seconds later, hence 1798021802. They are read as
        // strings because OTLP's JSON form writes 64-bit integers that way.
        Assert.Equal("1798021800250000000", records[0].GetProperty("timeUnixNano").GetString());
        Assert.Equal("1798021802250000000", records[2].GetProperty("timeUnixNano").GetString());
        Assert.Equal(["session_start", "screen_view", "event"], records.Select(r => r.GetProperty("eventName").GetString()));
        Assert.All(records, r => Assert.Equal(9, r.GetProperty("severityNumber").GetInt32()));
        // The session start has nothing to add, but its "attributes" list must still be present,
        // since Attributes throws when the property is missing.
        Assert.Empty(Attributes(records[0]));
        Assert.Equal([("screen.name", "MainMenu")], Attributes(records[1]));
        Assert.Equal([("event.category", "StartGame"), ("event.action", "Particle ID: 2,5")], Attributes(records[2]));

        // Only the fields of the format; an identifier added later would show up here.
        string[] recordFields = records.SelectMany(r => r.EnumerateObject().Select(p => p.Name)).Distinct().Order().ToArray();
        Assert.Equal(["attributes", "body", "eventName", "observedTimeUnixNano", "severityNumber", "severityText", "timeUnixNano"], recordFields);
    }

    [Fact]
    public async Task Events_are_sent_in_batches_of_the_configured_size()
    {
        using var folder = new TempFolder();
        using var collector = new LoopbackHttpServer(_ => LoopbackResponse.Text("{}"));
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock, collector, batchSize: 3);
        for (int i = 0; i < 7; i++)
            client.LogEvent("Test", $"n{i}");
        await client.FlushAsync().WaitAsync(Patience);

        int[] sizes = collector.Requests.Select(r => Actions(r).Length).ToArray();
        Assert.Equal(7, sizes.Sum());
        // The exact split is left open, because a send may start before the seven events are all
        // queued. What must hold is the limit of 3, the total of 7 and the order across requests.
        Assert.All(sizes, size => Assert.InRange(size, 1, 3));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"n{i}"), collector.Requests.SelectMany(Actions));
    }

    [Fact]
    public async Task While_the_collector_fails_events_wait_in_a_bounded_queue_and_go_later()
    {
        using var folder = new TempFolder();
        int calls = 0;
        // Answers 503 to the first request and accepts the later ones. The count is raised with
        // Interlocked because the handler need not run on the test's thread.
        using var collector = new LoopbackHttpServer(_ =>
            Interlocked.Increment(ref calls) == 1 ? LoopbackResponse.Text("busy", 503, "Service Unavailable") : LoopbackResponse.Text("{}"));
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock, collector, capacity: 5);

        client.LogEvent("Test", "first");
        await client.FlushAsync().WaitAsync(Patience);
        // "first" is still queued after the 503, so these seven make eight events for five places.
        // The oldest three go: "first", "later0" and "later1". That leaves "later2" to "later6"
        // for the second request and a DroppedCount of 3.
        for (int i = 0; i < 7; i++)
            client.LogEvent("Test", $"later{i}");
        await client.FlushAsync().WaitAsync(Patience);

        Assert.Equal(2, collector.Requests.Count);
        Assert.Equal(["first"], Actions(collector.Requests[0]));
        Assert.Equal(["later2", "later3", "later4", "later5", "later6"], Actions(collector.Requests[1]));
        Assert.Equal(3, client.DroppedCount);
    }

    [Fact]
    public async Task An_unreachable_collector_loses_nothing_that_fits_the_queue()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(Start);
        using var client = new AnalyticsClient(new AnalyticsOptions
        {
            LogFolder = folder.Path,
            Clock = clock,
            CollectorAddress = new Uri($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}"),
        }, new WorldLog());
        LogTheSamples(client, clock);
        await client.FlushAsync().WaitAsync(Patience);

        Assert.Equal(0, client.DroppedCount);
        Assert.Equal(3, File.ReadAllLines(client.LogPath).Length);
    }

    [Fact]
    public async Task A_batch_the_collector_rejects_is_dropped_with_a_warning()
    {
        using var folder = new TempFolder();
        using var collector = new LoopbackHttpServer(_ => LoopbackResponse.Text("bad", 400, "Bad Request"));
        var clock = new ManualClock(Start);
        var log = new WorldLog();
        using var client = Make(folder, clock, collector, log: log);
        client.LogEvent("Test", "x");
        await client.FlushAsync().WaitAsync(Patience);
        // The second flush would send the batch again if it were still queued. A 400 is final,
        // unlike the 503 above, so the server must have seen one request only.
        await client.FlushAsync().WaitAsync(Patience);
        Assert.Empty(log.Warnings());
        // Warnings are held back until this call, which is why the log is still empty just before
        // it.
        client.DeliverWarnings();

        Assert.Single(collector.Requests);
        Assert.Contains("400", Assert.Single(log.Warnings()));
    }

    [Fact]
    public async Task Logging_returns_while_a_send_is_stuck()
    {
        using var folder = new TempFolder();
        // The handler gives null in place of a response, and the test relies on the request then
        // staying open.
        using var collector = new LoopbackHttpServer(_ => null);
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock, collector, batchSize: 1);
        client.LogEvent("Test", "stuck");
        // With a batch size of 1 the single event sets off a send without a flush. Waiting for the
        // request makes sure the send is under way before more is logged.
        SpinWait.SpinUntil(() => collector.Requests.Count == 1, Patience);

        for (int i = 0; i < 100; i++)
            client.LogScreen("Tank");
        // Not awaited, because it cannot finish while the request is open. The 100 screens fit in
        // the queue of 1000, so none is dropped.
        Task flush = client.FlushAsync();
        Assert.False(flush.IsCompleted);
        Assert.Equal(0, client.DroppedCount);
    }

    [Fact]
    public async Task A_link_planted_in_place_of_the_log_is_not_followed_and_is_named_once()
    {
        using var folder = new TempFolder();
        string victim = folder["victim.txt"];
        File.WriteAllText(victim, "keep me");
        // The link has the log's own file name, so a client that followed it would append its
        // events to the victim file.
        File.CreateSymbolicLink(folder["analytics.jsonl"], victim);
        var log = new WorldLog();
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock, log: log);
        LogTheSamples(client, clock);
        await client.FlushAsync().WaitAsync(Patience);
        // A second round of writing meets the same link again, and there must still be just one
        // warning.
        client.LogScreen("Tank");
        await client.FlushAsync().WaitAsync(Patience);
        client.DeliverWarnings();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains("is a link", Assert.Single(log.Warnings()));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_log_is_set_aside_without_waiting_and_the_log_starts_afresh()
    {
        // Named pipes made with mkfifo belong to Unix-like systems, so there is nothing to check
        // on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder["analytics.jsonl"])) await mkfifo.WaitForExitAsync();
        var clock = new ManualClock(Start);
        using var client = Make(folder, clock);
        LogTheSamples(client, clock);
        // Opening a pipe for writing normally blocks until a reader appears. The time limit turns
        // such a wait into a failure.
        await client.FlushAsync().WaitAsync(Patience);

        Assert.Equal(3, File.ReadAllLines(client.LogPath).Length);
        // The pipe is renamed, not deleted, and a regular file takes over its name, so the three
        // lines above can be read back.
        Assert.Contains(folder.Files(), f => f.StartsWith("analytics.jsonl.unusable-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_recording_double_keeps_events_in_order()
    {
        // The clock is not moved, so the three events share the time Start and only their order in
        // the list tells the sequence.
        var analytics = new RecordingAnalytics(new ManualClock(Start));
        analytics.StartSession();
        analytics.LogScreen("Tank");
        analytics.LogEvent("StopGame", "StopGame");
        Assert.Equal(
        [
            new AnalyticsEvent(AnalyticsEventKind.SessionStart, Start),
            new AnalyticsEvent(AnalyticsEventKind.ScreenView, Start, Screen: "Tank"),
            new AnalyticsEvent(AnalyticsEventKind.Event, Start, Category: "StopGame", Action: "StopGame"),
        ], analytics.Events);
    }

    /// <summary>
    /// Reads the key and text of an OTLP attribute list in document order. A value that is not a
    /// stringValue makes GetProperty throw, so a change of type fails the test.
    /// </summary>
    private static (string, string)[] Attributes(JsonElement owner) =>
        owner.GetProperty("attributes").EnumerateArray()
            .Select(a => (a.GetProperty("key").GetString()!, a.GetProperty("value").GetProperty("stringValue").GetString()!))
            .ToArray();

    /// <summary>
    /// Use it for requests made of LogEvent calls alone: Single throws on a record without an
    /// "event.action", such as a screen view.
    /// </summary>
    private static string[] Actions(LoopbackRequest request)
    {
        using JsonDocument payload = JsonDocument.Parse(request.Body);
        // ToArray has to run before the method returns, since a query left unread would touch the
        // payload after it is disposed.
        return payload.RootElement.GetProperty("resourceLogs")[0].GetProperty("scopeLogs")[0].GetProperty("logRecords")
            .EnumerateArray()
            .Select(r => Attributes(r).Single(a => a.Item1 == "event.action").Item2)
            .ToArray();
    }
}
