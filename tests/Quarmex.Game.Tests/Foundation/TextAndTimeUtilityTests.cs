/*
 * Checks the exact text that time spans, icon tags, cleaned input and URLs turn into, along with
 * helpers for night hours, device models and country names. The table-driven cases send a row's
 * values through one helper and compare the whole result, stray blanks included. The language test
 * swaps the localization data root and the device test installs a fake platform, and both are
 * state shared beyond the test. Each restores it in a finally block, so that a failed assertion
 * does not carry over into other tests.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;

namespace Quarmex.Game.Tests.Foundation;

public class TextAndTimeUtilityTests
{
    /// <summary>
    /// Parts may exceed their usual range, because TimeSpan normalizes them: T(0, 25, 0, 0) is one
    /// day and one hour, and T(0, 0, 61, 0) is an hour and a minute.
    /// </summary>
    static TimeSpan T(int days, int hours, int minutes, int seconds) => new(days, hours, minutes, seconds);

    [Theory]
    [InlineData(1, 0, 5, 0, false, "1d 5m")]
    [InlineData(0, 2, 0, 0, false, "2h 0m")]
    [InlineData(1, 2, 30, 0, false, "1d 2h")]
    [InlineData(0, 0, 0, 45, false, " 45s")]
    [InlineData(0, 0, 1, 0, false, "1m")]
    [InlineData(0, 0, 1, 0, true, "1m 0s")]
    [InlineData(0, 0, 1, 12, false, "1m 12s")]
    [InlineData(0, 0, 2, 12, false, "2m")]
    [InlineData(0, 0, 0, 0, false, "")]
    public void Short_string_takes_up_to_three_parts(int d, int h, int m, int s, bool lastMinuteZero, string expected)
    {
        // A zero part between two others is skipped (1d 0h 5m gives "1d 5m"), and minutes
        // disappear once days and hours are both shown. Seconds show only below two minutes: 1m
        // 12s keeps them, 2m 12s becomes "2m". Seconds alone keep a leading blank.
        Assert.Equal(expected, T(d, h, m, s).ToShortString(false, lastMinuteZero));
    }

    [Theory]
    [InlineData(0, 2, 30, 0, "2h")]
    [InlineData(0, 3, 30, 0, "4h")]
    [InlineData(2, 12, 0, 0, "2d ")]
    [InlineData(0, 0, 5, 40, "5m")]
    [InlineData(0, 0, 0, 9, "9s")]
    [InlineData(0, 0, 0, 0, "")]
    public void Tiny_rounded_string_rounds_halves_to_even(int d, int h, int m, int s, string expected)
    {
        // Hours and days round to the nearest whole with ties going to the even number, so 2.5 h
        // gives 2 and 3.5 h gives 4. Minutes are cut instead: 5m 40s stays "5m". The day form ends
        // in a blank.
        Assert.Equal(expected, T(d, h, m, s).ToTinyRoundedString());
    }

    [Theory]
    [InlineData(0, 24, 59, 0, "25h")]
    [InlineData(0, 25, 0, 0, "2d")]
    [InlineData(0, 0, 61, 0, "1h")]
    [InlineData(0, 0, 1, 30, "2m")]
    [InlineData(0, 0, 0, 59, "59s")]
    public void Most_significant_string_picks_the_largest_fitting_unit(int d, int h, int m, int s, string expected)
    {
        // Hours are used up to 24h 59m, which rounds to "25h". From 25 hours on days take over and
        // count upwards, so 25 h is already "2d" although it is barely more than one day.
        Assert.Equal(expected, T(d, h, m, s).ToMostSignificantTimeString());
    }

    [Theory]
    [InlineData(1, 5, 0, 0, false, "1d  5h")]
    [InlineData(1, 12, 0, 0, true, "2d  36h")]
    [InlineData(0, 3, 7, 9, false, "3h 7m")]
    [InlineData(0, 0, 4, 0, false, "4m 0s")]
    [InlineData(0, 0, 0, 8, false, "8s")]
    public void Timer_string_has_two_parts_of_the_largest_component(int d, int h, int m, int s, bool total, string expected)
    {
        // With total set, both parts measure the whole span rather than its components: 1d 12h is
        // 1.5 days, rounded to 2, and 36 hours. The day form has two blanks between its parts.
        Assert.Equal(expected, T(d, h, m, s).ToTimerString(total));
        // Less than one whole second leaves nothing to show. This check does not depend on the
        // row.
        Assert.Equal("", TimeSpan.FromMilliseconds(999).ToTimerString());
    }

    [Fact]
    public void In_arabic_every_part_has_a_blank_between_number_and_unit()
    {
        // A fresh GUID in the name keeps concurrent or aborted runs from meeting in the same
        // folder.
        var folder = Path.Combine(Path.GetTempPath(), "qmx-ar-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, Localization.FolderName));
        File.WriteAllText(Path.Combine(folder, Localization.FolderName, "ar.json"),
            "{\"@name\":\"Arabic\",\"@rtl\":true,\"ShortTimeDays\":\"ي\",\"ShortTimeHours\":\"س\",\"ShortTimeMinutes\":\"د\",\"ShortTimeSeconds\":\"ث\"}");
        try
        {
            // The root has to be set before SetLanguage, which finds ar.json through it.
            Localization.DataRoot = folder;
            Assert.True(Localization.SetLanguage("ar"));
            Assert.Equal("1 ي 2 س", T(1, 2, 0, 0).ToShortString());
            Assert.Equal("3 س 7 د", T(0, 3, 7, 0).ToTimerString());
            // The leading blank of the seconds-only form stays, in addition to the one before the
            // unit.
            Assert.Equal(" 45 ث", T(0, 0, 0, 45).ToShortString());
        }
        finally
        {
            // Back to the shipped texts first: the temporary folder has no English to switch back to.
            Localization.DataRoot = null!;
            Assert.True(Localization.SetLanguage(Localization.FallbackCode));
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Icon_tags_are_appended_after_the_separator()
    {
        Assert.Equal("50 <sprite name=gem_small>", "50".AppendGemIcon());
        // The separator is a blank unless one is passed.
        Assert.Equal("7|<sprite name=coin_small>", "7".AppendCoinIcon('|'));
        // The TankStats variants wrap the tag in a size element and use the icon name without the
        // "_small" ending.
        Assert.Equal("3 <size=35><sprite name=gem></size>", "3".TankStats_AppendGemIcon());
        Assert.Equal("3 <size=35><sprite name=coin></size>", "3".TankStats_AppendCoinIcon());
        // The rarity's enum name becomes part of the sprite name, so renaming the enum member
        // would change the tag.
        Assert.Equal("9 <size=35><sprite name=cards_Epic></size>", "9".TankStats_AppendCardsIcon(Rarity.Epic));
    }

    [Theory]
    [InlineData("  ab  c", " ", false, "ab c")]
    [InlineData("  ab  c", " ", true, "  ab  c")]
    [InlineData("Tank_Ace-1.x!?", null, false, "Tank_Ace-1.x")]
    [InlineData("no blanks", null, false, "noblanks")]
    [InlineData("Åsa\u0000\u200B\uD83D\uDE00", null, false, "Åsa")]
    [InlineData("", null, false, "")]
    [InlineData(null, null, false, "")]
    public void Sanitize_input_keeps_allowed_drawable_characters(string? input, string? extraSpecial, bool multiBlanks, string expected)
    {
        // Null is passed on as it is; those rows show that "_", "-" and "." still get through
        // while blanks are dropped. Blanks survive only when added to the special characters.
        var special = extraSpecial == null ? null : Utilities.DefaultAllowedSpecial + extraSpecial;
        // Without multiBlanks, leading blanks go and inner runs shrink to one. The control
        // character, the zero-width space and both halves of the surrogate pair are removed, and
        // null comes back as an empty string.
        Assert.Equal(expected, Utilities.SanitizeInput(input, special, null, multiBlanks));
    }

    [Fact]
    public void Sanitize_input_honours_the_allowed_categories()
    {
        // An explicit category list replaces the usual one: with lowercase letters alone and no
        // special characters, the digits fall out.
        Assert.Equal("abc", Utilities.SanitizeInput("a1b2c3", "", [UnicodeCategory.LowercaseLetter]));
        // The return value tells whether anything had to be removed, so the already tidy "a b"
        // further down gives false.
        Assert.True(Utilities.CheckAndRemoveExtraEmptySpaces(" a  b ", out var cleaned));
        Assert.Equal("a b", cleaned);
        Assert.False(Utilities.CheckAndRemoveExtraEmptySpaces("a b", out _));
        Assert.False(Utilities.IsTextInFontDictionary("\u0628"));
        Assert.True(Utilities.IsTextInFontDictionary("Ünïcode ok"));
    }

    [Theory]
    [InlineData("a b+c&d=é", "a%20b%2Bc%26d%3D%C3%A9")]
    [InlineData("plain", "plain")]
    public void Escape_url_form_encodes_with_blanks_as_percent_20(string input, string expected)
    {
        // A blank must become %20 and not the "+" of form encoding, while a real plus is escaped
        // as %2B. Non-ASCII letters are escaped per UTF-8 byte, so é gives two escapes.
        Assert.Equal(expected, Utilities.EscapeUrl(input));
    }

    [Theory]
    [InlineData("03:10", true, true, "07:00")]
    [InlineData("03:10", false, true, "00:00")]
    [InlineData("00:00", true, true, "07:00")]
    [InlineData("07:00", true, true, "07:00")]
    [InlineData("07:01", true, false, "07:01")]
    [InlineData("23:59", true, false, "23:59")]
    public void Silent_time_moves_night_targets_to_the_morning(string time, bool toMorning, bool night, string expected)
    {
        var day = new DateTime(2026, 3, 14);
        var target = day + TimeSpan.Parse(time, CultureInfo.InvariantCulture);
        // Night includes both 00:00 and 07:00; 07:01 is day and stays unchanged. A night target
        // moves to 07:00, or back to 00:00 when toMorning is false, and remains on the same date.
        var result = Utilities.CheckForSilentTime(target, out var isNight, toMorning);
        Assert.Equal(night, isNight);
        Assert.Equal(day + TimeSpan.Parse(expected, CultureInfo.InvariantCulture), result);
    }

    [Fact]
    public void Lower_first_and_clipboard()
    {
        Assert.Equal("tANK", "TANK".ToLowerFirst());
        Assert.Equal("", "".ToLowerFirst());
        "#123".CopyToClipboard();
        Assert.Equal("#123", Clipboard.Text);
    }

    [Theory]
    [InlineData("iPhone9,2", true)]
    [InlineData("iPhone9,1", false)]
    [InlineData("Desktop", false)]
    public void Plus_model_test_reads_the_device_model(string model, bool expected)
    {
        var fakes = FakePlatform.Install();
        try
        {
            // The model is read through the installed platform, so the fake must be in place and
            // set before the call.
            fakes.Device.Model = model;
            Assert.Equal(expected, Utilities.IsIPhonePlus());
        }
        finally
        {
            Platform.Reset();
        }
    }

    [Fact]
    public void A_country_name_is_the_table_entry_of_its_code_and_empty_for_a_code_the_table_lacks()
    {
        var countries = CountryCodeManager.countries;
        foreach (var country in countries) Assert.Equal(country.name, Utilities.GetCountryName(country.code));
        Assert.Equal("Russian Federation", Utilities.GetCountryName(CountryCode.RU));
        // The count, cast to a code, serves as a code without a table entry; the lookup answers
        // with an empty string instead of throwing.
        Assert.Equal("", Utilities.GetCountryName((CountryCode)countries.Count));
    }
}
