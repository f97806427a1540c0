using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>The filter on a small fixture list: what it finds, what it masks, and the 16-word bound.</summary>
public sealed class ProfanityFilterTests : IDisposable
{
    /// <summary>Twenty distinct three-letter words, none inside another: "zqa" to "zqt".</summary>
    static readonly string[] many = Enumerable.Range(0, 20).Select(i => "zq" + (char)('a' + i)).ToArray();

    public ProfanityFilterTests() =>
        ProfaneWordList.instance = new() { Languages = [["heck", "darn", "b00m", .. many], ["блин", "durak", "жаба"], ["hölmö", "hhh"]] };

    public void Dispose() => ProfaneWordList.Clear();

    [Theory]
    [InlineData("", null)]
    [InlineData("Commander Bolt", null)]
    [InlineData("heck", "heck")]
    [InlineData("Checkers", "heck")]                // inside a longer word
    [InlineData("HECK", "heck")]                    // capitals
    [InlineData("h.e_c-k", "heck")]                 // separators
    [InlineData("d a r n", "darn")]
    [InlineData("h3ck", "heck")]                    // look-alike digit
    [InlineData("dur4k", "durak")]
    [InlineData("h\u0437ck", "heck")]               // Cyrillic ze for e
    [InlineData("dur\u0430k", "durak")]             // Cyrillic a
    [InlineData("d\u0430rn", "darn")]
    [InlineData("БЛИН!", "блин")]
    [InlineData("Hölmö", "hölmö")]
    [InlineData("darn heck", "heck")]               // the first listed word, not the first in the text
    [InlineData("durak darn", "darn")]              // English before Russian
    [InlineData("h1ck", null)]                      // '1' stands for i only
    [InlineData("ЖАБА", "жаба")]                    // a listed word with look-alikes stands only in the lower-cased text
    [InlineData("B00M", "b00m")]
    [InlineData("b.00m", null)]
    public void Find_reports_the_first_listed_word_in_the_text(string text, string? word)
    {
        Assert.Equal(word, ProfanityFilter.Find(text));
    }

    [Theory]
    [InlineData("A.b_c-d e", "Abcde")]
    [InlineData("H3.LL0 W1z4rd", "HeLLoWizard")]
    [InlineData("\u0430\u0434\u0437\u044D", "aaee")]
    [InlineData("plain", "plain")]
    public void Normalising_drops_separators_and_reads_look_alikes_keeping_case(string text, string normalised)
    {
        Assert.Equal(normalised, ProfanityFilter.ConvertSpecialCharacters(text));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Commander Bolt", "Commander Bolt")]
    [InlineData("Checkers", "C****ers")]
    [InlineData("heck and heck", "**** and ****")]   // one pass masks both
    [InlineData("darn heck", "**** ****")]
    // Found only after lower-casing or normalising: masked where it stands, separators between its letters included.
    [InlineData("HECK", "****")]
    [InlineData("Oh HeCk!", "Oh ****!")]
    [InlineData("h.e.c.k rocks", "******* rocks")]
    [InlineData("D-A-R-N it", "******* it")]
    [InlineData("h3ck", "****")]
    [InlineData("h\u0437ck", "****")]
    [InlineData("Dur\u0430k", "*****")]
    [InlineData("БЛИН", "****")]
    [InlineData("Жаба", "****")]
    [InlineData("B00M!", "****!")]
    [InlineData("Hölmö_99", "*****_99")]
    // An unmaskable word no longer hides the words listed after it.
    [InlineData("HECK darn", "**** ****")]
    [InlineData("H.E.C.K and durak", "******* and *****")]
    public void Filter_masks_every_word_where_it_stands(string text, string masked)
    {
        Assert.Equal(masked, ProfanityFilter.Filter(text, '*'));
    }

    [Theory]
    [InlineData("")]       // lower case
    [InlineData("upper")]
    [InlineData("spaced")]
    public void At_most_16_words_are_masked(string form)
    {
        var words = many.Take(17).Select(w => form switch
        {
            "upper" => w.ToUpperInvariant(),
            "spaced" => string.Join('.', w.ToCharArray()),
            _ => w,
        }).ToArray();
        var masked = ProfanityFilter.Filter(string.Join(' ', words), '*').Split(' ');
        Assert.All(masked.Take(16), m => Assert.Equal(new string('*', m.Length), m));
        Assert.Equal(words[16], masked[16]);
    }

    [Fact]
    public void A_long_text_is_searched_to_its_end()
    {
        var text = new string('x', 300) + " H-E-C-K";
        Assert.Equal("heck", ProfanityFilter.Find(text));
        Assert.Equal(new string('x', 300) + " *******", ProfanityFilter.Filter(text, '*'));
    }

    [Fact]
    public void A_mask_that_spells_the_word_again_stops_after_16_passes()
    {
        Assert.Equal("hhh", ProfanityFilter.Filter("hhh", 'h'));
        Assert.Equal("#### x", ProfanityFilter.Filter("heck x", '#'));
    }
}
