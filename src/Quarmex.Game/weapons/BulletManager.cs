using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.match;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.weapons;

/// <summary>
/// The match's bullet pools, one per bullet definition. Here: shells drawn as shapes, reused once their projectile
/// object is inactive again; the pooled views of every weapon kind and the hit effects come with the weapons work.
/// </summary>
public sealed class BulletManager : Behaviour
{
    readonly Dictionary<BulletDefinition, List<BulletObject>> pools = new(ReferenceEqualityComparer.Instance);

    static Sprite? shellSprite, flashSprite;

    /// <summary>A set from the pool of the vehicle's own bullet definition.</summary>
    public BulletObject? GetBullet(Vehicle vehicle) => vehicle.BulletDef == null ? null : GetBullet(vehicle.BulletDef, false);

    /// <summary>A free set from the pool of a definition, or a new one when every set is in flight.</summary>
    public BulletObject? GetBullet(BulletDefinition bulletDef, bool hasDoubleDamageEffect)
    {
        if (!pools.TryGetValue(bulletDef, out var pool))
        {
            pool = new List<BulletObject>();
            pools[bulletDef] = pool;
        }
        for (var i = 0; i < pool.Count; i++)
        {
            var set = pool[i];
            if (set.bullet.IsAlive() && !set.bullet!.ActiveSelf) return set;
        }
        var fresh = NewBullet(bulletDef, Transform, hasDoubleDamageEffect);
        if (fresh != null) pool.Add(fresh);
        return fresh;
    }

    /// <summary>A fresh inactive set under a parent; none for the melee kinds, which have no projectile.</summary>
    public static BulletObject? NewBullet(BulletDefinition bulletDef, Transform? parent, bool hasDoubleDamageEffect)
    {
        if (bulletDef.type is BulletType.Punch or BulletType.Chomp) return null;
        shellSprite ??= ShapeSprites.Circle(0.16f, new Color(0.25f, 0.25f, 0.27f, 1f), new Color(0.08f, 0.08f, 0.09f, 1f), 0.04f);
        flashSprite ??= ShapeSprites.Star(8, 0.45f, 0.2f, new Color(1f, 0.85f, 0.35f, 1f), new Color(0.95f, 0.45f, 0.1f, 1f), 0.04f);

        var bullet = new GameObject("Bullet", parent);
        bullet.SetActive(false);
        var sprite = bullet.AddComponent<SpriteRenderer>();
        sprite.Sprite = shellSprite;
        sprite.SortingOrder = 50;
        var body = bullet.AddComponent<Rigidbody2D>();
        body.GravityScale = bulletDef.bulletGravityScale;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var collider = bullet.AddComponent<CircleCollider2D>();
        collider.Radius = 0.15f;
        bullet.AddComponent<BulletContainer>();

        var flash = new GameObject("ShootParticles", parent);
        flash.SetActive(false);
        var flashRenderer = flash.AddComponent<SpriteRenderer>();
        flashRenderer.Sprite = flashSprite;
        flashRenderer.SortingOrder = 60;
        flash.AddComponent<MuzzleFlash>();

        return new BulletObject { bullet = bullet, shootParticles = flash };
    }

    /// <summary>The hit effect of a tracer shot; the effect rings come with the weapons work.</summary>
    public void PlayTracerShotHitEffect(Vector3 position) { }

    /// <summary>The hit effect of a small bullet; the effect rings come with the weapons work.</summary>
    public void PlaySmallBulletHitEffect(bool hitGround, Vector3 position) { }
}
