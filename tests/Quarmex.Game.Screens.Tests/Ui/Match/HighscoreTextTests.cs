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
}
