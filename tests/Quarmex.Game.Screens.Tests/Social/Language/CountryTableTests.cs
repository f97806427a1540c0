/*
 * Pins the country table and the enum that indexes it. An entry's position in the table equals the
 * integer value of its code, so the tests cast freely between the two, and a row added or moved on
 * one side alone breaks them. The long names in the theory data serve two tests: one checks those
 * rows directly, the other takes their codes as exceptions to the rule that both names match. Two
 * further tests split the sort order into hand-placed entries and the alphabetical rest, and the
 * last ones check code parsing and the flag data.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;

namespace Quarmex.Game.Tests.Social.Language;

public sealed class CountryTableTests
{
    static IReadOnlyList<Country> Table => CountryCodeManager.countries;

    [Fact]
    public void TheTableHoldsEveryCodeAtItsOwnValueWithInternationalLast()
    {
        // Equal counts, together with the loop below finding a defined code at each index, mean
        // the enum runs from 0 to 250 without a gap, an alias or a value outside the table.
        Assert.Equal(251, Table.Count);
        Assert.Equal(Enum.GetValues<CountryCode>().Length, Table.Count);
        for (var i = 0; i < Table.Count; i++)
        {
            Assert.Equal((CountryCode)i, Table[i].code);
            Assert.True(Enum.IsDefined(Table[i].code));
        }
        Assert.Equal(new Country("International", CountryCode.AA, "International"), Table[^1]);
        Assert.Equal(250, (int)CountryCode.AA);
        // The same instance must come back on a second read, so a getter that rebuilt the list
        // would fail here even with equal contents.
        Assert.Same(Table, CountryCodeManager.countries);
    }

    public static TheoryData<int, CountryCode, string, string> LongNames => new()
    {
        { 26, CountryCode.BO, "Bolivia (Plurinational State of)", "Bolivia" },
        { 27, CountryCode.BQ, "Bonaire, Sint Eustatius and Saba", "Caribbean Netherlands" },
        { 54, CountryCode.CD, "Congo (Democratic Republic of the)", "DR Congo" },
        { 146, CountryCode.MD, "Moldova (Republic of)", "Moldova" },
        { 165, CountryCode.KP, "Korea (Democratic People's Republic of)", "North Korea" },
        { 171, CountryCode.PS, "Palestine, State of", "Palestine" },
        { 182, CountryCode.XK, "Republic of Kosovo", "Kosovo" },
        { 185, CountryCode.RU, "Russian Federation", "Russia" },
        { 191, CountryCode.MF, "Saint Martin (French part)", "Saint Martin" },
        { 203, CountryCode.SX, "Sint Maarten (Dutch part)", "Sint Maarten" },
        { 210, CountryCode.KR, "Korea (Republic of)", "South Korea" },
        { 220, CountryCode.SY, "Syrian Arab Republic", "Syria" },
        { 223, CountryCode.TZ, "Tanzania, United Republic of", "Tanzania" },
        { 238, CountryCode.GB, "United Kingdom of Great Britain and Northern Ireland", "United Kingdom" },
        { 243, CountryCode.VE, "Venezuela (Bolivarian Republic of)", "Venezuela" },
        { 244, CountryCode.VN, "Viet Nam", "Vietnam" },
    };

    [Theory]
    [MemberData(nameof(LongNames))]
    public void SixteenEntriesShowAShorterNameThanTheirLongOne(int value, CountryCode code, string name, string displayName)
    {
        Assert.Equal(value, (int)code);
        Assert.Equal(new Country(name, code, displayName), Table[value]);
    }

    [Fact]
    public void EveryOtherEntryShowsItsOwnName()
    {
        // The second column of a row is the code, which comes out as an object and needs the cast.
        var longOnes = LongNames.Select(row => (CountryCode)row[1]).ToHashSet();
        var others = Table.Where(c => !longOnes.Contains(c.code)).ToList();
        // 251 entries less the 16 long ones leaves 235. International is among them, as its two
        // names match.
        Assert.Equal(235, others.Count);
        Assert.All(others, c => Assert.Equal(c.name, c.displayName));
    }

    [Theory]
    [InlineData(CountryCode.IO, new[] { CountryCode.UM, CountryCode.VG, CountryCode.VI, CountryCode.BN })]
    [InlineData(CountryCode.CA, new[] { CountryCode.CV, CountryCode.KY })]
    [InlineData(CountryCode.ID, new[] { CountryCode.CI, CountryCode.IR })]
    [InlineData(CountryCode.NF, new[] { CountryCode.KP, CountryCode.MP })]
    [InlineData(CountryCode.GS, new[] { CountryCode.KR, CountryCode.SS })]
    public void PlacedEntriesFollowTheirAnchor(CountryCode anchor, CountryCode[] following)
    {
        // The first follower sits one past the anchor. KP is at 165 in the long names, so NF has
        // to be at 164 and MP at 166.
        for (var i = 0; i < following.Length; i++) Assert.Equal(following[i], Table[(int)anchor + 1 + i].code);
    }

    [Fact]
    public void OutsideThePlacementsTheTableRunsAlphabeticallyByLongNameIgnoringAccents()
    {
        // These codes would break the alphabetical run by their long names. Followers such as BN,
        // KY and MP are absent because they already sort correctly where they stand, so they stay
        // part of the check.
        CountryCode[] placed = [CountryCode.UM, CountryCode.VG, CountryCode.VI, CountryCode.CV, CountryCode.CI, CountryCode.KP, CountryCode.KR, CountryCode.AA];
        var names = Table.Where(c => !placed.Contains(c.code)).Select(c => Plain(c.name)).ToList();
        // The strict comparison also rejects two equal names. It is ordinal, which would put an
        // accented first letter after Z, hence the plain letters.
        for (var i = 1; i < names.Count; i++)
            Assert.True(string.Compare(names[i - 1], names[i], StringComparison.OrdinalIgnoreCase) < 0, $"{names[i - 1]} before {names[i]}");
    }

    // The table's accented letters, as their plain ones.
    static string Plain(string name) => name.Replace('Å', 'A').Replace('ô', 'o').Replace('ç', 'c').Replace('é', 'e');

    [Theory]
    [InlineData("GB", CountryCode.GB, 238)]
    [InlineData("XK", CountryCode.XK, 182)]
    [InlineData("AF", CountryCode.AF, 0)]
    [InlineData("ZW", CountryCode.ZW, 249)]
    [InlineData("AA", CountryCode.AA, 250)]
    public void CodeTextsReadBackToTheirEntry(string text, CountryCode code, int value)
    {
        Assert.True(CountryCodes.TryParse(text, out var read));
        Assert.Equal(code, read);
        Assert.Equal(value, (int)read);
        Assert.Equal(text, Table[value].code.ToString());
    }

    [Fact]
    public void TheFlagTableHasTwoOrThreeBandsForEveryCodeAtItsValue()
    {
        var flags = FlagData.instance;
        // One fewer than the countries: the array ends before AA at 250, whose flag is checked
        // separately below.
        Assert.Equal(250, flags.flags.Length);
        for (var i = 0; i < flags.flags.Length; i++)
        {
            Assert.Equal(((CountryCode)i).ToString(), flags.flags[i].name);
            Assert.InRange(flags.flags[i].bands.Length, 2, 3);
            Assert.False(string.IsNullOrEmpty(flags.flags[i].sprite));
        }
        Assert.False(string.IsNullOrEmpty(flags.unknownFlag));
        Assert.False(string.IsNullOrEmpty(Variables.instance.internationalFlag));
    }
}
