using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

/// <summary>
/// The boss at the end of a stage: its spawn, its strength, its companions and the start of the fight.
/// </summary>
public sealed class MatchBosses : MatchPart
{
    public MatchBosses(TankGame game) : base(game) { }

    /// <summary>How far ahead of the player the boss arrives.</summary>
    public const float BossSpawnAhead = 40f;

    /// <summary>How far a ground valley may lie from the boss's spawn point to be used instead.</summary>
    public const float BossValleyRange = 10f;

    /// <summary>Game seconds between the decision for a boss and its arrival.</summary>
    public const float BossSpawnDelay = 0.5f;

    public BossFight? GetBossFight() => game.bossFight;

    /// <summary>
    /// Starts the boss fight of the stage: the fight and the boss record now, the boss itself after a short delay. The
    /// player's tank stops and holds its fire meanwhile. Called by the enemy step once the boss is due and no
    /// regular enemy is left.
    /// </summary>
    public BossFight StartBossFight()
    {
        var fight = new BossFight();
        game.bossFight = fight;
        var boss = new Enemy();
        // The HUD's play panel makes way for the boss's bar and entrance.
        TankGame.Screens?.Hud?.SetOtherThanBossShown(false);
        var player = game.playerTankContainer;
        if (player.IsAlive())
        {
            player.SetSpeed(0f, 0f);
            player.Shoot(false);
        }
        var record = game.gameModeLogic.GetBoss();
        game.StartRoutine(BossSpawnRoutine(fight, boss, record));
        return fight;
    }

    IEnumerator BossSpawnRoutine(BossFight fight, Enemy boss, EnemyData? record)
    {
        yield return new WaitForSeconds(BossSpawnDelay);
        // A fight abandoned meanwhile (level change, end of match) gets no boss.
        if (game.bossFight != fight) yield break;
        SpawnBoss(fight, boss, record);
    }

    /// <summary>Places the boss of a fight (the delayed part of <see cref="StartBossFight"/>).</summary>
    internal void SpawnBoss(BossFight fight, Enemy boss, EnemyData? record)
    {
        var catalogue = EnemyVariables.instance.enemies;
        if (catalogue.Count == 0)
        {
            Log.Error("No enemy types: the boss fight cannot start.");
            game.bossFight = null;
            return;
        }
        var v = Variables.instance;
        var bossSeries = ModePorts.Selected().BossSeries;
        var player = game.playerTankContainer;
        var playerX = player.IsAlive() ? player.Transform.LocalPosition.X : 0f;

        // 1. Where.
        var x = BossSpawnX(playerX + BossSpawnAhead);

        // 2. Which.
        int type;
        if (bossSeries)
        {
            if (game.bossRushCounter >= v.bossSpawnOrder.Length) game.bossRushCounter = 0;
            if (!game.bossRushStarted)
            {
                // The HUD's controls are registered already, by the HUD itself as it comes up with the match; binding
                // them again here would hand back a booster the player may have used before the first boss came.
                game.bossRushStarted = true;
                PlayerDataManager.SetNextBossRushFree(false);
                MusicManager.SetToBossMusic();
            }
            type = v.bossSpawnOrder.Length > 0 ? v.bossSpawnOrder[game.bossRushCounter] : PickRandomBoss(game.lastBoss);
            game.bossRushCounter++;
        }
        else
        {
            type = record?.index ?? PickRandomBoss(game.lastBoss);
            // During the tutorial the first-time player meets the tutorial's own boss.
            if (!PlayerDataManager.IsTutorialComplete())
            {
                if (PlayerDataManager.IsFirstTimeUser)
                {
                    type = EnemyVariables.instance.firstLevelBossIndex;
                    TankAnalytics.FirstLevelBossStarted();
                }
                else TankAnalytics.SecondLevelBossStarted();
            }
            MusicManager.SetToBossMusic();
        }
        if ((uint)type >= (uint)catalogue.Count)
        {
            Log.Error($"Boss type {type} is not an enemy type; the first enemy type stands in.");
            type = 0;
        }

        // 3. The record and its tank.
        boss.settings = catalogue[type];
        boss.typeIndex = type;
        game.lastBoss = type;
        if ((uint)type < (uint)game.enemyCountByType.Length) game.enemyCountByType[type]++;
        var vehicle = InstantiateEnemyVehicle(boss.settings, new Vector2(x, 0f));
        game.MatchEnemies.Dress(vehicle, boss, type, meleeParticles: false);
        vehicle.isBossCompanion = false;
        boss.vehicle = vehicle;

        // 4, 5. A mode's own spawn point; the height above the ground.
        var placed = record != null && record.spawnPosition.X > 0f;
        if (placed && playerX < record!.spawnPosition.X) x = record.spawnPosition.X + 10f;
        var lift = vehicle is Helicopter || vehicle.GetComponent<Helicopter>() != null ? 4f : placed ? 3f : 2f;
        var y = game.GetGroundHeight(x, false) + game.ThemeGroundMeshY() + lift;
        vehicle.Transform.LocalPosition = new Vector3(x, y, 0f);

        // 6. Strength.
        var stats = BossStats(boss, record, out var level);

        // 7. Companions join through the strategy's spawn routine.
        if (game.gameModeLogic.HasBossCompanions())
            game.StartRoutine(game.gameModeLogic.SpawnEnemies(game.gameModeLogic.GetNumBossCompanions(), x + Rand.Range(-5, 5), true));

        // 8. Level, stats, the boss's driver.
        vehicle.level = level;
        vehicle.Stats = stats;
        StartBossLogic(boss);

        // 9. The boss's health shows on the HUD's boss bar (over the tank when there is no HUD).
        if (TankGame.Screens?.Hud is not { } hud || !hud.ShowOnBossBar(vehicle)) vehicle.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();

        // 10. The fight begins.
        fight.Boss = boss;
        EventManager.OnFoughtBoss();
        game.StartRoutine(InitializeBossFight(game, fight));
    }

    /// <summary>
    /// The boss's spawn x: the lowest ground valley within range of the wanted x (the first wins ties), when its
    /// neighbourhood is flat (heights 1 unit left and right differ by less than 1); else the wanted x itself.
    /// </summary>
    public float BossSpawnX(float wanted)
    {
        var found = false;
        var best = Vector2.Zero;
        foreach (var p in game.aiSamplePointMinima)
        {
            if (MathF.Abs(p.X - wanted) > BossValleyRange) continue;
            if (!found || p.Y < best.Y)
            {
                best = p;
                found = true;
            }
        }
        if (!found || MathF.Abs(best.X - wanted) >= BossValleyRange) return wanted;
        var h = game.GetGroundHeight(best.X, false);
        if (MathF.Abs(game.GetGroundHeight(best.X - 1f, false) - h) < 1f && MathF.Abs(game.GetGroundHeight(best.X + 1f, false) - h) < 1f)
            return best.X;
        return wanted;
    }

    /// <summary>
    /// The boss's stat block and level. A mode's record with health or damage above 0 sets them outright (truncated);
    /// otherwise the type's own stats stand.
    /// </summary>
    TankProgression.Stats BossStats(Enemy boss, EnemyData? record, out int level)
    {
        var stats = boss.settings.stats;
        if (game.PlayingRules.StrengthFromAuthoredLevel && record != null)
        {
            level = record.level;
            stats = AdjsutBossDifficultyForJourneyMode(stats, record);
            stats.health = (int)((record.hpMultiplier == 0f ? 1f : record.hpMultiplier) * stats.health);
            stats.damage = (int)((record.damageMultiplier == 0f ? 1f : record.damageMultiplier) * stats.damage);
            return stats;
        }
        level = game.GetEnemyDifficultyLevel();
        var ev = EnemyVariables.instance;
        stats.health = record != null && record.hpMultiplier > 0f ? (int)record.hpMultiplier : ev.GetEnemyHealth(boss.typeIndex, level);
        stats.damage = record != null && record.damageMultiplier > 0f ? (int)record.damageMultiplier : ev.GetEnemyDamage(boss.typeIndex, level);
        return stats;
    }

    /// <summary>
    /// The strength of an authored level's boss: the catalogue's health and damage at the record's level, scaled by the
    /// level's difficulty step (truncated); in a mode without authored levels the stats come back unchanged.
    /// </summary>
    public TankProgression.Stats AdjsutBossDifficultyForJourneyMode(TankProgression.Stats stats, EnemyData enemyData)
    {
        if (!game.PlayingRules.StrengthFromAuthoredLevel) return stats;
        var ev = EnemyVariables.instance;
        stats.health = (int)ev.GetScaledEnemyHealth(enemyData.index, enemyData.level, TankGame.AuthoredLevelDifficulty);
        stats.damage = (int)ev.GetScaledEnemyDamage(enemyData.index, enemyData.level, TankGame.AuthoredLevelDifficulty);
        return stats;
    }

    /// <summary>Starts the boss's driver on its vehicle, kept as the vehicle's logic routine; creatures have none.</summary>
    static void StartBossLogic(Enemy boss)
    {
        var v = boss.vehicle;
        // A creature boss (the worm) drives itself.
        if (!v.IsAlive() || v.GetComponent<EnemyRefactored>() != null) return;
        v.LogicRoutine = v.StartRoutine(boss.AI.UpdateEnemy(boss, 0, 1));
    }

    /// <summary>
    /// Waits a second for late companions (once), then marks the fight started and starts the HUD's boss
    /// introduction. The core loops do not go on before the fight is started.
    /// </summary>
    public static IEnumerator InitializeBossFight(TankGame game, BossFight bossFight)
    {
        if (bossFight.companions.Count < game.gameModeLogic.GetNumBossCompanions()) yield return new WaitForSeconds(1f);
        bossFight.initialized = true;
        if (TankGame.OnBossIntro?.Invoke(game, bossFight) is { } intro) game.StartRoutine(intro);
    }

    /// <summary>A boss of the selected level by its boss weights, avoiding the last boss (-1: none); enemy type 0 when the level names no boss.</summary>
    public static int PickRandomBoss(int last)
    {
        var v = Variables.instance;
        if (v.levels.Count == 0) return 0;
        v.GetRandomBoss(last, out var typeIndex);
        return typeIndex;
    }

    /// <summary>
    /// Builds an enemy type's tank under the match director: its registered template, or, while the enemy templates
    /// are not registered, a stand-in built from the first tank record facing the player.
    /// </summary>
    Vehicle InstantiateEnemyVehicle(Variables.EnemyTank settings, Vector2 at)
    {
        if (!string.IsNullOrEmpty(settings.prefab) && Prefab.Get(settings.prefab!) is { } prefab)
        {
            var go = prefab.Instantiate(new Vector3(at, 0f), Quaternion.Identity, game.Transform);
            var made = go.GetComponent<Vehicle>() ?? go.GetComponentInChildren<Vehicle>();
            if (made != null) return made;
            EngineObject.Destroy(go);
        }
        // Without a template of its own the boss wears the body a regular enemy of its type wears: the right-hand
        // side's layer, so the player's shells and blasts reach it.
        var built = Opponents.EnemyTankBuilder.Build(settings, game.Transform, new Vector3(at, 0f), 5);
        if (built != null)
        {
            // A boss's driver reads its pitch and air time too, not only which way it drives.
            Opponents.EnemyTankBuilder.UseComputerDriver<DriverPhysics>(built);
            return built;
        }
        var tanks = Variables.instance.tanks;
        Vehicle standIn;
        if (tanks.Length > 0) standIn = TankBuilder.Spawn(tanks[0], at, 0, "EnemyTank", 0, facingLeft: true, scope: game);
        else standIn = new GameObject(string.IsNullOrEmpty(settings.name) ? "Enemy" : settings.name).AddComponent<Vehicle>();
        standIn.Transform.SetParent(game.Transform, true);
        return standIn;
    }
}
