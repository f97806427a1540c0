using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// Destruction of a vehicle and the kill payment, the score operations, the high-score save, the repair kit, the
/// heal and the buffs, and the match currencies.
/// </summary>
public sealed class MatchScoring : MatchPart
{
    public MatchScoring(TankGame game) : base(game) { }

    /// <summary>Wrecks play their black smoke only while fewer enemies than this are alive.</summary>
    public const int BlackSmokeEnemyLimit = 6;

    /// <summary>Seconds of invincibility the player gets when a boss dies.</summary>
    public const float BossKillInvincibility = 3f;

    /// <summary>How much of its maximum health a small repair kit restores, before the heal multiplier.</summary>
    public const float SmallRepairKitHeal = 0.25f;

    /// <summary>Raised when a small repair kit is placed (the pickup template may be missing): the kit and its heal share.</summary>
    public static event Action<GameObject?, Vector2, float>? SmallRepairKitSpawned;

    /// <summary>
    /// Destroys a vehicle: death events, boss bookkeeping, death bomb, repair kit, the wreck, the fade queue and the
    /// kill payment. A failure on the way is logged and the vehicle's object is destroyed at once.
    /// </summary>
    public void DestroyVehicle(Vehicle? vehicle, float forceFactor, bool fadeAway)
    {
        if (vehicle == null) return;
        try
        {
            DestroyVehicleSteps(vehicle, forceFactor, fadeAway);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error destroying vehicle: {0}", e));
            if (vehicle.IsAlive()) EngineObject.Destroy(vehicle.GameObject);
        }
    }

    void DestroyVehicleSteps(Vehicle vehicle, float forceFactor, bool fadeAway)
    {
        // A wreck is destroyed and paid once: the enemy step and the end of a stage may both hand over a dead boss.
        if (vehicle.isDestroyed) return;
        var alive = vehicle.IsAlive();
        var player = game.playerTankContainer;
        var isPlayer = player.IsAlive() && player == vehicle;

        // 1. The player's own death (counted while the quest chain runs: the personalised difficulty reads it).
        if (isPlayer)
        {
            EventManager.OnPlayerDied();
            if (!PlayerDataManager.HasCompletedQuestChain()) PlayerDataManager.AddToDeathsOnQuestChainCompleted(1);
        }

        if (!alive) return;

        // 2. Vibration.
        vehicle.PlayDestructionHapticFeedback();

        // 3. A creature's own death (a creature boss's too).
        vehicle.GetComponent<EnemyRefactored>()?.EnemyDestroyed();

        // 4. Boss fight bookkeeping (the boss test is read before the fight can change).
        var fight = game.bossFight;
        var wasBoss = fight != null && vehicle.Enemy != null && fight.boss == vehicle.Enemy;
        if (fight != null)
        {
            if (vehicle.isBossCompanion) fight.RemoveCompanion(vehicle.Enemy);
            else if (wasBoss) fight.BossKilled = true;
        }

        // 5. On the lane between bases: the wreck's drop goes to the other side.
        game.PlayingRules.VehicleDestroyed(vehicle);

        // 6. Death bomb and the enemy-defeated event (only the first time a vehicle is destroyed).
        var deathBomb = vehicle.GameObject.Layer != LayerMask.NameToLayer("PlayerTank") && player.IsAlive()
            && player.abilities.HasAbility(AbilityType.DeathBomb);
        if (AbilitiesManager.AbilityIsAvailableForGameMode(AbilityType.DeathBomb, PlayerDataManager.selectedGameMode) && !vehicle.isDestroyed)
        {
            if (player.IsAlive() && vehicle.LastDamageDealer == player) EventManager.OnEnemyDefeatedPvE();
            if (deathBomb)
            {
                var p = vehicle.Transform.Position;
                var blast = MatchEffects.Spawn(AbilitiesManager.GetAbilityDetails(AbilityType.DeathBomb)?.pfx, p, game.Transform);
                MatchEffects.Play(blast);
                game.DeathBombProximityDamage(vehicle, new Vector2(p.X, p.Y), AbilityType.DeathBomb);
                if (blast != null) EngineObject.Destroy(blast, DeathBombEffectLife);
            }
        }

        // 7. Repair kit.
        if (!isPlayer && game.gameModeLogic.ShouldSpawnSmallRepairKit())
        {
            var p = vehicle.Transform.Position;
            SpawnSmallRepairKit(new Vector2(p.X, p.Y));
        }

        // 8, 9. Dead from here on: no weapons, no living effects, no torso.
        vehicle.PreDestroy();
        if (vehicle.BulletRoutine != null) vehicle.StopRoutine(vehicle.BulletRoutine);
        if (vehicle.FlameRoutine != null)
        {
            vehicle.StopRoutine(vehicle.FlameRoutine);
            vehicle.FlameRoutine = null;
            vehicle.flamethrowerActive = false;
        }
        if (vehicle.audioSourceAimSound.IsAlive()) vehicle.audioSourceAimSound.Stop();
        vehicle.DisableAliveStuff();
        if (vehicle.torso.IsAlive()) vehicle.torso.GameObject.SetActive(false);

        // 10. The driver flies out.
        var ragdoll = vehicle.ragdoll;
        if (ragdoll.IsAlive())
        {
            if (isPlayer)
            {
                game.cameraFollowTransform = ragdoll.Transform;
                var thud = ragdoll.GetOrAddComponent<PlayOnCollision>();
                thud.audioName = "bodyThud";
            }
            ragdoll.Transform.SetParent(game.Transform, true);
            ragdoll.SetActive(true);
            SetLayerRecursively(ragdoll, LayerMask.NameToLayer("TankDriver"));
            if (vehicle.ragdollRigidbody.IsAlive())
                vehicle.ragdollRigidbody.AddForce(new Vector2(forceFactor * Rand.Range(-50, 50), forceFactor * 100f), ForceMode2D.Impulse);
            game.StartRoutine(game.MatchWrecks.RagdollFadeOutRoutine(ragdoll.Transform, 5f, 2.5f));
        }

        // 11. Break the body apart.
        foreach (var j in vehicle.topJoints)
            if (j.IsAlive()) EngineObject.Destroy(j);
        foreach (var j in vehicle.wheelJoints)
            if (j.IsAlive()) EngineObject.Destroy(j);
        var v = Variables.instance;
        foreach (var body in vehicle.rigidbodies)
        {
            if (!body.IsAlive() || !body.Simulated) continue;
            var force = new Vector2((Rand.Value - 0.7f) * v.tankDeathForce.X * forceFactor,
                (Rand.Value + 0.5f) * 0.5f * v.tankDeathForce.Y * forceFactor);
            var angle = Rand.Value * MathF.PI * 2f;
            var offset = Rand.Value * v.tankDeathForceOffset;
            var at = body.Position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * offset;
            body.AddForceAtPosition(force, at);
        }

        // 12. The wreck becomes scrap.
        foreach (var c in vehicle.playOnCollisions)
            if (c.IsAlive()) c.Enabled = true;
        var scrapLayer = LayerMask.NameToLayer("Scrap");
        foreach (var c in vehicle.collider2Ds)
            if (c.IsAlive()) c.GameObject.Layer = scrapLayer;
        foreach (var r in vehicle.spriteRenderers)
            if (r.IsAlive()) r.SortingLayerName = "Scrap";

        // 13. A wreck shows no bar.
        vehicle.HealthbarSwitcher.SetHealthbarActive(false);

        // 14-16. Smoke, sounds, explosion.
        if (game.enemies.Count < BlackSmokeEnemyLimit && vehicle.blackSmoke.IsAlive()) vehicle.blackSmoke.Play(true);
        var pos = vehicle.Transform.Position;
        var mixer = AudioMap.instance?.effectsMixerGroup;
        AudioMap.PlayOnceAt("tankDestroyed", pos, mixer, 0f);
        AudioMap.PlayOnceAt("tankExplodes", pos, mixer, 0f);
        if (vehicle.alternateExplosionParticles.IsAlive() && Rand.Cosmetic.Range(1f, 10f) < 6f)
            vehicle.explosionParticles = vehicle.alternateExplosionParticles;
        if (vehicle.explosionParticles.IsAlive()) vehicle.explosionParticles.Play(true);

        // 17. The death cry.
        game.StartRoutine(DeathSoundRoutine(vehicle));

        // 18. The wreck burns.
        var audio = vehicle.GetComponentInChildren<AudioSource>();
        if (audio.IsAlive() && AudioMap.instance is { } map && map.tankBurning.Count > 0) AudioMap.PlayClip(map.tankBurning[0], audio);

        // 19. Tracks fall off.
        foreach (var chain in vehicle.chains)
            if (chain.IsAlive()) EngineObject.Destroy(chain.GameObject);

        // 20. Scraps fly.
        vehicle.Shoot(false);
        vehicle.DetachScraps(vehicle.Transform, forceFactor);

        // 21. The wreck fades later.
        if (fadeAway) game.destroyedVehicles.Enqueue(vehicle);

        // 22. A boss kill keeps the player safe for a moment.
        if (wasBoss) game.StartRoutine(game.PlayerInvincible(BossKillInvincibility));

        // 23. Pay the kill.
        AddScore(vehicle);
    }

    static IEnumerator DeathSoundRoutine(Vehicle vehicle)
    {
        yield return new WaitForSeconds(0.3f);
        if (!vehicle.IsAlive() || string.IsNullOrEmpty(vehicle.deathSound)) yield break;
        AudioMap.PlayOnceAt(vehicle.deathSound, vehicle.Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
    }

    static void SetLayerRecursively(GameObject go, int layer)
    {
        if (layer < 0) return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
            if (child.IsAlive()) SetLayerRecursively(child.GameObject, layer);
    }

    /// <summary>Seconds the death bomb's blast effect stays.</summary>
    public const float DeathBombEffectLife = 3f;

    /// <summary>The force factor of a wreck: the tuning database's death force for its health.</summary>
    public static float DeathForceFactor(float hp) => Variables.instance.EvaluateDeathForceFactor(hp);

    // ---- score ----

    /// <summary>Pays a kill: kill counters, coins, score and experience by mode; then a save at the end of the frame.</summary>
    public void AddScore(Vehicle? vehicle)
    {
        if (vehicle == null || vehicle.Enemy == null) return;
        var enemy = vehicle.Enemy;
        var isBoss = game.bossFight != null && game.bossFight.boss == enemy;
        if (vehicle != game.playerTankContainer)
        {
            if (isBoss) game.bossKillCounter++;
            else game.enemyKillCounter++;
        }

        var port = ModePorts.Selected();
        var reward = enemy.settings.scoreReward;
        if (port.BossSeries)
        {
            game.stagesCleared++;
            var s = game.stagesCleared;
            var coins = Variables.instance.bossRushStageReward * s;
            AddCoins(coins, false, false);
            game.bossRushKillCount++;
            var points = reward * s;
            game.score += points;
            game.killScore += points;
            TankGame.OnScoreAdded?.Invoke(points, false);
            PlayerDataManager.AddXP(points);
        }
        else if (port.StageLadder)
        {
            AddCoins(ClassicCoinsPerScore() * reward, false, false);
            if (!isBoss)
            {
                game.score += reward;
                game.killScore += reward;
                TankGame.OnScoreAdded?.Invoke(reward, false);
            }
            PlayerDataManager.AddXP(reward);
        }
        else game.gameModeLogic.AddScore(vehicle);

        TankPrefs.SaveAtEndOfFrame();
    }

    /// <summary>Coins per point of score of the stage ladder's selected level (0 without levels).</summary>
    static int ClassicCoinsPerScore()
    {
        var levels = Variables.instance.levels;
        if (levels.Count == 0) return 0;
        var i = Math.Clamp(ModePort.SelectedStageLevel, 0, levels.Count - 1);
        return levels[i].coinsPerScore;
    }

    /// <summary>Points from hazards and the like.</summary>
    public void AddScore(int scoreToAdd)
    {
        game.score += scoreToAdd;
        TankGame.OnScoreAdded?.Invoke(scoreToAdd, false);
    }

    /// <summary>A zombie's kill: on the score, a new best shown as such, the points shown when there are any.</summary>
    public void AddZombieScore(int points)
    {
        game.score += points;
        if (DailyScoreRecord < game.score) TankGame.OnSetHighscore?.Invoke(game.score, true);
        if (points >= 1) TankGame.OnScoreAdded?.Invoke(points, false);
    }

    /// <summary>A streak bonus: shown at once; beats the daily record when above it.</summary>
    public void AddBonusToScore(int amount)
    {
        game.score += amount;
        TankGame.OnScoreAdded?.Invoke(amount, true);
        if (DailyScoreRecord < game.score) TankGame.OnSetHighscore?.Invoke(game.score, true);
    }

    /// <summary>The leaderboard of the mode: its own (the campaign's, the stage ladder's selected level's), else the boss series'.</summary>
    public static int LeaderboardId() => ModePorts.Selected().Leaderboard ?? SaveKeys.LeaderboardBossRush;

    /// <summary>
    /// The one write at the end of a match whose store may go to the cloud: the upload writes the file as it goes;
    /// when the upload is refused (a new player, a cloud copy not in sync) or queued behind a running one, the plain
    /// save. A deferred save asked for earlier is served by this write.
    /// </summary>
    internal static void SaveAtMatchEnd()
    {
        TankPrefs.SavingEOF = false;
        var writes = TankPrefs.SaveCount + TankPrefs.FailedWriteCount;
        TankPrefs.SaveAndSendToCloud(false);
        if (TankPrefs.SaveCount + TankPrefs.FailedWriteCount == writes) TankPrefs.Save();
    }

    /// <summary>The backend's daily score record (no backend answers yet: 0).</summary>
    public static double DailyScoreRecord { get; set; }

    /// <summary>Stores the score (with a running streak) on the mode's leaderboard when it beats the stored one.</summary>
    public void CheckHighscore()
    {
        var lid = LeaderboardId();
        if (lid == SaveKeys.LeaderboardBossRush && !ModePorts.Selected().BossSeries) return;
        var value = game.score + game.ongoingStreakScore;
        if (value > PlayerDataManager.GetLeaderboardScore(lid)) PlayerDataManager.SetLeaderboardScore(lid, value);
    }

    // ---- repair kit ----

    /// <summary>
    /// Drops a small repair kit at a kill point by chance, only while the player is hurt enough; a point inside the
    /// ground is lifted to 1 above it. Returns the kit's position when one drops.
    /// </summary>
    public Vector2? SpawnSmallRepairKit(Vector2 position)
    {
        var v = Variables.instance;
        var player = game.playerTankContainer;
        if (!player.IsAlive()) return null;
        if (player.CurrentHealthPercentage > v.dontSpawnRepairKitUntilPlayerHealthPercentage) return null;
        var roll = Rand.Range(0f, 100f);
        if (!(roll < player.abilities.repairKitDropRateMultiplier * v.repairKitDropRate)) return null;
        var y = position.Y;
        var ground = game.GetGroundHeight(position.X, true) + 1f;
        if (y < ground) y = ground;
        var heal = player.abilities.repairKitHealMultiplier * SmallRepairKitHeal;
        var kit = Weapons.Boosters.BoosterTemplates.Spawn(v.smallRepairKitPrefab, "HealthPack", new Vector3(position.X, y, 0f), Quaternion.Identity, game.Transform);
        var pack = kit.GetComponent<Weapons.Boosters.HealthPack>() ?? kit.AddComponent<Weapons.Boosters.HealthPack>();
        pack.percentage = heal;
        var at = new Vector2(position.X, y);
        SmallRepairKitSpawned?.Invoke(kit, at, heal);
        return at;
    }

    // ---- heal and buffs (pickups, boosters, level-ups) ----

    /// <summary>Heals the player's tank by a share of its maximum health (rounded up), with sound and sparkle.</summary>
    public static void GivePlayerHealth(Vehicle? player, float percentage)
    {
        var game = TankGame.instance;
        if (!player.IsAlive() || game == null) return;
        game.StartRoutine(game.GiveHealthToPlayer(player, MatchLevelUps.ShareOfHealth(player._stats.health, percentage)));
        AudioMap.PlayOnceAt("revive", player.Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        player.ShowHealSparkle();
    }

    /// <summary>
    /// Plays one of the match's effects on a tank, as its child 2 units under its pivot, and removes it when it has
    /// run: after its own length, or after <paramref name="duration"/> seconds (which it then runs for) when given.
    /// </summary>
    public static GameObject? PlayOnTank(string name, Vehicle? tank, float duration, float below = MatchEffects.UnderTank)
    {
        if (!tank.IsAlive()) return null;
        var fx = MatchEffects.Spawn(name, tank.Transform.Position, tank.Transform);
        if (fx == null) return null;
        fx.Transform.LocalPosition = new Vector3(0f, -below, 0f);
        if (duration > 0f) MatchEffects.SetDuration(fx, duration);
        MatchEffects.Play(fx);
        EngineObject.Destroy(fx, duration > 0f ? duration : MatchEffects.DurationOf(fx));
        return fx;
    }

    /// <summary>Starts the rapid-reload boost on the tank.</summary>
    public static void GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration)
    {
        var game = TankGame.instance;
        if (!player.IsAlive() || game == null) return;
        game.StartRoutine(game.GiveRapidReloadBoostToPlayer(player, percentage, duration));
        AudioMap.PlayOnceAt("reloadBoost", player.Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        PlayOnTank(MatchEffects.ReloadBoost, player, duration);
    }

    // ---- match currencies ----

    /// <summary>Coins earned in the match: counted for the results and credited to the player at once.</summary>
    public void AddCoins(int coins, bool sync, bool cloudSync)
    {
        game.coinsGotten += coins;
        PlayerDataManager.AddCoins(coins, sync, cloudSync);
    }

    /// <summary>Gems earned in the match: counted for the results and credited to the player at once.</summary>
    public void AddGems(int gems, bool cloudSync)
    {
        game.gemsGotten += gems;
        PlayerDataManager.AddGems(gems, cloudSync);
    }

    /// <summary>One more match in the player's per-mode counts: the event's own mode in an event, else the selected mode.</summary>
    public void IncrementModePlayCountInSaveFile()
    {
        if (ModePorts.Selected().TimedEvent) PlayerDataManager.IncrementModePlayCountInSaveFile(PlayerDataManager.CurrentEventMode);
        else PlayerDataManager.IncrementModePlayCountInSaveFile(PlayerDataManager.selectedGameMode);
    }
}
