/*
 * Turns a batch of usage events into the UTF-8 bytes of one export request. Encode writes the
 * nested envelope by hand, then calls WriteRecord for each event in list order, which in turn uses
 * UnixNanos for times and WriteAttribute for names. No state is kept between calls, but the
 * helpers write into the caller's open writer, so every start needs its matching end in the same
 * order.
 */
using System.Text.Json;

namespace Reef;

/// <summary>
/// Writes events as an OTLP logs export request in the JSON encoding: one resource (the service's
/// name and version, nothing about the device or the user), one scope, one log record per event.
/// Times are nanoseconds since the Unix epoch written as strings, as that encoding asks of 64-bit numbers.
/// </summary>
internal static class OtlpLogEncoder
{
    /// <summary>
    /// Goes with the "INFO" text in WriteRecord; the two must change together.
    /// </summary>
    private const int SeverityInfo = 9;

    public static byte[] Encode(IReadOnlyList<AnalyticsEvent> events, string serviceName, string? serviceVersion, DateTimeOffset observed)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so this block has to close before the
        // buffer is copied, or the end of the JSON would be missing.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("resourceLogs");
            writer.WriteStartObject();

            writer.WriteStartObject("resource");
            writer.WriteStartArray("attributes");
            WriteAttribute(writer, "service.name", serviceName);
            // A null version leaves the attribute out, since WriteAttribute needs a string.
            if (serviceVersion is not null)
                WriteAttribute(writer, "service.version", serviceVersion);
            writer.WriteEndArray();
            writer.WriteEndObject();

            writer.WriteStartArray("scopeLogs");
            writer.WriteStartObject();
            writer.WriteStartObject("scope");
            writer.WriteString("name", "Reef.Analytics");
            writer.WriteEndObject();
            writer.WriteStartArray("logRecords");
            // An empty list still gives a complete request, with an empty logRecords array.
            foreach (AnalyticsEvent analyticsEvent in events)
                WriteRecord(writer, analyticsEvent, observed);
            writer.WriteEndArray();
            writer.WriteEndObject();
            writer.WriteEndArray();

            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// A tick is 100 ns, hence the factor: one second after the epoch is 10,000,000 ticks and gives
    /// "1000000000". UtcTicks makes the result independent of the time's offset.
    /// </summary>
    public static string UnixNanos(DateTimeOffset time) =>
        ((time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void WriteRecord(Utf8JsonWriter writer, AnalyticsEvent analyticsEvent, DateTimeOffset observed)
    {
        writer.WriteStartObject();
        writer.WriteString("timeUnixNano", UnixNanos(analyticsEvent.Time));
        writer.WriteString("observedTimeUnixNano", UnixNanos(observed));
        writer.WriteNumber("severityNumber", SeverityInfo);
        writer.WriteString("severityText", "INFO");
        writer.WriteString("eventName", analyticsEvent.Name);
        writer.WriteStartObject("body");
        writer.WriteString("stringValue", analyticsEvent.Name);
        writer.WriteEndObject();
        // The array is written even when no name is set: a session start gives an empty one, a
        // screen view one entry, an event two.
        writer.WriteStartArray("attributes");
        if (analyticsEvent.Screen is not null)
            WriteAttribute(writer, "screen.name", analyticsEvent.Screen);
        if (analyticsEvent.Category is not null)
            WriteAttribute(writer, "event.category", analyticsEvent.Category);
        if (analyticsEvent.Action is not null)
            WriteAttribute(writer, "event.action", analyticsEvent.Action);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Must be called inside an open array. The value sits in an object of its own that names its
    /// type, as in {"key":"screen.name","value":{"stringValue":"Menu"}}.
    /// </summary>
    private static void WriteAttribute(Utf8JsonWriter writer, string key, string value)
    {
        writer.WriteStartObject();
        writer.WriteString("key", key);
        writer.WriteStartObject("value");
        writer.WriteString("stringValue", value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
