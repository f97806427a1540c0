using Quarmex.Desktop;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The practised autopilot through the keys and taps: it takes the highest-tier card of a pick and fights a match to
/// kills, and the desktop's win-rate table plays a Journey level with it to a win.
/// </summary>
public sealed class PractisedAutopilotTests
{
    [Fact]
    public void The_practised_player_takes_the_highest_tier_card_of_a_level_up_pick_and_fights_a_classic_match_to_kills()
    {
        using var host = new GameTestHost();
        var fight = AutopilotFight.Start(host, GameMode.Classic, practised: true);
        var offered = new List<int>();
        Ability? first = null;
        fight.PlayUntil(game =>
        {
            if (AbilityRandomizer.Active is { randomizationGoingOn: true } pick && pick.LatestPick == null)
            {
                // The tiers of the cards as they stand pickable (they lock again once the key is pressed).
                var tiers = pick.buttons.Where(c => c != null && c.GameObject.ActiveSelf && c.IsPickable && c.GetAbility() != null)
                    .Select(c => c.GetAbility()!.difficultyTier).ToList();
                if (tiers.Count > 0) offered = tiers;
            }
            if (AbilityRandomizer.Active?.LatestPick is { } taken && first == null && offered.Count > 0) first = taken;
            return first != null && game.enemyKillCounter >= 2;
        }, 60 * 240);
        Assert.NotNull(first);
        Assert.NotEmpty(offered);
        Assert.Equal(offered.Max(), first.difficultyTier);
        Assert.True(fight.Game.enemyKillCounter >= 2, $"the practised player made {fight.Game.enemyKillCounter} kills in four minutes");
        Assert.True(fight.Pilot.Practised);
    }

    [Fact]
    public void The_win_rate_table_plays_journey_1_to_a_win_with_the_practised_player()
    {
        var outcome = WinRateTable.Play(WinRateTable.Trial.Journey1, 1, practised: true);
        Assert.True(outcome.Won, $"lost to {outcome.LostTo} after {outcome.Kills} kills in {outcome.Seconds:F0} s");
        Assert.True(outcome.Kills > 0);
    }
}
