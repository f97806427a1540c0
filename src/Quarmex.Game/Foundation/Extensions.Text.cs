using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

// Short duration texts for timers and the inline currency and card icons of rich text.
public static partial class Extensions
{
    public const string TermShortDays = "ShortTimeDays";
    public const string TermShortHours = "ShortTimeHours";
    public const string TermShortMinutes = "ShortTimeMinutes";
    public const string TermShortSeconds = "ShortTimeSeconds";

    public const string TextEmbeddedGemIcon = "<sprite name=gem_small>";
    public const string TextEmbeddedCoinIcon = "<sprite name=coin_small>";
    public const string TextEmbeddedCardIcon = "<sprite name=cards";
    public const string TankStats_TextEmbeddedGemIcon = "<size=35><sprite name=gem></size>";
    public const string TankStats_TextEmbeddedCoinIcon = "<size=35><sprite name=coin></size>";
    public const string TankStats_TextEmbeddedCardIcon = "<size=35><sprite name=cards_RARITY></size>";

    enum PartSpacing { None, Trailing, Leading }

    // ---- durations ----

    /// <summary>
    /// Up to three parts: the days (with a trailing blank), then hours and minutes, or minutes (and the seconds
    /// of the last minute), or a leading blank and the seconds. <paramref name="fixForRTL"/> is kept for callers
    /// laid out for right-to-left languages; the engine's lookup already handles those.
    /// </summary>
    public static string ToShortString(this TimeSpan d, bool fixForRTL = false, bool showLastMinuteZeroSecond = false)
    {
        var text = "";
        if (d.Days >= 1) text += Part(d.Days, Unit(TermShortDays), PartSpacing.Trailing);
        if (d.Hours >= 1)
        {
            text += Part(d.Hours, Unit(TermShortHours), PartSpacing.None);
            if (d.Days < 1) text += Part(d.Minutes, Unit(TermShortMinutes), PartSpacing.Leading);
            return text;
        }
        if (d.Minutes >= 1)
        {
            text += Part(d.Minutes, Unit(TermShortMinutes), PartSpacing.None);
            if (d.Minutes == 1 && (d.Seconds >= 1 || showLastMinuteZeroSecond))
                text += Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.Leading);
            return text;
        }
        if (d.Seconds >= 1) text += Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.Leading);
        return text;
    }

    /// <summary>One part of the largest non-zero component; days and hours are the rounded totals (halves to even).</summary>
    public static string ToTinyRoundedString(this TimeSpan d)
    {
        if (d.Days >= 1) return Part(RoundEven(d.TotalDays), Unit(TermShortDays), PartSpacing.Trailing);
        if (d.Hours >= 1) return Part(RoundEven(d.TotalHours), Unit(TermShortHours), PartSpacing.None);
        if (d.Minutes >= 1) return Part(d.Minutes, Unit(TermShortMinutes), PartSpacing.None);
        if (d.Seconds >= 1) return Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.None);
        return "";
    }

    /// <summary>One part in the largest unit that fits: days rounded up past 24 hours, else rounded hours, minutes, or the seconds.</summary>
    public static string ToMostSignificantTimeString(this TimeSpan d)
    {
        if ((long)d.TotalHours > 24) return Part((long)Math.Ceiling(d.TotalDays), Unit(TermShortDays), PartSpacing.None);
        if (d.TotalMinutes > 60) return Part(RoundEven(d.TotalHours), Unit(TermShortHours), PartSpacing.None);
        if (d.TotalSeconds > 60) return Part(RoundEven(d.TotalMinutes), Unit(TermShortMinutes), PartSpacing.None);
        return Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.None);
    }

    /// <summary>Two parts of a countdown from the largest non-zero component (the seconds alone, or nothing under a second).</summary>
    public static string ToTimerString(this TimeSpan d, bool useTotalTime = false)
    {
        if (d.Days >= 1)
            return Part(useTotalTime ? RoundEven(d.TotalDays) : d.Days, Unit(TermShortDays), PartSpacing.Trailing) + " "
                + Part(useTotalTime ? RoundEven(d.TotalHours) : d.Hours, Unit(TermShortHours), PartSpacing.None);
        if (d.Hours >= 1)
            return Part(useTotalTime ? RoundEven(d.TotalHours) : d.Hours, Unit(TermShortHours), PartSpacing.None) + " "
                + Part(d.Minutes, Unit(TermShortMinutes), PartSpacing.None);
        if (d.Minutes >= 1)
            return Part(d.Minutes, Unit(TermShortMinutes), PartSpacing.None) + " " + Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.None);
        if (d.Seconds >= 1) return Part(d.Seconds, Unit(TermShortSeconds), PartSpacing.None);
        return "";
    }

    static long RoundEven(double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    // "{0}{2}{1}": the number, a blank in Arabic, the unit; with a blank after or before the part where asked.
    static string Part(long number, string unit, PartSpacing spacing)
    {
        var gap = Localization.CurrentLanguage == "Arabic" ? " " : "";
        var part = number.ToString(CultureInfo.InvariantCulture) + gap + unit;
        return spacing switch
        {
            PartSpacing.Trailing => part + " ",
            PartSpacing.Leading => " " + part,
            _ => part,
        };
    }

    // The engine's lookup already lays right-to-left texts out, so the unit texts need no further fix.
    static string Unit(string term) => Localization.Get(term);

    // ---- icons ----

    public static string AppendGemIcon(this string text, char separator = ' ') => text + separator + TextEmbeddedGemIcon;

    public static string AppendCoinIcon(this string text, char separator = ' ') => text + separator + TextEmbeddedCoinIcon;

    public static string TankStats_AppendGemIcon(this string text, char separator = ' ') => text + separator + TankStats_TextEmbeddedGemIcon;

    public static string TankStats_AppendCoinIcon(this string text, char separator = ' ') => text + separator + TankStats_TextEmbeddedCoinIcon;

    public static string TankStats_AppendCardsIcon(this string text, Rarity rarity, char separator = ' ') =>
        text + separator + TankStats_TextEmbeddedCardIcon.Replace("RARITY", rarity.ToString(), StringComparison.Ordinal);

    // ---- text ----

    /// <summary>The first character in lower case, then the rest; the empty text stays empty.</summary>
    public static string ToLowerFirst(this string text) =>
        text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];

    /// <summary>Puts the text on the system clipboard.</summary>
    public static void CopyToClipboard(this string text) => Clipboard.SetText(text);
}
