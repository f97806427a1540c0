/*
 * Runs one match as a single coroutine, from waiting for the saved player data to reporting the
 * result. StartGame builds the level, walls, spawn points and player tank, holds play until the
 * consent prompts are answered, then plays the intro and hands control to the mode's core loop.
 * Whatever follows that loop runs only once it finishes. The steps share fields of the match, so
 * their order matters: walls are placed before the spawn points measured from them, and the tank
 * is stored before its booster and camera are set. The two report methods turn the state at start
 * and end into analytics and server log entries.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// The start of a match: level, player, consent freeze, intro, strategy, core loop and what follows it.
public sealed partial class TankGame
{
    /// <summary>The game-time scale while play waits for the privacy agreement and the consent prompts.</summary>
    public const float FrozenTimeScale = 0.00001f;

    /// <summary>How far the start-of-game routine got (for the HUD and tests).</summary>
    public StartPhase startPhase;

    /// <summary>
    /// StartGame assigns these in the declared order and goes through each one, so a value tells
    /// which wait or step the routine is in.
    /// </summary>
    public enum StartPhase
    {
        WaitingForPlayerData,
        LoadingLevel,
        WaitingForRunning,
        WaitingForConsent,
        Intro,
        CoreLoop,
        Ended,
    }

    public IEnumerator StartGame()
    {
        startPhase = StartPhase.WaitingForPlayerData;
        while (!Manager<PlayerDataManager>.IsInitialized) yield return null;

        // 2. The match takes over from the menu.
        MatchContext.TakeOver(this);
        levelExited = false;
        var rules = PlayingRules;
        highscoreOnLevelStart = gameModeLogic.GetHighScoreOnStart();
        // Menus stay while the policy is not agreed; the consent wait further down still has to
        // keep the policy dialog in front.
        if (PrivacyManager.PolicyAgreed) Screens?.DeleteInstantiatedMenus();
        if (!bulletManager.IsAlive())
        {
            Log.Warning("!! BulletManager is null, adding it as a component!");
            bulletManager = GameObject.GetOrAddComponent<BulletManager>();
        }
        Screens?.ShowMatchHud();
        TankAnalytics.ScreenView(ScreenType.Gameplay, GetGameplayScreenName());
        MatchScoring.IncrementModePlayCountInSaveFile();
        var mode = PlayerDataManager.selectedGameMode;
        var pvp = ModePorts.Selected().TankAgainstTank;
        var drivesTank = rules.PlayerDrivesATank;
        var v = Variables.instance;
        if (ModePorts.Selected().StreakScoring)
        {
            streakHandler = Modes.StreakHandler.ForMatch(this);
            Screens?.StartContinuousScoring(this);
        }

        // 3. Versus ground length.
        var groundLengthMultiplier = 1f;
        // Outside this case the multiplier stays 1. It is used twice: here for the front wall, and
        // after the intro for the ground kept around the player.
        if (pvp && !ModePorts.Selected().LaneField)
        {
            pvpGroundRandomizer = Rand.Value;
            groundLengthMultiplier = LevelLoader.PvpGroundLengthMultiplier(pvpGroundRandomizer, v.pvpGroundLengthVariance);
            if (backBlockerContainer.IsAlive() && frontBlockerContainer.IsAlive())
            {
                var back = backBlockerContainer.Position;
                var front = frontBlockerContainer.Position;
                // The back wall stays put and the gap to the front wall is scaled. With walls at
                // -20 and 20 and a multiplier of 1.1, the front wall goes to -20 + 40 * 1.1 - 0.5
                // = 23.5.
                frontBlockerContainer.Position = new Vector3(back.X + (front.X - back.X) * groundLengthMultiplier - 0.5f, front.Y, front.Z);
            }
        }

        // 4, 5. Ground settings, static levels, the bases' purse.
        groundGenerationSettings = LevelLoader.GroundGenerationSettingsFor(v, mode).Clone();
        // An empty list leaves currentLevel as it was.
        if (v.dominationLevels.Length > 0) currentLevel = v.dominationLevels[Rand.Range(0, v.dominationLevels.Length)];
        var screenWidth = v.screenWidth > 0f ? v.screenWidth : 20f;
        // The width is passed by reference so the mode's rules can change it before the camera
        // size is worked out from it.
        rules.SetUpMatch(ref screenWidth);
        // 20 is only the initial capacity; the queue grows beyond it.
        destroyedVehicles = new Queue<Vehicle>(20);

        // 6. Level.
        startPhase = StartPhase.LoadingLevel;
        // A theme already present is kept, and the whole level choice is skipped.
        if (theme == null)
        {
            int level;
            if (ModePorts.Selected().StageLadder) level = ModePort.SelectedStageLevel;
            else
            {
                // The random pick is stored before GetLevelToLoad is called, so a strategy that
                // reads SelectedArenaLevel gets the new value.
                if (PlayerDataManager.SelectedGameModeHasRandomLevelGeneration && v.levels.Count > 0)
                    PlayerDataManager.SelectedArenaLevel = Rand.Range(0, v.levels.Count);
                level = gameModeLogic.GetLevelToLoad();
            }
            yield return SetLevelRoutine(level, false, null);
        }

        // 7. Stage, cameras, the player's tank record, enemy counts.
        stagesCleared = gameModeLogic.GetCurrentStage(false);
        SetNextBossKillCount();
        bossRushKillCount = 0;
        adventureAbilityLevel = 0;
        // An orthographic size is half the view's height, so half the width is divided by the
        // aspect ratio: width 20 at ratio 2 gives 5.
        var size = screenWidth * 0.5f / Utilities.AspectRatio;
        foreach (var cam in ingameCameras)
            if (cam.IsAlive()) cam.OrthographicSize = size;
        cameraMinimumSize = cameraMaximumSize = size;
        if (drivesTank && v.tankOrder.Length > 0)
        {
            // The clamp keeps a selected index beyond the list usable: index 15 with 12 tanks
            // becomes 11. An empty tankOrder never gets here, as the upper bound would be -1.
            var index = Math.Clamp(PlayerDataManager.GetSelectedTankIndex(), 0, v.tankOrder.Length - 1);
            playerTank = v.GetTank(index);
        }
        enemyCountByType = new int[EnemyVariables.instance.enemies.Count];

        // 8. Walls, spawn points, coins.
        var procedural = gameModeLogic.HasProceduralGround();
        if (frontBlockerContainer.IsAlive())
        {
            var closed = PlayingRules.ClosedArena;
            // The front wall is off only on procedural ground in an open mode that is not tank
            // against tank.
            frontBlockerContainer.GameObject.SetActive(closed || pvp || !procedural);
            // These shifts add to the scaled position and exclude each other, the further-ahead
            // rule winning. They must come before the right respawn point is placed, which is
            // measured from this wall.
            if (PlayingRules.FrontWallFurtherAhead) frontBlockerContainer.Position += new Vector3(14f, 0f, 0f);
            else if (closed) frontBlockerContainer.Position -= new Vector3(5f, 0f, 0f);
        }
        if (procedural && backBlockerContainer.IsAlive() && frontBlockerContainer.IsAlive())
        {
            var meshY = ThemeGroundMeshY();
            if (leftRespawnPoint.IsAlive())
            {
                var x = backBlockerContainer.Position.X + 10f;
                // The point's own y is kept as an offset. With the back wall at -20, x is -10; a
                // point at y 0, ground height 1.5 and strip at -0.5 give 0 + 1.5 - 0.5 + 4 = 5.
                leftRespawnPoint.Position = new Vector3(x, leftRespawnPoint.Position.Y + GetGroundHeight(x, true) + meshY + 4f, leftRespawnPoint.Position.Z);
            }
            if (rightRespawnPoint.IsAlive())
            {
                var x = frontBlockerContainer.Position.X - 10f;
                rightRespawnPoint.Position = new Vector3(x, rightRespawnPoint.Position.Y + GetGroundHeight(x, true) + meshY + 4f, rightRespawnPoint.Position.Z);
            }
        }
        var closedArena = PlayingRules.ClosedArena;
        var drivesEnemy = PlayingRules.PlayerDrivesAnEnemy;
        // Read before the core loop and kept for the end report, which decides by it whether the
        // tank's play count goes up.
        var countsGame = PlayingRules.CountsAsGamePlayed;
        if (bossTurmoilExtraBlockerBack.IsAlive()) bossTurmoilExtraBlockerBack.SetActive(closedArena);
        if (bossTurmoilExtraBlockerFront.IsAlive()) bossTurmoilExtraBlockerFront.SetActive(closedArena);
        coinParent = new GameObject("Coins", Transform);
        BulletManager.InitBulletManager();
        MatchExplosions.PrepareDamageRangeRings();
        AudioMap.PrepareSoundObjects(Variables.instance.bulletPools?.soundObjects ?? 0);
        // Follows InitBulletManager because it reads the pooled bullet count.
        ReserveBulletRecords(BulletManager.PooledBulletCount);

        startPhase = StartPhase.WaitingForRunning;
        while (!Running) yield return null;
        MusicManager.CrossFadeToGame(3f, true);
        if (!procedural)
        {
            // Cleared before the request: a leftover true would end the wait at once, and clearing
            // it afterwards could erase a completion signalled during the call.
            groundInstantiated = false;
            Shared<ISplineGround>().InstantiateGround();
            while (!groundInstantiated) yield return null;
            yield return null;
        }

        // 9. The player.
        if (drivesTank)
        {
            // A tank that already exists is kept and only goes through the setup below.
            if (!playerTankContainer.IsAlive())
            {
                playerTankContainer = SpawnLocalPlayer(new Vector3(0f, GetGroundHeight(0f, false) + ThemeGroundMeshY() + 2f, -0.5f), true, null);
                WireGround();
            }
            var tank = playerTankContainer;
            // SpawnLocalPlayer returns null when the tank cannot be built; the match then goes on
            // without this setup.
            if (tank.IsAlive())
            {
                // The default booster step reads playerTankContainer, so the field has to be
                // assigned before this call.
                SetPlayerBooster();
                rules.SetUpPlayer(tank);
                tank.isLocalPlayer = true;
                cameraFollowTransform = tank.cameraFollowTransform.IsAlive() ? tank.cameraFollowTransform : tank.Transform;
                if (drivesEnemy)
                {
                    // The boss the player drives: its bar over the tank, the camera on its own follow point.
                    OnPlayerHealth?.Invoke();
                    tank.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
                    if (tank.bossPlayerCameraFollowTransform.IsAlive()) cameraFollowTransform = tank.bossPlayerCameraFollowTransform;
                }
                UpdateGroundMesh(tank.Transform.LocalPosition.X + 20f);
                // Comes after the follow transform is final, including the boss's own point, so
                // the cameras snap to the right target.
                MatchCamera.SnapCameras();
            }
        }

        // 10. Spawning and the high score on the HUD.
        // The first group waits one of the level's spawn gaps (and 10 more) into the level.
        var firstLevel = MatchEnemies.SelectedLevelData();
        // A first gap of 15 gives 25, and missing level data gives 10. Modes without random
        // spawning start at 0.
        nextSpawnPosition = !gameModeLogic.HasRandomEnemySpawning() ? 0f
            : (firstLevel != null ? Opponents.EnemySpawnRules.NextSpawnPosition(firstLevel, 0f) : 0f) + 10f;
        var port = ModePorts.Selected();
        if (port.StageLadder || port.BossSeries)
            OnSetHighscore?.Invoke(PlayerDataManager.GetLeaderboardScore(MatchScoring.LeaderboardId()), false);

        // 11. Play starts once the player has agreed to the policy and answered every consent prompt.
        var startSoundAt = drivesTank && playerTankContainer.IsAlive() ? playerTankContainer.Transform.Position : Transform.Position;
        AudioMap.PlayOnceAt("levelStart", startSoundAt, AudioMap.instance?.effectsMixerGroup, 0f);
        Loading.HideParts();
        startPhase = StartPhase.WaitingForConsent;
        // Nearly stopped, not zero: one second of game time would take 100,000 real seconds. The
        // waits below therefore yield per frame; a WaitForSeconds here would practically never
        // end.
        Time.TimeScale = FrozenTimeScale;
        while (!PrivacyManager.PolicyAgreed)
        {
            PrivacyManager.KeepPolicyDialogInFront();
            yield return null;
        }
        while (!PrivacyManager.AllConsentAsked) yield return null;
        Time.TimeScale = 1f;
        // Taken after the freeze, so time spent on the prompts is not counted. matchStartTime is
        // taken later still, after the intro and the starting abilities.
        playStartTime = Time.CurrentTime;
        if (gameModeLogic.RecordDistance() && playerTankContainer.IsAlive())
        {
            var p = playerTankContainer.Transform.Position;
            startingPoint = new Vector2(p.X, p.Y);
        }

        // 12. Intro and begin.
        startPhase = StartPhase.Intro;
        if (pvp)
        {
            rules.BeginVersus();
            if (OnArenaIntro != null) yield return OnArenaIntro(this);
            // Set even when no intro handler is registered, and otherwise only after the intro
            // routine has finished.
            arenaIntroDone = true;
        }
        // With several handlers, C# returns only the last one's result, so only that routine is
        // waited for.
        if (OnGameBegin != null) yield return OnGameBegin(this, mode);

        // 13. The strategy, the ground kept around the player, the background routines.
        gameModeLogic.Init();
        var w = LevelLoader.GroundGenerationSettingsFor(v, mode).groundWidth * groundLengthMultiplier;
        // For a ground width of 100 and multiplier 1, this is 23 behind and 73 ahead; a timed
        // event keeps the full 100 behind.
        groundLengthBehindPlayer = ModePorts.Selected().TimedEvent ? w : 0.25f * w - 2f;
        // SpawnTimeObject also uses this length, as the furthest distance at which a time pickup
        // may be placed.
        groundLengthAheadOfPlayer = 0.75f * w - 2f;
        StartRoutine(FPSCheck());
        StartRoutine(WheelCheckRoutine());

        // 14. Starting abilities: the mode's given ones, or the start-of-match level-ups.
        yield return MatchLevelUps.StartingAbilitiesRoutine();

        // 15. The match start is reported, then the core loop of the mode.
        var startTank = PlayerDataManager.GetSelectedTank();
        // Tank and booster are captured here so that the start and end reports name the same ones,
        // even if the selection changes during play.
        var startBooster = startTank != null ? PlayerDataManager.GetSelectedBooster(startTank) : null;
        var eventModeName = ModePorts.Selected().TimedEvent ? PlayerDataManager.CurrentEventMode.ToString() : "";
        ReportMatchStart(mode, eventModeName, startTank, startBooster);
        matchStartTime = Time.CurrentTime;
        // The default that stands unless something sets another result during the core loop.
        Result = MatchResult.Tie;
        startPhase = StartPhase.CoreLoop;
        var endSave = rules.EndSave;
        // True only while the core loop runs, and only for this save policy. The write after the
        // loop depends on endSave itself and happens for every policy but None.
        saveAfterCoreLoop = endSave == MatchEndSave.AfterCoreLoop;
        yield return rules.CoreLoop();
        saveAfterCoreLoop = false;

        // 16. After the core loop: the match end's one write (with the upload when the cloud copy may take it).
        if (endSave != MatchEndSave.None) MatchScoring.SaveAtMatchEnd();
        if (Result == MatchResult.Loss && playerTank != null) EventManager.OnMatchLost(playerTank.type, ModePorts.Selected().OpponentTankType());
        ReportMatchEnd(mode, eventModeName, startTank, startBooster, !countsGame);
        // Comes after the loss event and the end report, since both still query the selected port.
        ModePorts.Selected().ForgetMatchData();
        startPhase = StartPhase.Ended;
    }

    /// <summary>The stage a match report names: the stages cleared on the ability ladder, the boss series and the stage ladder, else -1.</summary>
    int ReportedStage() => ModePorts.Selected() is { } port && (port.AbilityLadder || port.BossSeries || port.StageLadder) ? stagesCleared : -1;

    string ThemeName => theme.IsAlive() ? theme!.GameObject.Name : "";

    /// <summary>
    /// Without a tank the report carries an empty name, type 0 and level 0; without a booster, type
    /// None and level 0.
    /// </summary>
    void ReportMatchStart(GameMode mode, string eventMode, Tank? tank, Booster? booster)
    {
        var level = tank != null ? PlayerDataManager.GetTankUpgradeLevel(tank) : 0;
        BackendManager.LogServerAnalyticsGameStartEvent(mode.ToString(), eventMode, tank?.name ?? "", level, ReportedStage(), ThemeName);
        TankAnalytics.GameStart(mode, tank?.type ?? 0, level, booster?.type ?? BoosterGameplayType.None, BoosterLevel(tank, booster));
    }

    /// <summary>The match's end: the analytics of the tank and booster it started with, the tank's play count, the server's log.</summary>
    void ReportMatchEnd(GameMode mode, string eventMode, Tank? tank, Booster? booster, bool countsNoGame)
    {
        // Looked up again rather than carried over from the start, so it is the upgrade level at
        // the end of the match.
        var level = tank != null ? PlayerDataManager.GetTankUpgradeLevel(tank) : 0;
        TankAnalytics.GameEnd(mode, tank?.type ?? 0, level, booster?.type ?? BoosterGameplayType.None, BoosterLevel(tank, booster), Result);
        // Counts for playerTank, the record the match played with, while the reports use the tank
        // passed in.
        if (!countsNoGame && playerTank != null) PlayerDataManager.GamePlayed(playerTank.id);
        BackendManager.LogServerAnalyticsGameEndEvent(mode.ToString(), eventMode, tank?.name ?? "", level, Result.ToString(), ReportedStage(), ThemeName);
    }

    static int BoosterLevel(Tank? tank, Booster? booster) =>
        tank != null && booster != null ? PlayerDataManager.GetBoosterLevel(tank, booster.type) : 0;


    /// <summary>The y of the theme's ground strip (0 without a theme).</summary>
    internal float ThemeGroundMeshY()
    {
        // The local copy makes the null check cover the same value that is read afterwards.
        var t = theme;
        return t != null && t.groundMesh.IsAlive() ? t.groundMesh.Transform.LocalPosition.Y : 0f;
    }
}
