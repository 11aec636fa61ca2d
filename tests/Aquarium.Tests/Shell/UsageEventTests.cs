/*
 * Checks which usage events go out as panels carrying LogScreen and LogStartGame are shown and
 * hidden, and that the play panel locks and releases the kiosk along the way. The tests build a
 * ShellWorld whose configure callback creates the panels, then toggle them and, where needed, step
 * frames. Four tests read the world's recorded events. The last puts a real AnalyticsClient in
 * their place, which writes a log file and posts to the loopback Collector, and holds the texts
 * from both against a list of allowed words. That client must be flushed before the log and the
 * request bodies are read.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Reef;

namespace Aquarium.Tests.Shell;

public class UsageEventTests
{
    /// <summary>
    /// Session starts are dropped, so the expected lists hold just what the panels caused. A screen
    /// view becomes "screen Main Menu"; any other kind becomes "category | action".
    /// </summary>
    private static List<string> Lines(RecordingAnalytics analytics) => analytics.Events
        .Where(e => e.Kind != AnalyticsEventKind.SessionStart)
        .Select(e => e.Kind == AnalyticsEventKind.ScreenView ? "screen " + e.Screen : e.Category + " | " + e.Action)
        .ToList();

    /// <summary>
    /// The active state is set before the caller adds a component, so with the default the test
    /// picks the moment of the first showing.
    /// </summary>
    private static SceneObject Panel(ShellWorld s, string name, bool active = false)
    {
        var panel = new SceneObject(s.World, name);
        panel.SetActive(active);
        return panel;
    }

    [Fact]
    public void A_panel_shown_before_the_client_is_ready_reports_its_view_in_the_first_frame_the_client_runs()
    {
        SceneObject? panel = null;
        using var w = new ShellWorld(configure: s =>
        {
            // The client is off before the panel exists, so the panel's first view has to wait for
            // it.
            s.Client.Enabled = false;
            panel = Panel(s, "Main Menu", active: true);
            panel.AddComponent<LogScreen>();
        });
        w.Step(5);
        Assert.Empty(Lines(w.Analytics));
        w.Client.Enabled = true;
        w.Step();
        Assert.Equal(["screen Main Menu"], Lines(w.Analytics));
        // Five idle frames that must add nothing: the exact two-entry list below would fail if a
        // view were repeated while the panel stays up.
        w.Step(5);

        // Each showing reports once more; a panel hidden before the client runs reports nothing.
        panel!.SetActive(false);
        panel.SetActive(true);
        w.Step();
        Assert.Equal(["screen Main Menu", "screen Main Menu"], Lines(w.Analytics));
        // This showing falls while the client is off and ends before it is back on, so the waiting
        // report must be dropped and the count stays at 2.
        w.Client.Enabled = false;
        panel.SetActive(false);
        panel.SetActive(true);
        w.Step(3);
        panel.SetActive(false);
        w.Client.Enabled = true;
        w.Step(3);
        Assert.Equal(2, Lines(w.Analytics).Count);
    }

    [Fact]
    public void Playing_reports_the_start_with_the_chosen_settings_locks_the_child_in_and_leaving_releases_it()
    {
        SceneObject? play = null;
        using var w = new ShellWorld(RuntimePlatform.Android, configure: s =>
        {
            play = Panel(s, "Play Panel");
            play.AddComponent<LogStartGame>();
        });
        // The choices are stored before the panel is shown, because the report is built from the
        // settings at that moment. Fish 4 appears in no expected line; "NoOfFish: 1" comes from
        // the NumberFish choice.
        w.Settings.SetSelectedItems([2, 5], ItemSelectHelper.ItemType.Particles, quiet: true);
        w.Settings.SetSelectedItems([3], ItemSelectHelper.ItemType.Background, quiet: true);
        w.Settings.SetSelectedItems([1], ItemSelectHelper.ItemType.NumberFish, quiet: true);
        w.Settings.SetSelectedItems([4], ItemSelectHelper.ItemType.Fish, quiet: true);

        play!.SetActive(true);
        // No frame is stepped between showing the panel and this check, so with a running client
        // the view and the five settings must go out within SetActive, in this order.
        Assert.Equal(
        [
            "screen Play Panel",
            "StartGame | BoostPerformance: False",
            "StartGame | Particle ID: 2,5",
            "StartGame | Scene ID: 0",
            "StartGame | Background ID: 3",
            "StartGame | NoOfFish: 1",
        ], Lines(w.Analytics));
        Assert.True(w.Kiosk.IsLocked);

        play.SetActive(false);
        Assert.False(w.Kiosk.IsLocked);
        Assert.Equal("StopGame | StopGame", Lines(w.Analytics)[^1]);

        // Every return to the tank reports again.
        play.SetActive(true);
        // 6 lines for the first start, 1 for the stop and 6 for the second start make 13.
        Assert.Equal(13, Lines(w.Analytics).Count);
    }

    [Fact]
    public void The_classic_background_is_reported_as_boost_performance_true()
    {
        SceneObject? play = null;
        using var w = new ShellWorld(configure: s =>
        {
            // The toggle and the stored value are both in place before the panel is shown. The
            // test above sets up neither and reads False.
            var toggleObject = new SceneObject(s.World, "Classic", new RectTransform());
            s.Settings.classicBackgroundToggle = toggleObject.AddComponent<Toggle>();
            s.Preferences.SetInt("classicBackground", 1);
            play = Panel(s, "Play Panel");
            play.AddComponent<LogStartGame>();
        });
        play!.SetActive(true);
        Assert.Contains("StartGame | BoostPerformance: True", Lines(w.Analytics));
    }

    [Fact]
    public void Leaving_the_game_without_a_client_still_releases_the_lock_and_sends_nothing()
    {
        SceneObject? play = null;
        using var w = new ShellWorld(RuntimePlatform.Android, configure: s =>
        {
            play = Panel(s, "Play Panel");
            play.AddComponent<LogStartGame>();
        });
        play!.SetActive(true);
        // Counted after the start events have gone out, so equality at the end means that leaving
        // added nothing.
        int sent = w.Analytics.Events.Count;
        // The client is taken away while the kiosk is locked; the release must not depend on
        // having one to report to.
        w.Settings.googleAnalytics = null;
        play.SetActive(false);
        Assert.False(w.Kiosk.IsLocked);
        Assert.Equal(sent, w.Analytics.Events.Count);
    }

    /// <summary>
    /// The real analytics client, with its local log and a collector on loopback: what the usage
    /// events write and send holds the event texts, their times and the app's name and version,
    /// and nothing that names the user, the machine, the device, the installation or the network.
    /// </summary>
    [Fact]
    public async Task What_is_recorded_and_sent_carries_no_identifier()
    {
        // A fresh folder name per run keeps the log free of lines from other runs.
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-usage-" + Guid.NewGuid().ToString("N"));
        // Must exist before the client, whose options need the address with the port picked at run
        // time.
        using var collector = new Collector();
        try
        {
            SceneObject? play = null;
            var client = new AnalyticsClient(new AnalyticsOptions { LogFolder = folder, CollectorAddress = collector.Address, ServiceVersion = "1.0" });
            using (var w = new ShellWorld(RuntimePlatform.Android, configure: s =>
            {
                // Registered before the panels are made, so that their very first reports already
                // go to the real client.
                s.World.Services.Set<IAnalytics>(client);
                Panel(s, "Main Menu", active: true).AddComponent<LogScreen>();
                play = Panel(s, "Play Panel");
                play.AddComponent<LogStartGame>();
            }))
            {
                w.Step(2);
                // Just the particles are chosen here; the background and the number of fish are
                // left alone, which is why the allowed words hold them with 0.
                w.Settings.SetSelectedItems([2, 5], ItemSelectHelper.ItemType.Particles, quiet: true);
                play!.SetActive(true);
                play.SetActive(false);
                // Waits until the queued events are written and sent; after 20 seconds it throws,
                // so a stuck delivery fails the test instead of hanging it.
                await client.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20));
            }
            client.Dispose();

            string log = File.ReadAllText(Path.Combine(folder, "analytics.jsonl"));
            string sent = string.Join("\n", collector.Bodies);
            // These two checks show that the events did arrive. Without them an empty log or no
            // request at all would pass the searches for unwanted text below.
            Assert.Contains("Particle ID: 2,5", log);
            Assert.Contains("Particle ID: 2,5", sent);

            var logTexts = new List<string>();
            foreach (string line in log.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using JsonDocument doc = JsonDocument.Parse(line);
                foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                {
                    // The log is flat, one JSON object a line, so its property names are checked
                    // right here and a new field fails the test until it is listed.
                    Assert.Contains(p.Name, new[] { "time", "event", "screen", "category", "action" });
                    // GetString throws on a number, an object or an array, so the log's values
                    // have to be text, times included.
                    logTexts.Add(p.Value.GetString()!);
                }
            }
            var sentTexts = new List<string>();
            foreach (string body in collector.Bodies)
            {
                using JsonDocument doc = JsonDocument.Parse(body);
                // The request bodies are nested, so names and values are gathered together and
                // both must pass the word list.
                Collect(doc.RootElement, sentTexts);
            }
            Assert.Contains("service.name", sentTexts);

            // Only what the app names, times, and the few words of the formats.
            string[] allowedWords =
            [
                "time", "event", "screen", "category", "action", "session_start", "screen_view", "Main Menu", "Play Panel",
                "StartGame", "StopGame", "BoostPerformance: False", "Particle ID: 2,5", "Scene ID: 0", "Background ID: 0", "NoOfFish: 0",
                "resourceLogs", "resource", "attributes", "key", "value", "stringValue", "service.name", "aquarium", "service.version", "1.0",
                "scopeLogs", "scope", "name", "Reef.Analytics", "logRecords", "timeUnixNano", "observedTimeUnixNano", "severityNumber",
                "severityText", "INFO", "eventName", "body", "screen.name", "event.category", "event.action",
            ];
            foreach (string text in logTexts.Concat(sentTexts))
            {
                // Times vary from run to run and cannot be listed: a text passes if it parses as a
                // date or consists of digits alone, as nanosecond counts do.
                bool isTime = DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _)
                    || text.All(char.IsAsciiDigit);
                Assert.True(isTime || allowedWords.Contains(text), $"unexpected text in the analytics records: '{text}'");
            }
            string everything = log + sent;
            // A second net, by substring and ignoring case, finds a name buried inside a longer
            // text. Names under three letters are skipped, since they turn up by chance: "in" is
            // part of "Main Menu".
            foreach (string identifier in new[] { Environment.UserName, Environment.MachineName, Dns.GetHostName() })
            {
                if (identifier.Length >= 3) Assert.DoesNotContain(identifier, everything, StringComparison.OrdinalIgnoreCase);
            }
        }
        finally
        {
            // Runs after a failed assertion too. The folder may not have been created by then, and
            // Delete would throw on a missing one.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Every property name and every string or number, as text.
    private static void Collect(JsonElement e, List<string> into)
    {
        // Walks the tree depth first. {"key":"service.name","value":{"stringValue":"aquarium"}}
        // yields key, service.name, value, stringValue, aquarium. True, false and null add no text
        // of their own.
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject()) { into.Add(p.Name); Collect(p.Value, into); }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray()) Collect(item, into);
                break;
            case JsonValueKind.String:
                into.Add(e.GetString()!);
                break;
            case JsonValueKind.Number:
                // The raw text keeps a long number digit for digit, where a conversion to double
                // could round it.
                into.Add(e.GetRawText());
                break;
        }
    }

    /// <summary>A collector on loopback that keeps each request body and answers 200.</summary>
    private sealed class Collector : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so parallel runs do not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Filled by the serving task and read by the test, so it also serves as the lock for both.
        /// </summary>
        private readonly List<string> _bodies = new();
        private readonly Task _serving;

        public Collector()
        {
            // Has to come before the address is built: the real port is known once the listener is
            // bound.
            _listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
            _serving = Task.Run(Serve);
        }

        public Uri Address { get; }

        public IReadOnlyList<string> Bodies
        {
            // Hands out a copy, so a caller can loop over it while further requests arrive.
            get { lock (_bodies) return _bodies.ToList(); }
        }

        /// <summary>
        /// Takes one connection at a time and one request from each, until Dispose stops the
        /// listener and the pending accept throws.
        /// </summary>
        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    using TcpClient client = await _listener.AcceptTcpClientAsync();
                    using NetworkStream stream = client.GetStream();
                    string head = await ReadHead(stream);
                    int length = 0;
                    foreach (string line in head.Split("\r\n"))
                    {
                        // "Content-Length:" is 15 characters long, so "Content-Length: 512" leaves
                        // " 512", which trims to 512. With no such header the length stays 0 and
                        // an empty body is stored.
                        if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }
                    byte[] body = new byte[length];
                    // TCP may deliver the body in pieces, so reading goes on from the last offset
                    // until the announced length is there.
                    int read = 0;
                    while (read < length) read += await stream.ReadAsync(body.AsMemory(read));
                    // Stored before the answer is written, so once the client has its 200 the body
                    // is already in Bodies.
                    lock (_bodies) _bodies.Add(Encoding.UTF8.GetString(body));
                    byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
                    await stream.WriteAsync(answer);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                // Stopped.
            }
        }

        /// <summary>
        /// Reads byte by byte to stop right after the blank line that ends the headers; a larger
        /// read could swallow the start of the body, which Serve reads next. It also stops when the
        /// connection closes.
        /// </summary>
        private static async Task<string> ReadHead(NetworkStream stream)
        {
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1) head.Append((char)one[0]);
            return head.ToString();
        }

        public void Dispose()
        {
            _listener.Stop();
            // Gives the serving task up to two seconds to end. A failure in it is swallowed here,
            // so that it cannot hide the test's own result.
            try { _serving.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        }
    }
}
