/*
 * Checks how texts are put into visual order for a right-to-left language. The constructor writes
 * a small English and a small Arabic table to a temporary folder and points the static
 * Localization at it; Dispose resets that state again. Tests then call ToVisualOrder directly, or
 * fill a Text by term or by literal and read DisplayedText and ShownRightToLeft as the language
 * changes.
 */
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

using Localization = Quarmex.Engine.Localization;

public sealed class RightToLeftTextTests : IDisposable
{
    // Two Arabic letters, alef and beh, in logical order.
    const string Alef = "\u0627", Beh = "\u0628";

    readonly HeadlessHost host = new(1f / 60f);
    readonly Quarmex.Engine.Tests.IO.TempFolder temp = new();

    public RightToLeftTextTests()
    {
        Directory.CreateDirectory(temp.File("Localization"));
        File.WriteAllText(temp.File("Localization/en.json"), """{ "Wins": "Wins {[AMOUNT]}", "Tagged": "<color=#ff0000>red</color> x" }""");
        // With two dollar signs, only double braces insert a value, so {[AMOUNT]} reaches the file
        // as written.
        File.WriteAllText(temp.File("Localization/ar.json"), $$"""{ "@name": "Arabic", "@rtl": true, "Wins": "{{Alef}}{{Beh}} {[AMOUNT]}" }""");
        // The reset comes before the new root, so that nothing set by an earlier test carries over
        // into this one.
        Localization.ResetForTests();
        Localization.DataRoot = temp.Path;
    }

    public void Dispose()
    {
        Localization.ResetForTests();
        temp.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Each line is reversed on its own, so line order stays, while runs such as "12.5" and "x2"
    /// keep their inner order.
    /// </summary>
    [Theory]
    [InlineData("abc def", "def abc")]
    [InlineData(Alef + Beh, Beh + Alef)]
    [InlineData(Alef + " 12.5 " + Beh, Beh + " 12.5 " + Alef)]
    [InlineData(Alef + "x2" + Beh, Beh + "x2" + Alef)]
    [InlineData(Alef + Beh + "\n" + Beh + Alef, Beh + Alef + "\n" + Alef + Beh)]
    [InlineData("", "")]
    public void Lines_run_right_to_left_while_latin_runs_and_numbers_keep_their_order(string logical, string visual) =>
        Assert.Equal(visual, Localization.ToVisualOrder(logical));

    [Fact]
    public void A_term_turns_round_in_a_right_to_left_language_and_back_in_english()
    {
        var text = Ui.Canvas("Main").Text("Wins").Get<Text>();
        text.SetTerm("Wins", ("AMOUNT", 42));
        Assert.Equal("Wins 42", text.DisplayedText);
        Assert.False(text.ShownRightToLeft);

        Assert.True(Localization.SetLanguage("Arabic"));
        Assert.Equal("42 " + Beh + Alef, text.DisplayedText);
        Assert.True(text.ShownRightToLeft);

        Localization.SetLanguage("en");
        Assert.Equal("Wins 42", text.DisplayedText);
        Assert.False(text.ShownRightToLeft);
    }

    [Fact]
    public void A_text_the_code_fills_faces_right_to_left_once_its_facing_is_refreshed()
    {
        Localization.SetLanguage("ar");
        var canvas = Ui.Canvas("Main");
        var name = canvas.Text("Name").Get<Text>();
        // A literal stays in logical order until ApplyFacing is called; after that, later literals
        // are turned as they are set.
        name.SetLiteral(Alef + Beh + " 7");
        Assert.Equal(Alef + Beh + " 7", name.DisplayedText);

        name.ApplyFacing();
        Assert.Equal("7 " + Beh + Alef, name.DisplayedText);
        name.SetLiteral("Eve" + Beh);
        Assert.Equal(Beh + "Eve", name.DisplayedText);

        // Markup stays in its order: turned round, its tags would no longer pair up.
        var tagged = canvas.Text("Tagged").Get<Text>();
        // The Arabic table has no such term, so the English text is shown even though the language
        // is Arabic.
        tagged.Term = "Tagged";
        Assert.Equal("<color=#ff0000>red</color> x", tagged.DisplayedText);
        Assert.False(tagged.ShownRightToLeft);
    }

    sealed class Platform : ILocalizationParameterSource
    {
        public string? GetParameterValue(string name) => name == "AMOUNT" ? "5" : null;
    }

    [Fact]
    public void A_reset_world_leaves_no_parameter_source_behind()
    {
        var text = Ui.Canvas("Main").Text("Wins").Get<Text>();
        text.Term = "Wins";
        Localization.AddParameterSource(new Platform());
        Assert.Equal("Wins 5", text.DisplayedText);
        // Ending the host must drop the parameter source, so the placeholder stays unfilled under
        // the next host. Dispose runs again on this host after the test.
        host.Dispose();
        using var next = new HeadlessHost(1f / 60f);
        Assert.Equal("Wins {[AMOUNT]}", Localization.Get("Wins"));
    }
}
