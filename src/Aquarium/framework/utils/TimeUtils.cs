namespace Vantrel.Utils;

/// <summary>Conversions between dates and Unix time stamps counted in milliseconds (not seconds).</summary>
public static class TimeUtils
{
    public const int SecondsPerMinute = 60;
    public const int MinutesPerHour = 60;
    public const int HoursPerDay = 24;
    public const int SecondsPerHour = 3600;
    public const int SecondsPerDay = 86400;

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The UTC date <paramref name="unixTime"/> milliseconds after 1970-01-01 (before it when negative).</summary>
    public static DateTime FromUnixTime(long unixTime) => s_epoch.AddMilliseconds(unixTime);

    public static DateTime FromUnixTime(ulong unixTime) => s_epoch.AddMilliseconds(unixTime);

    /// <summary>
    /// Milliseconds from 1970-01-01 to <paramref name="date"/>, rounded half to even. The date's
    /// kind is not looked at: a local time is read as if it were UTC.
    /// </summary>
    public static long ToUnixTime(DateTime date) =>
        (long)Math.Round((date - s_epoch).TotalMilliseconds, MidpointRounding.ToEven);
}
