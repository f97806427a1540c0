/*
 * Checks the static text helpers behind the counters: ShortForm, which shortens large numbers with
 * a suffix term, and Fill, which puts a count and a cap into a format.
 */
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class CountingTextTests
{
    /// <summary>
    /// Digits are cut off, not rounded: 2,500,000 gives 2 million. Above the top step the number
    /// stays at 100 million with a plus sign.
    /// </summary>
    [Theory]
    [InlineData(1234, false, "1234")]
    [InlineData(999, true, "999")]
    [InlineData(150_000, false, "150ShortValueThousands")]
    [InlineData(2_500_000, false, "2ShortValueMillions")]
    [InlineData(123_456_789, false, "100ShortValueMillions+")]
    public void ShortFormsUseTheSuffixTerms(int n, bool varnite, string expected)
    {
        var text = CountText.ShortForm(n, varnite);
        // Without a term file the suffix terms read as themselves; with one they read "K" and "M".
        Assert.True(text == expected || text == expected.Replace("ShortValueThousands", "K").Replace("ShortValueMillions", "M"), text);
    }

    [Fact]
    public void TheVarniteCounterKeepsOneDecimalOfThousands()
    {
        // The same 1234 that an ordinary counter writes in full becomes 1.2 thousand here.
        var text = CountText.ShortForm(1234, true);
        Assert.StartsWith((1.2).ToString(System.Globalization.CultureInfo.CurrentCulture), text);
    }

    /// <summary>
    /// {2} has no argument to fill it, so the bare count is returned, as for an empty format.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", "3", 5, "3/5")]
    [InlineData("{0} of {2}", "3", 5, "3")]
    [InlineData("", "7", 0, "7")]
    public void FormatsFillCountAndCapAndSurviveMalformedData(string format, string shown, int cap, string expected)
        => Assert.Equal(expected, CountText.Fill(format, shown, cap));
}
