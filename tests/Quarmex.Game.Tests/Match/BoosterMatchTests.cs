/*
 * Starts a classic match on the test host, gives the player's tank one booster after another and
 * lets the match run on after each use. The host's message log is then searched for exceptions,
 * and the tank must still be alive.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Match;

/// <summary>A whole classic match in which the player's tank plays every booster kind once.</summary>
public class BoosterMatchTests
{
    [Fact]
    public void Every_kind_plays_once_in_a_classic_match_without_an_error_and_no_charge_comes_back_unasked()
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch();
        var player = game.playerTankContainer!;
        // Messages logged while the match was starting are not counted as booster faults.
        var before = test.Messages.Count;
        foreach (var record in Variables.instance.boosters)
        {
            player.Booster = new Booster(record) { Count = 1 };
            // Clears what the previous booster left behind, so that UseBooster finds a charge
            // ready and none in use.
            player.boosterInUse = false;
            player.boosterAvailable = true;
            var routine = player.UseBooster();
            Assert.NotNull(routine);
            player.StartRoutine(routine!);
            test.Run(1.5);
            Assert.False(player.boosterAvailable, $"{record.type}: a charge came back with nothing due");
        }
        // Gives effects that outlast the loop's short runs time to end, so that late errors are
        // logged too.
        test.Run(8.0);
        var faults = test.Messages.Skip(before).Where(m => m.Contains("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(player.IsAlive());
    }
}
