using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>A damageable that records every hit it is dealt (and takes no health).</summary>
public sealed class RecordingTarget : Damageable
{
    public readonly List<float> hits = new();
    public float Total => hits.Sum();

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform) => hits.Add(damageAmount);
}

/// <summary>
/// The bullet test world with weapon tanks: box tanks with one muzzle (turned toward -x for enemies), a weapon of
/// a kind and the parts it fires through, and recording targets.
/// </summary>
public sealed class WeaponRig : IDisposable
{
    public readonly BulletTestWorld World = new();
    public TankGame Game => World.Game;

    public WeaponRig()
    {
        Time.FixedDeltaTime = 1f / 50f;
        Variables.instance.damageScaleDownDistance = 1000f;
        Variables.instance.maxDamageDistance = 2000f;
        // A flat level: the beams read the ground height of the match.
        Variables.instance.levels.Add(new Variables.Level());
    }

    public void Dispose() => World.Dispose();

    public static BulletDefinition Def(BulletType type, float maxTime = 2f, float warmupTime = 0f, float shootTime = 0.05f, float perMissileTime = 0.25f) => new()
    {
        type = type,
        speed = 20f,
        bulletGravityScale = 0f,
        maxTime = maxTime,
        warmupTime = warmupTime,
        shootTime = shootTime,
        perMissileTime = perMissileTime,
        maxDistance = 30f,
        targetVarianceMin = 0f,
        targetVarianceMax = 0f,
        angleRandomization = 0f,
        recoil = 10f,
        minTimeBeforeExploding = 0.5f,
    };

    /// <summary>A tank with a weapon at x: the player's side fires toward +x, an enemy (with its record) toward -x.</summary>
    public T Shooter<T>(BulletDefinition def, float x = 0f, bool enemy = false, int damage = 100, float reloadTime = 1f) where T : Vehicle, new()
    {
        var v = World.Tank<T>(x, enemy ? "PlayerTankRight" : "PlayerTank");
        var stats = v.Stats;
        stats.damage = damage;
        stats.reloadTime = reloadTime;
        v.Stats = stats;
        var muzzle = new GameObject("Muzzle", v.Transform) { Layer = v.GameObject.Layer };
        muzzle.Transform.LocalPosition = new Vector3(enemy ? -1.1f : 1.1f, 0f, 0f);
        if (enemy)
        {
            muzzle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            World.Enlist(v);
            v.respawnData = new Vehicle.RespawnData { team = AI.Team.Right };
        }
        else v.respawnData = new Vehicle.RespawnData { team = AI.Team.Left };
        v.bulletShootTransforms = [muzzle.Transform];
        v.BulletDef = def;
        WeaponParts.Fit(v, def.type, enemy);
        v.UpdateHitMask();
        return v;
    }

    public Vehicle Shooter(BulletDefinition def, float x = 0f, bool enemy = false, int damage = 100, float reloadTime = 1f) =>
        Shooter<Vehicle>(def, x, enemy, damage, reloadTime);

    /// <summary>A recording target with a 1 x 1 box at a point on a layer.</summary>
    public RecordingTarget Target(float x, string layer = "PlayerTankRight", float y = 0.6f, int health = 1000)
    {
        var go = new GameObject("Target") { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, y, 0f);
        var t = go.AddComponent<RecordingTarget>();
        t.currentHealth = health;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        return t;
    }

    /// <summary>A force field of a vehicle: a trigger-free circle on its side's force-field layer.</summary>
    public ForceField Field(Vehicle owner, float x, string layer = "ForceFieldRight", float health = 1000f)
    {
        var go = new GameObject("Field") { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, 0.6f, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.6f;
        var f = go.AddComponent<ForceField>();
        f.attachedVehicle = owner;
        f.health = health;
        return f;
    }

    public void Apply(Vehicle v, AbilityType type, int level = 1) => v.abilities.Apply(type, level);

    public void Frames(int n) => World.Kit.Host.RunFrames(n);

    public void Run(double seconds) => World.Run(seconds);

    /// <summary>Runs the physics so that new colliders are in place for casts.</summary>
    public void Settle() => World.Kit.Host.RunFrames(1);
}
