using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// A seeded classic match with a special roster tank against the level's enemies and a helicopter: its primary attack,
/// walking forward now and then, then its special standing still, a minute in all (the Immortal's last third is its
/// ultimate).
/// </summary>
public sealed class RosterMatchTests
{
    [Theory]
    [InlineData(PlayerTankType.Kong)]
    [InlineData(PlayerTankType.Kraken)]
    [InlineData(PlayerTankType.Kitty)]
    [InlineData(PlayerTankType.Dynamo)]
    [InlineData(PlayerTankType.Dune)]
    [InlineData(PlayerTankType.Battery)]
    [InlineData(PlayerTankType.Buck)]
    [InlineData(PlayerTankType.Chonk)]
    [InlineData(PlayerTankType.Flak)]
    public void A_minute_of_a_classic_match_runs_without_an_error_and_both_attacks_deal_damage(PlayerTankType type)
    {
        // The Flak's special swings its barrel: its damage comes from the shells it keeps firing meanwhile.
        var driver = Play(type, 30f, 60f, firesDuringSpecial: type == PlayerTankType.Flak, out var faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(driver.primaryDamage > 0f, $"{type}: the primary attack dealt no damage");
        Assert.True(driver.specialDamage > 0f, $"{type}: the special dealt no damage");
    }

    [Fact]
    public void The_immortal_swings_calls_its_shower_and_burns_through_its_ultimate_and_the_backdrop_returns_to_white_after_each()
    {
        var driver = Play(PlayerTankType.Immortal, 20f, 40f, firesDuringSpecial: false, out var faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(driver.primaryDamage > 0f, "the hammer dealt no damage");
        Assert.True(driver.specialDamage > 0f, "the meteor shower dealt no damage");
        Assert.True(driver.ultimates > 0, "the ultimate never ran");
        Assert.True(driver.backdropReturns.Count >= 2, $"only {driver.backdropReturns.Count} mythic attacks ended");
        Assert.All(driver.backdropReturns, white => Assert.True(white, "the backdrop stayed tinted after a mythic attack"));
    }

    /// <summary>
    /// A minute of a seeded classic match in a tank: its primary until the first mark, its special until the second,
    /// then (for a mythic tank) its ultimate.
    /// </summary>
    static AttackDriver Play(PlayerTankType type, float primaryFor, float specialUntil, bool firesDuringSpecial, out List<string> faults)
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch(() => GameTestHost.SelectTankForMatch(t => t.type == type));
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
        driver.specialFrom = primaryFor;
        driver.ultimateFrom = specialUntil;
        driver.firesDuringSpecial = firesDuringSpecial;
        test.Run(60.0);
        faults = test.Messages.Skip(before).Where(m => m.Contains("Exception", StringComparison.Ordinal) || m.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        return driver;
    }

    /// <summary>Holds fire for the first half minute and the special for the second; sums what the enemies lose to the player.</summary>
    sealed class AttackDriver : Behaviour
    {
        public Vehicle? player, ahead;
        public float primaryDamage, specialDamage;
        public float specialFrom = 30f, ultimateFrom = 60f;
        public bool firesDuringSpecial;
        public int ultimates;
        /// <summary>For each mythic attack that ended: whether the backdrop was white again.</summary>
        public readonly List<bool> backdropReturns = new();
        bool moved, mythicPlaying, ultimateSeen;
        readonly Dictionary<Vehicle, float> health = new();
        float clock;

        protected override void LateUpdate()
        {
            if (!player.IsAlive() || TankGame.instance is not { } game) return;
            clock += Time.DeltaTime;
            var special = clock >= specialFrom;
            var ultimate = clock >= ultimateFrom;
            WatchMythicLooks(game);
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
            if (ultimate && player is MythicTank mythic)
            {
                if (!mythic.isPerformingUltimate && !mythic.canPerformUltimate) mythic.SetUltimateGaugeProgressLeft(0f, true);
                mythic.AttemptUltimateAttack();
                if (mythic.isPerformingUltimate && !ultimateSeen) ultimates++;
                ultimateSeen = mythic.isPerformingUltimate;
                return;
            }
            if (special) player.Special();
            if (!special || firesDuringSpecial) player.Shoot(true);
        }

        /// <summary>Notes, each time a mythic attack's level look has ended, whether the backdrop is white again.</summary>
        void WatchMythicLooks(TankGame game)
        {
            var h = game.mythicAttacks;
            if (!h.IsAlive()) return;
            var playing = h!.specialLevelEffectsPlayingForTank != null || h.ultimateLevelEffectsPlayingForTank != null
                || h.mythicSpecialEffects != null || h.mythicUltimateEffects != null || h.returningToNormalRoutine != null;
            if (mythicPlaying && !playing) backdropReturns.Add(h.IsBackdropNormal());
            mythicPlaying = playing;
        }
    }
}
