using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class HighscoreTextTests
{
    /// <summary>
    /// Each new record fills the record texts (the HUD's two and the score panel's line) with its number (the zombie run sets one at every kill), the texts keep
    /// their own term once the record is over, and a record again makes nothing once its number is known.
    /// </summary>
    [Fact]
    public void Records_fill_the_record_texts_each_with_its_number_and_a_known_number_makes_nothing()
    {
        using var host = new GameTestHost();
        var menu = new GameObject("Menu").AddComponent<GameMenu>();
        menu.highscoreText = new GameObject("Highscore").AddComponent<Text>();
        menu.highscoreTextTrophies = new GameObject("HighscoreTrophies").AddComponent<Text>();
        menu.scoreContainer = new GameObject("Score").AddComponent<GameMenuScore>();
        var line = menu.scoreContainer.highScoreText = new GameObject("Best").AddComponent<Text>();
        menu.OnSetHighscore(120, true);
        var first = menu.highscoreText.DisplayedText;
        Assert.Contains("120", first);
        Assert.Equal(first, menu.highscoreTextTrophies.DisplayedText);
        Assert.Equal(first, line.DisplayedText);

        menu.OnSetHighscore(4321, true);
        Assert.Contains("4321", menu.highscoreText.DisplayedText);
        Assert.DoesNotContain("120", menu.highscoreText.DisplayedText);
        Assert.Equal(menu.highscoreText.DisplayedText, menu.highscoreTextTrophies.DisplayedText);
        Assert.Equal(menu.highscoreText.DisplayedText, line.DisplayedText);
        // The other text's record left alone when one of them takes another term.
        menu.highscoreTextTrophies.SetTerm("HighscoreWithAmount", ("SCORE", "7"));
        Assert.Contains("4321", menu.highscoreText.DisplayedText);
        Assert.Contains("7", menu.highscoreTextTrophies.DisplayedText);

        menu.OnSetHighscore(120, true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        menu.OnSetHighscore(4321, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains("4321", menu.highscoreText.DisplayedText);
        Assert.Contains("4321", menu.highscoreTextTrophies.DisplayedText);
        Assert.Contains("4321", line.DisplayedText);
    }

    /// <summary>
    /// The record texts show what they always have: the term filled with the record's plain digits (no grouping, past
    /// the cached numbers too), written reversed in Arabic, the right-to-left language turning the line as it turns a
    /// term's, and a language change reading the term again.
    /// </summary>
    [Theory]
    [InlineData("en", 120, "120")]
    [InlineData("en", 0, "0")]
    [InlineData("en", 1234567, "1234567")]
    [InlineData("ar", 4321, "1234")]
    [InlineData("ar", 10020, "02001")]
    public void A_record_shows_its_digits_as_the_line_always_has(string language, int record, string digits)
    {
        using var host = new GameTestHost();
        var folder = Path.Combine(Path.GetTempPath(), "qmx-best-" + Guid.NewGuid().ToString("N"));
        var texts = Path.Combine(folder, Localization.FolderName);
        Directory.CreateDirectory(texts);
        File.WriteAllText(Path.Combine(texts, "en.json"), """{ "@name": "English", "HighscoreWithAmount": "BEST {[SCORE]}" }""");
        File.WriteAllText(Path.Combine(texts, "ar.json"), """{ "@name": "Arabic", "@rtl": true, "HighscoreWithAmount": "\u0639\u0634 {[SCORE]}" }""");
        Localization.DataRoot = folder;
        try
        {
            Assert.True(Localization.SetLanguage(language));
            var menu = new GameObject("Menu").AddComponent<GameMenu>();
            menu.highscoreText = new GameObject("Highscore").AddComponent<Text>();
            menu.highscoreTextTrophies = new GameObject("HighscoreTrophies").AddComponent<Text>();
            menu.scoreContainer = new GameObject("Score").AddComponent<GameMenuScore>();
            var line = menu.scoreContainer.highScoreText = new GameObject("Best").AddComponent<Text>();
            var shown = new GameObject("Shown").AddComponent<Text>();
            shown.SetTerm("HighscoreWithAmount", ("SCORE", digits));

            menu.OnSetHighscore(record, false);
            foreach (var text in new[] { menu.highscoreText, menu.highscoreTextTrophies, line })
            {
                Assert.Equal(shown.DisplayedText, text.DisplayedText);
                Assert.Equal(shown.ShownRightToLeft, text.ShownRightToLeft);
            }
            Assert.Equal(language == "ar", line.ShownRightToLeft);

            var other = language == "ar" ? "en" : "ar";
            Assert.True(Localization.SetLanguage(other));
            Assert.Equal(shown.DisplayedText, line.DisplayedText);
            Assert.Equal(shown.DisplayedText, menu.highscoreText.DisplayedText);
        }
        finally
        {
            Localization.DataRoot = null!;
            Localization.SetLanguage(Localization.FallbackCode);
            Directory.Delete(folder, true);
        }
    }
}
