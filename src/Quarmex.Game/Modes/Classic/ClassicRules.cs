using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Modes.Classic;

/// <summary>
/// The player-versus-enemies match as Classic plays it (and the modes that end like it): the stages, the end of a
/// stage, the revives, the level's end with its rewards and save, and the exit to the results.
/// </summary>
public sealed partial class ClassicRules : ModeRules
{
    public ClassicRules(IModeKernel game) : base(game) { }

    /// <summary>Game seconds between a boss's death and the next step of the stage end.</summary>
    public const float StageEndPause = 1.5f;

    /// <summary>Game seconds of calm before the next Classic stage begins.</summary>
    public const float NextStagePause = 2f;

    /// <summary>Game seconds a free-revive ability waits before the tank comes back.</summary>
    public const float FreeReviveWait = 3f;

    /// <summary>Seconds of invincibility after a revive.</summary>
    public const float ReviveInvincibility = 3f;

    /// <summary>What the results step shows of a finished PvE match.</summary>
    public readonly record struct MatchEndResult(int HighscoreOnLevelStart, int XpBefore, int Score, int Coins, int Gems, bool BossDefeated);

    /// <summary>Raised by <see cref="ExitLevel"/> for the results step, once per match end.</summary>
    public static event Action<IModeKernel, MatchEndResult>? OnMatchExit;

    /// <summary>The result the last exit handed to the results step (null before any).</summary>
    public static MatchEndResult? LastMatchEnd { get; private set; }

    static bool PlayerDead(Vehicle? tank) => !tank.IsAlive() || tank.currentHealth <= 0;

    /// <summary>
    /// The core loop of Classic (and, for every other mode reaching it, Boss Rush): the stage runs while the match
    /// runs; a dead player or a beaten boss ends it through <see cref="EndLevel"/>; when play stops for good the run
    /// is reported and saved once.
    /// </summary>
    public IEnumerator CoreLoopRoutine()
    {
        var mode = PlayerDataManager.selectedGameMode;
        var classic = mode == GameMode.Classic;
        var startTime = Time.CurrentTime;
        while (true)
        {
            // 1. The run is over.
            if (!TankGame.Running)
            {
                if (classic) BankChestPoints(mode);
                ReportRunEnd(classic, Time.CurrentTime - startTime);
                if (!game.quitFromPauseMenu)
                {
                    if (game.playerTankContainer is TankContainer && game.playerTank != null) EventManager.OnMatchCompletedWithTank(game.playerTank.type);
                    EventManager.OnMatchCompleted(mode);
                    if (classic ? game.stagesCleared > 0 : game.bossRushKillCount > 8) EventManager.OnMatchWon(mode);
                }
                // The start-of-game routine writes right after this loop when it uploads; one write serves both.
                if (!game.saveAfterCoreLoop) SaveMatchOnce();
                yield break;
            }

            // 2. The player fell.
            if (PlayerDead(game.playerTankContainer))
            {
                game.Result = classic ? MatchResult.Loss : MatchResult.Tie;
                TankGame.Running = false;
            }

            // 3. The boss fight (Boss Rush always waits for one). The player's death is looked at every frame of the
            // wait: a boss that is late, or never comes, must not hold back the end of the match.
            while (TankGame.Running && (classic ? game.bossFight is { initialized: false } : game.bossFight is not { initialized: true }))
            {
                if (PlayerDead(game.playerTankContainer))
                {
                    game.Result = classic ? MatchResult.Loss : MatchResult.Tie;
                    TankGame.Running = false;
                    break;
                }
                yield return null;
            }
            var fight = game.bossFight;
            if (TankGame.Running && fight is { initialized: true } && fight.AllBossesAndCompanionsKilled())
            {
                game.Result = MatchResult.Win;
                TankGame.Running = false;
            }

            // 4. Next frame, or the end of the stage.
            if (TankGame.Running) yield return null;
            else yield return EndLevel();
        }
    }

    /// <summary>The analytics of a finished Classic or Boss Rush run: its stages, length, coins and revive.</summary>
    void ReportRunEnd(bool classic, float length)
    {
        var tank = PlayerDataManager.GetSelectedTank();
        var type = tank?.type ?? 0;
        var level = tank != null ? PlayerDataManager.GetTankUpgradeLevel(tank) : 0;
        int sessions = PlayerDataManager.GetSessionCount(), days = PlayerDataManager.GetTotalPlayedDays();
        if (classic)
        {
            TankAnalytics.SurvivalLevelStageValue(TankGame.SelectedLevel, game.stagesCleared, length, game.coinsGotten);
            TankAnalytics.SurvivalMatchEnd(TankGame.SelectedLevel, game.stagesCleared, type, level, game.revivedAtStage, sessions, days);
            TankAnalytics.ClassicRunEnded(game.stagesCleared);
        }
        else
        {
            TankAnalytics.BossRushEnd(type, level, game.revivedAtStage, sessions, days, game.stagesCleared);
            TankAnalytics.BossRushRunEnded(game.bossRushKillCount);
        }
    }

    /// <summary>The run's star points, by the stages cleared: banked, then left to the results screen and the lobby to show.</summary>
    void BankChestPoints(GameMode mode)
    {
        var amount = (int)Variables.instance.GetChestProgression(MatchResult.Win, mode, game.stagesCleared, true);
        PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, amount);
        TankGame.Screens?.SetChestProgression(amount);
    }

    /// <summary>
    /// Writes the save once: a deferred save already asked for is served by this write instead of a second one.
    /// </summary>
    static void SaveMatchOnce()
    {
        if (TankPrefs.SavingEOF) TankPrefs.FlushDeferredSave();
        else TankPrefs.Save();
    }

    /// <summary>
    /// The end of a stage: after a beaten boss the reward and the next stage; after the player's death a revive
    /// (free ability or the HUD's offer) or the end of the match.
    /// </summary>
    public IEnumerator EndLevel()
    {
        TankGame.Running = false;
        var mode = PlayerDataManager.selectedGameMode;
        var fight = game.bossFight;

        // A fight whose boss has not arrived yet was not won (it would otherwise read as all killed).
        if (fight != null && fight.boss != null && fight.initialized && fight.AllBossesAndCompanionsKilled())
        {
            // 1. The boss reward and the stage count.
            if (mode != GameMode.BossRush)
            {
                game.BossKilled = true;
                var reward = fight.boss.settings.scoreReward * (game.stagesCleared + 1);
                game.score += reward;
                game.killScore += reward;
                TankGame.OnScoreAdded?.Invoke(reward, false);
                game.canSpawnMiniBoss = true;
                game.enemiesSpawnedSinceRoundStarted = 0;
                game.stagesCleared++;
            }
            if (mode is GameMode.Adventure or GameMode.Classic or GameMode.BossRush) EventManager.OnBossDefeatedPvE();

            // 3. The camera looks at the last one standing.
            if (fight.lastSurvivor.IsAlive())
            {
                var view = new GameObject("bosskilledcamera", fight.lastSurvivor);
                view.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
                game.cameraFollowTransform = view.Transform;
            }

            // 4. The boss's wreck (paid once: a wreck already destroyed by the enemy step is not paid again).
            if (fight.BossVehicleValid)
            {
                var bv = fight.boss.vehicle!;
                if (bv.LogicRoutine != null) bv.StopRoutine(bv.LogicRoutine);
                game.DestroyVehicle(bv, MatchScoring.DeathForceFactor(bv.currentHealth), true);
                // Whatever else the wreck was running (its driving and shooting) stops with it.
                bv.StopAllRoutines();
                var t = fight.boss.typeIndex;
                if ((uint)t < (uint)game.enemyCountByType.Length && game.enemyCountByType[t] > 0) game.enemyCountByType[t]--;
            }

            // 5. A cleared Classic stage raises its banner; the boss's achievement; a mythic tank's gauge fills by the
            // kill; the boss bar goes (with it the boss's bar on the HUD); the player stops.
            var hud = TankGame.Screens?.Hud;
            if (mode == GameMode.Classic) hud?.ToggleStageClearedText();
            PlatformManager.ReportAchievement((AchievementID)fight.boss.settings.achievement);
            var player = game.playerTankContainer;
            if (!PlayerDataManager.IsSelectedGameModePvP) Tanks.MythicTank.FillPlayersGauge(player);
            hud?.HideBossGroup();
            if (player.IsAlive()) player.SetMovement(0f, false);

            // 6. Boss Rush keeps the controls and hides the rest of the HUD until the next boss; the others rest the controls.
            if (mode == GameMode.BossRush) hud?.SetOtherThanBossShown(false);
            else game.RemovePlayerControllers();
            yield return new WaitForSeconds(StageEndPause);

            // 7. By mode.
            if (mode == GameMode.Adventure) yield return game.gameModeLogic.EndLevel(true);
            // Journey: the strategy ends the level below, with the player alive.
            else if (mode == GameMode.Journey) { }
            else if (mode == GameMode.Classic)
            {
                // The HUD's play panel stays away through the pause; the next stage's beginning brings it back.
                TankGame.Screens?.Hud?.SetOtherThanBossShown(false);
                game.SetNextBossKillCount();
                TankGame.Running = true;
                yield return new WaitForSeconds(NextStagePause);
                player = game.playerTankContainer;
                if (player.IsAlive())
                    game.cameraFollowTransform = player.cameraFollowTransform.IsAlive() ? player.cameraFollowTransform : player.Transform;
                MusicManager.SetToBossEndMusic();
                ReRegisterPlayerControllers();
                if (TankGame.OnGameBegin != null) yield return game.GameBeginShow(mode);
                TankGame.Screens?.Hud?.ToggleStageClearedText();
                yield return game.MatchLevelUps.LevelUpRoutine(false, true);
                if (game.ShouldSpawnRewardBox(game.stagesCleared)) game.SpawnRewardCrate();
                yield return game.gameModeLogic.EndLevel(true);
            }
            else
            {
                // The play panel comes back with the next boss's entrance.
                TankGame.Screens?.Hud?.SetOtherThanBossShown(false);
                game.BossKilled = false;
                TankGame.Running = true;
                MusicManager.StartBossEndMusicRoutine();
                yield return new WaitForSeconds(NextStagePause);
                MusicManager.SetToBossMusic();
                yield return game.gameModeLogic.EndLevel(true);
            }

            // 8. Closing: the fight is over; a player who fell with the boss stands up with 1 health.
            fight.SetBossFightOver();
            if (game.bossFight == fight) game.bossFight = null;
            player = game.playerTankContainer;
            if (player.IsAlive() && player.currentHealth <= 0)
            {
                player.CurrentHealth = 1;
                game.ReRegisterPlayerControllerAfterDelay(2f);
            }
        }

        // Alive or dead.
        var tank = game.playerTankContainer;
        if (!tank.IsAlive() || tank.currentHealth > 0)
        {
            if (mode == GameMode.Journey) yield return game.gameModeLogic.EndLevel(true);
            game.usedFreeReviveAbility = false;
            yield break;
        }

        game.RemovePlayerControllers();
        game.DestroyVehicle(tank, MatchScoring.DeathForceFactor(tank.currentHealth), false);
        if (!PlayerDataManager.IsTutorialComplete())
        {
            if (PlayerDataManager.IsFirstTimeUser) TankAnalytics.FirstLevelDied(game.anyReviveUsed);
            else TankAnalytics.SecondLevelDied(game.anyReviveUsed);
        }

        if (tank.abilities.freeRevives == 1)
        {
            tank.abilities.freeRevives = 0;
            tank.abilities.appliedAbilities.Remove(AbilityType.FreeRevive);
            game.usedFreeReviveAbility = true;
            yield return new WaitForSeconds(FreeReviveWait);
        }
        else if (TankGame.OnGameEnd != null && PlayerDataManager.SelectedGameModeHasRevive)
        {
            // The HUD's revive offer: it resets the revive flags when it opens and sets them when accepted.
            yield return game.GameEndShow(mode);
        }

        if (game.anyReviveUsed || game.usedFreeReviveAbility)
        {
            yield return UseRevive();
            game.StartRoutine(game.gameModeLogic.CoreLoopRoutine(true));
        }
        else
        {
            yield return game.gameModeLogic.EndLevel(false);
            // A strategy that exits the level in its own end (the tournament's) has handed the results on already.
            if (!game.levelExited) ExitLevel(false);
        }
        game.usedFreeReviveAbility = false;
    }

    /// <summary>
    /// Binds the HUD's controls to the player's tank again after a stage end. A drone still out hands the button back
    /// when it leaves and a bubble still standing earns a free charge once it bursts: with either queued the booster
    /// button is left as it is rather than shown for a charge that is still in use.
    /// </summary>
    void ReRegisterPlayerControllers()
    {
        var tank = game.playerTankContainer;
        if (!tank.IsAlive()) return;
        var skip = false;
        if (tank.GetComponent<Weapons.Boosters.RCDroneTransmitter>() is { } transmitter)
        {
            transmitter.QueueAnotherDrone();
            skip = true;
        }
        else if (tank.ActiveForceField.IsAlive())
        {
            tank.QueueBoosterForceField();
            skip = true;
        }
        // Every registered input is bound again, not only the HUD's, so a second one (a developer scene's keys) keeps driving.
        game.RegisterPlayerControllers(tank, true, skip);
    }

    /// <summary>
    /// Brings the player back after an accepted revive: a new tank a little ahead of the wreck, the enemies cleared
    /// (or, in a boss fight, pushed away), health by the kind of revive, a moment of invincibility.
    /// </summary>
    public IEnumerator UseRevive()
    {
        var v = Variables.instance;
        var old = game.playerTankContainer;
        var fellAt = old.IsAlive() ? old.Transform.Position : Vector3.Zero;
        var spawn = game.gameModeLogic.GetPlayerRespawnOffset(fellAt);
        game.revivedAtStage = game.stagesCleared;
        TankGame.Running = true;

        if (game.bossFight != null) game.bossFight.DisplaceBossesAndCompanionsUponRevive();
        else
        {
            foreach (var e in game.enemies)
            {
                if (!e.vehicle.IsAlive()) continue;
                if ((uint)e.typeIndex < (uint)game.enemyCountByType.Length) game.enemyCountByType[e.typeIndex] = 0;
                EngineObject.Destroy(e.vehicle.GameObject);
            }
            game.enemies.Clear();
        }
        if (PlayerDataManager.selectedGameMode == GameMode.Journey) game.nextSpawnPosition = 0f;

        var respawnData = old.IsAlive() ? old.respawnData : null;
        if (old.IsAlive())
        {
            if (old.ragdoll.IsAlive()) EngineObject.Destroy(old.ragdoll);
            EngineObject.Destroy(old.GameObject);
        }
        game.playerTankContainer = null;

        var x = spawn.X;
        // A tutorial revive comes without the booster, as does an advert revive; the paid ones bring it back.
        var withBooster = !game.usedTutorialRevive && (game.usedGemRevive || game.usedPerpetualGemRevive || game.usedFreeReviveAbility);
        var tank = game.SpawnLocalPlayer(new Vector3(x, game.GetGroundHeight(x, false) + game.ThemeGroundMeshY() + 2.5f, spawn.Z), withBooster, respawnData);
        if (tank == null)
        {
            Log.Error("The revived tank could not be spawned; the match ends.");
            TankGame.Running = false;
            game.usedFreeReviveAbility = false;
            yield break;
        }
        game.playerTankContainer = tank;
        game.WireGround();
        tank.isLocalPlayer = true;
        game.SetPlayerBooster();
        tank.BlinkHealth = true;

        // Health: starts low (never 0, which would read as a second death) and climbs to the revive's share.
        var max = tank._stats.health;
        var gemKind = game.usedGemRevive || game.usedPerpetualGemRevive || game.usedTutorialRevive || game.usedFreeReviveAbility;
        var share = gemKind ? v.reviveHealthRestoreGems : v.reviveHealthRestore;
        tank.CurrentHealth = Math.Max(1, (int)(share * max * 0.01f));
        var heal = gemKind ? share * max : share * max - tank.currentHealth;
        game.StartRoutine(game.GiveHealthToPlayer(tank, heal));

        game.StartRoutine(game.PlayerInvincible(ReviveInvincibility));
        var mixer = AudioMap.instance?.effectsMixerGroup;
        AudioMap.PlayOnceAt("revive", tank.Transform.Position, mixer, 0f);
        AudioMap.PlayOnceAt("levelStart", tank.Transform.Position, mixer, 0f);
        tank.ShowHealSparkle();
        game.cameraFollowTransform = tank.cameraFollowTransform.IsAlive() ? tank.cameraFollowTransform : tank.Transform;

        if (game.usedGemRevive || game.usedPerpetualGemRevive)
        {
            yield return new WaitForSeconds(0.2f);
            yield return game.AbilitySelectionRoutine(true);
        }
        game.usedFreeReviveAbility = false;
    }

    /// <summary>
    /// Closes a PvE match: the play time, the score on the mode's leaderboard, and the result handed to the results
    /// step. The coins were credited as they were earned.
    /// </summary>
    public void ExitLevel(bool bossDefeated)
    {
        game.levelExited = true;
        game.playEndTime = Time.CurrentTime;
        Physics2D.Gravity = new Vector2(0f, Variables.instance.gravity);
        TankAnalytics.ReportGameSessionLength(game.playEndTime - game.playStartTime);
        if (PlayerDead(game.playerTankContainer))
        {
            var killer = game.playerTankContainer!.LastDamageDealer is { } dealer && dealer.IsAlive() ? dealer.GameObject.Name : "";
            TankAnalytics.PlayerGotKilled(killer, game.playerTank?.name ?? "", game.MatchEnemies.SelectedLevelData()?.name ?? "", game.stagesCleared, game.score, game.coinsGotten);
            if (Camera.Main is { } cam) AudioMap.PlayClipAt("ownTankDestroyed", cam.Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        }

        var xpBefore = PlayerDataManager.GetXP() - game.score;
        var lid = GetLeaderboardID();
        if (lid != SaveKeys.LeaderboardBossRush || PlayerDataManager.selectedGameMode == GameMode.BossRush)
            PlayerDataManager.SetLeaderboardScore(lid, game.score);

        var result = new MatchEndResult(game.highscoreOnLevelStart, xpBefore, game.score, game.coinsGotten, game.gemsGotten, bossDefeated);
        LastMatchEnd = result;
        OnMatchExit?.Invoke(game, result);
        KinoaManager.instance.ClassicGameEnded(bossDefeated, game.MatchEnemies.SelectedLevelData()?.name ?? "", game.stagesCleared, game.coinsGotten, game.score);
        if (bossDefeated && !PlayerDataManager.IsTutorialComplete())
        {
            if (PlayerDataManager.IsFirstTimeUser) TankAnalytics.FirstLevelBossDefeated();
            else TankAnalytics.SecondLevelBossDefeated();
        }

        // The economy log records the match's coins as one payout of the results screen (they were credited as
        // they were collected).
        TransactionManager.StartNewTransaction(TransactionType.GameEndMenu, TransactionSubType.GameEndCoinReward,
            PlayerDataManager.selectedGameMode.ToString());
        TransactionManager.AddPayoutToOngoingTransaction(TransactionManager.GetCoinTransactionElement(game.coinsGotten));
        TransactionManager.TransactionCompleted();
    }

    /// <summary>The leaderboard of the mode: Adventure's, the selected Classic level's, else Boss Rush's.</summary>
    public int GetLeaderboardID() => MatchScoring.LeaderboardId();
}
