using System.Globalization;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Backend;

/// <summary>
/// Date-times and Unix time (seconds or milliseconds from 1970-01-01 UTC). A date-time is counted as it stands:
/// its kind is not converted, so a local one counts as if it were UTC. Fractions are cut toward zero.
/// </summary>
public static class Utc
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static long TimestampNow => Timestamp(GameClock.UtcNow);
    public static long TimestampNowMillis => TimestampMillis(GameClock.UtcNow);
    public static long TimestampToday => Timestamp(GameClock.UtcNow.Date);

    public static long Timestamp(DateTime dateTime) => (dateTime.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
    public static long TimestampMillis(DateTime dateTime) => (dateTime.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    public static long ToTimestamp(DateTime dateTime) => Timestamp(dateTime);
    public static long ToTimestampMillis(DateTime dateTime) => TimestampMillis(dateTime);

    // A time past either end of the calendar (a server's stray number) reads as that end, never as an exception
    // in the middle of a reply's handling.
    public static DateTime ToDateTime(long seconds) =>
        seconds > MaxSeconds ? LastMoment : seconds < MinSeconds ? FirstMoment : UnixEpoch.AddSeconds(seconds);

    public static DateTime ToDateTimeFromMillis(long milliseconds) =>
        milliseconds > MaxSeconds * 1000 ? LastMoment : milliseconds < MinSeconds * 1000 ? FirstMoment : UnixEpoch.AddMilliseconds(milliseconds);

    static DateTime LastMoment => DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);

    static DateTime FirstMoment => DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>A server time in seconds as a date-time; false for 0 or less and for one past the calendar's end.</summary>
    public static bool TryFromSeconds(long seconds, out DateTime dateTime)
    {
        dateTime = DateTime.MinValue;
        if (seconds <= 0 || seconds > MaxSeconds) return false;
        dateTime = ToDateTime(seconds);
        return true;
    }

    /// <summary>A server time in milliseconds as a date-time; false for 0 or less and for one past the calendar's end.</summary>
    public static bool TryFromMillis(long milliseconds, out DateTime dateTime)
    {
        dateTime = DateTime.MinValue;
        if (milliseconds <= 0 || milliseconds > MaxSeconds * 1000) return false;
        dateTime = ToDateTimeFromMillis(milliseconds);
        return true;
    }

    static readonly long MaxSeconds = Timestamp(DateTime.MaxValue) - 1;
    static readonly long MinSeconds = Timestamp(DateTime.MinValue);

    public static long DiffSeconds(DateTime first, DateTime second) => (first.Ticks - second.Ticks) / TimeSpan.TicksPerSecond;
    public static long SecondsFromNow(DateTime dateTime) => DiffSeconds(GameClock.UtcNow, dateTime);

    /// <summary>The week of the year by the invariant calendar: week 1 holds January 1, weeks start on the given day.</summary>
    public static int GetWeekInvariant(DateTime dateTime, DayOfWeek firstDayOfWeek) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(dateTime, CalendarWeekRule.FirstDay, firstDayOfWeek);
}
