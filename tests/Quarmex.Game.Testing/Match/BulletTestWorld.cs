using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// A bare match for bullet tests: the game's layer table, a match director, a flat ground at y = 0 and helpers to
/// place box-shaped vehicles and bullets.
/// </summary>
public sealed class BulletTestWorld : IDisposable
{
    public readonly VehicleTestKit Kit = new();
    public readonly TankGame Game;

    public BulletTestWorld()
    {
        PhysicsLayers.Load();
        Time.FixedDeltaTime = 1f / 60f;
        var v = Variables.instance;
        v.damageRangeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        v.selfDamageScale = 0.5f;
        v.cameraShakeExplosion = 0.5f;
        v.cameraShakeExplosionRange = 20f;
        v.cameraShakeExplosionCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        v.damageRangeSpriteTime = 0.2f;
        Game = VehicleTestKit.MakeMatch();
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-200f, 0f), new Vector2(200f, 0f)];
    }

    /// <summary>A vehicle with a dynamic 2 x 1 box body standing at x on a layer.</summary>
    public T Tank<T>(float x, string layer, int health = 1000, float y = 0.6f) where T : Vehicle, new()
    {
        var v = VehicleTestKit.MakeVehicle<T>(health, position: new Vector3(x, y, 0f));
        v.GameObject.Layer = LayerMask.NameToLayer(layer);
        var body = v.GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var box = v.GameObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 1f);
        v.collider2Ds = [box];
        v.turretMarker = v.Transform;
        v.UpdateHitMask();
        return v;
    }

    public Vehicle Tank(float x, string layer, int health = 1000, float y = 0.6f) => Tank<Vehicle>(x, layer, health, y);

    /// <summary>An enemy record for a vehicle, listed with the match.</summary>
    public Enemy Enlist(Vehicle v)
    {
        var e = new Enemy { vehicle = v };
        v.Enemy = e;
        Game.enemies.Add(e);
        return e;
    }

    /// <summary>
    /// A bullet of a shooter in flight at a point with a velocity, from the pools, on the shooter's bullet layer; its record
    /// is a new one, or one from the match's spares as the firing code takes it.
    /// </summary>
    public Bullet Place(Vehicle shooter, BulletDefinition def, Vector2 at, Vector2 velocity, float damage = 100f, bool fromSpares = false)
    {
        var set = Game.BulletManager.GetBullet(def, false)!;
        var go = set.bullet!;
        go.Transform.Position = new Vector3(at, 0f);
        go.Layer = LayerMask.NameToLayer(shooter.GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? "AllyBullet" : "EnemyBullet");
        var record = fromSpares ? Game.TakeBullet() : new Bullet();
        record.bulletObject = set;
        record.transform = go.Transform;
        record.owner = shooter.Transform;
        record.damage = damage;
        record.startX = at.X;
        record.definition = def;
        record.hitMask = shooter.hitMask;
        record.explodeDelayed = def.type is not (BulletType.Cannon or BulletType.Cluster);
        go.GetComponent<BulletContainer>()!.Bullet = record;
        go.SetActive(true);
        foreach (var s in go.GetComponentsInChildren<SpriteRenderer>(true)) s.GameObject.SetActive(true);
        var body = go.GetComponent<Rigidbody2D>()!;
        body.Simulated = true;
        body.GravityScale = 0f;
        body.Velocity = velocity;
        Game.bullets.Add(record);
        return record;
    }

    public static BulletDefinition Def(BulletType type, float damageRange = 4f, float explosionDelay = 0.5f) => new()
    {
        type = type,
        prefab = "testShell",
        damageRange = damageRange,
        hitForce = 30f,
        explosionDelay = explosionDelay,
        speed = 20f,
        bulletGravityScale = 0f,
    };

    public void Run(double seconds) => Kit.Host.RunFor(seconds);

    public void Dispose() => Kit.Dispose();
}
