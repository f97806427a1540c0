/*
 * Turns a shell's collisions into jumps from vehicle to vehicle. While ricochets remain possible,
 * a collision off the ground works out the shooter's team and opponent mask, and DoRicochet uses
 * those fields to search through RicochetSweep, apply the hit and steer the body. The count of
 * strikes lives on the bullet record as timesRicocheted, while moreRicochetsPossible and the list
 * of struck vehicles live here. Reaching the limit marks the record ready to explode.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Ricochet on its own, for shell templates that always ricochet: on every collision with a vehicle the shell strikes
/// it and flies on to the next opponent vehicle the sweep finds; ground ends the ricochets of the flight.
/// </summary>
public sealed class Ricochet : Behaviour
{
    public int maxRicochetsAllowed = 3;
    public bool moreRicochetsPossible = true;
    public BulletContainer? bulletContainer;
    public int vehicleLayer, bulletTeam, opponentMask;
    public Rigidbody2D? rigidbody;
    public List<Vehicle> vehiclesRicochetedOffOf = new();

    static int layerGround = -2, layerPlayerTank, maskTeam0, maskTeam1;
    static readonly List<Collider2D> ownColliders = new(8), otherColliders = new(16);

    static Ricochet()
    {
        EngineLoop.ResetHooks += () => layerGround = -2;
    }

    static void CacheLayers()
    {
        // The other three values are filled together with layerGround, so testing it alone is
        // enough; the reset hook restores -2 to force a new lookup.
        if (layerGround != -2) return;
        layerGround = LayerMask.NameToLayer("Ground");
        layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        maskTeam0 = LayerMask.GetMask("EnemyTankMain", "PlayerTankRight", "Flying");
        maskTeam1 = LayerMask.GetMask("PlayerTank");
    }

    Bullet? Record => bulletContainer != null ? bulletContainer.Bullet : null;

    protected override void Awake()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
        maxRicochetsAllowed = AbilitiesManager.abilityAsset?.maxRicochetTargets ?? AbilitiesManager.maxRicochetTargets;
    }

    protected override void OnEnable()
    {
        if (bulletContainer != null) return;
        bulletContainer = GetComponent<BulletContainer>();
        if (bulletContainer?.Bullet != null) bulletContainer.Bullet.timesRicocheted = 0;
    }

    protected override void OnDisable() => vehiclesRicochetedOffOf.Clear();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsDestroyed) return;
        CacheLayers();
        if (moreRicochetsPossible)
        {
            if (other.GameObject.Layer == layerGround) moreRicochetsPossible = false;
            else
            {
                var r = other.GetComponentInParent<Vehicle>();
                var owner = Record?.owner;
                // A shooter that is gone gives -1, and a layer other than PlayerTank counts as
                // team 1, whose opponent mask is PlayerTank.
                vehicleLayer = owner != null && !owner.IsDestroyed ? owner.GameObject.Layer : -1;
                bulletTeam = vehicleLayer == layerPlayerTank ? 0 : 1;
                opponentMask = bulletTeam == 0 ? maskTeam0 : maskTeam1;
                if (r != null && !vehiclesRicochetedOffOf.Contains(r)) DoRicochet(r);
            }
        }
        if (MortarBullet.IsOn(GameObject)) return;
        var record = Record;
        // DoRicochet has already counted this strike, so with a limit of 3, counting from 0, the
        // third vehicle struck readies the shell, provided the sweep found a further target.
        if (record != null && record.timesRicocheted >= maxRicochetsAllowed && moreRicochetsPossible && !record.isReadyToExplode)
        {
            record.explodeDelayed = false;
            record.isReadyToExplode = true;
        }
    }

    void DoRicochet(Vehicle r)
    {
        vehiclesRicochetedOffOf.Add(r);
        GameObject.GetComponentsInChildren(ownColliders, true);
        r.GameObject.GetComponentsInChildren(otherColliders, true);
        // Unless each pair is ignored, the shell could collide again with the vehicle it is
        // leaving.
        foreach (var a in ownColliders)
        foreach (var b in otherColliders) Physics2D.IgnoreCollision(a, b, true);
        ownColliders.Clear();
        otherColliders.Clear();

        var record = Record;
        var p = r.Transform.Position;
        float distance = AbilitiesManager.abilityAsset?.ricochetDistance ?? 12f;
        var target = RicochetSweep.Find(new Vector2(p.X, p.Y), bulletTeam == 0, distance, opponentMask, vehicleLayer, r);
        if (record != null) record.timesRicocheted += 1;
        // The strike is counted even without a next target, but this return comes before
        // BulletExplosion, so the hit is applied here only when the shell flies on.
        if (target == null)
        {
            moreRicochetsPossible = false;
            return;
        }
        if (record != null) this.Match()?.BulletExplosion(record, new ExplosionOptions { DrawBlastWave = true, FullHit = true, Target = r });
        var at = Transform.Position;
        if (moreRicochetsPossible) AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.Ricochet, at.X, at.Y, this.Match());
        rigidbody ??= GetComponent<Rigidbody2D>();
        if (rigidbody == null) return;
        var to = target.Transform.Position;
        var d = new Vector2(to.X - at.X, to.Y - at.Y);
        float len = d.Length();
        // Dividing by the length keeps the speed independent of distance: an offset of (3, 4) has
        // length 5 and gives (0.6, 0.8) times RicochetSpeed. A near-zero offset has no usable
        // direction, so the shell stops.
        rigidbody.Velocity = len <= 1e-5f ? Vector2.Zero : d / len * BulletAbility.RicochetSpeed;
    }
}
