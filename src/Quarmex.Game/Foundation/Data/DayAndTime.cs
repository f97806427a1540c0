/*
 * Places a weekday and time on a single minute count that every comparison uses; the week does not
 * wrap, so Saturday 23:59 sorts after Sunday 00:00.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>A day of the week (Sunday 0 to Saturday 6) with an hour and minute.</summary>
public struct DayAndTime : IComparable<DayAndTime>
{
    public DayOfWeek day;
    public int hour;
    public int minute;

    /// <summary>
    /// Parts are stored unchecked: Sunday 24:00 compares equal to Monday 00:00, both 1440.
    /// </summary>
    public DayAndTime(DayOfWeek day, int hour, int minute)
    {
        this.day = day;
        this.hour = hour;
        this.minute = minute;
    }

    /// <summary>
    /// Drops the date and seconds, so the same weekday and minute in different weeks compare equal.
    /// </summary>
    public DayAndTime(DateTime dateTime) : this(dateTime.DayOfWeek, dateTime.Hour, dateTime.Minute) { }

    /// <summary>Minutes since Sunday 00:00.</summary>
    readonly int WeekMinute => ((int)day * 24 + hour) * 60 + minute;

    public readonly int CompareTo(DayAndTime other) => WeekMinute.CompareTo(other.WeekMinute);

    public readonly bool IsBefore(DayAndTime other) => CompareTo(other) < 0;

    public readonly bool IsAfter(DayAndTime other) => CompareTo(other) > 0;

    public static bool operator <(DayAndTime a, DayAndTime b) => a.CompareTo(b) < 0;

    public static bool operator >(DayAndTime a, DayAndTime b) => a.CompareTo(b) > 0;
}
