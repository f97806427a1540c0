using System.Globalization;
using System.Net;
using System.Text;
using Quarmex.Engine.Platform;

namespace Quarmex.Game.Foundation;

// Clean-up of typed names, URL escaping, the silent night hours of reminders and the device-model test.
public static partial class Utilities
{
    /// <summary>The special characters a typed name may hold by default.</summary>
    public const string DefaultAllowedSpecial = "._-";

    /// <summary>Letters of every case and script, and decimal digits.</summary>
    public static readonly IReadOnlyList<UnicodeCategory> DefaultAllowedTypes =
    [
        UnicodeCategory.UppercaseLetter, UnicodeCategory.LowercaseLetter, UnicodeCategory.TitlecaseLetter,
        UnicodeCategory.OtherLetter, UnicodeCategory.DecimalDigitNumber,
    ];

    /// <summary>Reminders falling between midnight and this time of day (both included) are moved.</summary>
    public static readonly TimeSpan SilentHoursEnd = new(7, 0, 0);

    static readonly string[] PlusModels = ["iPhone7,1", "iPhone8,2", "iPhone9,2", "iPhone9,4", "iPhone10,2", "iPhone10,5"];

    /// <summary>
    /// Keeps the characters the text fonts can draw that are allowed (listed in <paramref name="allowedSpecial"/>
    /// or of an allowed category); unless <paramref name="allowMultiEmptySpaces"/>, a blank is dropped at the start
    /// and after another blank. Any text is taken; a missing one gives the empty text.
    /// </summary>
    public static string SanitizeInput(string? input, string? allowedSpecial = null,
        IReadOnlyList<UnicodeCategory>? allowedTypes = null, bool allowMultiEmptySpaces = false)
    {
        if (string.IsNullOrEmpty(input)) return "";
        allowedSpecial ??= DefaultAllowedSpecial;
        allowedTypes ??= DefaultAllowedTypes;
        var sb = new StringBuilder(input.Length);
        foreach (var c in input)
        {
            if (!IsCharacterInFontDictionary(c)) continue;
            if (!allowedSpecial.Contains(c) && !allowedTypes.Contains(CharUnicodeInfo.GetUnicodeCategory(c))) continue;
            if (!allowMultiEmptySpaces && c == ' ' && (sb.Length == 0 || sb[^1] == ' ')) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The words of the text joined by single blanks; true when that differs from the text.</summary>
    public static bool CheckAndRemoveExtraEmptySpaces(string text, out string cleaned)
    {
        cleaned = string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return cleaned != text;
    }

    /// <summary>Whether the text fonts carry a glyph for the character.</summary>
    public static bool IsCharacterInFontDictionary(char c) => Fonts.HasGlyph(c);

    /// <summary>Whether every character of the text has a glyph.</summary>
    public static bool IsTextInFontDictionary(string text)
    {
        foreach (var c in text)
            if (!IsCharacterInFontDictionary(c)) return false;
        return true;
    }

    /// <summary>The text form-encoded for a URL, with blanks as "%20" rather than "+".</summary>
    public static string EscapeUrl(string url) => (WebUtility.UrlEncode(url) ?? "").Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// A target between 00:00 and 07:00 (both included) is during the night: the result is that day at 07:00 when
    /// <paramref name="rescheduleToMorning"/>, else that day at 00:00. Any other target comes back unchanged.
    /// </summary>
    public static DateTime CheckForSilentTime(DateTime targetTime, out bool isDuringNight, bool rescheduleToMorning)
    {
        isDuringNight = targetTime.TimeOfDay <= SilentHoursEnd;
        if (!isDuringNight) return targetTime;
        return rescheduleToMorning ? targetTime.Date + SilentHoursEnd : targetTime.Date;
    }

    /// <summary>Whether the device is one of the large-screen phone models that need the wider layout.</summary>
    public static bool IsIPhonePlus() => Array.IndexOf(PlusModels, Platform.Device.Model) >= 0;
}
