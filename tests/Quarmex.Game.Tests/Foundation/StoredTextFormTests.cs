/*
 * Checks the text forms in which values are stored: maps in brackets, dates, Base64 and week
 * numbers. Maps are read leniently, while dates must match one exact pattern. Writing and reading
 * are also run back to back, since text saved by one has to be understood by the other.
 */
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tests.Foundation;

public class StoredTextFormTests
{
    /// <summary>
    /// A value that is not an int, or overflows one, drops only its own pair, but an entry without
    /// a colon ends the reading, so [a:1,b,c:3] yields a alone. The first of two equal keys wins, a
    /// third part is ignored, and spaces stay in the key but not around the number.
    /// </summary>
    [Theory]
    [InlineData("[a:1,b:x,c:3]", "a=1;c=3")]
    [InlineData("[a:1,b,c:3]", "a=1")]
    [InlineData("[a:1,a:2]", "a=1")]
    [InlineData("[]", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("a:1]", "a=1")]
    [InlineData("[ a: 5 ]", " a=5")]
    [InlineData("[k:1:2]", "k=1")]
    [InlineData("[a:1,,b:2]", "a=1")]
    [InlineData("[x:-2,y:+7]", "x=-2;y=7")]
    [InlineData("[a:99999999999,b:4]", "b=4")]
    public void Map_text_is_read_leniently(string? text, string expected)
    {
        var map = Extensions.DeserializeDictionary(text);
        Assert.Equal(expected, string.Join(";", map.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Map_text_is_written_in_map_order_and_empty_as_brackets()
    {
        var map = new Dictionary<string, int> { ["tank0"] = 3, ["tank7"] = 12, ["x"] = -2 };
        Assert.Equal("[tank0:3,tank7:12,x:-2]", Extensions.SerializeDictionary(map));
        Assert.Equal("[]", Extensions.SerializeDictionary(new Dictionary<string, int>()));
        Assert.Equal("[]", Extensions.SerializeDictionary(null));
        Assert.Equal(map, Extensions.DeserializeDictionary(Extensions.SerializeDictionary(map)));
    }

    [Theory]
    [InlineData("07/03/2024 14:05:09", true)]
    [InlineData("7/3/2024 14:05:09", false)]
    [InlineData("07/03/2024 2:05:09", false)]
    [InlineData("07/03/2024 14:05", false)]
    [InlineData("2024-07-03 14:05:09", false)]
    [InlineData(" 07/03/2024 14:05:09", false)]
    [InlineData("13/03/2024 14:05:09", false)]
    [InlineData("", false)]
    public void Only_the_exact_date_form_reads(string text, bool reads)
    {
        var fallback = new DateTime(2000, 1, 1);
        var value = Extensions.DateTimeParse(text, fallback);
        Assert.Equal(reads ? new DateTime(2024, 7, 3, 14, 5, 9) : fallback, value);
        Assert.Equal(reads, Extensions.DateTimeTryParse(text, out var tried));
        // A failed try gives the largest date, not the default one. The form is month first, so
        // 13/03 fails.
        if (!reads) Assert.Equal(DateTime.MaxValue, tried);
    }

    [Fact]
    public void Dates_round_trip_without_zone_conversion()
    {
        var local = new DateTime(2024, 7, 3, 14, 5, 9, DateTimeKind.Utc);
        var text = Extensions.DateTimeToString(local);
        Assert.Equal("07/03/2024 14:05:09", text);
        Assert.Equal(text, local.ToInvariantString());
        var back = text.ToInvariantDateTime(default);
        // The text carries no zone, so the UTC kind is lost while the clock time stays the same;
        // converting would shift the hours on machines outside UTC.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        Assert.Equal(local.Ticks, back.Ticks);
    }

    [Fact]
    public void DiffSeconds_is_symmetric_with_tick_resolution()
    {
        var a = new DateTime(2024, 1, 1, 0, 0, 0);
        var b = a.AddSeconds(90).AddTicks(5);
        // Five ticks of 100 nanoseconds are 0.0000005 seconds, which rounding to milliseconds
        // would lose.
        Assert.Equal(90.0000005, Extensions.DiffSeconds(b, a), 9);
        Assert.Equal(Extensions.DiffSeconds(a, b), Extensions.DiffSeconds(b, a));
    }

    [Fact]
    public void Base64_round_trips_utf8_and_rejects_other_text()
    {
        Assert.Equal("w6TDtuKCrA==", "äö€".ToBase64());
        Assert.Equal("äö€", "w6TDtuKCrA==".FromBase64());
        Assert.Throws<FormatException>(() => "not base64!".FromBase64());
    }

    [Fact]
    public void Week_one_holds_the_first_of_january()
    {
        // The first of January 2023 is a Sunday, so with weeks starting on Monday week one lasts a
        // single day.
        Assert.Equal(1, new DateTime(2023, 1, 1).GetWeekInvariant(DayOfWeek.Monday));
        Assert.Equal(2, new DateTime(2023, 1, 2).GetWeekInvariant(DayOfWeek.Monday));
    }
}
