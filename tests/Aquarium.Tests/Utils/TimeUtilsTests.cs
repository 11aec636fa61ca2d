/*
 * Pins the conversions of TimeUtils between DateTime and Unix time in milliseconds. FromUnixTime
 * takes a long or a ulong and returns a UTC date; ToUnixTime uses the date's clock reading as it
 * stands.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class TimeUtilsTests
{
    [Fact]
    public void From_unix_time_counts_milliseconds_in_utc()
    {
        DateTime epoch = TimeUtils.FromUnixTime(0L);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), epoch);
        Assert.Equal(DateTimeKind.Utc, epoch.Kind);
        Assert.Equal(epoch.AddSeconds(1.5), TimeUtils.FromUnixTime(1500L));
        Assert.Equal(epoch.AddSeconds(1.5), TimeUtils.FromUnixTime(1500UL));
        Assert.Equal(new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc), TimeUtils.FromUnixTime(-1000L));
        Assert.Equal(DateTimeKind.Utc, TimeUtils.FromUnixTime(1500UL).Kind);
    }

    [Fact]
    public void Counts_outside_the_date_range_raise()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TimeUtils.FromUnixTime(long.MaxValue));
        // Cast to long this would be -1, a valid moment in 1969, so the test also shows that the
        // value does not wrap.
        Assert.Throws<ArgumentOutOfRangeException>(() => TimeUtils.FromUnixTime(ulong.MaxValue));
    }

    [Fact]
    public void To_unix_time_ignores_the_kind()
    {
        Assert.Equal(1000L, TimeUtils.ToUnixTime(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc)));
        // The local reading is not shifted to UTC, so the result is the same in every time zone.
        Assert.Equal(1000L, TimeUtils.ToUnixTime(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Local)));
        Assert.Equal(1000L, TimeUtils.ToUnixTime(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Unspecified)));
        Assert.Equal(-86_400_000L, TimeUtils.ToUnixTime(new DateTime(1969, 12, 31)));
    }

    /// <summary>
    /// A millisecond is 10,000 ticks. 15,000 (1.5) and 25,000 (2.5) both round to the even 2, while
    /// 25,001 is past the half and gives 3.
    /// </summary>
    [Theory]
    [InlineData(5_000L, 0L)]
    [InlineData(15_000L, 2L)]
    [InlineData(25_000L, 2L)]
    [InlineData(25_001L, 3L)]
    [InlineData(-5_000L, 0L)]
    [InlineData(-15_000L, -2L)]
    public void Fractions_of_a_millisecond_round_half_to_even(long ticksAfterEpoch, long expected)
    {
        // The constant is the tick count of 1970-01-01, the Unix epoch.
        var date = new DateTime(621_355_968_000_000_000L + ticksAfterEpoch, DateTimeKind.Utc);
        Assert.Equal(expected, TimeUtils.ToUnixTime(date));
    }

    [Fact]
    public void Round_trip_of_a_recent_stamp()
    {
        const long stamp = 1_766_496_000_123L;
        Assert.Equal(stamp, TimeUtils.ToUnixTime(TimeUtils.FromUnixTime(stamp)));
    }
}
