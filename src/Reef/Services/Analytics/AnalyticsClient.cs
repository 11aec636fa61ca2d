using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Reef;

/// <summary>
/// The analytics client. The frame only puts events in a bounded queue; a background task writes
/// them as JSON lines to a log in the user's data folder and, when a collector is configured, sends
/// them in batches as OTLP log records over HTTP (JSON encoding). While the collector cannot be
/// reached the events wait (the oldest give way once the queue is full) and attempts back off.
/// Only what the app names is recorded, with its time: no identifier of the device, the
/// installation, the session or the person.
/// </summary>
public sealed class AnalyticsClient : IAnalytics, IDisposable
{
    private const int MaxTextLength = 200;
    private const int MaxPendingWarnings = 32;

    private readonly AnalyticsOptions m_options;
    private readonly WorldLog? m_log;
    private readonly HttpClient? m_http;
    private readonly Uri? m_endpoint;

    // Shared between the frame and the worker; everything below them belongs to the worker alone.
    private readonly ConcurrentQueue<AnalyticsEvent> m_incoming = new();
    private readonly ConcurrentQueue<TaskCompletionSource> m_flushes = new();
    private readonly ConcurrentQueue<string> m_warnings = new();
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly CancellationTokenSource m_stop = new();
    private int m_incomingCount;
    private int m_wakePending;
    private long m_dropped;
    private int m_disposed;

    private readonly List<AnalyticsEvent> m_unsent = [];
    private DateTimeOffset m_nextAttempt;
    private TimeSpan m_retryDelay;
    private bool m_backingOff;
    private bool m_logFailing;
    private readonly Task m_worker;

    /// <param name="log">Receives the client's warnings through <see cref="DeliverWarnings"/>; null for the current world's.</param>
    public AnalyticsClient(AnalyticsOptions? options = null, WorldLog? log = null)
    {
        m_options = options ?? new AnalyticsOptions();
        if (m_options.QueueCapacity < 1 || m_options.BatchSize < 1)
            throw new ArgumentOutOfRangeException(nameof(options), "The queue capacity and batch size must be at least 1.");
        m_log = log;
        LogPath = Path.Combine(m_options.LogFolder ?? UserFolders.Data(m_options.AppName), m_options.LogFileName);
        if (m_options.CollectorAddress is { } collector)
        {
            m_endpoint = LogsEndpoint(collector);
            m_http = new HttpClient { Timeout = m_options.RequestTimeout };
        }
        m_retryDelay = InitialRetryDelay;
        m_worker = Task.Run(WorkLoop);
    }

    /// <summary>The local event log.</summary>
    public string LogPath { get; }

    /// <summary>Events lost because the queue was full, since the client started.</summary>
    public long DroppedCount => Interlocked.Read(ref m_dropped);

    private TimeSpan InitialRetryDelay => TimeSpan.FromSeconds(Math.Min(5, m_options.MaxRetryDelay.TotalSeconds));

    public void StartSession() => Enqueue(new AnalyticsEvent(AnalyticsEventKind.SessionStart, Now()));

    public void LogScreen(string screenName) =>
        Enqueue(new AnalyticsEvent(AnalyticsEventKind.ScreenView, Now(), Screen: Clip(screenName)));

    public void LogEvent(string category, string action) =>
        Enqueue(new AnalyticsEvent(AnalyticsEventKind.Event, Now(), Category: Clip(category), Action: Clip(action)));

    /// <summary>
    /// Completes once every event logged before the call is in the log and one attempt to send all
    /// waiting events has been made, back-off or not. For shutdown and for tests; never from a frame.
    /// </summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Volatile.Read(ref m_disposed) != 0)
        {
            done.SetResult();
            return done.Task;
        }
        m_flushes.Enqueue(done);
        Wake();
        return done.Task;
    }

    /// <summary>
    /// Hands the warnings of the background task to the log. The log belongs to the main thread, so
    /// the task only queues them; the analytics component calls this once per frame.
    /// </summary>
    public void DeliverWarnings()
    {
        if (m_warnings.IsEmpty)
            return;
        var log = new ServiceLog(m_log);
        while (m_warnings.TryDequeue(out string? message))
            log.Warning(message);
    }

    /// <summary>Stops the worker after it has written what is queued to the log (unsent events are not sent).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
            return;
        m_stop.Cancel();
        Wake();
        try { m_worker.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        m_http?.Dispose();
        DeliverWarnings();
    }

    private static Uri LogsEndpoint(Uri collector)
    {
        if (!collector.IsAbsoluteUri || (collector.Scheme != Uri.UriSchemeHttp && collector.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The collector address must be an absolute http or https address: {collector}");
        if (collector.AbsolutePath.EndsWith("/v1/logs", StringComparison.Ordinal))
            return collector;
        string basePath = collector.AbsolutePath.TrimEnd('/');
        return new UriBuilder(collector) { Path = basePath + "/v1/logs" }.Uri;
    }

    private DateTimeOffset Now() => m_options.Clock.GetUtcNow();

    // Names come from the app's code, but a runaway one must not bloat the log or the requests.
    private static string Clip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= MaxTextLength ? text : text[..MaxTextLength];
    }

    // On the background task: kept for the main thread, and few, so a long outage cannot pile them up.
    private void Warn(string message)
    {
        if (m_warnings.Count < MaxPendingWarnings)
            m_warnings.Enqueue(message);
    }

    private void Enqueue(AnalyticsEvent analyticsEvent)
    {
        if (Volatile.Read(ref m_disposed) != 0)
            return;
        m_incoming.Enqueue(analyticsEvent);
        if (Interlocked.Increment(ref m_incomingCount) > m_options.QueueCapacity && m_incoming.TryDequeue(out _))
        {
            Interlocked.Decrement(ref m_incomingCount);
            Interlocked.Increment(ref m_dropped);
        }
        Wake();
    }

    // Releases the worker at most once per round, so the semaphore's count stays at 0 or 1.
    private void Wake()
    {
        if (Interlocked.Exchange(ref m_wakePending, 1) == 0)
            m_wake.Release();
    }

    private async Task WorkLoop()
    {
        while (true)
        {
            bool stopping = m_stop.IsCancellationRequested;
            if (!stopping)
            {
                try { await m_wake.WaitAsync(TimeUntilNextAttempt(), m_stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
            }
            Interlocked.Exchange(ref m_wakePending, 0);

            var flushes = new List<TaskCompletionSource>();
            while (m_flushes.TryDequeue(out TaskCompletionSource? flush))
                flushes.Add(flush);

            List<AnalyticsEvent> fresh = TakeIncoming();
            if (fresh.Count > 0)
            {
                AppendToLog(fresh);
                KeepForSending(fresh);
            }

            if (m_stop.IsCancellationRequested)
            {
                foreach (TaskCompletionSource flush in flushes)
                    flush.TrySetResult();
                if (stopping || m_incoming.IsEmpty)
                    return;
                continue;
            }

            bool due = flushes.Count > 0 || Now() >= m_nextAttempt || (m_unsent.Count >= m_options.BatchSize && !m_backingOff);
            if (m_endpoint is not null && m_unsent.Count > 0 && due)
                await SendWaiting().ConfigureAwait(false);

            foreach (TaskCompletionSource flush in flushes)
                flush.TrySetResult();
        }
    }

    private TimeSpan TimeUntilNextAttempt()
    {
        if (m_endpoint is null || m_unsent.Count == 0)
            return Timeout.InfiniteTimeSpan;
        TimeSpan wait = m_nextAttempt - Now();
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
    }

    private List<AnalyticsEvent> TakeIncoming()
    {
        var taken = new List<AnalyticsEvent>();
        while (m_incoming.TryDequeue(out AnalyticsEvent? analyticsEvent))
        {
            Interlocked.Decrement(ref m_incomingCount);
            taken.Add(analyticsEvent);
        }
        return taken;
    }

    private void KeepForSending(List<AnalyticsEvent> fresh)
    {
        if (m_endpoint is null)
            return;
        if (m_unsent.Count == 0)
            m_nextAttempt = Now() + m_options.SendInterval;
        m_unsent.AddRange(fresh);
        int excess = m_unsent.Count - m_options.QueueCapacity;
        if (excess > 0)
        {
            m_unsent.RemoveRange(0, excess);
            Interlocked.Add(ref m_dropped, excess);
        }
    }

    private async Task SendWaiting()
    {
        while (m_unsent.Count > 0 && !m_stop.IsCancellationRequested)
        {
            int count = Math.Min(m_options.BatchSize, m_unsent.Count);
            List<AnalyticsEvent> batch = m_unsent.GetRange(0, count);
            SendOutcome outcome = await Send(batch).ConfigureAwait(false);
            if (outcome == SendOutcome.Retry)
            {
                m_nextAttempt = Now() + m_retryDelay;
                m_retryDelay = TimeSpan.FromTicks(Math.Min(m_retryDelay.Ticks * 2, m_options.MaxRetryDelay.Ticks));
                m_backingOff = true;
                return;
            }
            m_unsent.RemoveRange(0, count);
            m_retryDelay = InitialRetryDelay;
            m_backingOff = false;
        }
        m_nextAttempt = Now() + m_options.SendInterval;
    }

    private enum SendOutcome { Sent, Rejected, Retry }

    private async Task<SendOutcome> Send(List<AnalyticsEvent> batch)
    {
        byte[] payload = OtlpLogEncoder.Encode(batch, m_options.ServiceName, m_options.ServiceVersion, Now());
        try
        {
            using var content = new ByteArrayContent(payload);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage response = await m_http!.PostAsync(m_endpoint, content, m_stop.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
                return SendOutcome.Sent;
            // The collector refused these records for good; sending them again would fail again.
            if (status is >= 400 and < 500 && status != 408 && status != 429)
            {
                Warn($"The analytics collector {m_endpoint} rejected {batch.Count} events (status {status}); they are dropped.");
                return SendOutcome.Rejected;
            }
            return SendOutcome.Retry;
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException or IOException)
        {
            return SendOutcome.Retry;
        }
    }

    private void AppendToLog(List<AnalyticsEvent> events)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
            if (File.Exists(LogPath) && new FileInfo(LogPath).Length >= m_options.MaxLogBytes)
                File.Move(LogPath, LogPath + ".1", overwrite: true);
            using (var stream = new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                foreach (AnalyticsEvent analyticsEvent in events)
                {
                    stream.Write(LogLine(analyticsEvent));
                    stream.WriteByte((byte)'\n');
                }
            }
            m_logFailing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Said once per outage, not once per event.
            if (!m_logFailing)
                Warn($"Could not write the analytics log {LogPath}: {error.Message}");
            m_logFailing = true;
        }
    }

    private static byte[] LogLine(AnalyticsEvent analyticsEvent)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", analyticsEvent.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", analyticsEvent.Name);
            if (analyticsEvent.Screen is not null)
                writer.WriteString("screen", analyticsEvent.Screen);
            if (analyticsEvent.Category is not null)
                writer.WriteString("category", analyticsEvent.Category);
            if (analyticsEvent.Action is not null)
                writer.WriteString("action", analyticsEvent.Action);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
