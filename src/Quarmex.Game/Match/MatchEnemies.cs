using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Match;

/// <summary>
/// The classic enemies: their per-frame step, spawning, the mini-boss rule, hazards and the closest-enemy tracking.
/// </summary>
public sealed class MatchEnemies : MatchPart
{
    public MatchEnemies(TankGame game) : base(game) { }

    /// <summary>Smallest horizontal distance from the player to a living enemy at the last high-score check.</summary>
    public float currentMinEnemyDistance = 100f;

    /// <summary>Seconds between two high-score checks.</summary>
    public float highScoreCheckTime = 5f;

    /// <summary>The running time-pickup routine, none when none runs.</summary>
    public Routine? timeObjectSpawningCoroutine;

    /// <summary>
    /// The match's own copies of the enemy tuning entries, one per type, made on first use. Every enemy of a type in
    /// this match shares its copy, so what the match writes into it (the teleporter's stats, the boss-turmoil
    /// distance) holds for the rest of the match and never reaches the tuning asset or a later match.
    /// </summary>
    Variables.EnemyTank?[] matchEnemySettings = [];

    Routine? closestEnemyRoutine;

    /// <summary>The match's copy of an enemy type's tuning entry.</summary>
    public Variables.EnemyTank GetMatchEnemySettings(int typeIndex)
    {
        var catalogue = EnemyVariables.instance.enemies;
        if ((uint)typeIndex >= (uint)catalogue.Count) return new Variables.EnemyTank();
        if (matchEnemySettings.Length != catalogue.Count) Array.Resize(ref matchEnemySettings, catalogue.Count);
        return matchEnemySettings[typeIndex] ??= EnemySpawnRules.MatchCopy(catalogue[typeIndex]);
    }

    // ---- the per-frame step ----

    /// <summary>Drops the dead enemies, then decides whether a boss, enemies, coins or hazards are due.</summary>
    public void UpdateEnemies()
    {
        closestEnemyRoutine ??= game.StartRoutine(UpdateClosestEnemyToPlayer());
        currentMinEnemyDistance = 100f;
        var port = ModePorts.Selected();
        var player = game.playerTankContainer;
        var playerAlive = player.IsAlive();
        var checkDue = game.highScoreCheckTimer >= highScoreCheckTime;

        for (var i = game.enemies.Count - 1; i >= 0; i--)
        {
            var e = game.enemies[i];
            e.CheckForEnemyPhase();
            var v = e.vehicleContainer;
            if (!v.IsAlive()) continue;
            if (v.currentHealth <= 0)
            {
                var x = v.Transform.LocalPosition.X;
                v.StopAllRoutines();
                DestroyDeadEnemy(v);
                if (!v.isBossCompanion) game.enemiesKilled++;
                if ((uint)e.typeIndex < (uint)game.enemyCountByType.Length) game.enemyCountByType[e.typeIndex]--;
                game.enemies.RemoveAt(i);
                if (!ModePorts.Selected().TankAgainstTank) Tanks.MythicTank.FillPlayersGauge(player);
                EnemyKilledAt(e, x);
            }
            else if (playerAlive && !port.TimedEvent && checkDue)
            {
                var d = MathF.Abs(v.Transform.Position.X - player!.Transform.Position.X);
                if (d < currentMinEnemyDistance) currentMinEnemyDistance = d;
            }
        }

        // Allies on the player's side, set with the scene: they rock in place and leave when dead.
        for (var i = game.allies.Count - 1; i >= 0; i--)
        {
            var v = game.allies[i].vehicleContainer;
            if (!v.IsAlive()) continue;
            v.Movement = -v.Movement;
            if (v.currentHealth > 0) continue;
            v.StopAllRoutines();
            DestroyDeadEnemy(v);
            game.allies.RemoveAt(i);
        }

        if (!TankGame.Running) return;

        // The stage ladder's and the boss series' boss; the other modes check their bosses themselves.
        if (game.bossFight?.boss is { } boss && (port.StageLadder || port.BossSeries)) boss.CheckForEnemyPhase();
        CheckBossDeath();

        if (game.highScoreCheckTimer >= highScoreCheckTime)
        {
            if (currentMinEnemyDistance >= 25f && game.bossFight == null && !port.TimedEvent && !port.StreakScoring)
                HighScoreCheckDue();
            game.highScoreCheckTimer = 0f;
        }
        game.highScoreCheckTimer += Time.DeltaTime;

        // The boss event's run brings its own waves.
        if (!playerAlive || game.PlayingRules.BringsItsOwnWaves) return;

        if (game.gameModeLogic.ShouldSpawnBoss(game.bossFight))
        {
            if (game.enemies.Count == 0) game.MatchBosses.StartBossFight();
            return;
        }

        var level = SelectedLevelData();
        var playerX = player!.Transform.LocalPosition.X;
        var vars = Variables.instance;
        if (game.gameModeLogic.HasRandomEnemySpawning() && !port.BossSeries)
        {
            var free = EnemyVariables.instance.enemiesAliveMaxCount - game.enemies.Count;
            if (free >= 1 && level != null && playerX > game.nextSpawnPosition - level.spawnRadius)
            {
                // The strategy names the next spawn point (the daily tournament by its own spawn distances).
                game.nextSpawnPosition = game.gameModeLogic.GetEnemySpawnOffset(game.nextSpawnPosition);
                game.spawnCount++;
                var left = game.gameModeLogic.EnemiesLeftBeforeNextBoss();
                var group = GetEnemySpawnGroupSize(game.nextSpawnPosition, left);
                var coins = false;
                if (!game.JustSpawnedCoins)
                {
                    var r = Rand.Range(0f, 1f);
                    coins = left >= 6 && r < vars.coinsInsteadOfEnemiesChance && game.gameModeLogic.EnableCoins();
                }
                // A spawn point whose region gives no group (a level without spawn regions) spawns nothing: no routine
                // is started for it, as one would be on every frame such a level is played.
                var count = Math.Min(group, free);
                if (coins) SpawnCoins(game.nextSpawnPosition);
                else if (count >= 1) game.StartRoutine(game.gameModeLogic.SpawnEnemies(count, game.nextSpawnPosition, false));
            }
        }
        else if (level != null && game.gameModeLogic.GetMaxEnemySpawnCount() >= 1 && playerX > game.nextSpawnPosition - level.spawnRadius)
        {
            game.nextSpawnPosition = MathF.Max(game.gameModeLogic.GetEnemySpawnOffset(game.nextSpawnPosition), playerX + level.spawnRadius);
            game.spawnCount++;
            game.StartRoutine(game.gameModeLogic.SpawnEnemies(1, game.nextSpawnPosition, false));
        }

        if (level != null && game.gameModeLogic.HasRandomHazardSpawning() && playerX > game.nextSpawnPosition_Hazard - vars.spawnRadius_Hazard)
        {
            game.nextSpawnPosition_Hazard = game.gameModeLogic.GetTrapSpawnOffset(game.nextSpawnPosition_Hazard);
            var hx = game.nextSpawnPosition_Hazard;
            game.gameModeLogic.SpawnHazard(new Vector2(hx, game.GetGroundHeight(hx, true)), 1);
        }
        else if (level != null && game.maxHazardsToSpawn > game.hazardsSpawned && playerX > game.nextSpawnPosition_Hazard - level.spawnRadius)
        {
            // Authored hazards: the strategy names the next one's x and places it.
            game.nextSpawnPosition_Hazard = game.gameModeLogic.GetTrapSpawnOffset(game.nextSpawnPosition_Hazard);
            game.gameModeLogic.SpawnHazard(1);
        }

        game.UpdateTimePickups();
    }

    internal Variables.Level? SelectedLevelData()
    {
        var levels = Variables.instance.levels;
        return (uint)TankGame.SelectedLevel < (uint)levels.Count ? levels[TankGame.SelectedLevel] : null;
    }

    /// <summary>Destroys a dead enemy's vehicle (its creature told, scraps, driver, payout, the wreck's fade).</summary>
    void DestroyDeadEnemy(Vehicle v)
    {
        if (v.isDestroyed) return;
        game.DestroyVehicle(v, MatchScoring.DeathForceFactor(v.currentHealth), true);
    }

    /// <summary>What a kill leaves at the enemy's place: an ability level-up pack when the mode hands one out, and in
    /// ability ladder's one with the kill that reaches the next ability level.</summary>
    void EnemyKilledAt(Enemy enemy, float x)
    {
        // The mode hands out a level-up: a pack lies on the ground where the enemy died.
        var modePack = game.gameModeLogic.ShouldSpawnAbilityPackage();
        // On the ability ladder, a player past the tutorial gets a pack with the kill that reaches the next ability level.
        var adventurePack = ModePorts.Selected().AbilityLadder && PlayerDataManager.IsTutorialComplete()
            && game.GetKillsNeededForLevel(game.adventureAbilityLevel) == game.enemiesKilled && game.adventureAbilityLevel <= 10;
        // The ground is asked for only when a pack lies on it.
        if (!modePack && !adventurePack) return;
        var at = new Vector3(x, game.GetGroundHeight(x, true) + 1f, 0f);
        if (modePack) PlaceLevelUpPack(at);
        if (adventurePack) PlaceLevelUpPack(at);
    }

    void PlaceLevelUpPack(Vector3 at)
    {
        var pack = Weapons.Boosters.BoosterTemplates.Spawn(game.abilityLevelUpPackPrefab, "LevelUpPack", at, Quaternion.Identity, game.Transform);
        if (pack.GetComponent<Weapons.Pickups.LevelUpPack>() == null) pack.AddComponent<Weapons.Pickups.LevelUpPack>();
    }

    /// <summary>The boss of a running fight died: destroyed once (on the stage ladder) and the strategy told.</summary>
    void CheckBossDeath()
    {
        var fight = game.bossFight;
        if (fight == null || fight.bossDestroyed || !fight.BossVehicleValidButDead) return;
        fight.bossDestroyed = true;
        if (ModePorts.Selected().StageLadder)
        {
            var boss = fight.boss!.vehicle!;
            game.DestroyVehicle(boss, MatchScoring.DeathForceFactor(boss.currentHealth), true);
            boss.StopAllRoutines();
        }
        game.gameModeLogic.BossKilled();
    }

    /// <summary>The periodic high-score save.</summary>
    void HighScoreCheckDue() => game.CheckHighscore();

    void SpawnCoins(float at)
    {
        game.JustSpawnedCoins = true;
        var vars = Variables.instance;
        var meshY = game.ThemeGroundMeshY();
        for (var i = 0; i < vars.coinGroupSize; i++)
        {
            var x = at + vars.coinExtraSpacing * i;
            CoinPickup.Make(game.coinParent.IsAlive() ? game.coinParent.Transform : game.Transform, new Vector3(x, game.GetGroundHeight(x, true) + meshY + 0.5f, 0f));
        }
    }

    /// <summary>
    /// Spawns one enemy tank at <paramref name="pos"/> + the level's tank spacing × <paramref name="numerator"/> on the
    /// ground (index 999: a random enemy of the level), with its level, stats and mini-boss rule, and starts its
    /// driver. Returns its record, none when no tank could be built.
    /// </summary>
    public Enemy? SpawnEnemy(float pos, int enemyVariablesIndex, int numerator, bool isBoss, bool addToEnemiesList, int level, float hp,
        float damage, int difficultyLevel, bool bossCompanion)
    {
        game.JustSpawnedCoins = false;
        var ev = EnemyVariables.instance;
        int typeIndex;
        if (enemyVariablesIndex == 999)
        {
            var lvl = SelectedLevelData();
            if (lvl == null) return null;
            var tutorial = PlayerDataManager.IsFirstTimeUser && !PlayerDataManager.BeenInAppBefore;
            Variables.instance.GetRandomEnemy(game.enemiesSpawned, game.enemyCountByType, out typeIndex, tutorial, bossCompanion);
        }
        else typeIndex = enemyVariablesIndex;
        if ((uint)typeIndex >= (uint)ev.enemies.Count) return null;
        var enemy = new Enemy { typeIndex = typeIndex, settings = GetMatchEnemySettings(typeIndex) };

        var vars = Variables.instance;
        var x = pos + vars.extraTankSpacing * numerator;
        var y = game.GetGroundHeight(x, true) + game.ThemeGroundMeshY() + 2f;
        var v = EnemyTankBuilder.Build(enemy.settings, game.Transform, new Vector3(x, y, 0f), 5);
        if (v == null) return null;
        // The melee Locust comes curled up on the ground, not dropped onto it.
        if (v is Tanks.WalkerLocust { isLocustMeleeVariant: true }) v.Transform.LocalPosition = new Vector3(x, y - 2f, 0f);
        if ((uint)typeIndex < (uint)game.enemyCountByType.Length) game.enemyCountByType[typeIndex]++;
        enemy.vehicleContainer = v;
        Dress(v, enemy, typeIndex);
        v.isBossCompanion = bossCompanion;
        var creature = v.GetComponent<EnemyRefactored>() != null;
        if (!creature && game.GetGroundNormal(x) is { } n) v.Transform.Up = new Vector3(n, 0f);

        var scale = GetEnemyScaleUpIfMiniBoss(enemy);
        if (scale != 1f) v.MinibossScaleUp(scale);

        var stats = enemy.settings.stats;
        if (level < 1) level = GetEnemyDifficultyLevel();
        ComputeStats(ref stats, typeIndex, level, hp, damage, difficultyLevel);
        if (ModePorts.Selected().AbilityLadder)
        {
            stats.health = (int)(stats.health * PersonalizedDifficultyManager.AdventureEnemyHealthMultiplier);
            stats.damage = (int)(stats.damage * PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
        }
        v.level = level;
        var m = scale == 1f ? 1f : 2f * scale;
        stats.health = (int)(stats.health * m);
        stats.damage = (int)(stats.damage * m);
        v.Stats = stats;

        // Creatures drive themselves.
        if (!creature) v.StartRoutine(enemy.AI.UpdateEnemy(enemy, game.enemyCounter, 1));
        if (!isBoss && addToEnemiesList)
        {
            game.enemies.Add(enemy);
            game.enemiesSpawned++;
        }
        if (game.bossFight != null && bossCompanion) game.bossFight.companions.Add(enemy);

        // 15. The bar over the tank.
        v.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        return enemy;
    }

    /// <summary>
    /// Spawns an enemy type where its template stands (the teleporter's enemies). The stats it computes become the
    /// type's stats for the rest of this match (in the match's copy of the entry).
    /// </summary>
    public Enemy? SpawnEnemy(int enemyVariablesIndex, int level, int difficultyLevel)
    {
        game.JustSpawnedCoins = false;
        var ev = EnemyVariables.instance;
        if ((uint)enemyVariablesIndex >= (uint)ev.enemies.Count) return null;
        var enemy = new Enemy { typeIndex = enemyVariablesIndex, settings = GetMatchEnemySettings(enemyVariablesIndex) };
        var v = EnemyTankBuilder.Build(enemy.settings, game.Transform, Vector3.Zero, 5);
        if (v == null) return null;
        if ((uint)enemyVariablesIndex < (uint)game.enemyCountByType.Length) game.enemyCountByType[enemyVariablesIndex]++;
        enemy.vehicleContainer = v;
        Dress(v, enemy, enemyVariablesIndex);
        var stats = enemy.settings.stats;
        if (level < 1) level = GetEnemyDifficultyLevel();
        var d = difficultyLevel == -1 ? -1 : difficultyLevel;
        stats.health = (int)ev.GetScaledEnemyHealth(enemyVariablesIndex, level, d);
        stats.damage = (int)ev.GetScaledEnemyDamage(enemyVariablesIndex, level, d);
        enemy.settings.stats = stats;
        v.level = level;
        v.Stats = stats;
        v.StartRoutine(enemy.AI.UpdateEnemy(enemy, game.enemyCounter, 1));
        game.enemies.Add(enemy);
        game.enemiesSpawned++;
        return enemy;
    }

    // ---- test operations (nothing in the game calls them) ----

    /// <summary>The enemy type <see cref="SpawnWorm"/> places.</summary>
    public const int TestWormType = 25;

    /// <summary>The enemy type <see cref="SpawnWasp"/> places.</summary>
    public const int TestWaspType = 26;

    /// <summary>A worm 10 units ahead of the player's tank on the ground, with no enemy record; none without a player or the type.</summary>
    public Vehicle? SpawnWorm() => SpawnTestCreature(TestWormType, 0f);

    /// <summary>A wasp 10 units ahead of the player's tank, 5 above the ground, with no enemy record.</summary>
    public Vehicle? SpawnWasp() => SpawnTestCreature(TestWaspType, 5f);

    Vehicle? SpawnTestCreature(int typeIndex, float lift)
    {
        var player = game.playerTankContainer;
        var catalogue = EnemyVariables.instance.enemies;
        if (!player.IsAlive() || (uint)typeIndex >= (uint)catalogue.Count) return null;
        var x = player.Transform.Position.X + 10f;
        var at = new Vector3(x, game.GetGroundHeight(x, true) + lift, 0f);
        return EnemyTankBuilder.Build(catalogue[typeIndex], game.Transform, game.Transform.InverseTransformPoint(at), 5);
    }

    /// <summary>Removes every tank of the match: the player's, the first arena enemy, and every enemy's and ally's; the lists are emptied.</summary>
    public void DestroyTanks()
    {
        if (game.playerTankContainer.IsAlive()) EngineObject.Destroy(game.playerTankContainer!.GameObject);
        if (game.arenaEnemies.Count > 0 && game.arenaEnemies[0].IsAlive()) EngineObject.Destroy(game.arenaEnemies[0].GameObject);
        foreach (var e in game.enemies)
            if (e?.vehicle is { } v && v.IsAlive()) EngineObject.Destroy(v.GameObject);
        foreach (var a in game.allies)
            if (a?.vehicle is { } v && v.IsAlive()) EngineObject.Destroy(v.GameObject);
        game.enemies.Clear();
        game.allies.Clear();
    }

    /// <summary>
    /// Dresses an enemy's tank for the level: its hat, shell, record, bullet type and the track dirt, dust and smoke
    /// colours of the ground; regular enemies also get their melee particles (a boss does not).
    /// </summary>
    internal void Dress(Vehicle v, Enemy enemy, int typeIndex, bool meleeParticles = true)
    {
        var vars = Variables.instance;
        var lvl = SelectedLevelData();
        v.SetHat(lvl?.hat ?? 0);
        v.BulletDef = enemy.settings.bullet;
        v.Enemy = enemy;
        v.BulletTypeIndex = typeIndex + vars.tanks.Length;
        if (lvl?.trackDirtColor != null) v.SetTrackDirtGradient(lvl.trackDirtColor);
        if (lvl?.trackDustColor != null) v.SetTrackDustGradient(lvl.trackDustColor);
        if (lvl?.trackSmokeColor != null) v.SetTrackSmokeGradient(lvl.trackSmokeColor);
        if (meleeParticles) v.SetMeleeParticles();
    }

    static void ComputeStats(ref TankProgression.Stats stats, int typeIndex, int level, float hp, float damage, int difficultyLevel)
    {
        var ev = EnemyVariables.instance;
        if (difficultyLevel == -1)
        {
            stats.health = hp > 0f ? (int)hp : ev.GetEnemyHealth(typeIndex, level);
            stats.damage = damage > 0f ? (int)damage : ev.GetEnemyDamage(typeIndex, level);
        }
        else
        {
            stats.health = (int)ev.GetScaledEnemyHealth(typeIndex, level, difficultyLevel);
            stats.damage = (int)ev.GetScaledEnemyDamage(typeIndex, level, difficultyLevel);
        }
    }

    /// <summary>
    /// The mini-boss rule: counts the spawn; on the stage ladder, the first enemy past the twentieth of a stage that may be a
    /// mini-boss becomes one with a chance of 9 in 10 (once per stage) and is scaled up by 1.75; otherwise 1.
    /// </summary>
    public float GetEnemyScaleUpIfMiniBoss(Enemy enemy)
    {
        game.enemiesSpawnedSinceRoundStarted++;
        if (!ModePorts.Selected().StageLadder) return 1f;
        var companion = enemy.vehicleContainer.IsAlive() && enemy.vehicleContainer.isBossCompanion;
        if (!companion && enemy.settings.canBeMiniBoss && game.enemiesSpawnedSinceRoundStarted > TankGame.NUM_ENEMIES_BEFORE_MINIBOSS && game.canSpawnMiniBoss
            && Rand.Range(0f, 10f) < 9f)
        {
            game.canSpawnMiniBoss = false;
            enemy.isMiniboss = true;
            return TankGame.MINIBOSS_SCALE_UP;
        }
        return 1f;
    }

    /// <summary>The enemy level: kills per level step on the stage ladder, plus the stages cleared on the ability ladder, else the stages cleared.</summary>
    public int GetEnemyDifficultyLevel()
    {
        var per = PersonalizedDifficultyManager.GetLevelSpawnCountModifier;
        var k = per > 0f ? (int)MathF.Floor(game.enemiesKilled / per) : 0;
        var port = ModePorts.Selected();
        return port.StageLadder ? k : port.AbilityLadder ? game.stagesCleared + k : game.stagesCleared;
    }

    /// <summary>The size of the next enemy group (the level's group curve, at most <paramref name="max"/>).</summary>
    public int GetEnemySpawnGroupSize(float spawnPosition, int max)
    {
        var lvl = SelectedLevelData();
        return lvl == null ? 1 : Variables.instance.GetRandomGroupSize(spawnPosition, max);
    }

    // ---- hazards ----

    /// <summary>
    /// Places a hazard of a catalogue entry at a point, with health and damage by the enemy level (an authored level: scaled by
    /// the level's difficulty), and starts it with its record. None when the entry, its template or the template's
    /// hazard is missing (each missing template is logged once).
    /// </summary>
    public Hazard? SpawnHazard(HazardousEntity? hazardToSpawn, Vector2 pos, int maxLevel, Trap? trapData)
    {
        if (hazardToSpawn == null) return null;
        HazardTemplates.EnsureRegistered();
        var prefab = string.IsNullOrEmpty(hazardToSpawn.prefab) ? null : Prefab.Get(hazardToSpawn.prefab!);
        if (prefab == null)
        {
            HazardTemplates.ReportMissing(hazardToSpawn, "is not registered");
            return null;
        }
        var go = prefab.Instantiate(Vector3.Zero, Quaternion.Identity, game.Transform);
        go.Transform.LocalPosition = new Vector3(pos, 0f);
        var hazard = go.GetComponent<Hazard>();
        if (hazard == null)
        {
            HazardTemplates.ReportMissing(hazardToSpawn, "has no hazard on its root");
            EngineObject.DestroyImmediate(go);
            return null;
        }
        var level = GetEnemyDifficultyLevel();
        float health, damage;
        if (game.PlayingRules.StrengthFromAuthoredLevel)
        {
            // Authored levels scale their hazards by the level's difficulty; the entry's maxima are not used.
            var difficulty = TankGame.AuthoredLevelDifficulty;
            health = EnemyVariables.instance.GetScaledEnemyHealth(hazardToSpawn.minHealth, difficulty);
            damage = EnemyVariables.instance.GetScaledEnemyDamage(hazardToSpawn.minDamage, difficulty);
        }
        else
        {
            health = hazardToSpawn.GetHealth(level, maxLevel);
            damage = hazardToSpawn.GetDamage(level, maxLevel);
        }
        hazard.health = health;
        hazard.damage = damage;
        hazard.level = level;
        hazard.isDamageable = hazardToSpawn.isDamageable;
        hazard.range = new MinMaxFloat(hazardToSpawn.range.min, hazardToSpawn.range.max);
        hazard.Init(trapData);
        if (Damageable.HealthbarSwitcherMaker != null) hazard.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        game.spawnedHazards.Add(hazard);
        game.hazardsSpawned++;
        return hazard;
    }

    // ---- the enemy the camera keeps in view ----

    /// <summary>Each frame: the closest enemy to the player (the first flyer takes precedence), or the boss when nearer.</summary>
    public IEnumerator UpdateClosestEnemyToPlayer()
    {
        while (true)
        {
            if (TankGame.Running) FindClosestEnemy();
            yield return null;
        }
    }

    void FindClosestEnemy()
    {
        var player = game.playerTankContainer;
        if (ModePorts.Selected().TankAgainstTank)
        {
            Vehicle? reference = player.IsAlive() && player.CurrentHealthPercentage > 0f && !player.isDestroyed ? player : null;
            if (reference == null && game.arenaAllies.Count > 0) reference = game.arenaAllies[0];
            if (!reference.IsAlive()) return;
            Transform? closest = null;
            var bestSq = float.PositiveInfinity;
            var rp = reference.Transform.Position;
            foreach (var e in game.arenaEnemies)
            {
                if (!e.IsAlive() || e.CurrentHealthPercentage <= 0f || e.isDestroyed) continue;
                var d = Vector3.DistanceSquared(e.Transform.Position, rp);
                if (d < bestSq) { bestSq = d; closest = e.Transform; }
            }
            game.MatchCamera.cameraClosestEnemy = closest;
            return;
        }
        if (!player.IsAlive()) return;
        var pp = player.Transform.Position;
        var best = float.PositiveInfinity;
        Transform? target = null;
        var flyerFound = false;
        for (var i = 0; i < game.enemies.Count; i++)
        {
            var v = game.enemies[i].vehicleContainer;
            if (!v.IsAlive()) continue;
            if (flyerFound && !v.isFlyer) continue;
            if (!flyerFound && v.isFlyer)
            {
                flyerFound = true;
                target = v.Transform;
            }
            var d = Vector3.DistanceSquared(v.Transform.Position, pp);
            if (d < best) { best = d; target = v.Transform; }
        }
        var boss = game.bossFight?.boss?.vehicleContainer;
        if (boss.IsAlive() && Vector3.DistanceSquared(boss.Transform.Position, pp) < best) target = boss.Transform;
        game.MatchCamera.cameraClosestEnemy = target;
    }
}
