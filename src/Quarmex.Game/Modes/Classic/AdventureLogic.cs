using System.Collections;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Classic;

/// <summary>
/// The Adventure mode: the levels of the tuning data one after another on the procedural hills, each ended by a boss;
/// after the last level the next stage starts them again.
/// </summary>
public class AdventureLogic : GameModeLogic
{
    static AdventureLogic? instance;

    static AdventureLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static AdventureLogic Instance => instance ??= new AdventureLogic();

    public override void Init() => TankGame.OnSetHighscore?.Invoke(GetScore(), false);

    /// <summary>Lost when the player's health is gone, won when the boss falls (a boss dying with the player still wins).</summary>
    public override IEnumerator CoreLoopRoutine(bool revive)
    {
        var tg = TankGame.instance;
        if (tg == null) yield break;
        while (TankGame.Running)
        {
            var player = tg.playerTankContainer;
            if (!player.IsAlive() || player.currentHealth <= 0)
            {
                tg.Result = MatchResult.Loss;
                TankGame.Running = false;
            }
            if (tg.bossFight is { BossVehicleValid: true } fight)
            {
                fight.boss!.CheckForEnemyPhase();
                if (!fight.BossVehicleAlive)
                {
                    tg.Result = MatchResult.Win;
                    TankGame.Running = false;
                }
            }
            if (TankGame.Running) yield return null;
        }
        yield return tg.EndLevel();
    }

    /// <summary>After a boss kill: on to the next level (or the next stage after the last), chest progress, the results.</summary>
    public override IEnumerator EndLevel(bool completed)
    {
        var tg = TankGame.instance;
        var mode = PlayerDataManager.selectedGameMode;
        var quit = tg != null && tg.quitFromPauseMenu;
        if (!quit)
        {
            if (tg?.playerTankContainer is TankContainer tank) EventManager.OnMatchCompletedWithTank(tank.tankType);
            EventManager.OnMatchCompleted(mode);
            if (completed && tg != null) yield return SpendFreeReviveOrRunGameEnd(tg, mode);
        }
        if (!completed || quit || tg == null)
        {
            Save();
            yield break;
        }
        var levels = Variables.instance.levels;
        var playedName = (uint)TankGame.SelectedLevel < (uint)levels.Count ? levels[TankGame.SelectedLevel].name : "";
        AdvanceLevel(TankGame.SelectedLevel, tg.score, tg.playerTank);
        var amount = (int)Variables.instance.GetChestProgression(MatchResult.Win, mode, 0f, false);
        PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, amount);
        TankGame.Screens?.SetChestProgression(amount);
        tg.ExitLevel(true);
        ReportMatchEnd(tg, playedName);
        EventManager.OnMatchWon(mode);
        Save();
    }

    /// <summary>
    /// Moves on from the level just cleared: the next level, or after the last one level 0 of the next stage.
    /// </summary>
    public static void AdvanceLevel(int cleared, int score, Tank? playerTank)
    {
        var levels = Variables.instance.levels;
        int stage = PlayerDataManager.GetCurrentStage();
        if (cleared + 1 < levels.Count)
        {
            PlayerDataManager.LastLevelWasTutorial = PlayerDataManager.GetSelectedLevel(GameMode.Classic) == 0 && stage == 0 && PlayerDataManager.IsFirstTimeUser;
            PlayerDataManager.SetSelectedLevel(cleared + 1, GameMode.Adventure);
            return;
        }
        PlayerDataManager.SetSelectedLevel(0, GameMode.Adventure);
        var name = (uint)cleared < (uint)levels.Count ? levels[cleared].name : "";
        TankAnalytics.StageCleared(name, stage, score, playerTank?.type ?? default, playerTank != null ? PlayerDataManager.GetTankUpgradeLevel(playerTank) : 0);
        PlayerDataManager.SetCurrentStage(stage + 1);
    }

    void Save()
    {
        TankPrefs.Save();
        if (GetCurrentStage(false) > 1) TankPrefs.SaveAndSendToCloud(false);
    }

    public override void AddScore(Vehicle? vehicle) => ScoreKillByStage(vehicle);

    public override int GetScore() => PlayerDataManager.GetLeaderboardScore(SaveKeys.LeaderboardAdventure);

    public override string GetScreenName() => "GameMode_Adventure";

    public override GameModeType GetGameModeType() => GameModeType.Adventure;

    public override int GetLevelToLoad() => PlayerDataManager.GetSelectedLevel(PlayerDataManager.selectedGameMode);

    public override bool ShouldSpawnSmallRepairKit() => true;

    public override int GetHighScoreOnStart() => GetScore();

    /// <summary>Every enemy the level's spawn regions can field, then its bosses, then the player's tank.</summary>
    public override void FetchTanks(out List<BulletDefinition>? bullets, out List<int>? krakenSkins, out BulletDefinition? doubleDamage)
    {
        var list = new List<BulletDefinition>();
        var skins = new List<int>();
        var levels = Variables.instance.levels;
        int level = TankGame.SelectedLevel;
        if (level >= 0 && level < levels.Count)
        {
            foreach (var region in levels[level].spawnRegions)
                if (region.enemyProbabilities != null)
                    foreach (var pair in region.enemyProbabilities) AddEnemyBullet(list, pair.enemyIndex);
            foreach (var boss in levels[level].bosses) AddEnemyBullet(list, boss);
        }
        AddPlayerTankToFetch(list, skins, out doubleDamage);
        bullets = list;
        krakenSkins = skins;
    }

    public override int GetCurrentStage(bool latestProgress) => PlayerDataManager.GetCurrentStage();

    public override int GetCurrentProgress() => PlayerDataManager.GetCurrentAdventureLevel();
}
