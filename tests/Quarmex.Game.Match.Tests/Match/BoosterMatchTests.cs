/*
 * Drives boosters through a headless classic match and checks their effect on the field, the
 * charge flags and the player's purse. Both tests hand the tank a booster with one charge, set the
 * in-use and available flags by hand, start the UseBooster routine on the tank and then let game
 * time pass. The bomb test works on a clear field with one enemy; the other runs through every
 * booster record in one match and ends at a reward crate.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Tests.Match;

/// <summary>A whole classic match in which the player's tank plays every booster kind once and then reaches a crate.</summary>
public class BoosterMatchTests
{
    // The bomb rows come down ahead of the tank and burst there: an enemy under them is hurt and no bomb is left hanging.
    [Theory]
    [InlineData(BoosterGameplayType.Airstrike, "AirstrikeBomb")]
    [InlineData(BoosterGameplayType.Napalm, "NapalmBomb")]
    public void A_bomb_row_falls_and_bursts_on_what_stands_ahead(BoosterGameplayType type, string bombName)
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatchOnClearField();
        // Puts the next spawn a million units away, so the enemy placed below is not joined by
        // others during the test.
        game.nextSpawnPosition = 1e6f;
        var player = game.playerTankContainer!;
        var x = player.Transform.LocalPosition.X + 6f;
        var enemy = game.SpawnEnemy(x, 0, 0, false, true, 3, 0f, 0f, -1, false)!.vehicleContainer!;
        // An invincible enemy would lose no health, and the final check would fail whatever the
        // bombs did.
        enemy.IsInvincible = false;
        test.Run(1.0);
        var health = enemy.currentHealth;
        player.Booster = new Booster(Variables.instance.boosters.First(b => b.type == type)) { Count = 1 };
        player.boosterInUse = false;
        player.boosterAvailable = true;
        player.StartRoutine(player.UseBooster()!);
        test.Run(0.3);
        // Looks 0.3 seconds in, while the bombs still hang under the game's transform; this proves
        // that a row was dropped before its absence is checked.
        Assert.Contains(game.Transform.Children, c => c.GameObject.Name == bombName);
        test.Run(5.0);
        // Every bomb has met the ground: none is in flight, falling or shown any more.
        var bombs = game.Transform.Children.Where(c => c.GameObject.Name == bombName).ToList();
        // A spent bomb may stay behind as an object, so being gone means no bullet record, no
        // simulated body and no enabled sprite. An empty list passes too.
        Assert.All(bombs, b =>
        {
            Assert.DoesNotContain(game.bullets, r => r.transform == b);
            Assert.False(b.GameObject.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()?.Simulated ?? false);
            Assert.DoesNotContain(b.GameObject.GetComponentsInChildren<Quarmex.Engine.Rendering.SpriteRenderer>(), r => r.Enabled);
        });
        Assert.True(!enemy.IsAlive() || enemy.currentHealth < health, $"{type}: the enemy under the row kept {enemy.currentHealth} of {health}");
    }

    [Fact]
    public void Every_kind_plays_once_then_a_crate_pays_its_coins_and_gems_and_the_button_comes_back_only_when_due()
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch();
        var player = game.playerTankContainer!;
        var before = test.Messages.Count;
        foreach (var record in Variables.instance.boosters)
        {
            player.Booster = new Booster(record) { Count = 1 };
            player.SetTankBooster(player.Booster);
            // The flags are reset by hand because the previous booster's use has changed them, and
            // all kinds share one match.
            player.boosterInUse = false;
            player.boosterAvailable = true;
            var routine = player.UseBooster();
            Assert.NotNull(routine);
            player.StartRoutine(routine!);
            test.Run(1.5);
            Assert.False(player.boosterAvailable, $"{record.type}: a charge came back with nothing due");
        }
        // Lets effects that outlast their 1.5 seconds run out before the charge check starts.
        test.Run(8.0);

        // A charge that is due comes back: a stage-end bubble gives one after the next effect ends.
        player.Booster = new Booster(Variables.instance.boosters.First(b => b.type == BoosterGameplayType.Mine)) { Count = 1 };
        player.SetTankBooster(player.Booster);
        player.boosterInUse = false;
        player.boosterAvailable = true;
        // Queued before use, so the charge is already due when the mine's effect ends and the flag
        // comes back, unlike in the loop above.
        player.QueueBoosterForceField();
        player.StartRoutine(player.UseBooster()!);
        test.Run(2.5);
        Assert.True(player.boosterAvailable);

        var coins = PlayerDataManager.GetCoins();
        var gems = PlayerDataManager.GetGems();
        var crate = game.SpawnRewardCrate()!;
        crate.DealDamage(0f, null, player, null, null, null);
        // Allows one reward interval for each of the 22 payouts, 20 coins and 2 gems, with half a
        // second before and two after.
        test.Run(0.5 + 22 * CoreRewardCrate.RewardInterval + 2.0);
        var x = crate.Transform.Position.X;
        // Sweeps the tank over the crate's surroundings in 29 half-unit steps, one frame each and
        // just above the ground, so that it touches the rewards lying there.
        for (var dx = -7f; dx <= 7f; dx += 0.5f)
        {
            var at = x + dx;
            player.Transform.Position = new Vector3(at, game.GetGroundHeight(at, true) + 0.6f, 0f);
            test.Host.RunFrame();
        }
        Assert.Equal((coins + 20, gems + 2), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));

        // Looks just at messages logged since the loop began, so start-up output cannot fail the
        // test.
        var faults = test.Messages.Skip(before).Where(m => m.Contains("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(player.IsAlive());
    }
}
