using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A wooden crate of a hazard wall. In place (kinematic) it takes only direct hits; once falling (dynamic) it takes
/// any hit, and breaks when it lands on the player's tank near the ground. It pays no points of its own.
/// </summary>
public sealed class WallBlock : Hazard, ILaunchedByBlast
{
    /// <summary>A hit this close to the block, as a share of the bullet's blast radius, counts as direct.</summary>
    public const float DirectHitShare = 0.3f;

    /// <summary>A falling block this close above the ground breaks on the player's tank.</summary>
    public const float CrushHeight = 1.7f;

    static int groundMask = -1;

    public Hazard_Wall? ownerWall;
    public Rigidbody2D? rigidBody;
    /// <summary>(column, row) in the wall.</summary>
    public Vector2 coordinatesInWall;
    /// <summary>Falling freely.</summary>
    public bool isDynamic;
    public bool destructionStarted;

    public void Init(float health, Vector2 wallCoord, Hazard_Wall owner)
    {
        rigidBody = GetComponentInChildren<Rigidbody2D>();
        CurrentHealth = health;
        coordinatesInWall = wallCoord;
        ownerWall = owner;
    }

    public void SetToNonKinematic()
    {
        if (!rigidBody.IsAlive() || isDynamic) return;
        isDynamic = true;
        rigidBody.BodyType = RigidbodyType2D.Dynamic;
        Launch();
    }

    /// <summary>A kick for one physics step: left or straight, mostly up, of 200..349.</summary>
    public void Launch()
    {
        if (rigidBody.IsAlive()) rigidBody.AddForce(GetRandomDirection() * Rand.Range(200, 350));
    }

    /// <summary>x is -1 or 0 (never +1), y in -0.2..1.</summary>
    public static Vector2 GetRandomDirection() => new(Rand.Range(-1, 1), Rand.Range(-0.2f, 1f));

    public bool ShouldTakeDamage() =>
        rigidBody.IsAlive() && (rigidBody.BodyType == RigidbodyType2D.Dynamic || (rigidBody.IsKinematic && wasDirectlyHit));

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        var a = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        // The match hands the collider it hit as the hit component and the shell as the damager: the shell is
        // looked for on either.
        var shell = ShellOf(hitComponent) ?? ShellOf(damagerTransform);
        if (shell != null && shell.Bullet?.definition is { } def)
        {
            var d = Vector3.Distance(Transform.Position, shell.Transform.Position);
            if (def.damageRange > 0f && d / def.damageRange < DirectHitShare) wasDirectlyHit = true;
        }
        if (PlayerDataManager.SelectedTankCanInflictIndirectDamage) wasDirectlyHit = true;
        if (!ShouldTakeDamage()) return;
        currentHealth -= a;
        if (currentHealth <= 0) DestroySelf();
    }

    static BulletContainer? ShellOf(Transform? t) => t.IsAlive() ? t.GetComponent<BulletContainer>() : null;

    public override void DestroySelf()
    {
        if (destructionStarted) return;
        destructionStarted = true;
        StartRoutine(DelayedDestroy());
        PlayDestructionPFX();
    }

    public IEnumerator DelayedDestroy()
    {
        yield return null;
        yield return null;
        Destroy(GameObject);
    }

    public override void PlayDestructionPFX()
    {
        SpawnDestructionEffect();
        SpawnDestructionEffect();
    }

    public override void SetHapticFeedback() => playHapticFeedbackOnDestruction = false;

    /// <summary>A TNT blast launches the block and breaks it.</summary>
    public void TakeDamageFromTNTBoxExplosion(float damageAmount)
    {
        Launch();
        DestroySelf();
    }

    public void LaunchFromBlast(Vector2 blastPosition) => TakeDamageFromTNTBoxExplosion(damage);

    public static bool CollidedWithDuneWhileBumperAttack(GameObject collidedWith) =>
        collidedWith.GetComponentInChildren<Automobile>() is { } car && car.duneBumperBehaviour is { } bumper && bumper.bumperActive;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (destructionStarted) return;
        var other = collision.Collider;
        if (!other.IsAlive()) return;
        var go = other.GameObject;
        var playerLayer = LayerMask.NameToLayer("PlayerTank");
        if (go.Layer == LayerMask.NameToLayer("AllyBullet") && go.GetComponent<BulletContainer>()?.Bullet != null)
        {
            wasDirectlyHit = true;
            return;
        }
        if (go.Layer != playerLayer)
        {
            if (go.GetComponent<KrakenBulletBehaviour>() != null || go.GetComponent<MeleeBehaviour>() != null
                || go.GetComponentInParent<ImmortalHammer>() != null)
                DestroySelf();
            return;
        }
        if (!rigidBody.IsAlive() || rigidBody.IsKinematic) return;
        var p = Transform.Position;
        if (groundMask < 0) groundMask = LayerMask.GetMask("Ground");
        if (Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0f, -1f), CrushHeight, groundMask))
            DealDamage(currentHealth + 1, other.Transform, null, null, null, null);
    }
}
