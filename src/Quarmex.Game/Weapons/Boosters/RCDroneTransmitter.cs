using System.Collections;
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

public enum DroneType { Missile = 0, Healing = 1 }

/// <summary>
/// Added to a tank when it plays a drone booster: reads the drone's stats at the booster level, makes the drone
/// behind the tank, paces the missile drone's shots and ends the booster use when the drone's job is done.
/// </summary>
public sealed class RCDroneTransmitter : Behaviour
{
    /// <summary>The number of level steps the drone stats are blended over.</summary>
    public const int StatSteps = 14;
    /// <summary>How far behind its anchor a drone appears.</summary>
    public const float SpawnDistance = 12f;

    public Transform? droneMinionPositionalTarget;
    public RCDrone? droneMinion;
    public Vehicle? ownerVehicle;
    public bool flipped;
    public DroneType droneType;
    public bool droneReadyToFire;
    public int totalNumShots = 6;
    public int shotsFired;
    public TankProgression.Stats missileDroneLevelledStats;
    public TankProgression.Stats healingDroneLevelledStats;
    public int droneLevel;
    public MissileDrone? missileDrone;
    public HealingDrone? healingDrone;
    public float reloadTime;
    public int droneHealth;
    public bool queueAnotherDrone;

    protected override void Awake()
    {
        // Outside a match (the garage) there is nothing for a drone to do.
        if (this.Match() == null) Destroy(this);
    }

    /// <summary>The drone stats of a kind at a booster level: 14 steps between the table's least and most.</summary>
    public static TankProgression.Stats LevelledStats(DroneType type, int level)
    {
        var v = Variables.instance;
        var table = type == DroneType.Healing ? v.healingDroneStats : v.droneStats;
        return table.GetStep(level, StatSteps, false);
    }

    public void SpawnDrone(Vehicle master, Transform positionalTarget, DroneType type)
    {
        droneType = type;
        ownerVehicle = master;
        droneMinionPositionalTarget = positionalTarget;
        var game = this.Match();
        droneLevel = game != null && game.playerTankContainer == master
            ? PlayerDataManager.GetCurrentSelectedTankBoosterLevel()
            : master.respawnData?.booster?.Level ?? master.Booster?.Level ?? 0;
        var stats = LevelledStats(type, droneLevel);
        if (type == DroneType.Healing) healingDroneLevelledStats = stats;
        else missileDroneLevelledStats = stats;
        reloadTime = stats.reloadTime;
        droneHealth = stats.health;
        if (game != null && MatchContext.Mode.Sides(game).Right.Contains(master)) Flip();
        StartRoutine(Spawning(type, 0f));
    }

    public void SpawnDroneInSeconds(DroneType type, float inSeconds) => StartRoutine(Spawning(type, inSeconds));

    public void Flip() => flipped = !flipped;

    /// <summary>Behind the tank: 12 units from the anchor, to the left unless the drone works mirrored.</summary>
    public Vector3 GetDroneSpawnLocation()
    {
        var at = droneMinionPositionalTarget.IsAlive() ? droneMinionPositionalTarget!.Position : Transform.Position;
        return at + new Vector3(flipped ? SpawnDistance : -SpawnDistance, 0f, 0f);
    }

    IEnumerator Spawning(DroneType type, float inSeconds)
    {
        SendUnattachedDroneAway();
        for (var t = 0.01f; t < inSeconds && !(ownerVehicle.IsAlive() && ownerVehicle!.isRapidReloadBoosterActive); t += Time.DeltaTime)
            yield return null;
        var game = this.Match();
        var v = Variables.instance;
        var healing = type == DroneType.Healing;
        var go = BoosterTemplates.Spawn(healing ? v.healingDronePrefab : v.missileDronePrefab, healing ? "HealingDrone" : "MissileDrone",
            GetDroneSpawnLocation(), Quaternion.Identity, game.IsAlive() ? game!.Transform : null);
        RCDrone drone = healing ? go.GetComponent<HealingDrone>() ?? go.AddComponent<HealingDrone>() : go.GetComponent<MissileDrone>() ?? go.AddComponent<MissileDrone>();
        droneMinion = drone;
        var owner = ownerVehicle;
        if (drone is HealingDrone h)
        {
            healingDrone = h;
            if (owner.IsAlive()) h.healingCharges = h.totalHealingCharges = healingDroneLevelledStats.damage;
        }
        else if (drone is MissileDrone m)
        {
            missileDrone = m;
            if (owner.IsAlive()) m.damage = owner!.abilities.boosterEffectivenessMultiplier * missileDroneLevelledStats.damage;
        }
        drone.AssignController(owner, this);
        drone.reloadTime = reloadTime;
        SetLayerWithColliders(go, GameObject.Layer);
        drone.StartUp(droneHealth, droneLevel);
        if (owner.IsAlive()) owner!.controlledDrone = drone;
    }

    static readonly List<Engine.Physics.Collider2D> colliderScratch = new();

    static void SetLayerWithColliders(GameObject go, int layer)
    {
        go.Layer = layer;
        colliderScratch.Clear();
        go.GetComponentsInChildren(colliderScratch, true);
        foreach (var c in colliderScratch) c.GameObject.Layer = layer;
        colliderScratch.Clear();
    }

    /// <summary>One missile from the drone when it is ready; the next is allowed a reload time later, the last ends the use.</summary>
    public void FireFromDrone()
    {
        if (!droneMinion.IsAlive() || !droneReadyToFire || droneMinion!.droneBeingDestroyed || !missileDrone.IsAlive()) return;
        droneReadyToFire = false;
        shotsFired++;
        missileDrone!.shotsFired = shotsFired;
        missileDrone.MissileShot();
        missileDrone.ShootDrone(1f);
        StartRoutine(AfterShot());
    }

    IEnumerator AfterShot()
    {
        if (shotsFired < totalNumShots)
        {
            yield return new WaitForSeconds(reloadTime);
            droneReadyToFire = true;
        }
        else BoosterFinished();
    }

    public void BoosterFinished()
    {
        if (ownerVehicle.IsAlive() && !queueAnotherDrone) ownerVehicle!.BoosterUseFinished();
        FlyOffDrone();
    }

    public void FlyOffDrone()
    {
        StopAllRoutines();
        if (droneMinion.IsAlive()) droneMinion!.FlyOff();
    }

    public void SendUnattachedDroneAway()
    {
        if (!droneMinion.IsAlive()) return;
        droneMinion!.FlyOff();
        droneMinion = null;
        Destroy(this);
    }

    public void DestroyTransmitterComponent(float afterSeconds) => StartRoutine(Closing(afterSeconds));

    /// <summary>A boss stage was cleared while the drone is out: the button comes back when this transmitter closes.</summary>
    public void QueueAnotherDrone() => queueAnotherDrone = true;

    IEnumerator Closing(float afterSeconds)
    {
        if (afterSeconds > 0f) yield return new WaitForSeconds(afterSeconds);
        if (ownerVehicle.IsAlive()) ownerVehicle!.controlledDrone = null;
        if (queueAnotherDrone)
        {
            queueAnotherDrone = false;
            if (ownerVehicle.IsAlive())
            {
                ownerVehicle!.boosterInUse = false;
                ownerVehicle.EnableBooster();
            }
        }
        Destroy(this);
    }
}
