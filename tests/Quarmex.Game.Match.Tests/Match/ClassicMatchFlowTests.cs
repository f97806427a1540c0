using System.Numerics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>A booted Classic match played through kills, a boss, the next stage, a revive and the exit.</summary>
public sealed class ClassicMatchFlowTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    TankGame StartMatch()
    {
        // Level-ups take the first card at once.
        var game = host.StartClassicMatch(() => TankGame.autoPickAbilityAfter = 0f);
        // These runs place their own enemies: the level's spawning is pushed out of reach and any early spawn removed.
        game.nextSpawnPosition = 1e9f;
        GameTestHost.ClearField(game);
        return game;
    }

    /// <summary>Builds an enemy tank of a type ahead of the player and returns its record (added to the match's list).</summary>
    static Enemy AddEnemy(TankGame game, int type)
    {
        var settings = EnemyVariables.instance.enemies[type];
        var px = game.playerTankContainer!.Transform.Position.X;
        var v = TankBuilder.Spawn(Variables.instance.tanks[0], new Vector2(px + 12f, game.GetGroundHeight(px + 12f, false) + 2f), 0,
            "EnemyTank", 0, facingLeft: true);
        v.Stats = settings.stats;
        var e = new Enemy { settings = settings, typeIndex = type, vehicleContainer = v };
        v.Enemy = e;
        game.enemies.Add(e);
        game.enemyCountByType[type]++;
        return e;
    }

    /// <summary>What the enemy step does with a dead enemy: destroy it, count the kill, drop the record.</summary>
    static void Kill(TankGame game, Enemy e)
    {
        var v = e.vehicle!;
        v.LastDamageDealer = game.playerTankContainer;
        v.currentHealth = 0;
        game.DestroyVehicle(v, MatchScoring.DeathForceFactor(0f), true);
        game.enemiesKilled++;
        game.enemyCountByType[e.typeIndex]--;
        game.enemies.Remove(e);
    }

    static int CoinsPerScore => Variables.instance.levels[PlayerDataManager.GetSelectedLevel(GameMode.Classic)].coinsPerScore;

    [Fact]
    public void Kills_a_boss_and_the_next_stage_keep_score_kills_and_coins_consistent()
    {
        var game = StartMatch();
        var coinsAtStart = PlayerDataManager.GetCoins();
        var xpAtStart = PlayerDataManager.GetXP();
        var added = new List<int>();
        TankGame.OnScoreAdded = (s, _) => added.Add(s);

        // Ten regular kills: score, coins and experience by each type's reward.
        var expectedScore = 0;
        for (var i = 0; i < 10; i++)
        {
            var e = AddEnemy(game, i % 3);
            expectedScore += e.settings.scoreReward;
            Kill(game, e);
            host.Host.RunFrames(1);
        }
        Assert.Equal(10, game.enemyKillCounter);
        Assert.Equal(expectedScore, game.score);
        Assert.Equal(expectedScore * CoinsPerScore, game.coinsGotten);
        Assert.Equal(coinsAtStart + game.coinsGotten, PlayerDataManager.GetCoins());
        Assert.Equal(xpAtStart + expectedScore, PlayerDataManager.GetXP());

        // With the last regular enemy gone the enemy step starts the boss fight; the boss arrives 40 ahead of the
        // player after half a second.
        var playerX = game.playerTankContainer!.Transform.LocalPosition.X;
        Assert.True(host.Host.RunUntil(() => game.bossFight != null, 10));
        var fight = game.bossFight!;
        Assert.Null(fight.boss?.vehicle);
        Assert.True(host.Host.RunUntil(() => fight.initialized, 300));
        Assert.True(fight.BossVehicleAlive);
        var boss = fight.boss!;
        Assert.Equal(playerX + MatchBosses.BossSpawnAhead, boss.vehicle!.Transform.LocalPosition.X, 1);
        Assert.Same(boss.vehicle.Transform, fight.lastSurvivor);
        Assert.DoesNotContain(boss, game.enemies);

        // The boss dies: coins and experience at once, its score with the stage end (reward x stage).
        var coinsBeforeBoss = game.coinsGotten;
        boss.vehicle.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => game.stagesCleared == 1, 60));
        var bossReward = boss.settings.scoreReward;
        expectedScore += bossReward * 1;
        Assert.Equal(expectedScore, game.score);
        Assert.Equal(1, game.bossKillCounter);
        Assert.Equal(coinsBeforeBoss + bossReward * CoinsPerScore, game.coinsGotten);
        Assert.True(game.BossKilled);
        Assert.True(game.canSpawnMiniBoss);

        // After the pause the next stage runs without the fight; the sum of the raised points is the score.
        Assert.True(host.Host.RunUntil(() => game.bossFight == null, 600));
        Assert.True(TankGame.Running);
        Assert.Equal(25, game.nextBossKillCount);
        Assert.Equal(game.score, added.Sum());
        Assert.Equal(coinsAtStart + game.coinsGotten, PlayerDataManager.GetCoins());
        Assert.False(game.gameModeLogic.ShouldSpawnBoss(game.bossFight));
    }

    // A beaten boss is reported to the games service by its achievement, and the HUD's play panel (score, bars,
    // coins, controls) stays away from the stage's end until the next stage begins.
    [Fact]
    public void A_beaten_boss_is_reported_and_the_play_panel_stays_away_until_the_next_stage_begins()
    {
        var game = StartMatch();
        var games = new Engine.Platform.Fakes.FakeGamesServices();
        Engine.Platform.Platform.GamesServices = games;
        var hud = Quarmex.Game.Ui.Match.GameMenu.instance!;
        var panel = hud.otherThanBossContainer!;
        game.enemiesKilled = game.nextBossKillCount;
        Assert.True(host.Host.RunUntil(() => game.bossFight is { initialized: true }, 600), "no boss came");
        Assert.True(host.Host.RunUntil(() => panel.ActiveSelf && !hud.isBossIntroRunning, 1200), "the boss's entrance did not give the panel back");
        var boss = game.bossFight!.boss!;
        var achievement = (Quarmex.Game.Services.AchievementID)boss.settings.achievement;
        Assert.NotEqual(Quarmex.Game.Services.AchievementID.None, achievement);
        Assert.Empty(games.Unlocked);

        boss.vehicle!.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => game.stagesCleared == 1, 60));
        Assert.Contains(Quarmex.Game.Services.TankAchievement.GetAchievement(achievement), games.Unlocked);
        // After the stage's end the panel goes, and through the calm before the next stage it stays away.
        Assert.True(host.Host.RunUntil(() => !panel.ActiveSelf, 300), "the play panel stayed through the stage's end");
        var hiddenAt = Time.CurrentTime;
        Assert.True(host.Host.RunUntil(() => panel.ActiveSelf, 900), "the play panel never came back");
        Assert.True(Time.CurrentTime - hiddenAt >= ClassicRules.NextStagePause - 0.05f, $"back after {Time.CurrentTime - hiddenAt} s");
        Assert.True(host.Host.RunUntil(() => game.bossFight == null, 600));
        Assert.True(panel.ActiveSelf);
    }

    // The player's death bomb goes off where a wreck stood: its blast shows for three seconds and a neighbour takes the
    // bomb's damage, and the kill counts for the quests; a mode that leaves the bomb out has neither, and no kill counts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_with_the_death_bomb_blasts_where_the_wreck_stood_unless_the_mode_leaves_the_bomb_out(bool leftOut)
    {
        var game = StartMatch();
        var bomb = Quarmex.Game.Weapons.AbilitiesManager.GetAbilityDetails(Quarmex.Game.Weapons.AbilityType.DeathBomb)!;
        if (leftOut) bomb.excludedFromModes.Add(GameMode.Classic);
        try
        {
            var defeated = 0;
            EventManager.instance!.EnemyDefeatedPvEEvent += () => defeated++;
            var player = game.playerTankContainer!;
            player.abilities.appliedAbilities.Add(Quarmex.Game.Weapons.AbilityType.DeathBomb);
            var wreck = AddEnemy(game, 0).vehicle!;
            var neighbour = AddEnemy(game, 1).vehicle!;
            var health = neighbour.currentHealth;
            wreck.LastDamageDealer = player;
            wreck.currentHealth = 0;
            host.Host.RunFrames(2);

            Assert.True(wreck.isDestroyed);
            var blast = game.Transform.Find(Quarmex.Game.Weapons.MatchEffects.DeathBomb);
            if (leftOut)
            {
                Assert.Null(blast);
                Assert.Equal(0, defeated);
                Assert.Equal(health, neighbour.currentHealth);
                return;
            }
            Assert.NotNull(blast);
            Assert.Equal(1, defeated);
            Assert.Contains(blast!.GameObject.GetComponentsInChildren<ParticleSystem>(false), ps => ps.IsPlaying);
            Assert.Equal(health - (int)bomb.changeValue, neighbour.currentHealth);
            host.Host.RunFor(Quarmex.Game.Match.MatchScoring.DeathBombEffectLife + 0.2);
            Assert.False(blast.GameObject.IsAlive());
        }
        finally
        {
            bomb.excludedFromModes.Remove(GameMode.Classic);
        }
    }

    [Fact]
    public void A_death_without_revive_exits_once_with_the_score_on_the_leaderboard_and_one_save()
    {
        var game = StartMatch();
        var e = AddEnemy(game, 1);
        Kill(game, e);
        host.Host.RunFrames(10); // the deferred save of the kill has been written
        var exits = new List<ClassicRules.MatchEndResult>();
        ClassicRules.OnMatchExit += (_, r) => exits.Add(r);
        var saves = TankPrefs.SaveCount;
        var died = 0;
        EventManager.instance!.PlayerDiedEvent += () => died++;
        var logged = new List<TransactionDetails>();
        TransactionManager.Logged += (details, _) => logged.Add(details);

        game.playerTankContainer!.currentHealth = 0;
        // The HUD's revive offer runs out first (1 s, then the count-down).
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 900));

        Assert.Equal(1, died);
        Assert.Equal(MatchResult.Loss, game.Result);
        Assert.False(TankGame.Running);
        var exit = Assert.Single(exits);
        Assert.Equal(game.score, exit.Score);
        Assert.Equal(game.coinsGotten, exit.Coins);
        Assert.False(exit.BossDefeated);
        Assert.Equal(game.score, PlayerDataManager.GetLeaderboardScore(PlayerDataManager.GetClassicLevelLeaderboard()));
        // The player's own death pays nothing.
        Assert.Equal(1, game.enemyKillCounter);
        Assert.Equal(0, game.bossKillCounter);
        Assert.Equal(1, TankPrefs.SaveCount - saves);
        host.Host.RunFrames(10);
        Assert.Equal(1, TankPrefs.SaveCount - saves);
        // The economy log holds the match's coins once, as the results screen's reward of the mode.
        var reward = Assert.Single(logged, d => d.transactionSubType == nameof(TransactionSubType.GameEndCoinReward));
        Assert.Equal(nameof(TransactionType.GameEndMenu), reward.transactionType);
        Assert.Equal(nameof(GameMode.Classic), reward.transactionName);
        var coins = Assert.Single(reward.payout);
        Assert.Equal(game.coinsGotten, coins.itemCount);
        Assert.True(game.coinsGotten > 0);
    }

    [Fact]
    public void An_accepted_revive_brings_a_new_tank_clears_the_enemies_and_play_goes_on()
    {
        var game = StartMatch();
        var offers = 0;
        TankGame.OnGameEnd = (g, _) => Accept(g);
        AddEnemy(game, 0);
        AddEnemy(game, 1);
        var old = game.playerTankContainer!;
        // Hold the dead tank where it is, so it cannot roll back down a slope before the revive measures its place.
        if (old.Rigidbody != null) { old.Rigidbody.Velocity = System.Numerics.Vector2.Zero; old.Rigidbody.IsKinematic = true; }
        var oldX = old.Transform.Position.X;

        old.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => game.playerTankContainer != null && game.playerTankContainer != old, 120));
        var revived = game.playerTankContainer!;
        // The new tank comes with the revive's sparkle, playing under it.
        var sparkle = revived.Transform.Find("HealSparkle(Clone)");
        Assert.NotNull(sparkle);
        Assert.Equal(-Quarmex.Game.Weapons.MatchEffects.UnderTank, sparkle!.LocalPosition.Y, 3);
        Assert.Contains(sparkle.GameObject.GetComponentsInChildren<ParticleSystem>(false), ps => ps.IsPlaying);
        Assert.Equal(1, offers);
        Assert.True(TankGame.Running);
        Assert.Equal(1, game.RevivesUsed);
        Assert.Equal(16, game.CurrentReviveCost);
        Assert.Empty(game.enemies);
        Assert.Equal(0, game.revivedAtStage);
        Assert.True(revived.Transform.Position.X >= oldX + 5f - 0.01f);
        Assert.True(game.playerInvincible);
        host.Host.RunFrames(2);
        // An advert revive restores its share of the health.
        Assert.Equal((int)(Variables.instance.reviveHealthRestore * revived._stats.health), revived.currentHealth, 1f);

        // The loop goes on: a later kill is paid as usual.
        var e = AddEnemy(game, 0);
        Kill(game, e);
        Assert.Equal(e.settings.scoreReward, game.score);

        System.Collections.IEnumerator Accept(TankGame g)
        {
            offers++;
            yield return null;
            g.anyReviveUsed = true;
            g.usedAdRevive = true;
            g.RevivesUsed++;
        }
    }

    [Fact]
    public void A_free_revive_ability_is_spent_before_the_offer_and_brings_the_tank_back_after_3_seconds()
    {
        var game = StartMatch();
        var offers = 0;
        TankGame.OnGameEnd = (_, _) => { offers++; return Empty(); };
        var old = game.playerTankContainer!;
        old.abilities.freeRevives = 1;
        old.abilities.appliedAbilities.Add(Quarmex.Game.Weapons.AbilityType.FreeRevive);

        old.currentHealth = 0;
        host.Host.RunFor(2.5);
        Assert.Same(old, game.playerTankContainer);
        Assert.True(host.Host.RunUntil(() => game.playerTankContainer != old && game.playerTankContainer != null, 60));
        Assert.Equal(0, offers);
        Assert.Equal(0, old.abilities.freeRevives);
        Assert.DoesNotContain(Quarmex.Game.Weapons.AbilityType.FreeRevive, old.abilities.appliedAbilities);
        Assert.False(game.usedFreeReviveAbility);
        Assert.True(TankGame.Running);
        Assert.True(game.playerTankContainer!.currentHealth > 0);

        static System.Collections.IEnumerator Empty() { yield break; }
    }

    /// <summary>
    /// The player's death bomb blasts the enemies round a wreck the player made, unless the ability is excluded from
    /// the mode being played.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_death_bomb_blasts_round_a_wreck_unless_the_mode_excludes_it(bool excluded)
    {
        var game = StartMatch();
        var bomb = Quarmex.Game.Weapons.AbilitiesManager.GetAbilityDetails(Quarmex.Game.Weapons.AbilityType.DeathBomb)!;
        try
        {
            if (excluded) bomb.excludedFromModes.Add(PlayerDataManager.selectedGameMode);
            var player = game.playerTankContainer!;
            player.abilities.appliedAbilities.Add(Quarmex.Game.Weapons.AbilityType.DeathBomb);
            var dead = AddEnemy(game, 0);
            var near = AddEnemy(game, 0);
            near.vehicle!.Transform.Position = dead.vehicle!.Transform.Position + new Vector3(2f, 0f, 0f);
            near.vehicle.Stats = new TankProgression.Stats { health = 100000 };
            host.Host.RunFrames(2);
            var before = near.vehicle.currentHealth;
            Kill(game, dead);
            host.Host.RunFrames(2);
            Assert.Equal(excluded, near.vehicle.currentHealth == before);
        }
        finally
        {
            bomb.excludedFromModes.Remove(PlayerDataManager.selectedGameMode);
        }
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(-40, false)]
    public void Pausing_from_the_huds_button_stores_a_score_that_beats_the_best_at_once(int overBest, bool stored)
    {
        var input = Quarmex.Engine.SimulatedInput.Install();
        var game = StartMatch();
        var screen = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(host.Host, input);
        Assert.True(host.Host.RunUntil(() => !Quarmex.Game.Ui.Boot.LoadingScreen.IsLoading, 600), "the loading screen did not lift");
        var lid = PlayerDataManager.GetClassicLevelLeaderboard();
        PlayerDataManager.SetLeaderboardScore(lid, 100);
        game.score = 100 + overBest;
        // The periodic check is far from due, so only the pause can store it.
        game.highScoreCheckTimer = 0f;

        screen.Tap(Quarmex.Game.Ui.Match.GameMenu.instance!.pauseButton!.GameObject);

        Assert.True(Quarmex.Game.Ui.Framework.MenuController.IsMenuActive<Quarmex.Game.Ui.Match.PauseMenu>());
        Assert.Equal(stored ? game.score : 100, PlayerDataManager.GetLeaderboardScore(lid));
    }

    [Fact]
    public void A_boss_that_is_due_hides_the_play_panel_at_once_and_comes_dressed_for_the_level()
    {
        var game = StartMatch();
        var panel = Quarmex.Game.Ui.Match.GameMenu.instance!.otherThanBossContainer!;
        Assert.True(host.Host.RunUntil(() => panel.ActiveSelf, 600), "the play panel never showed");
        game.enemiesKilled = game.nextBossKillCount;

        Assert.True(host.Host.RunUntil(() => game.bossFight != null, 600), "no boss was due");
        var fight = game.bossFight!;
        Assert.Null(fight.boss?.vehicle);
        Assert.False(panel.ActiveSelf);
        Assert.True(host.Host.RunUntil(() => fight.boss?.vehicle != null, 60), "the boss did not come");

        // The boss's tracks throw the level's dirt, as a regular enemy's do.
        var level = Variables.instance.levels[TankGame.SelectedLevel];
        var tank = Assert.IsAssignableFrom<TankContainer>(fight.boss!.vehicle);
        Assert.NotNull(level.trackDirtColor);
        var dirt = tank.trackDirtParticles!.Where(ps => ps.IsAlive()).ToList();
        Assert.NotEmpty(dirt);
        Assert.All(dirt, ps => Assert.Same(level.trackDirtColor, ps!.ColorOverLifetime.Color.GradientMax));
    }
}
