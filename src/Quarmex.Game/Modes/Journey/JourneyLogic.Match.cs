using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Journey;

// The Journey match: the level's enemies and traps in the order of their x, kill scoring, the core loop, the end of
// the level, the revive point and the ground the level is built on.
public partial class JourneyLogic
{
    /// <summary>Traps of the level placed so far.</summary>
    public int spawnedHazards;

    /// <summary>
    /// The selected level's enemies for this match, in data order. A copy: a runaway enemy's moved spawn point stays in
    /// this match and never reaches the loaded level, so a replay spawns every enemy where it was authored.
    /// </summary>
    EnemyData[] matchEnemies = Array.Empty<EnemyData>();
    JourneyLevel? matchEnemiesOf;

    /// <summary>Trap kinds already reported as missing from the hazard catalogue (one line per kind).</summary>
    readonly HashSet<HazardType> reportedMissingTraps = new();

    // ---- set-up ----

    /// <summary>Allows as many hazards as the level has traps and forgets the placed ones; a fresh copy of the enemies.</summary>
    public override void Init()
    {
        game?.ResetHazards(SelectedLevel?.traps.Length ?? 0);
        ResetTraps();
        PrepareMatchEnemies();
    }

    public void ResetTraps() => spawnedHazards = 0;

    void PrepareMatchEnemies()
    {
        matchEnemiesOf = SelectedLevel;
        matchEnemies = SelectedLevel == null ? Array.Empty<EnemyData>() : SelectedLevel.enemies.Select(Copy).ToArray();
    }

    /// <summary>This match's enemies ordered by spawn x, sorted afresh (the copy is made again when the selected level changed).</summary>
    EnemyData[] OrderedEnemies() => SortedByX(MatchEnemies());

    EnemyData[] MatchEnemies()
    {
        if (!ReferenceEquals(matchEnemiesOf, SelectedLevel)) PrepareMatchEnemies();
        return matchEnemies;
    }

    static EnemyData Copy(EnemyData d) => new()
    {
        index = d.index, level = d.level, hpMultiplier = d.hpMultiplier, damageMultiplier = d.damageMultiplier, spawnPosition = d.spawnPosition,
    };

    // A stable sort: OrderBy keeps equal keys in their data order.
    static EnemyData[] SortedByX(IEnumerable<EnemyData> enemies) => enemies.OrderBy(e => e.spawnPosition.X).ToArray();

    Trap[] OrderedTraps() => SelectedLevel == null ? Array.Empty<Trap>() : SelectedLevel.traps.OrderBy(t => t.position.X).ToArray();

    int LevelEnemyCount => SelectedLevel?.enemies.Length ?? 0;

    // ---- enemies ----

    /// <summary>How many of the level's enemies are still to come.</summary>
    public override int GetMaxEnemySpawnCount()
    {
        var g = game;
        return g == null ? 0 : LevelEnemyCount - g.enemyKillCounter - g.EnemyCount;
    }

    /// <summary>The x of the next enemy in order (the last one's once all came); 0 for a level without enemies.</summary>
    public override float GetEnemySpawnOffset(float nextSpawnPosition)
    {
        var ordered = OrderedEnemies();
        if (ordered.Length == 0) return 0f;
        var g = game;
        int k = g == null ? 0 : g.enemyKillCounter + g.EnemyCount;
        return ordered[Math.Clamp(k, 0, ordered.Length - 1)].spawnPosition.X;
    }

    /// <summary>
    /// Spawns the next enemies in order, one per frame, each with its catalogue health and damage times its multipliers
    /// raised to the number of enemies killed or alive before it.
    /// </summary>
    public override IEnumerator SpawnEnemies(int enemySpawnCount, float pos, bool isBossCompanion)
    {
        var g = game;
        if (g == null || SelectedLevel == null || g.enemiesKilled >= LevelEnemyCount) yield break;
        for (int i = 0; i < enemySpawnCount; i++)
        {
            g = game;
            if (g == null) yield break;
            var ordered = OrderedEnemies();
            if (ordered.Length == 0) yield break;
            int k = g.enemyKillCounter + g.EnemyCount;
            var d = k + i < ordered.Length ? ordered[k + i] : ordered[0];
            var (health, damage) = SpawnStats(d, k);
            g.enemyCounter %= 8;
            g.SpawnEnemy(pos, d.index, i, false, true, d.level, health, damage, SelectedLevel.difficultyLevel, isBossCompanion);
            yield return null;
        }
    }

    /// <summary>The catalogue health and damage of an enemy times its multipliers raised to <paramref name="k"/>.</summary>
    public static (float health, float damage) SpawnStats(EnemyData d, int k)
    {
        var ev = EnemyVariables.instance;
        var health = ev.GetEnemyHealth(d.index, d.level) * MathF.Pow(d.hpMultiplier, k);
        var damage = ev.GetEnemyDamage(d.index, d.level) * MathF.Pow(d.damageMultiplier, k);
        return (health, damage);
    }

    /// <summary>
    /// Moves the spawn point of the first enemy of that type (in this match's copy) a spawn radius ahead of the player,
    /// on the ground and before the front wall; false when that cannot be done.
    /// </summary>
    public override bool TryMoveEnemySpawnPoint(int enemyTypeIndex)
    {
        var g = game;
        if (g?.PlayerX is not { } playerX) return false;
        var x = playerX + SpawnRadius();
        if (g.GroundHeightAt(x) is not { } height) return false;
        if (g.FrontWallX is not { } wall || x >= wall) return false;
        foreach (var d in MatchEnemies())
        {
            if (d.index != enemyTypeIndex) continue;
            d.spawnPosition = new Vector2(x, height);
            return true;
        }
        return false;
    }

    static float SpawnRadius()
    {
        var levels = Variables.instance.levels;
        var level = TankGame.SelectedLevel;
        return (uint)level < (uint)levels.Count ? levels[level].spawnRadius : 14f;
    }

    /// <summary>A boss level holds its boss fight until the director made it.</summary>
    public override bool ShouldSpawnBoss(BossFight? bossFight) => SelectedLevel is { bossLevel: true } && bossFight == null;

    public override bool ShouldSpawnSmallRepairKit() => true;

    public override EnemyData? GetBoss() => SelectedLevel?.boss;

    /// <summary>The level's enemies in data order, then its boss, then the player's tank.</summary>
    public override void FetchTanks(out List<BulletDefinition>? bullets, out List<int>? krakenSkins, out BulletDefinition? doubleDamage)
    {
        var list = new List<BulletDefinition>();
        var skins = new List<int>();
        if (SelectedLevel is { } level)
        {
            foreach (var e in level.enemies) AddEnemyBullet(list, e.index);
            AddEnemyBullet(list, level.boss.index);
        }
        AddPlayerTankToFetch(list, skins, out doubleDamage);
        bullets = list;
        krakenSkins = skins;
    }

    // ---- traps ----

    /// <summary>The x of the next trap in order; 0 once all are placed.</summary>
    public override float GetTrapSpawnOffset(float nextSpawnPosition)
    {
        var traps = OrderedTraps();
        return spawnedHazards < traps.Length ? traps[spawnedHazards].position.X : 0f;
    }

    /// <summary>The next trap in order; a default record once all are placed.</summary>
    public override Trap GetHazardToSpawn()
    {
        var traps = OrderedTraps();
        return spawnedHazards < traps.Length ? traps[spawnedHazards] : new Trap();
    }

    /// <summary>
    /// Places the next traps, each at its own position. A kind the hazard catalogue has no entry for is skipped (one log
    /// line per kind) and counts as placed, so the traps after it still come.
    /// </summary>
    public override void SpawnHazard(int numTraps)
    {
        if (SelectedLevel is not { traps.Length: > 0 }) return;
        for (int i = 0; i < numTraps; i++)
        {
            var trap = GetHazardToSpawn();
            var entity = HazardsManager.GetHazard(trap.trap);
            if (entity == null)
            {
                if (reportedMissingTraps.Add(trap.trap)) Log.Info($"Journey: no hazard of kind {trap.trap} in the catalogue; the level's {trap.trap} traps are left out.");
            }
            else game?.PlaceHazard(entity, trap.position, HazardsManager.hazardsList.hazardMaxLevel, trap);
            spawnedHazards++;
        }
    }

    // ---- revive ----

    /// <summary>
    /// Where the player comes back: 10 back from each living hazard within 10 of the point (the last placed first, each
    /// test at the point moved so far), never behind 0 nor closer than 15 to the front wall, on the ground.
    /// </summary>
    public override Vector3 GetPlayerRespawnOffset(Vector3 spawnPos)
    {
        var g = game;
        var x = spawnPos.X;
        if (g != null)
        {
            var hazards = g.LivingHazardXs();
            for (int i = hazards.Count - 1; i >= 0; i--)
                if (MathF.Abs(hazards[i] - x) < 10f) x -= 10f;
        }
        x = MathF.Max(x, 0f);
        if (g?.FrontWallX is { } wall) x = MathF.Min(x, wall - 15f);
        var y = g?.GroundHeightAt(x) ?? spawnPos.Y;
        return new Vector3(x, y, spawnPos.Z);
    }

    // ---- scoring ----

    public override void AddScore(Vehicle? vehicle) => ScoreKillByStage(vehicle);

    public override int GetScore() => PlayerDataManager.GetLeaderboardScore(SaveKeys.LeaderboardAdventure);

    public override int GetHighScoreOnStart() => GetScore();

    public override bool ShowHighScore() => false;

    public override bool HasScoring() => true;

    public override bool HasCoins() => true;

    /// <summary>The stage bar: shown in a selected level that is not a boss level.</summary>
    public override bool HasLevelProgress() => SelectedLevel is { bossLevel: false };

    /// <summary>Kills needed to win the selected level: its number of enemies (0 without a level).</summary>
    public override float GetLevelProgressNeeded() => LevelEnemyCount;

    // ---- the level to load and its ground ----

    /// <summary>The level (scene, theme and tuning row) of the selected level's world.</summary>
    public override int GetLevelToLoad()
    {
        if (Worlds is not { Length: > 0 }) return PlayerDataManager.GetSelectedLevel(PlayerDataManager.selectedGameMode);
        return Math.Clamp(GetCurrentStage(false), 0, Math.Max(0, Variables.instance.levels.Count - 1));
    }

    /// <summary>Journey levels stand on their authored spline ground, not on the procedural hills.</summary>
    public override bool HasProceduralGround() => false;

    public override bool HasRandomEnemySpawning() => false;

    public override bool HasRandomHazardSpawning() => false;

    /// <summary>The selected level's ground points, left to right; none without a selected level.</summary>
    public override JourneyGround[] GetGroundPoints() => SelectedLevel?.groundPoints ?? Array.Empty<JourneyGround>();

    /// <summary>x of the selected level's right wall; 0 or less (and no level): the wall stands at the ground's end.</summary>
    public override float GetEndPoint() => SelectedLevel?.endPoint ?? 0f;

    /// <summary>"Ground_World{stage}_{Default|Alt}": the terrain settings of the selected level's world, "Alt" at night.</summary>
    public override string GetTerrainName() =>
        $"Ground_World{GetCurrentStage(false)}_{(SelectedLevel is { useNightTheme: true } ? "Alt" : "Default")}";

    // ---- menus ----

    public override GameModeType GetGameModeType() => GameModeType.Journey;

    /// <summary>The results screen's header: "GameOver" after a lost level, else the won level's header.</summary>
    public override string GetGameEndHeaderText(out string term, out string param)
    {
        term = "GameOver";
        param = currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!levelCompleted) return Localization.Get(term);
        term = "GameEndJourneyHeader";
        return Localization.Get(term).Replace("{[LEVEL]}", param);
    }

    public override string GetGameEndDescriptionText() =>
        levelCompleted ? Localization.Get("GameEndJourneyDescription").Replace("{[LEVEL]}", currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";

    public override string GetGameEndShareText() =>
        Localization.Get("ShareMessageJourney").Replace("{[LEVEL]}", currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---- the core loop and the end of the level ----

    /// <summary>
    /// Runs the level: lost when the player's health is gone, won when the level's completion rule holds (checked in
    /// the same frame, so a last enemy dying with the player still wins); then the director's end of the level.
    /// </summary>
    public override IEnumerator CoreLoopRoutine(bool revive)
    {
        var tg = TankGame.instance;
        if (tg == null) yield break;
        if (!revive) tg.SetTutorial();
        levelCompleted = false;
        currentLevel = SelectedLevel?.index ?? 0;
        if (!revive) TankAnalytics.JourneyLevelStarted(GetLevelWorld(currentLevel), currentLevel);
        while (true)
        {
            if (!TankGame.Running)
            {
                yield return tg.EndLevel();
                yield break;
            }
            var player = tg.playerTankContainer;
            if (!player.IsAlive() || player.currentHealth <= 0)
            {
                tg.Result = MatchResult.Loss;
                TankGame.Running = false;
            }
            if (LevelWon(tg))
            {
                tg.Result = MatchResult.Win;
                TankGame.Running = false;
            }
            if (TankGame.Running) yield return null;
        }
    }

    bool LevelWon(TankGame tg)
    {
        var level = SelectedLevel;
        if (level == null) return false;
        switch (level.completion)
        {
            case CompletionTrigger.EnemyKill:
                return tg.enemiesKilled >= level.enemies.Length;
            case CompletionTrigger.BossKill:
                if (tg.bossFight is not { initialized: true, boss: { } boss } fight) return false;
                if (boss.vehicle.IsAlive()) boss.CheckForEnemyPhase();
                return fight.AllBossesAndCompanionsKilled();
            default:
                return false;
        }
    }

    /// <summary>
    /// The end of the level (the director runs it: completed when the player is alive). A won level records the
    /// progress and clears the selection; a lost one keeps it selected; quitting clears it. Every end saves.
    /// </summary>
    public override IEnumerator EndLevel(bool completed)
    {
        var tg = TankGame.instance;
        var mode = PlayerDataManager.selectedGameMode;
        if (tg != null && tg.quitFromPauseMenu) SelectedLevel = null;
        else
        {
            var played = SelectedLevel;
            int index = played?.index ?? currentLevel;
            if (TankGame.SelectedLevel == 0) EventManager.OnFirstJourneyMapCompleted();
            if (completed) TankAnalytics.JourneyLevelCompleted(GetLevelWorld(index), index);
            else TankAnalytics.JourneyLevelFailed(GetLevelWorld(index), index);
            if (tg?.playerTankContainer is TankContainer tank) EventManager.OnMatchCompletedWithTank(tank.tankType);
            EventManager.OnMatchCompleted(mode);
            KinoaManager.instance.JourneyLevelOver(index, completed);

            if (completed && tg != null)
            {
                levelCompleted = true;
                yield return SpendFreeReviveOrRunGameEnd(tg, mode);
                tg.RemovePlayerControllers();
                RecordWin(index);
                tg.ExitLevel(true);
                var levels = Variables.instance.levels;
                ReportMatchEnd(tg, (uint)TankGame.SelectedLevel < (uint)levels.Count ? levels[TankGame.SelectedLevel].name : "");
                EventManager.OnMatchWon(mode);
                SelectedLevel = null;
            }
        }
        TankPrefs.Save();
        if (GetCurrentStage(false) >= 2) TankPrefs.SaveAndSendToCloud(false);
    }

    /// <summary>Set when the newest open level was won (the map walks the marker on).</summary>
    public static bool latestLevelCompleted;
    /// <summary>Set when the level the marker stood on was won.</summary>
    public static bool selectedLevelCompleted;

    /// <summary>A newest level won before the last world keeps that world's index under "journeyVisited" (never lowered).</summary>
    static void MarkLastWorldVisited(int played)
    {
        if (Worlds is not { Length: > 0 } worlds) return;
        var last = worlds[^1];
        if (played < last.startingLevel && TankPrefs.GetInt(SaveKeys.JourneyVisited, 0) < last.index)
            TankPrefs.SetInt(SaveKeys.JourneyVisited, last.index);
    }

    /// <summary>
    /// Records a won level: winning the newest open level opens the next and records it as completed; winning the
    /// level the marker stands on moves the marker on (never past the open level).
    /// </summary>
    public static void RecordWin(int played)
    {
        int progress = PlayerDataManager.GetCurrentJourneyProgress();
        int selected = PlayerDataManager.GetCurrentSelectedJourneyLevel();
        if (played == progress)
        {
            PlayerDataManager.SetJourneyProgress(progress + 1);
            PlayerDataManager.SetJourneyLevelCompleted(progress);
            latestLevelCompleted = true;
            MarkLastWorldVisited(played);
        }
        if (played == selected)
        {
            PlayerDataManager.SetCurrentSelectedJourneyLevel(selected + 1);
            selectedLevelCompleted = true;
        }
    }
}
