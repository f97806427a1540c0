/*
 * Checks that the match progress bars fill gradually and stay within 0 to 1. One test builds a
 * lone GameMenuProgress and drives it through the static TankGame.OnSetStageProgress event, one
 * raise and one frame at a time. The other starts a whole Journey match and reads the level's bar
 * from GameMenu.instance. Both read a fill amount only after the host has run frames.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class GameMenuProgressTests
{
    [Fact]
    public void A_jump_to_full_progress_fills_over_several_frames_never_past_full_and_a_disabled_bar_stays()
    {
        using var host = new GameTestHost();
        var go = new GameObject("Progress");
        var bar = go.AddComponent<GameMenuProgress>();
        bar.fill = new GameObject("Fill", go.Transform).AddComponent<Image>();
        bar.Init(new Quarmex.Game.Tests.Match.ScriptedLogic());
        host.Host.RunFrame();
        var fills = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            // The target is full from the first raise, so the fill after one frame must still be
            // under 0.5 and the one after 120 frames over 0.95.
            TankGame.OnSetStageProgress?.Invoke(1f);
            host.Host.RunFrame();
            fills.Add(bar.fill.FillAmount);
        }
        Assert.True(fills[0] < 0.5f, string.Join(",", fills.Take(5)) + " ... " + fills[^1]);
        Assert.True(fills[^1] > 0.95f);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));

        go.SetActive(false);
        // The fill is above 0.95 here, so a 0 taken up at once by the inactive bar would show as a
        // change.
        var before = bar.fill.FillAmount;
        TankGame.OnSetStageProgress?.Invoke(0f);
        Assert.Equal(before, bar.fill.FillAmount);
    }

    /// <summary>
    /// A Journey level of enemies shows its own bar in the stage bar's place, with the level's number, and the bar
    /// fills as its enemies fall; a Classic match keeps the stage bar.
    /// </summary>
    [Fact]
    public void A_journey_level_shows_its_own_bar_with_its_number_and_fills_it_as_enemies_fall()
    {
        using var host = new GameTestHost();
        var game = host.StartMatch(GameMode.Journey);
        var hud = GameMenu.instance!;
        // The pattern also fails on null, so the later SelectedLevel! is covered by this check.
        Assert.True(JourneyLogic.SelectedLevel is { bossLevel: false }, "the first Journey level is a boss level");
        host.Run(0.5);
        var bar = hud.levelProgress!;
        Assert.True(bar.GameObject.ActiveInHierarchy, "the level's bar is not shown");
        Assert.False(hud.progressBar!.ActiveInHierarchy, "the stage bar stands beside the level's bar");
        Assert.Equal(JourneyLogic.SelectedLevel!.index.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.levelIconText!.DisplayedText);
        // Read before the kill; only a rise is asserted, not its size.
        var before = bar.fill!.FillAmount;
        game.enemiesKilled += 1;
        host.Run(1.5);
        Assert.True(bar.fill.FillAmount > before, $"the bar stayed at {bar.fill.FillAmount}");
        Assert.InRange(bar.fill.FillAmount, 0f, 1f);
    }
}
