using System.Globalization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>Durations as the timers show them ("1d 5m", "2h 0m", " 45s") and the night's silent hours of notifications.</summary>
public static class TimeTexts
{
    public const int SilentHoursEnd = 7;

    static string Part(int value, string unitTerm) => value.ToString(CultureInfo.InvariantCulture) + Localization.Get(unitTerm);

    /// <summary>
    /// Up to three parts: days (with a trailing blank), then hours and minutes, or minutes and (for the last
    /// minute) seconds, or the seconds alone after a blank.
    /// </summary>
    public static string ToShortString(this TimeSpan d, bool showLastMinuteZeroSecond = false)
    {
        var text = "";
        if (d.Days >= 1) text += Part(d.Days, "TimeDays") + " ";
        if (d.Hours >= 1)
        {
            text += Part(d.Hours, "TimeHours");
            if (d.Days < 1) text += " " + Part(d.Minutes, "TimeMinutes");
            return text;
        }
        if (d.Minutes >= 1)
        {
            text += Part(d.Minutes, "TimeMinutes");
            if (d.Minutes == 1 && (d.Seconds >= 1 || showLastMinuteZeroSecond)) text += " " + Part(d.Seconds, "TimeSeconds");
            return text;
        }
        if (d.Seconds >= 1) text += " " + Part(d.Seconds, "TimeSeconds");
        return text;
    }

    /// <summary>Two parts of a countdown, the first the largest non-zero component.</summary>
    public static string ToTimerString(this TimeSpan d, bool useTotalTime = false)
    {
        static int Round(double v) => (int)Math.Round(v, MidpointRounding.ToEven);
        if (d.Days >= 1) return Part(useTotalTime ? Round(d.TotalDays) : d.Days, "TimeDays") + "  " + Part(useTotalTime ? Round(d.TotalHours) : d.Hours, "TimeHours");
        if (d.Hours >= 1) return Part(useTotalTime ? Round(d.TotalHours) : d.Hours, "TimeHours") + " " + Part(d.Minutes, "TimeMinutes");
        if (d.Minutes >= 1) return Part(d.Minutes, "TimeMinutes") + " " + Part(d.Seconds, "TimeSeconds");
        return d.Seconds >= 1 ? Part(d.Seconds, "TimeSeconds") : "";
    }

    /// <summary>A time between midnight and 07:00 (both included) is at night: moved to 07:00 (or midnight) of its day.</summary>
    public static DateTime CheckForSilentTime(DateTime target, out bool isDuringNight, bool rescheduleToMorning)
    {
        var tod = target.TimeOfDay;
        isDuringNight = tod <= TimeSpan.FromHours(SilentHoursEnd);
        if (!isDuringNight) return target;
        return rescheduleToMorning ? target.Date.AddHours(SilentHoursEnd) : target.Date;
    }
}
