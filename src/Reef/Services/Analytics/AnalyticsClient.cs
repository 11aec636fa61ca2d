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

    private readonly AnalyticsOptions _options;
    private readonly WorldLog? _log;
    private readonly HttpClient? _http;
    private readonly Uri? _endpoint;

    // Shared between the frame and the worker; everything below them belongs to the worker alone.
    private readonly ConcurrentQueue<AnalyticsEvent> _incoming = new();
    private readonly ConcurrentQueue<TaskCompletionSource> _flushes = new();
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private int _incomingCount;
    private int _wakePending;
    private long _dropped;
    private int _disposed;

    private readonly List<AnalyticsEvent> _unsent = [];
    private DateTimeOffset _nextAttempt;
    private TimeSpan _retryDelay;
    private bool _backingOff;
    private bool _logFailing;
    private readonly Task _worker;

    /// <param name="options">Where events go and how many are kept; null for the defaults.</param>
    /// <param name="log">Receives the client's warnings through <see cref="DeliverWarnings"/>; null for the current world's.</param>
    public AnalyticsClient(AnalyticsOptions? options = null, WorldLog? log = null)
    {
        _options = options ?? new AnalyticsOptions();
        if (_options.QueueCapacity < 1 || _options.BatchSize < 1)
            throw new ArgumentOutOfRangeException(nameof(options), "The queue capacity and batch size must be at least 1.");
        _log = log;
        LogPath = Path.Combine(_options.LogFolder ?? UserFolders.Data(_options.AppName), _options.LogFileName);
        if (_options.CollectorAddress is { } collector)
        {
            _endpoint = LogsEndpoint(collector);
            _http = new HttpClient { Timeout = _options.RequestTimeout };
        }
        _retryDelay = InitialRetryDelay;
        _worker = Task.Run(WorkLoop);
    }

    /// <summary>The local event log.</summary>
    public string LogPath { get; }

    /// <summary>Events lost because the queue was full, since the client started.</summary>
    public long DroppedCount => Interlocked.Read(ref _dropped);

    private TimeSpan InitialRetryDelay => TimeSpan.FromSeconds(Math.Min(5, _options.MaxRetryDelay.TotalSeconds));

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
        if (Volatile.Read(ref _disposed) != 0)
        {
            done.SetResult();
            return done.Task;
        }
        _flushes.Enqueue(done);
        Wake();
        return done.Task;
    }

    /// <summary>
    /// Hands the warnings of the background task to the log. The log belongs to the main thread, so
    /// the task only queues them; the analytics component calls this once per frame.
    /// </summary>
    public void DeliverWarnings()
    {
        if (_warnings.IsEmpty)
            return;
        var log = new ServiceLog(_log);
        while (_warnings.TryDequeue(out string? message))
            log.Warning(message);
    }

    /// <summary>Stops the worker after it has written what is queued to the log (unsent events are not sent).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _stop.Cancel();
        Wake();
        try { _worker.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _http?.Dispose();
        DeliverWarnings();
    }

    private static Uri LogsEndpoint(Uri collector)
    {
        if (WebAddress.Problem(collector, "usage events") is string problem)
            throw new ArgumentException($"The collector address '{WebAddress.Shown(collector.OriginalString)}' {problem}.");
        if (collector.AbsolutePath.EndsWith("/v1/logs", StringComparison.Ordinal))
            return collector;
        string basePath = collector.AbsolutePath.TrimEnd('/');
        return new UriBuilder(collector) { Path = basePath + "/v1/logs" }.Uri;
    }

    private DateTimeOffset Now() => _options.Clock.GetUtcNow();

    // Names come from the app's code, but a runaway one must not bloat the log or the requests.
    private static string Clip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= MaxTextLength ? text : text[..MaxTextLength];
    }

    // On the background task: kept for the main thread, and few, so a long outage cannot pile them up.
    private void Warn(string message)
    {
        if (_warnings.Count < MaxPendingWarnings)
            _warnings.Enqueue(message);
    }

    private void Enqueue(AnalyticsEvent analyticsEvent)
    {
        if (Volatile.Read(ref _disposed) != 0)
            return;
        _incoming.Enqueue(analyticsEvent);
        if (Interlocked.Increment(ref _incomingCount) > _options.QueueCapacity && _incoming.TryDequeue(out _))
        {
            Interlocked.Decrement(ref _incomingCount);
            Interlocked.Increment(ref _dropped);
        }
        Wake();
    }

    // Releases the worker at most once per round, so the semaphore's count stays at 0 or 1.
    private void Wake()
    {
        if (Interlocked.Exchange(ref _wakePending, 1) == 0)
            _wake.Release();
    }

    private async Task WorkLoop()
    {
        while (true)
        {
            bool stopping = _stop.IsCancellationRequested;
            if (!stopping)
            {
                try { await _wake.WaitAsync(TimeUntilNextAttempt(), _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
            }
            Interlocked.Exchange(ref _wakePending, 0);

            var flushes = new List<TaskCompletionSource>();
            while (_flushes.TryDequeue(out TaskCompletionSource? flush))
                flushes.Add(flush);

            List<AnalyticsEvent> fresh = TakeIncoming();
            if (fresh.Count > 0)
            {
                AppendToLog(fresh);
                KeepForSending(fresh);
            }

            if (_stop.IsCancellationRequested)
            {
                foreach (TaskCompletionSource flush in flushes)
                    flush.TrySetResult();
                if (stopping || _incoming.IsEmpty)
                    return;
                continue;
            }

            bool due = flushes.Count > 0 || Now() >= _nextAttempt || (_unsent.Count >= _options.BatchSize && !_backingOff);
            if (_endpoint is not null && _unsent.Count > 0 && due)
                await SendWaiting().ConfigureAwait(false);

            foreach (TaskCompletionSource flush in flushes)
                flush.TrySetResult();
        }
    }

    private TimeSpan TimeUntilNextAttempt()
    {
        if (_endpoint is null || _unsent.Count == 0)
            return Timeout.InfiniteTimeSpan;
        TimeSpan wait = _nextAttempt - Now();
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
    }

    private List<AnalyticsEvent> TakeIncoming()
    {
        var taken = new List<AnalyticsEvent>();
        while (_incoming.TryDequeue(out AnalyticsEvent? analyticsEvent))
        {
            Interlocked.Decrement(ref _incomingCount);
            taken.Add(analyticsEvent);
        }
        return taken;
    }

    private void KeepForSending(List<AnalyticsEvent> fresh)
    {
        if (_endpoint is null)
            return;
        if (_unsent.Count == 0)
            _nextAttempt = Now() + _options.SendInterval;
        _unsent.AddRange(fresh);
        int excess = _unsent.Count - _options.QueueCapacity;
        if (excess > 0)
        {
            _unsent.RemoveRange(0, excess);
            Interlocked.Add(ref _dropped, excess);
        }
    }

    private async Task SendWaiting()
    {
        while (_unsent.Count > 0 && !_stop.IsCancellationRequested)
        {
            int count = Math.Min(_options.BatchSize, _unsent.Count);
            List<AnalyticsEvent> batch = _unsent.GetRange(0, count);
            SendOutcome outcome = await Send(batch).ConfigureAwait(false);
            if (outcome == SendOutcome.Retry)
            {
                _nextAttempt = Now() + _retryDelay;
                _retryDelay = TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, _options.MaxRetryDelay.Ticks));
                _backingOff = true;
                return;
            }
            _unsent.RemoveRange(0, count);
            _retryDelay = InitialRetryDelay;
            _backingOff = false;
        }
        _nextAttempt = Now() + _options.SendInterval;
    }

    private enum SendOutcome { Sent, Rejected, Retry }

    private async Task<SendOutcome> Send(List<AnalyticsEvent> batch)
    {
        byte[] payload = OtlpLogEncoder.Encode(batch, _options.ServiceName, _options.ServiceVersion, Now());
        try
        {
            using var content = new ByteArrayContent(payload);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage response = await _http!.PostAsync(_endpoint, content, _stop.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
                return SendOutcome.Sent;
            // The collector refused these records for good; sending them again would fail again.
            if (status is >= 400 and < 500 && status != 408 && status != 429)
            {
                Warn($"The analytics collector {_endpoint} rejected {batch.Count} events (status {status}); they are dropped.");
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
            if (File.Exists(LogPath) && new FileInfo(LogPath).Length >= _options.MaxLogBytes)
                File.Move(LogPath, LogPath + ".1", overwrite: true);
            using (FileStream stream = LogFile.OpenForAppend(LogPath))
            {
                foreach (AnalyticsEvent analyticsEvent in events)
                {
                    stream.Write(LogLine(analyticsEvent));
                    stream.WriteByte((byte)'\n');
                }
            }
            _logFailing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Said once per outage, not once per event.
            if (!_logFailing)
                Warn($"Could not write the analytics log {LogPath}: {error.Message}");
            _logFailing = true;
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
