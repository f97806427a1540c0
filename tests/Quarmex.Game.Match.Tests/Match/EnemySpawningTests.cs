/*
 * Checks how a Classic match brings enemies, mini-bosses, bosses and coins onto a cleared field,
 * and how it counts them. Each test starts a match through its own GameTestHost, writes the
 * match's counters and flags by hand, then either calls the spawning methods directly or puts
 * nextSpawnPosition just ahead of the tank and runs frames so that the match spawns by itself. The
 * second class covers spawn points that give coins, and walks all tank bodies through the levels
 * that field them. Game mode and the tuning assets are reached through static members, so tests
 * that change shared tuning must put it back or prove it untouched.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Tests.Match;

public sealed class EnemySpawningTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance of the class for each test, so no two tests share a
    /// host or a match.
    /// </summary>
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fills in nothing but the settings: the mini-boss decision needs no vehicle, just this flag
    /// and the match's own state.
    /// </summary>
    static Enemy Record(bool canBeMiniBoss) => new() { settings = new Variables.EnemyTank { canBeMiniBoss = canBeMiniBoss } };

    [Fact]
    public void The_21st_spawn_of_a_stage_is_the_first_that_can_be_a_mini_boss_and_only_one_follows()
    {
        var game = host.StartClassicMatchOnClearField();
        // A fixed seed makes the chance rolls repeat, so the spawn at which the mini-boss comes is
        // the same on each run.
        Rand.InitState(7);
        game.enemiesSpawnedSinceRoundStarted = 0;
        game.canSpawnMiniBoss = true;
        var firstMini = -1;
        var minis = 0;
        for (var n = 1; n <= 60; n++)
        {
            var e = Record(true);
            var scale = game.MatchEnemies.GetEnemyScaleUpIfMiniBoss(e);
            // A scale of exactly 1 means an ordinary enemy, and the record's flag must agree with
            // the returned scale in both cases.
            if (scale == 1f) { Assert.False(e.isMiniboss); continue; }
            Assert.Equal(TankGame.MINIBOSS_SCALE_UP, scale);
            Assert.True(e.isMiniboss);
            minis++;
            if (firstMini < 0) firstMini = n;
        }
        Assert.Equal(1, minis);
        Assert.InRange(firstMini, 21, 60);
        // Nothing else here touches the counter, so the method itself must count each call,
        // whether or not it made a mini-boss.
        Assert.Equal(60, game.enemiesSpawnedSinceRoundStarted);

        // A new stage (the end-of-level routine resets both) allows the next one.
        game.enemiesSpawnedSinceRoundStarted = 25;
        // The flag has to be raised again as well as the counter being high: after the mini-boss
        // above, a high count alone brought no second one.
        game.canSpawnMiniBoss = true;
        var again = false;
        // Still a matter of chance, so up to 20 records are tried and the loop stops at the first
        // that is scaled up.
        for (var n = 0; n < 20 && !again; n++) again = game.MatchEnemies.GetEnemyScaleUpIfMiniBoss(Record(true)) != 1f;
        Assert.True(again);
    }

    [Fact]
    public void Types_that_cannot_be_mini_bosses_and_other_modes_never_are()
    {
        var game = host.StartClassicMatchOnClearField();
        // Well past the 20 ordinary spawns, so the count cannot be what refuses a mini-boss below.
        game.enemiesSpawnedSinceRoundStarted = 30;
        for (var n = 0; n < 30; n++) Assert.Equal(1f, game.MatchEnemies.GetEnemyScaleUpIfMiniBoss(Record(false)));
        // From here the type is allowed and the mode alone must refuse.
        PlayerDataManager.selectedGameMode = GameMode.Adventure;
        for (var n = 0; n < 30; n++) Assert.Equal(1f, game.MatchEnemies.GetEnemyScaleUpIfMiniBoss(Record(true)));
        // A refusal must not use up the stage's one mini-boss.
        Assert.True(game.canSpawnMiniBoss);
    }

    [Fact]
    public void A_spawned_mini_boss_gets_three_and_a_half_times_its_stats_and_is_scaled_up()
    {
        var game = host.StartClassicMatchOnClearField();
        // Puts the next spawn point far out of reach, so the match adds no enemies of its own.
        game.nextSpawnPosition = 1e6f;
        const int brute = 4;
        // Guards the retry loop below: a type that may not be a mini-boss would fail all its
        // tries.
        Assert.True(game.MatchEnemies.GetMatchEnemySettings(brute).canBeMiniBoss);
        var x = game.playerTankContainer!.Transform.LocalPosition.X + 25f;
        // The 3 after the two flags is the enemy's level, the same 3 passed to GetEnemyHealth
        // below.
        var plain = game.SpawnEnemy(x, brute, 0, false, true, 3, 0f, 0f, -1, false)!;
        Enemy? mini = null;
        // Whether a spawn becomes a mini-boss is rolled, so each try restores both the count and
        // the flag; if all 20 fail, mini stays null and the next assertion reports it.
        for (var tries = 0; tries < 20 && mini == null; tries++)
        {
            game.enemiesSpawnedSinceRoundStarted = TankGame.NUM_ENEMIES_BEFORE_MINIBOSS;
            game.canSpawnMiniBoss = true;
            var e = game.SpawnEnemy(x + 8f, brute, 0, false, true, 3, 0f, 0f, -1, false)!;
            if (e.isMiniboss) mini = e;
        }
        Assert.NotNull(mini);
        var ev = EnemyVariables.instance;
        Assert.False(plain.isMiniboss);
        Assert.Equal(ev.GetEnemyHealth(brute, 3), plain.vehicleContainer!.Stats.health);
        // The cast drops the fraction: a base health of 101 would give 353.5 and so 353.
        Assert.Equal((int)(ev.GetEnemyHealth(brute, 3) * 3.5f), mini!.vehicleContainer!.Stats.health);
        Assert.Equal((int)(ev.GetEnemyDamage(brute, 3) * 3.5f), mini.vehicleContainer.Stats.damage);
        Assert.Equal(plain.vehicleContainer.Transform.LocalScale.X * 1.75f, mini.vehicleContainer.Transform.LocalScale.X, 3);
        Assert.Equal(mini.vehicleContainer.Stats.health, mini.vehicleContainer.currentHealth);
        // The driver keeps its size in the bigger tank and sits a little higher in its hatch.
        var plainDriver = plain.vehicleContainer.GetComponentInChildren<EnemyDriverScript>()!.Transform;
        var miniDriver = mini.vehicleContainer.GetComponentInChildren<EnemyDriverScript>()!.Transform;
        // LossyScale is the size in the world, so the driver's local scale has to shrink by the
        // 1.75 its tank grew.
        Assert.Equal(plainDriver.LossyScale.X, miniDriver.LossyScale.X, 3);
        // Local heights are in units of the enlarged tank, hence the division: a plain driver at
        // 1.4 would sit at 0.8 + 0.3 = 1.1 here.
        Assert.Equal(plainDriver.LocalPosition.Y / 1.75f + 0.3f, miniDriver.LocalPosition.Y, 3);
    }

    [Fact]
    public void Enemies_spawn_ahead_of_the_player_in_groups_and_deaths_are_counted()
    {
        var game = host.StartClassicMatchOnClearField();
        var player = game.playerTankContainer!;
        // The player reaches the spawn radius of the first spawn point (coins just came, so enemies come now).
        game.JustSpawnedCoins = true;
        game.nextSpawnPosition = player.Transform.LocalPosition.X + 1f;
        host.Host.RunFrames(30);
        Assert.NotEmpty(game.enemies);
        // Counts spawn points reached, not enemies; one point may bring a whole group.
        Assert.Equal(1, game.spawnCount);
        var px = player.Transform.LocalPosition.X;
        foreach (var e in game.enemies)
        {
            Assert.True(e.vehicleContainer!.Transform.LocalPosition.X > px + 10f);
            // The same object, not an equal copy: enemies of a type share the match's one settings
            // record.
            Assert.Same(game.MatchEnemies.GetMatchEnemySettings(e.typeIndex), e.settings);
        }
        var count = game.enemies.Count;
        var first = game.enemies[0];
        // Health is emptied directly and the frames that follow let the match notice the death,
        // count it and drop the enemy.
        first.vehicleContainer!.currentHealth = 0;
        host.Host.RunFrames(2);
        Assert.Equal(1, game.enemiesKilled);
        Assert.DoesNotContain(first, game.enemies);
        Assert.Equal(count - 1, game.enemies.Count);
        // The per-type counts must stay in step with the list.
        Assert.Equal(count - 1, game.enemyCountByType.Sum());
    }

    [Fact]
    public void What_a_match_writes_into_its_enemy_settings_stays_in_that_match()
    {
        var game = host.StartClassicMatchOnClearField();
        var asset = EnemyVariables.instance.enemies[1];
        var before = (asset.stats, asset.distanceTarget);
        var e = game.SpawnEnemy(1, 6, -1)!;
        game.MatchEnemies.GetMatchEnemySettings(1).distanceTarget = 0f;
        // Spawning at level 6 writes that level's health into the match's settings record.
        Assert.Equal(e.settings.stats.health, EnemyVariables.instance.GetEnemyHealth(1, 6));
        // Shared within the match: the next enemy of the type sees the written values.
        var next = game.SpawnEnemy(game.playerTankContainer!.Transform.LocalPosition.X + 30f, 1, 0, false, true, 1, 0f, 0f, -1, false)!;
        Assert.Same(e.settings, next.settings);
        Assert.Equal(0f, next.settings.distanceTarget);
        // Never in the tuning asset.
        Assert.Equal(before, (asset.stats, asset.distanceTarget));
    }
}

public sealed class CoinSpawningTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_spawn_point_can_give_coins_then_the_next_gives_enemies_and_the_player_picks_coins_up()
    {
        var game = host.StartClassicMatchOnClearField();
        var vars = Variables.instance;
        // The tuning object outlives this match, so its value is kept here and put back in the
        // finally block even if an assertion fails.
        var chance = vars.coinsInsteadOfEnemiesChance;
        try
        {
            vars.coinsInsteadOfEnemiesChance = 1f;
            var player = game.playerTankContainer!;
            game.nextSpawnPosition = player.Transform.LocalPosition.X + 1f;
            host.Host.RunFrames(2);
            Assert.True(game.JustSpawnedCoins);
            Assert.Empty(game.enemies);
            Assert.Equal(vars.coinGroupSize, game.coinParent!.Transform.ChildCount);

            // The coin chance is still 1, so enemies can come now only because a point that gave
            // coins is not followed by another.
            game.nextSpawnPosition = player.Transform.LocalPosition.X + 1f;
            host.Host.RunFrames(3);
            Assert.NotEmpty(game.enemies);
            Assert.False(game.JustSpawnedCoins);

            var before = game.coinsGotten;
            CoinPickup.Make(game.Transform, player.Transform.LocalPosition);
            host.Host.RunFrames(2);
            Assert.Equal(before + 1, game.coinsGotten);
        }
        finally
        {
            vars.coinsInsteadOfEnemiesChance = chance;
        }
    }

    /// <summary>
    /// Every enemy-only body of the tank templates fights somewhere: an enemy type wears it and a level lists that type
    /// among its spawns or its bosses. Spawned the way its level does, it is built as its own class, flies or walks into
    /// its fight and does not fall apart.
    /// </summary>
    [Fact]
    public void Every_enemy_only_body_is_fielded_by_a_level_as_its_own_class()
    {
        var game = host.StartClassicMatchOnClearField();
        var enemies = EnemyVariables.instance.enemies;
        var levels = Variables.instance.levels;
        // A type counts as spawned if any region of any level lists it; the type number is its
        // position in the enemies list.
        bool Spawns(int type) => levels.Any(l => l.spawnRegions.Any(r => r.enemyProbabilities.Any(p => p.enemyIndex == type)));
        bool Boss(int type) => levels.Any(l => l.bosses.Contains(type));
        var player = game.playerTankContainer!;
        var x = player.Transform.LocalPosition.X + 30f;
        foreach (var body in Quarmex.Game.Tanks.BodyRecords.Names)
        {
            var worn = Enumerable.Range(0, enemies.Count).Where(i => string.Equals(enemies[i].prefab, body, StringComparison.OrdinalIgnoreCase)).ToList();
            var fielded = worn.Where(t => Spawns(t) || Boss(t)).ToList();
            // The Locust's melee form comes only out of its ranged form, which a level fields as a boss.
            if (body == Quarmex.Game.Tanks.BodyRecords.LocustMelee) Assert.NotEmpty(worn);
            else Assert.True(fielded.Count > 0, $"no level fields the {body}");
            foreach (var type in fielded)
            {
                Quarmex.Game.Vehicles.Vehicle v;
                // A type that is both spawned and a boss takes this ordinary route.
                if (Spawns(type)) v = game.MatchEnemies.SpawnEnemy(x, type, 0, false, true, 0, 0f, 0f, -1, false)!.vehicle!;
                else
                {
                    var fight = new BossFight();
                    // The match must hold the fight before the boss is spawned into it.
                    game.bossFight = fight;
                    var boss = new Enemy();
                    game.MatchBosses.SpawnBoss(fight, boss, new Quarmex.Game.Modes.EnemyData { index = type });
                    v = boss.vehicle!;
                }
                Assert.IsAssignableFrom(Quarmex.Game.Tanks.RosterClasses.EnemyBodyClass(body)!, v);
                host.Host.RunFor(3.0);
                Assert.True(v.IsAlive() && v.currentHealth > 0, $"the {enemies[type].name} did not last");
                var ground = game.GetGroundHeight(v.Transform.Position.X, true);
                // Half the helicopter's own minimum height leaves room for bobbing while still
                // failing one that rests on the ground.
                if (v is Quarmex.Game.Tanks.Helicopter heli) Assert.True(v.Transform.Position.Y > ground + heli.minUnitsAboveGround * 0.5f, $"the {enemies[type].name} does not fly");
                // The vehicle, the enemy list and the fight are all cleared, and a frame is run,
                // so the next type starts without leftovers of this one.
                EngineObject.Destroy(v.GameObject);
                game.enemies.Clear();
                game.bossFight = null;
                host.Host.RunFrames(1);
            }
        }
    }
}
