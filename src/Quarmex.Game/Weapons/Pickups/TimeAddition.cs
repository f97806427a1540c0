using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// A time pickup of a timed run: a box on the ground (or a balloon above it) whose seconds join the mode's timer when
/// the player's tank or one of its bullets touches it, or when any hit empties its single health point. It gives its
/// seconds once, bursts and goes two frames later.
/// </summary>
public class TimeAddition : Damageable
{
    /// <summary>Seconds the pickup adds.</summary>
    public int timeToAdd = 5;
    /// <summary>Template of the burst shown when the pickup goes.</summary>
    public string? explosionEffect = "timePickupBurst";
    /// <summary>The time has been given.</summary>
    public bool destroyed;

    protected override void Awake()
    {
        base.Awake();
        destroyed = false;
        currentHealth = 1;
        if (GetComponent<AtlasTarget>() is not { } target) target = GameObject.AddComponent<AtlasTarget>();
        this.Match()?.AddAtlasTarget(target);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);
    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Collider);

    /// <summary>Something touched the pickup: the player's tank, or a bullet of it, collects it.</summary>
    public void Touch(Collider2D? other)
    {
        if (other == null || !other.IsAlive()) return;
        var toucher = other.GetComponentInParent<Vehicle>();
        if (toucher == null && other.GetComponentInParent<BulletContainer>()?.Bullet?.owner is { } owner && owner.IsAlive())
            toucher = owner.GetComponent<Vehicle>();
        IMatchSides? game = this.Match();
        if (game == null || !game.playerTankContainer.IsAlive() || toucher != game.playerTankContainer || destroyed) return;
        GiveExtraTime();
        DestroySelf();
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        currentHealth -= ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        if (currentHealth > 0) return;
        GiveExtraTime();
        DestroySelf();
    }

    /// <summary>
    /// Gives the time and goes (for anything that collects the pickup outright). Nothing in a match does: the pickup is
    /// collected only by the player's touch or by a hit.
    /// </summary>
    public void Collected()
    {
        GiveExtraTime();
        DestroySelf();
    }

    /// <summary>Hands the seconds to the mode's timer, once.</summary>
    public void GiveExtraTime()
    {
        if (destroyed) return;
        destroyed = true;
        this.Match()?.AddTime(timeToAdd, Transform.Position + new Vector3(0f, 1f, 0f));
    }

    /// <summary>The burst where the pickup stood; the pickup hides at once and goes two frames later.</summary>
    public void DestroySelf()
    {
        IMatchWorld? game = this.Match();
        var burst = BoosterTemplates.Spawn(explosionEffect, "TimePickupBurst", Transform.Position, Quaternion.Identity, game?.Transform);
        burst.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(burst, 2f);
        StartRoutine(DestroyDelayed());
    }

    IEnumerator DestroyDelayed()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>()) r.Enabled = false;
        if (GetComponent<Collider2D>() is { } c) c.Enabled = false;
        yield return null;
        yield return null;
        Destroy(GameObject);
    }
}

/// <summary>A time pickup floating above the ground: it can bob, rising 1 unit in half a second, resting, and sinking back.</summary>
public sealed class TimeBalloon : TimeAddition
{
    /// <summary>
    /// The bob, for a level that wants its balloons to move. The match does not start it: a timed run's balloon hangs
    /// still at the height its placement drew, where the player aims for it.
    /// </summary>
    public IEnumerator FloatingMotion()
    {
        var start = Transform.Position;
        var top = start + new Vector3(0f, 1f, 0f);
        start.Z = top.Z = 0f;
        while (true)
        {
            for (var t = 0f; t < 1f; t += Time.DeltaTime)
            {
                Transform.Position = Vector3.Lerp(start, top, MathF.Min(1f, t / 0.5f));
                yield return null;
            }
            for (var t = 0f; t < 1f; t += Time.DeltaTime)
            {
                Transform.Position = Vector3.Lerp(top, start, MathF.Min(1f, t / 0.5f));
                yield return null;
            }
        }
    }
}
