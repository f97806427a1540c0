using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// The match's vehicles: the player's tank and its controllers, the tank lists, the ground service they read and the
// follow camera.
public sealed partial class TankGame
{
    /// <summary>The local player's vehicle; none outside a match.</summary>
    public Vehicle? playerTankContainer;

    /// <summary>While set, the player's vehicle ignores every hit.</summary>
    public bool playerInvincible;

    /// <summary>The running boss fight, or none.</summary>
    public BossFight? bossFight;

    /// <summary>The tanks of the left side (the player's) and of the right side in the versus modes.</summary>
    public readonly List<Vehicle> arenaAllies = new();
    public readonly List<Vehicle> arenaEnemies = new();

    /// <summary>Enemy records fighting on the player's side.</summary>
    public readonly List<Enemy> allies = new();

    /// <summary>The ball of a ball-play match.</summary>
    public CapsuleCollider2D? touchdownBall;

    /// <summary>The ground of the match (the level loader's); heights are 0 without one.</summary>
    public MatchGround? ground;

    /// <summary>Share of scrap effects shown.</summary>
    public float scrapMultiplier = 1f;

    /// <summary>The ground height at x (relative to the match director), exact or from the cache.</summary>
    public float GetGroundHeight(float x, bool approximate) => Ground.GetGroundHeight(x, approximate);

    /// <summary>Runs an action after t seconds of game time; dies with the match. Allocates nothing once warm.</summary>
    public void Delay(float t, Action action) => InvokeLater(action, t);

    // ---- player ----

    /// <summary>
    /// Builds any tank of the match from its record at spawnPos (unrotated, under the match director): rotation
    /// limiter and mass, bullet, track colours, stats of its upgrade level (with the mode's change: a quarter of the health on
    /// the lane between bases, half the speed and acceleration when driving a boss), the skin (clamped to the tank's skins) and a fresh
    /// respawn record. Null when the tank's template cannot be built.
    /// </summary>
    public Vehicle? SpawnPlayer(Vector3 spawnPos, Tank tank, int skin, int level, Driver.Uniform? uniform, string? driverSkin)
    {
        ArgumentNullException.ThrowIfNull(tank);
        // A tank without skins takes skin 0 rather than failing on an empty range.
        skin = tank.tankSkins.Length == 0 ? 0 : Math.Clamp(skin, 0, tank.tankSkins.Length - 1);
        TankContainer made;
        try
        {
            made = TankBuilder.Spawn(tank, new Vector2(spawnPos.X, spawnPos.Y), skin, scope: this);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException)
        {
            Log.Error($"The tank '{tank.name}' could not be built: {e.Message}");
            return null;
        }
        made.Transform.SetParent(Transform, true);
        made.Transform.Position = spawnPos;
        made.Transform.Rotation = Quaternion.Identity;
        AddRotationLimiter(made, tank.tankMass);

        var v = Variables.instance;
        made.SetHat(MatchEnemies.SelectedLevelData()?.hat ?? 0);
        made.BulletTypeIndex = v.GetTankIndex(tank.id);
        made.BulletDef = tank.bullet;
        SetTrackGradients(made, v);
        made.BlinkHealth = true;

        var stats = tank.GetProgression(level, -1);
        PlayingRules.AdjustPlayerStats(ref stats);
        made.Stats = stats;
        made.ModifyBuffedHealthUponRespawn();

        made.SetSkin(tank.tankSkins.Length > 0 ? tank.tankSkins[skin] : null, skin);
        made.thisTank = tank;
        made.SetMeleeParticles();
        // The roster's tanks carry the customisable driver, dressed by a skin list; a uniform (ally, enemy, VIP) is
        // the sprite set of the plain driver figure, which none of them carries, so it is kept in the record only.
        if (!string.IsNullOrEmpty(driverSkin)) made.SetupDriverSkins(driverSkin);

        made.respawnData = new Vehicle.RespawnData
        {
            tank = tank,
            uniform = uniform,
            skin = skin,
            level = level,
            sortingOrder = SortingOrderOf(made),
            isPlayer = false,
            driverSkin = driverSkin ?? "",
            abilities = new AbilityMultipliers(),
        };

        // 8. The bar over the tank.
        made.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        return made;
    }

    /// <summary>The selected tank with its selected skin and upgrade level (the default strategy's player tank).</summary>
    public Vehicle? SpawnPlayerTank(Vector3 spawnPos)
    {
        var tank = playerTank ?? PlayerDataManager.GetSelectedTank();
        if (tank == null) return null;
        var made = SpawnPlayer(spawnPos, tank, PlayerDataManager.GetSelectedTankSkin(tank), gameModeLogic.GetPlayerTankLevel(tank), null, null);
        made?.SetupDriverSkins(PlayerDataManager.GetDriverSelectedItemFullList());
        return made;
    }

    /// <summary>
    /// Creates the local player's tank: in the boss-turmoil event the chosen boss, otherwise the strategy's tank;
    /// drawn above the other tanks and bound to every registered controller. A respawn record given keeps the
    /// abilities collected before a revive. The caller stores the tank as the match's player tank.
    /// </summary>
    public Vehicle? SpawnLocalPlayer(Vector3 spawnPos, bool spawnWithBooster, Vehicle.RespawnData? respawnData)
    {
        var tank = PlayingRules.PlayerDrivesAnEnemy ? SpawnEnemyAsPlayer(spawnPos) : gameModeLogic.GetPlayerTank(spawnPos);
        if (!tank.IsAlive()) return null;
        var group = tank.GetComponent<SortingGroup>();
        if (group != null) group.SortingOrder += 100;
        RegisterPlayerControllers(tank, spawnWithBooster);
        if (respawnData != null)
        {
            tank.respawnData = respawnData;
            if (respawnData.abilities != null) tank.abilities = respawnData.abilities;
        }
        tank.ModifyBuffedHealthUponRespawn();
        // The bar over the tank (the boss driven in the boss event is not built by SpawnPlayer, which gives the others theirs).
        tank.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        return tank;
    }

    /// <summary>The boss the player drives in the boss-turmoil event, from the enemy table; null when it cannot be built.</summary>
    Vehicle? SpawnEnemyAsPlayer(Vector3 spawnPos)
    {
        var index = PlayerDataManager.BossTurmoilIndex;
        var table = EnemyVariables.instance.enemies;
        if ((uint)index >= (uint)table.Count)
        {
            Log.Error($"Boss turmoil: there is no enemy {index} to drive");
            return null;
        }
        var enemy = table[index];
        // A registered template of the enemy's own, else the enemy body the classic spawns build (on the right-hand
        // side's layer, facing left).
        var prefab = string.IsNullOrEmpty(enemy.prefab) ? null : Prefab.Get(enemy.prefab!);
        Vehicle? made;
        if (prefab != null)
        {
            var go = prefab.Instantiate(spawnPos, Quaternion.Identity, Transform);
            made = go.GetComponent<Vehicle>();
            if (made == null) Destroy(go);
        }
        else made = EnemyTankBuilder.Build(enemy, Transform, Transform.InverseTransformPoint(spawnPos), 0);
        if (made == null)
        {
            Log.Error($"Boss turmoil: the enemy '{enemy.name}' has no vehicle to drive");
            return null;
        }
        playerTank = new Tank { prefab = enemy.prefab, bullet = enemy.bullet };
        AddRotationLimiter(made, null);
        var v = Variables.instance;
        made.BulletTypeIndex = v.tanks.Length + index;
        made.BulletDef = enemy.bullet;
        SetTrackGradients(made, v);
        made.BlinkHealth = true;
        made.Stats = BossTurmoilStats(enemy.stats, index, made is Helicopter);
        made.Enemy = new Enemy { settings = enemy, typeIndex = index, vehicle = made };
        made.Flip();
        return made;
    }

    /// <summary>
    /// The stats of a boss driven by the player: damage x (index + 5), health x 20; the boss of index 17 at half speed,
    /// any other at 0.8 (helicopter) or 1.75 times the speed with 1.2 times the acceleration.
    /// </summary>
    public static TankProgression.Stats BossTurmoilStats(TankProgression.Stats s, int index, bool helicopter)
    {
        s.damage *= index + 5;
        s.health *= 20;
        if (index == 17) s.maxSpeed *= 0.5f;
        else
        {
            s.maxSpeed *= helicopter ? 0.8f : 1.75f;
            s.acceleration *= 1.2f;
        }
        return s;
    }

    static void AddRotationLimiter(Vehicle made, float? mass)
    {
        if (RigidbodyRotationConstraint.AddTo(made) && mass is { } m) made.GetComponent<Rigidbody2D>()!.Mass = m;
    }

    static void SetTrackGradients(Vehicle made, Variables v)
    {
        if (v.levels.Count == 0 || (uint)SelectedLevel >= (uint)v.levels.Count) return;
        if (v.trackDirtGradient is { } dirt) made.SetTrackDirtGradient(dirt);
        if (v.trackDustGradient is { } dust) made.SetTrackDustGradient(dust);
        if (v.trackSmokeGradient is { } smoke) made.SetTrackSmokeGradient(smoke);
    }

    static int SortingOrderOf(Vehicle made) => made.GetComponent<SortingGroup>()?.SortingOrder ?? 0;

    /// <summary>A team event's respawn after a death: 2.5 s, the camera to the left spawn for the player, 0.8 s, rebuild.</summary>
    public IEnumerator RespawnRoutine(Vehicle.RespawnData respawnData)
    {
        var copy = respawnData.Copy();
        yield return new WaitForSeconds(2.5f);
        if (copy.isPlayer && leftRespawnPoint.IsAlive()) cameraFollowTransform = leftRespawnPoint;
        yield return new WaitForSeconds(0.8f);
        // A match that ended meanwhile brings nobody back (the player's tank would take the controls again under the results).
        if (!Running) yield break;
        RespawnPlayer(copy);
    }

    /// <summary>
    /// Rebuilds a tank from its record at its team's spawn point with 1 point of health, healed to full and
    /// invincible for 3 s; the player's tank gets its controllers and the camera, another tank joins its side.
    /// </summary>
    public Vehicle? RespawnPlayer(Vehicle.RespawnData v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.tank == null)
        {
            Log.Error("A tank cannot be respawned without its tank record");
            return null;
        }
        var tank = SpawnPlayer(GetArenaSpawnPoint(v.team), v.tank, v.skin, v.level, v.uniform, v.driverSkin);
        if (tank == null) return null;
        v.isRespawning = false;
        if (v.team == AI.Team.Right) tank.Flip();
        tank.Booster = v.booster;
        tank.SetTankBooster(tank.Booster);
        tank.respawnData = v;
        var group = tank.GetComponent<SortingGroup>();
        if (group != null) group.SortingOrder = v.sortingOrder;
        // Health is whole points: the smallest living value, so the tank counts as alive until the heal runs.
        tank.currentHealth = 1;

        // The AI sees the tank again; the player's record is the one the AI and the death step follow. (Made before
        // the layers below: a new behaviour puts a right-team tank wholly on the right team's layer.)
        var record = new AIController.TankData(v.team, tank, v.rating, false, null) { id = v.id };
        aiController.AddPlayer(record, v.isPlayer);

        if (v.isPlayer)
        {
            record.SetActive();
            Shared<IVersusMatch>().TakeRespawnedPlayer(record, tank);
            if (!currentRoundEnded) Screens?.Hud?.SetOtherThanBossShown(true);
            tank.BulletLayer = LayerMask.NameToLayer("AllyBullet");
            tank.isLocalPlayer = true;
            playerTankContainer = tank;
            WireGround();
            SetPlayerBooster();
            if (playerControllers != null)
                for (var i = 0; i < playerControllers.Count; i++)
                    if (playerControllers[i].IsAlive()) Bind(tank, playerControllers[i], false, true);
            cameraFollowTransform = tank.cameraFollowTransform.IsAlive() ? tank.cameraFollowTransform : tank.Transform;
        }
        else if (v.team == AI.Team.Left)
        {
            tank.BulletLayer = LayerMask.NameToLayer("AllyBullet");
            arenaAllies.Add(tank);
            SetTankLayers(tank, "PlayerTank");
        }
        else
        {
            tank.BulletLayer = LayerMask.NameToLayer("EnemyBullet");
            arenaEnemies.Add(tank);
            SetTankLayers(tank, "PlayerTankRight");
        }
        tank.UpdateHitMask();

        tank.abilities = v.abilities ?? new AbilityMultipliers();
        tank.ModifyBuffedHealthUponRespawn();
        StartRoutine(GiveHealthToPlayer(tank, tank.Stats.health));
        StartRoutine(PlayerInvincible(tank, 3f));
        AudioMap.PlayOnceAt("revive", tank.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        return tank;
    }

    /// <summary>Puts a tank's parts on a layer and its driver's ragdoll on "TankDriver".</summary>
    public void SetTankLayers(Vehicle tank, string layerName)
    {
        var layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0) SetLayerRecursive(tank.Transform, layer);
        var driverLayer = LayerMask.NameToLayer("TankDriver");
        if (driverLayer >= 0 && tank.ragdoll.IsAlive()) SetLayerRecursive(tank.ragdoll.Transform, driverLayer);
    }

    /// <summary>The right respawn point's position for the right team, the left one's otherwise (the origin without one).</summary>
    public Vector3 GetArenaSpawnPoint(AI.Team team)
    {
        var point = team == AI.Team.Right ? rightRespawnPoint : leftRespawnPoint;
        return point.IsAlive() ? point.Position : Vector3.Zero;
    }

    /// <summary>Sets a layer on t and its descendants; under a Rex walker the mine triggers keep their own layer.</summary>
    public static void SetLayerRecursive(Transform t, int layer) => MatchContext.SetLayerRecursive(t, layer);

    /// <summary>Outside the boss-turmoil event the strategy gives the player its booster.</summary>
    public void SetPlayerBooster()
    {
        if (!PlayingRules.GivesPlayerBooster) return;
        gameModeLogic.SetBooster();
    }

    // The strategies' default booster (their SetBooster hook calls back here): the booster selected for the
    // player's tank. Kept apart from SetPlayerBooster, which asks the strategy, so the two never call each other.
    void IModeMatch.SetPlayerBooster()
    {
        var tank = playerTankContainer;
        var record = playerTank ?? (tank.IsAlive() ? tank.thisTank : null);
        if (!tank.IsAlive() || record == null) return;
        tank.Booster = PlayerDataManager.GetSelectedBooster(record);
        tank.SetTankBooster(tank.Booster);
    }

    // ---- controller registry ----

    /// <summary>
    /// Registers an input controller for the whole match (once, however often it is added) and binds it to the
    /// player's tank at once when there is one, with the booster.
    /// </summary>
    public static void AddPlayerController(BaseController controller, bool skipBoosterButtonChanges)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var game = instance;
        if (game == null) return;
        game.playerControllers ??= new List<BaseController>();
        if (!game.playerControllers.Contains(controller)) game.playerControllers.Add(controller);
        if (game.playerTankContainer.IsAlive()) Bind(game.playerTankContainer, controller, skipBoosterButtonChanges, true);
    }

    /// <summary>
    /// Binds a controller to a tank in place of whatever it drove before, so a controller added again (the HUD
    /// registers each time it is enabled) or moved to a new tank never drives twice or drives a destroyed tank.
    /// </summary>
    static void Bind(Vehicle tank, BaseController controller, bool skipBoosterButtonChanges, bool giveBooster)
    {
        controller.Unregister();
        tank.RegisterController(controller, skipBoosterButtonChanges, giveBooster);
    }

    /// <summary>Binds every registered controller to a tank; nothing before the first registration.</summary>
    public void RegisterPlayerControllers(Vehicle tc, bool spawnWithBooster) => RegisterPlayerControllers(tc, spawnWithBooster, false);

    /// <summary>
    /// Binds every registered controller to a tank, with the booster button left as it is when
    /// <paramref name="skipBoosterButtonChanges"/> (a booster charge still in use at a stage end).
    /// </summary>
    public void RegisterPlayerControllers(Vehicle tc, bool spawnWithBooster, bool skipBoosterButtonChanges)
    {
        if (playerControllers == null) return;
        for (var i = 0; i < playerControllers.Count; i++)
            if (playerControllers[i].IsAlive()) Bind(tc, playerControllers[i], skipBoosterButtonChanges, spawnWithBooster);
    }

    /// <summary>
    /// Unbinds every registered controller that still exists and stops the player's tank (no fire, speed 0). The
    /// controllers stay registered for the next tank.
    /// </summary>
    public void RemovePlayerControllers()
    {
        if (playerControllers != null)
            for (var i = 0; i < playerControllers.Count; i++)
                if (playerControllers[i].IsAlive()) playerControllers[i].Unregister();
        var tank = playerTankContainer;
        if (!tank.IsAlive()) return;
        tank.Shoot(false);
        tank.SetSpeed(0f, 0f);
    }

    /// <summary>Rebinds the HUD's touch controls after delay seconds of game time and once no ability pick is shown.</summary>
    public Routine ReRegisterPlayerControllerAfterDelay(float delay) => StartRoutine(ReRegisterRoutine(delay));

    IEnumerator ReRegisterRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        while (abilitySelectionOngoing) yield return null;
        RemovePlayerControllers();
        yield return null;
        var controls = HudTouchControls();
        if (controls != null) AddPlayerController(controls, true);
    }

    /// <summary>The on-screen controls among the registered controllers (the HUD's).</summary>
    TouchScreenController? HudTouchControls()
    {
        if (playerControllers == null) return null;
        for (var i = 0; i < playerControllers.Count; i++)
            if (playerControllers[i] is TouchScreenController t && t.IsAlive()) return t;
        return null;
    }
}
