using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// A seeded classic match with a special roster tank against the level's enemies and a helicopter: half a minute of
/// its primary attack, walking forward now and then, then half a minute of its special standing still.
/// </summary>
public sealed class RosterMatchTests
{
    [Theory]
    [InlineData(PlayerTankType.Kong)]
    [InlineData(PlayerTankType.Kraken)]
    [InlineData(PlayerTankType.Kitty)]
    public void A_minute_of_a_classic_match_runs_without_an_error_and_both_attacks_deal_damage(PlayerTankType type)
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch(() =>
        {
            var v = Variables.instance;
            var index = Array.FindIndex(v.tanks, t => t.type == type);
            var tank = v.tanks[index];
            if (PlayerDataManager.IsTankLocked(tank)) PlayerDataManager.AddTankCards(tank.id, 1);
            var garage = Array.IndexOf(v.tankOrder, index);
            PlayerDataManager.SetSelectedTankIndex(garage >= 0 ? garage : index);
            PlayerDataManager.IsFirstTimeUser = false;
            TankGame.autoPickAbilityAfter = 0.1f;
        });
        var player = game.playerTankContainer!;
        Assert.Equal(type, player.thisTank?.type);
        var before = test.Messages.Count;
        // The player outlasts the minute; a sturdy tank right ahead and a helicopter join the level's enemies.
        var stats = player.Stats;
        stats.health *= 50;
        player.Stats = stats;
        player.currentHealth = stats.health;
        var ahead = TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Mammoth)!, player.Transform.Position.ToVector2() + new Vector2(3.5f, 1f), 0, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true);
        ahead.Stats = new TankProgression.Stats { health = 100000 };
        ahead.currentHealth = 100000;
        ahead.Enemy = new Enemy { vehicle = ahead };
        ahead.UpdateHitMask();
        var heli = EnemyBodies.Spawn(BodyRecords.Helicopter, player.Transform.Position.ToVector2() + new Vector2(6f, 5f), EnemyTankBuilder.EnemyLayer, 0, true)!;
        heli.Enemy = new Enemy { vehicle = heli };
        heli.UpdateHitMask();
        var driver = new GameObject("Attack Driver").AddComponent<AttackDriver>();
        driver.player = player;
        driver.ahead = ahead;
        test.Run(60.0);
        var faults = test.Messages.Skip(before).Where(m => m.Contains("Exception", StringComparison.Ordinal) || m.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(driver.primaryDamage > 0f, $"{type}: the primary attack dealt no damage");
        Assert.True(driver.specialDamage > 0f, $"{type}: the special dealt no damage");
    }

    /// <summary>Holds fire for the first half minute and the special for the second; sums what the enemies lose to the player.</summary>
    sealed class AttackDriver : Behaviour
    {
        public Vehicle? player, ahead;
        public float primaryDamage, specialDamage;
        bool moved;
        readonly Dictionary<Vehicle, float> health = new();
        float clock;

        protected override void LateUpdate()
        {
            if (!player.IsAlive() || TankGame.instance is not { } game) return;
            clock += Time.DeltaTime;
            var special = clock >= 30f;
            if (special && !moved && ahead.IsAlive())
            {
                // The special begins with the sturdy tank right ahead again, wherever the walk has taken the player.
                moved = true;
                var p = player!.Transform.Position;
                ahead!.Transform.Position = new Vector3(p.X + 3.5f, p.Y + 0.5f, 0f);
                if (ahead.Rigidbody != null) ahead.Rigidbody.Position = new Vector2(p.X + 3.5f, p.Y + 0.5f);
            }
            foreach (var v in FindObjectsOfType<Vehicle>())
            {
                if (v == player || !v.IsAlive()) continue;
                var now = v.CurrentHealth;
                if (health.TryGetValue(v, out var was) && now < was && v.LastDamageDealer == player)
                {
                    if (special) specialDamage += was - now;
                    else primaryDamage += was - now;
                }
                health[v] = now;
            }
            player!.SetMovement(!special && clock % 6f < 1.5f ? -1f : 0f, false);
            if (special) player.Special();
            else player.Shoot(true);
        }
    }
}
