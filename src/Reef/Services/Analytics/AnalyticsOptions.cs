namespace Reef;

/// <summary>Where an <see cref="AnalyticsClient"/> keeps and sends its events.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>Names the folder under the user's data folder.</summary>
    public string AppName { get; init; } = "Aquarium";

    /// <summary>An explicit folder for the event log (tests, portable runs); null for the user's data folder.</summary>
    public string? LogFolder { get; init; }

    public string LogFileName { get; init; } = "analytics.jsonl";

    /// <summary>Size at which the log is moved to a ".1" file and a new one begun, so it never grows without end.</summary>
    public long MaxLogBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// The collector's base address (its OTLP/HTTP endpoint, e.g. http://collector:4318); events are
    /// POSTed to /v1/logs under it. Null keeps events in the local log only.
    /// </summary>
    public Uri? CollectorAddress { get; init; }

    /// <summary>The service name the collector files the events under.</summary>
    public string ServiceName { get; init; } = "aquarium";

    public string? ServiceVersion { get; init; }

    /// <summary>Most events kept while they cannot be sent; the oldest give way.</summary>
    public int QueueCapacity { get; init; } = 1000;

    /// <summary>Most events in one request to the collector.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Longest an event waits before it is sent (a full batch goes at once).</summary>
    public TimeSpan SendInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Longest pause between attempts while the collector cannot be reached.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The clock that stamps events.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
