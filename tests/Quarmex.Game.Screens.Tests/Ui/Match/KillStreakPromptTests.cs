using System.Text;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class KillStreakPromptTests : HudMatchFixture
{
    /// <summary>
    /// A streak over the player's tank with a kill every 0.35 s for three seconds: every frame's text and scale of the
    /// prompt, one line per frame while it shows.
    /// </summary>
    string PlayStreak(out List<string> texts)
    {
        var handler = StreakHandler.ForMatch(game)!;
        var shown = new StringBuilder();
        var shownTexts = new List<string>();
        texts = shownTexts;
        void Kill() => handler.KillStreakIncrement(2f, 1);
        void Record()
        {
            if (handler.currentKillstreak is not KillStreakPrompt { Exists: true } p || p.score == null) return;
            var text = p.score.DisplayedText;
            if (shownTexts.Count == 0 || shownTexts[^1] != text) shownTexts.Add(text);
            shown.Append(text).Append(' ').Append(p.score.Transform.Parent!.Parent!.LocalScale.X.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        Kill();
        Kill();
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            if (frame % 21 == 20 && frame < 180) Kill();
            Frames(1);
            Record();
        }
        return shown.ToString();
    }

    // What the prompt shows over a streak, frame by frame: the kills and the bonus as they grow, the pop of every kill
    // (the digest is of the frames as the prompt first showed them, before it kept its texts and its pop).
    [Fact]
    public void The_prompt_shows_the_streak_s_kills_and_bonus_as_it_grows_and_pops_on_every_kill()
    {
        var frames = PlayStreak(out var texts);
        Assert.Equal("KILL STREAK x2  +0", texts[0]);
        Assert.Contains("KILL STREAK x10  +", string.Join("|", texts));
        Assert.Equal(47, texts.Count);
        Assert.Equal(6264340382117909210UL, System.IO.Hashing.XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(frames)));
    }
}
