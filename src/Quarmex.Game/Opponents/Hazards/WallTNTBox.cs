using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A TNT block of a hazard wall: a TNT box with a blast radius of 2 that takes only direct hits (or any hit of a tank
/// that deals splash damage), and blows when the player's tank rams it.
/// </summary>
public sealed class WallTNTBox : TNTBox
{
    /// <summary>Blast radius of a block in a wall.</summary>
    public const float WallBlastRange = 2f;

    public Hazard_Wall? ownerWall;
    public Rigidbody2D? rigidBody;
    /// <summary>(column, row) in the wall.</summary>
    public Vector2 coordinatesInWall;
    public bool isDynamic;
    public bool destructionStarted;

    public WallTNTBox()
    {
        vehicleDamageMultiple = 0.25f;
        timeToExplode = 3f;
        timeToGrowBeforeExploding = 0.5f;
        damageRange = 4f;
        explosionForce = 50f;
    }

    public void Init(float health, Vector2 wallCoord, Hazard_Wall owner)
    {
        rigidBody = GetComponentInChildren<Rigidbody2D>();
        CurrentHealth = health;
        coordinatesInWall = wallCoord;
        ownerWall = owner;
        damageRange = WallBlastRange;
    }

    public void SetToNonKinematic()
    {
        if (!rigidBody.IsAlive() || isDynamic) return;
        isDynamic = true;
        rigidBody.BodyType = RigidbodyType2D.Dynamic;
        Launch();
    }

    public void Launch()
    {
        if (rigidBody.IsAlive()) rigidBody.AddForce(WallBlock.GetRandomDirection() * Rand.Range(200, 350));
    }

    public static Vector2 GetRandomDirection() => WallBlock.GetRandomDirection();

    public static bool IsPlayerVehicle(Transform t) =>
        t.GetComponentInParent<Vehicle>() is { } v && v.IsAlive() && v == v.Match()?.playerTankContainer;

    public static bool IsPlayerBullet(Transform t)
    {
        var owner = t.GetComponent<BulletContainer>()?.Bullet?.owner;
        var player = t.Match()?.playerTankContainer;
        return owner != null && player.IsAlive() && owner == player.Transform;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (!other.IsAlive()) return;
        if (IsPlayerVehicle(other.Transform))
        {
            wasDirectlyHit = true;
            DealDamage(currentHealth + 1, null, null, null, null, Transform);
        }
        if (IsPlayerBullet(other.Transform)) wasDirectlyHit = true;
    }

    /// <summary>Only direct hits count (any hit of a splash-damage tank); the amount is taken as it is.</summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (PlayerDataManager.SelectedTankCanInflictIndirectDamage) wasDirectlyHit = true;
        else if (!wasDirectlyHit) return;
        if (explosionStarted) return;
        currentHealth -= (int)damageAmount;
        if (currentHealth <= 0)
        {
            explosionStarted = true;
            StartRoutine(DestructionRoutine());
        }
        else CurrentHealthChanged();
    }
}
