using System.Globalization;

namespace Quarmex.Game.Social.Language;

public static class CountryCodes
{
    static string[]? names;

    /// <summary>The code's text (its member name), kept once per code; a value outside the codes reads as its number.</summary>
    public static string Name(this CountryCode code)
    {
        names ??= Enum.GetValues<CountryCode>().Select(c => c.ToString()).ToArray();
        return (uint)code < (uint)names.Length ? names[(int)code] : ((int)code).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a code by its exact two-letter name or its number; undefined values are refused.</summary>
    public static bool TryParse(string? text, out CountryCode code)
    {
        code = CountryCode.AA;
        if (string.IsNullOrEmpty(text)) return false;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            code = (CountryCode)number;
            return Enum.IsDefined(code);
        }
        if (text.Length != 2 || !char.IsAsciiLetterUpper(text[0]) || !char.IsAsciiLetterUpper(text[1])) return false;
        return Enum.TryParse(text, false, out code) && Enum.IsDefined(code);
    }
}
