/*
 * Checks the bookkeeping of a match: what a kill pays in score, coins and xp, what drops on the
 * ground, how a boss fight starts and ends, and how a run is judged and banked. Each test builds a
 * bare match without a level, sets counters and mode by hand, and makes vehicles and enemy records
 * with the small helpers. It then calls one scoring method directly, or starts the match's routine
 * and lets the host run frames. The selected mode, the running flag and the screens are static, so
 * they outlive a single match object and are set or put back with care.
 */
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>Kill payment, repair kit, revive cost, kill counts and the boss fight record, on a match without a level.</summary>
public sealed class ScoringAndBossTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up by the time the match
    /// scene is built.
    /// </summary>
    readonly GameTestHost host = new();
    readonly TankGame game;

    public ScoringAndBossTests()
    {
        // The mode is chosen before the scene is built. Tests that need another mode switch it
        // afterwards and, where the mode's own logic matters, replace gameModeLogic as well.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        game = MatchScene.Build();
        game.enemyCountByType = new int[4];
    }

    public void Dispose()
    {
        // The selected mode is static and many tests change it, so it goes back to Classic before
        // the host is torn down.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>
    /// A bare vehicle with nothing but its maximum health given. Tests that need a hurt or dead
    /// vehicle write currentHealth themselves; left alone it counts as alive at full health, which
    /// the revive test reads back as 100.
    /// </summary>
    static Vehicle MakeVehicle(string name, int health = 100)
    {
        var v = new GameObject(name).AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health };
        return v;
    }

    /// <summary>
    /// Links both ways: the record points to its vehicle and the vehicle back to its record.
    /// Scoring is handed a vehicle and finds the reward through that back link, so a vehicle
    /// without one pays nothing.
    /// </summary>
    static Enemy MakeEnemy(int reward, int health = 100)
    {
        var e = new Enemy { settings = new Variables.EnemyTank { scoreReward = reward }, vehicleContainer = MakeVehicle("Enemy", health) };
        e.vehicle!.Enemy = e;
        return e;
    }

    /// <summary>
    /// Evaluated on each read and tied to the level selected for Classic, whatever mode is active.
    /// </summary>
    static int CoinsPerScore => Variables.instance.levels[PlayerDataManager.GetSelectedLevel(GameMode.Classic)].coinsPerScore;

    [Theory]
    [InlineData(GameMode.Classic, 0, 0, 10)]
    [InlineData(GameMode.Classic, 1, 0, 25)]
    [InlineData(GameMode.Classic, 2, 0, 50)]
    [InlineData(GameMode.Classic, -1, 0, 0)]
    [InlineData(GameMode.Adventure, 1, 3, 12)]
    [InlineData(GameMode.Adventure, -2, 3, 0)]
    public void Boss_kill_counts_follow_the_mode(GameMode mode, int stage, int level, int expected)
    {
        // Classic steps through 10, 25 and 50 by stage, while Adventure stage 1 at level 3 needs
        // 12. A negative stage gives 0 in both modes.
        PlayerDataManager.selectedGameMode = mode;
        Assert.Equal(expected, game.GetBossKillCount(stage, level));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 16)]
    [InlineData(6, 512)]
    [InlineData(7, 1000)]
    [InlineData(40, 1000)]
    public void Revive_cost_doubles_up_to_the_cap(int revivesUsed, int expected)
    {
        // The cost is 8 doubled once per revive used: six revives give 8 * 64 = 512, and the
        // seventh step would be 1024, so the cap of 1000 applies. Forty revives go far beyond the
        // range of an int and must still land on the cap.
        Variables.instance.maxReviveCost = 1000;
        game.RevivesUsed = revivesUsed;
        Assert.Equal(expected, game.CurrentReviveCost);
    }

    [Theory]
    [InlineData(GameMode.Adventure)]
    [InlineData(GameMode.Journey)]
    public void A_stage_mode_kill_pays_its_reward_in_coins_and_the_reward_times_the_stage_in_score_and_xp_and_the_boss_only_xp(GameMode mode)
    {
        PlayerDataManager.selectedGameMode = mode;
        // The match was built under Classic, so the strategy object has to be swapped along with
        // the selected mode.
        game.gameModeLogic = Quarmex.Game.Modes.GameModeLogic.GetGameMode(mode);
        game.stagesCleared = 2;
        var added = new List<int>();
        TankGame.OnScoreAdded += (points, _) => added.Add(points);
        var xp = PlayerDataManager.GetXP();
        var coins = PlayerDataManager.GetCoins();

        // Two cleared stages make this the third, so a reward of 10 gives 30 score and 30 xp,
        // while the coins stay at the plain 10.
        game.AddScore(MakeEnemy(10).vehicle);
        Assert.Equal((30, coins + 10, xp + 30), (game.score, PlayerDataManager.GetCoins(), PlayerDataManager.GetXP()));

        var boss = MakeEnemy(10);
        game.bossFight = new BossFight { Boss = boss };
        // The boss adds another 10 coins and 30 xp, but the score stays at 30. OnScoreAdded is not
        // raised for it either, so the list still holds the single 30 of the first kill.
        game.AddScore(boss.vehicle);
        Assert.Equal((30, coins + 20, xp + 60), (game.score, PlayerDataManager.GetCoins(), PlayerDataManager.GetXP()));
        Assert.Equal([30], added);
    }

    [Theory]
    [InlineData("110", 1)]
    [InlineData("111", 0)]
    public void The_players_death_counts_for_the_personalised_difficulty_while_the_quest_chain_runs(string chain, int deaths)
    {
        // The saved chain decides whether the death is counted: "110" counts it and "111" does
        // not. It has to be stored before the vehicle is destroyed, since that call does the
        // counting.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        var player = MakeVehicle("Player");
        game.playerTankContainer = player;
        player.currentHealth = 0;
        game.DestroyVehicle(player, 1f, false);
        Assert.Equal(deaths, PlayerDataManager.GetDeathsOnQuestChainCompleted());
    }

    [Theory]
    // chain, running -> seconds added after 0.6 + 0.6 + 1.3 s of frames
    [InlineData("110", true, 2)]
    [InlineData("111", true, 0)]
    [InlineData("110", false, 0)]
    public void Match_time_adds_whole_seconds_to_the_quest_chain_play_time_while_the_chain_runs(string chain, bool running, int seconds)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        TankGame.Running = running;
        // Fractions carry over between frames: 0.6 + 0.6 + 1.3 = 2.5 gives two whole seconds.
        // Rounding each frame down by itself would give 0 + 0 + 1 = 1.
        foreach (var dt in new[] { 0.6f, 0.6f, 1.3f }) game.CountQuestChainPlayTime(dt);
        // The flag is static, so it is cleared before the assertion, which could otherwise throw
        // and leave it set for the next test.
        TankGame.Running = false;
        Assert.Equal(seconds, PlayerDataManager.GetPlayTimeOnQuestChainCompleted());
    }

    [Theory]
    [InlineData(2, 0, 3, 0)]
    [InlineData(4, 3, 5, 3)]
    [InlineData(5, 1, 0, 2)]
    public void Adventure_moves_on_to_the_next_level_and_after_the_last_to_the_first_of_the_next_stage(int cleared, int stage, int levelAfter, int stageAfter)
    {
        // The rows rely on six levels: index 5 is the last, so clearing it at stage 1 leads to
        // level 0 of stage 2, while clearing 4 at stage 3 leads to level 5 of the same stage.
        Assert.Equal(6, Variables.instance.levels.Count);
        PlayerDataManager.SetCurrentStage(stage);
        Quarmex.Game.Modes.Classic.AdventureLogic.AdvanceLevel(cleared, 100, null);
        Assert.Equal((levelAfter, stageAfter), (PlayerDataManager.GetSelectedLevel(GameMode.Adventure), PlayerDataManager.GetCurrentStage()));
    }

    [Fact]
    public void A_classic_kill_pays_score_coins_and_xp_and_the_boss_pays_no_score_until_the_stage_ends()
    {
        // xp and coins belong to the saved profile and are compared with their values from before
        // the kill. score and coinsGotten belong to this match and start at zero.
        var xp = PlayerDataManager.GetXP();
        var coins = PlayerDataManager.GetCoins();
        var regular = MakeEnemy(3);
        game.DestroyVehicle(regular.vehicle, 1f, true);
        Assert.Equal(3, game.score);
        Assert.Equal(1, game.enemyKillCounter);
        Assert.Equal(3 * CoinsPerScore, game.coinsGotten);
        Assert.Equal(coins + 3 * CoinsPerScore, PlayerDataManager.GetCoins());
        Assert.Equal(xp + 3, PlayerDataManager.GetXP());
        Assert.Contains(regular.vehicle!, game.destroyedVehicles);

        var boss = MakeEnemy(25);
        // The dead vehicle counts as the boss because its record is the Boss of the current fight.
        // Its 25 goes into coins and xp, making 3 + 25 = 28 in total, while the score stays at 3.
        game.bossFight = new BossFight { Boss = boss };
        game.DestroyVehicle(boss.vehicle, 1f, true);
        Assert.Equal(3, game.score);
        Assert.Equal(1, game.bossKillCounter);
        Assert.Equal((3 + 25) * CoinsPerScore, game.coinsGotten);
        Assert.Equal(xp + 28, PlayerDataManager.GetXP());
        Assert.True(game.bossFight.BossKilled);

        // A wreck handed over a second time is not paid again.
        game.DestroyVehicle(boss.vehicle, 1f, true);
        game.DestroyVehicle(regular.vehicle, 1f, true);
        Assert.Equal(1, game.bossKillCounter);
        Assert.Equal(1, game.enemyKillCounter);
        Assert.Equal((3 + 25) * CoinsPerScore, game.coinsGotten);
    }

    [Fact]
    public void The_third_boss_rush_kill_pays_three_times_the_stage_reward()
    {
        PlayerDataManager.selectedGameMode = GameMode.BossRush;
        Variables.instance.bossRushStageReward = 10;
        // The kill itself raises the cleared stages from 2 to 3, and the multiplier is that third
        // stage: 3 * 10 = 30 coins from the stage reward and 3 * 7 = 21 score from the boss's own
        // reward. The coins per score of the level play no part.
        game.stagesCleared = 2;
        var boss = MakeEnemy(7);
        game.bossFight = new BossFight { Boss = boss };
        game.DestroyVehicle(boss.vehicle, 1f, true);
        Assert.Equal(3, game.stagesCleared);
        Assert.Equal(30, game.coinsGotten);
        Assert.Equal(21, game.score);
        Assert.Equal(1, game.bossRushKillCount);
    }

    [Fact]
    public void Vehicles_without_an_enemy_record_pay_nothing_and_the_players_death_is_announced()
    {
        var player = MakeVehicle("Player");
        game.playerTankContainer = player;
        var died = 0;
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        events.PlayerDiedEvent += () => died++;
        // The player's vehicle has no enemy record, so neither score nor coins change and it is
        // not listed among the destroyed vehicles. It is still marked destroyed, and the death
        // event fires once.
        game.DestroyVehicle(player, 1f, false);
        Assert.Equal(1, died);
        Assert.Equal(0, game.score);
        Assert.Equal(0, game.coinsGotten);
        Assert.Empty(game.destroyedVehicles);
        Assert.True(player.isDestroyed);
    }

    [Fact]
    public void A_failure_while_destroying_removes_the_vehicle_at_once()
    {
        var e = MakeEnemy(1);
        // A null body in the array and a missing joint list make the destruction throw part way.
        // The exception must not leave DestroyVehicle: it is logged, the vehicle is gone a frame
        // later, and the reward of 1 is not paid.
        e.vehicle!.rigidbodies = [null!];
        e.vehicle.topJoints = null!;
        game.DestroyVehicle(e.vehicle, 1f, true);
        host.Host.RunFrames(1);
        Assert.False(e.vehicle.IsAlive());
        Assert.Contains(host.Messages, m => m.StartsWith("Error destroying vehicle:", StringComparison.Ordinal));
        Assert.Equal(0, game.score);
    }

    [Theory]
    [InlineData(0.9f, -5f, false, 0f)]  // healthy player: no kit
    [InlineData(0.3f, -5f, true, 1f)]   // kill point inside the ground: lifted to 1 above it
    [InlineData(0.3f, 3f, true, 3f)]    // above the ground: where the kill was
    public void The_repair_kit_drops_only_for_a_hurt_player_and_never_inside_the_ground(float health, float aboveGround, bool drops,
        float expectedAboveGround)
    {
        var v = Variables.instance;
        // The player has to be below half health for a kit, and a drop rate of 100 takes chance
        // out of the test. Health 0.9 therefore gives no kit and 0.3 gives one.
        v.dontSpawnRepairKitUntilPlayerHealthPercentage = 0.5f;
        v.repairKitDropRate = 100;
        var player = MakeVehicle("Player", 100);
        player.currentHealth = (int)(health * 100);
        game.playerTankContainer = player;
        // Heights are taken relative to the ground at x = 3, so the rows hold whatever the terrain
        // is there. A kill 5 below the ground is lifted to 1 above it, and one 3 above stays where
        // it was.
        var ground = game.GetGroundHeight(3f, true);
        var at = game.SpawnSmallRepairKit(new Vector2(3f, ground + aboveGround));
        Assert.Equal(drops, at.HasValue);
        var kits = game.GetComponentsInChildren<Quarmex.Game.Weapons.Boosters.HealthPack>();
        Assert.Equal(drops ? 1 : 0, kits.Length);
        if (!drops) return;
        Assert.Equal(ground + expectedAboveGround, at!.Value.Y, 3);
        // The kit lies there as a pickup the player's tanks drive into, healing the small kit's share.
        var kit = kits[0];
        Assert.Equal(at.Value.Y, kit.Transform.Position.Y, 3);
        Assert.Null(kit.owner);
        // The healing share is scaled by the multiplier of the player's vehicle at the drop, so
        // abilities that raise it also raise what the kit gives.
        Assert.Equal(player.abilities.repairKitHealMultiplier * MatchScoring.SmallRepairKitHeal, kit.percentage, 4);
        Assert.True(kit.GetComponent<Quarmex.Engine.Physics.BoxCollider2D>() is { IsTrigger: true });
    }

    /// <summary>
    /// Answers the one question the test is about, whether a dead enemy should leave a pack, and
    /// inherits everything else from the base logic.
    /// </summary>
    sealed class LevelUpPackLogic(bool drop) : Quarmex.Game.Modes.GameModeLogic
    {
        public override bool ShouldSpawnAbilityPackage() => drop;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_enemy_leaves_a_level_up_pack_on_the_ground_when_the_mode_asks_for_one(bool drop)
    {
        game.gameModeLogic = new LevelUpPackLogic(drop);
        var e = MakeEnemy(1);
        e.vehicle!.Transform.SetParent(game.Transform, false);
        e.vehicle.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        // Zero health on a listed enemy is what UpdateEnemies reacts to: it takes the record off
        // the list and then asks the mode for a pack. The pack lands at the enemy's x of 6, one
        // unit above the ground there, not at the enemy's own height.
        e.vehicle.currentHealth = 0;
        game.enemies.Add(e);
        game.UpdateEnemies();
        Assert.DoesNotContain(e, game.enemies);
        var packs = game.GetComponentsInChildren<Quarmex.Game.Weapons.Pickups.LevelUpPack>();
        Assert.Equal(drop ? 1 : 0, packs.Length);
        if (!drop) return;
        var at = packs[0].Transform.Position;
        Assert.Equal(6f, at.X, 3);
        Assert.Equal(game.GetGroundHeight(6f, true) + 1f, at.Y, 3);
        Assert.True(packs[0].GetComponent<Quarmex.Engine.Physics.BoxCollider2D>() is { IsTrigger: true });
    }

    // In Adventure, once the tutorial is done, the kill that reaches the kills of the next ability level leaves a
    // level-up pack (up to level 10), though the strategy hands out none of its own; other kills leave none.
    [Theory]
    [InlineData(1, 5, true, 0)]
    [InlineData(1, 6, true, 1)]
    [InlineData(3, 18, true, 1)]
    [InlineData(1, 6, false, 0)]
    [InlineData(11, 63, true, 0)]
    public void An_adventure_kill_that_reaches_the_next_ability_level_leaves_a_level_up_pack(int abilityLevel, int killsAfter, bool tutorialDone, int packs)
    {
        PlayerDataManager.selectedGameMode = GameMode.Adventure;
        if (tutorialDone) PlayerDataManager.SetTutorialStagesCompleted(999);
        game.adventureAbilityLevel = abilityLevel;
        // Set one short because UpdateEnemies adds the kill under test. At ability level 1 the
        // sixth kill reaches the threshold and the fifth does not; at level 3 it is the
        // eighteenth. Level 11 is past the last level that gives a pack, so 63 kills leave none.
        game.enemiesKilled = killsAfter - 1;
        var e = MakeEnemy(1);
        e.vehicle!.Transform.SetParent(game.Transform, false);
        e.vehicle.currentHealth = 0;
        game.enemies.Add(e);
        game.UpdateEnemies();
        Assert.Equal(killsAfter, game.enemiesKilled);
        Assert.Equal(packs, game.GetComponentsInChildren<Quarmex.Game.Weapons.Pickups.LevelUpPack>().Length);
    }

    [Fact]
    public void The_last_survivor_passes_to_the_next_companion_with_a_vehicle()
    {
        var fight = new BossFight();
        var a = MakeEnemy(1);
        var b = MakeEnemy(1);
        var c = MakeEnemy(1);
        fight.AddCompanion(a);
        fight.AddCompanion(b);
        fight.AddCompanion(c);
        fight.lastSurvivor = a.vehicle!.Transform;
        // The vehicle of b is removed at once, not at the end of a frame, so b is still listed as
        // a companion but has nothing to follow. When a leaves, the search must skip b and settle
        // on c.
        EngineObject.DestroyImmediate(b.vehicle!.GameObject);
        fight.RemoveCompanion(a);
        Assert.Same(c.vehicle!.Transform, fight.lastSurvivor);
        Assert.False(fight.AllBossesAndCompanionsKilled());
        c.vehicle.currentHealth = 0;
        Assert.True(fight.AllBossesAndCompanionsKilled());
    }

    [Fact]
    public void A_revive_pushes_the_living_boss_away_and_leaves_dead_companions()
    {
        var boss = MakeEnemy(1);
        var dead = MakeEnemy(1);
        dead.vehicle!.currentHealth = 0;
        boss.vehicle!.Transform.Position = new Vector3(10f, 2f, 0f);
        dead.vehicle.Transform.Position = new Vector3(12f, 2f, 0f);
        var fight = new BossFight { Boss = boss };
        fight.AddCompanion(dead);
        // The living boss moves by 25 in x and 15 in y, from (10, 2) to (35, 17). The dead
        // companion keeps its place and adds nothing to the fight's health, which is the boss's
        // 100.
        fight.DisplaceBossesAndCompanionsUponRevive();
        Assert.Equal(new Vector3(35f, 17f, 0f), boss.vehicle.Transform.Position);
        Assert.Equal(new Vector3(12f, 2f, 0f), dead.vehicle.Transform.Position);
        Assert.Equal(100f, fight.GetCurrentHealth());

        fight.BossKilled = true;
        // Ending the fight drops the boss reference, so the fight reports no valid vehicle and
        // zero health. The vehicle object is still there to be read through the local variable,
        // with its health at zero.
        fight.SetBossFightOver();
        Assert.Null(fight.boss);
        Assert.False(fight.BossVehicleValid);
        Assert.Equal(0f, fight.GetCurrentHealth());
        Assert.Equal(0, boss.vehicle.currentHealth);
    }

    [Fact]
    public void Killing_the_boss_forces_the_companions_to_die()
    {
        var boss = MakeEnemy(1);
        var companion = MakeEnemy(1, health: 80);
        var fight = new BossFight { Boss = boss };
        fight.AddCompanion(companion);
        boss.vehicle!.currentHealth = 0;
        // Setting BossKilled does the work: no other call on the fight comes before the
        // companion's 80 health is gone. The boss's own health is zeroed by hand first, as the
        // final check wants boss and companions dead.
        fight.BossKilled = true;
        Assert.True(companion.vehicle!.currentHealth <= 0);
        Assert.True(fight.AllBossesAndCompanionsKilled());
    }

    [Fact]
    public void Without_a_valley_nearby_the_boss_spawns_exactly_40_ahead()
    {
        Assert.Equal(47f, game.MatchBosses.BossSpawnX(47f));
        // This low point is 23 away from the requested 47, too far to pull the spawn towards it,
        // so the x comes back unchanged as it does with an empty list.
        game.aiSamplePointMinima.Add(new Vector2(70f, -3f)); // too far
        Assert.Equal(47f, game.MatchBosses.BossSpawnX(47f));
    }

    [Fact]
    public void The_fight_starts_after_a_second_when_companions_are_missing()
    {
        var fight = new BossFight { Boss = MakeEnemy(1) };
        var intros = 0;
        // Plain assignment replaces whatever intro was set. The handler counts its calls and
        // returns a routine that ends at once, so no intro delays the fight.
        TankGame.OnBossIntro = (_, _) => { intros++; return Empty(); };
        game.stagesCleared = 2; // Classic: two companions expected
        game.StartRoutine(TankGame.InitializeBossFight(game, fight));
        // No companion is ever added, so the routine waits for the two it expects. It is still
        // waiting after 30 frames and gives up within the next 1.1 s, after which the intro has
        // played once.
        host.Host.RunFrames(30);
        Assert.False(fight.initialized);
        host.Host.RunFor(1.1);
        Assert.True(fight.initialized);
        Assert.Equal(1, intros);

        static System.Collections.IEnumerator Empty() { yield break; }
    }

    [Theory]
    [InlineData(GameMode.Classic, 0, 0, false, MatchResult.Loss, 0)]
    [InlineData(GameMode.Classic, 1, 0, false, MatchResult.Loss, 1)]
    [InlineData(GameMode.Classic, 1, 0, true, MatchResult.Loss, 0)]
    [InlineData(GameMode.BossRush, 3, 8, false, MatchResult.Tie, 0)]
    [InlineData(GameMode.BossRush, 3, 9, false, MatchResult.Tie, 1)]
    public void A_run_ends_with_the_players_death_and_counts_as_won_by_the_modes_rule(GameMode mode, int stages, int bossRushKills,
        bool quit, MatchResult result, int wins)
    {
        // The result and the win are judged apart. A Classic run always reports Loss here but
        // counts as won from one cleared stage on, unless the player quit; Boss Rush reports Tie
        // and counts as won at 9 kills, not at 8. Quitting also suppresses the completed event,
        // though the exit callback still fires once.
        PlayerDataManager.selectedGameMode = mode;
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        var won = 0;
        var completed = 0;
        events.MatchWonEvent += _ => won++;
        events.MatchCompletedEvent += _ => completed++;
        var exits = 0;
        ClassicRules.OnMatchExit += (_, _) => exits++;
        game.stagesCleared = stages;
        game.bossRushKillCount = bossRushKills;
        game.quitFromPauseMenu = quit;
        game.nextBossKillCount = 1000; // no boss fight starts under the run
        var player = MakeVehicle("Player");
        game.playerTankContainer = player;
        TankGame.Running = true;
        game.StartRoutine(game.ClassicRules.CoreLoopRoutine());
        // With the player alive the loop keeps running, which shows that the zero health set next
        // is what ends it.
        host.Host.RunFrames(5);
        Assert.True(TankGame.Running);

        player.currentHealth = 0;
        host.Host.RunFrames(5);
        Assert.False(TankGame.Running);
        Assert.Equal(result, game.Result);
        Assert.Equal(stages, game.stagesCleared);
        Assert.Equal(1, exits);
        Assert.Equal(wins, won);
        Assert.Equal(quit ? 0 : 1, completed);
        Assert.True(player.isDestroyed);
    }

    [Fact]
    public void A_beaten_classic_boss_pays_its_reward_times_the_stage_and_clears_the_stage()
    {
        var boss = MakeEnemy(100);
        var fight = new BossFight { Boss = boss, initialized = true };
        game.bossFight = fight;
        // Two stages are already cleared, so the beaten boss pays 100 * 3 = 300 score. The spawn
        // counter and the mini boss flag are set to used values to show that the stage's end
        // resets them.
        game.stagesCleared = 2;
        game.canSpawnMiniBoss = false;
        game.enemiesSpawnedSinceRoundStarted = 30;
        var player = MakeVehicle("Player");
        game.playerTankContainer = player;
        boss.vehicle!.currentHealth = 0;
        TankGame.Running = true;
        game.StartRoutine(game.EndLevel());
        // The payment, the stage count and the resets are done within two frames, while the fight
        // object is cleared later in the same routine.
        host.Host.RunFrames(2);
        Assert.Equal(300, game.score);
        Assert.Equal(3, game.stagesCleared);
        Assert.True(game.canSpawnMiniBoss);
        Assert.Equal(0, game.enemiesSpawnedSinceRoundStarted);
        Assert.True(boss.vehicle.isDestroyed);
        Assert.Equal("bosskilledcamera", game.cameraFollowTransform!.GameObject.Name);

        // Once the routine is through, the fight is gone, the run goes on and the next boss is due
        // at the count for stage 3. The unchanged 300 shows that the stage is not paid twice.
        host.Host.RunFor(4);
        Assert.Null(game.bossFight);
        Assert.True(TankGame.Running);
        Assert.Equal(game.GetBossKillCount(3, TankGame.SelectedLevel), game.nextBossKillCount);
        Assert.Equal(300, game.score);
    }

    /// <summary>The run's own loop sees the boss beaten; the stage's end gives the player's mythic gauge one fill, once.</summary>
    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.BossRush)]
    public void A_beaten_boss_fills_the_players_mythic_gauge_once(GameMode mode)
    {
        PlayerDataManager.selectedGameMode = mode;
        game.nextBossKillCount = 1000;
        var player = new GameObject("Player").AddComponent<Quarmex.Game.Tanks.Immortal>();
        player.Stats = new TankProgression.Stats { health = 100 };
        game.playerTankContainer = player;
        var boss = MakeEnemy(10);
        game.bossFight = new BossFight { Boss = boss, initialized = true };
        TankGame.Running = true;
        game.StartRoutine(game.ClassicRules.CoreLoopRoutine());
        // A few frames with the living boss give the baseline: the loop alone does not fill the
        // gauge.
        host.Host.RunFrames(3);
        Assert.Equal(0, player.currentUltimateGaugeLevel);

        boss.vehicle!.currentHealth = 0;
        host.Host.RunFor(1);
        Assert.Equal(1, player.currentUltimateGaugeLevel);
        Assert.Equal(0.9f, player.ultimateGaugeProgressLeft, 4);
        // Five more seconds of the same loop catch a second fill, which would come if the beaten
        // boss were seen again on later frames.
        host.Host.RunFor(5);
        Assert.Equal(1, player.currentUltimateGaugeLevel);
    }

    // A level switched inside a running match clears what belonged to the old one: its coins, the boss of the
    // fight, the enemies (Classic spawns at random), and the player's tank and driver.
    [Fact]
    public void A_new_level_clears_the_coins_the_boss_the_enemies_the_wrecks_and_the_players_tank_of_the_old_one()
    {
        LevelScenes.Register();
        game.coinParent = new GameObject("Coins", game.Transform);
        var boss = MakeEnemy(100);
        var fight = new BossFight { Boss = boss, initialized = true };
        game.bossFight = fight;
        var enemy = MakeEnemy(5);
        game.enemies.Add(enemy);
        var player = MakeVehicle("Player");
        // The driver is an object of its own with no parent, so removing the tank does not take it
        // along; the level switch has to clear it separately.
        player.ragdoll = new GameObject("Player Driver");
        game.playerTankContainer = player;
        // The references are gathered beforehand because the switch empties the fight, the enemy
        // list and other fields through which these objects are reached.
        var gone = new EngineObject?[] { game.coinParent, boss.vehicle!.GameObject, enemy.vehicle!.GameObject, player.GameObject, player.ragdoll };

        game.SetLevel(TankGame.SelectedLevel + 1, false, null);
        Assert.True(host.Host.RunUntil(() => !game.levelLoading, 300), "the level did not load");
        // One further frame lets removals queued during the load take effect before the objects
        // are checked.
        host.Host.RunFrames(1);

        Assert.All(gone, o => Assert.False(o.IsAlive()));
        Assert.Null(game.bossFight);
        Assert.Null(fight.boss);
        Assert.Empty(game.enemies);
    }

    [Theory]
    [InlineData(GameMode.Classic, 0)]
    [InlineData(GameMode.Classic, 2)]
    [InlineData(GameMode.BossRush, 2)]
    public void A_classic_run_banks_its_stars_by_the_stages_cleared_and_leaves_them_to_the_results_and_the_lobby(GameMode mode, int stages)
    {
        PlayerDataManager.selectedGameMode = mode;
        var screens = new ChestScreens();
        // The screens are static and shared by all matches, so the earlier ones are kept and put
        // back in the finally block even when an assertion fails.
        var keep = TankGame.Screens;
        TankGame.Screens = screens;
        try
        {
            var before = PlayerDataManager.GetChestProgress(ChestProgressionType.Combined);
            game.stagesCleared = stages;
            // Nine kills meet Boss Rush's winning rule, so the missing stars in that mode come
            // from the mode and not from a lost run.
            game.bossRushKillCount = 9;
            game.nextBossKillCount = 1000;
            var player = MakeVehicle("Player");
            game.playerTankContainer = player;
            TankGame.Running = true;
            game.StartRoutine(game.ClassicRules.CoreLoopRoutine());
            host.Host.RunFrames(2);
            player.currentHealth = 0;
            host.Host.RunFrames(5);

            // The expected stars are worked out as for a win with the given stages, although the
            // run ends with the player's death. Boss Rush is expected to bank none.
            var stars = mode == GameMode.Classic ? (int)Variables.instance.GetChestProgression(MatchResult.Win, mode, stages, true) : 0;
            Assert.Equal(before + stars, PlayerDataManager.GetChestProgress(ChestProgressionType.Combined));
            // Null means SetChestProgression was not called, which differs from a call with 0.
            // Classic hands over its stars even with no stage cleared, while Boss Rush leaves the
            // screens untouched.
            Assert.Equal(mode == GameMode.Classic ? stars : null, screens.chestProgression);
            // Keeps the comparison from passing emptily with zero on both sides once a stage has
            // been cleared.
            if (mode == GameMode.Classic && stages > 0) Assert.True(stars > 0);
        }
        finally
        {
            TankGame.Screens = keep;
        }
    }

    /// <summary>Match screens that only keep the chest points the match leaves them.</summary>
    sealed class ChestScreens : IMatchScreens
    {
        /// <summary>
        /// Stays null until the match reports an amount, so a test can tell no report from a report
        /// of zero.
        /// </summary>
        public int? chestProgression;
        public IMatchHud? Hud => null;
        public IMatchHud? GetHud() => null;
        public bool IsPauseMenuShown => false;
        public bool IsShopShown => false;
        public void DeleteInstantiatedMenus() { }
        public void ShowMatchHud() { }
        public void HideMatchHud() { }
        public void ShowMainMenu() { }
        public void ShowPrePlayMenu(GameMode mode) { }
        public void ReleaseAbilityPick(IMatchHud? hud) { }
        public void UnblockPause() { }
        public void ClearAbilityTray() { }
        public void EnableTutorialDimmer() { }
        public void SetChestProgression(int amount) => chestProgression = amount;
    }
}
