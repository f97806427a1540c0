using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// What the napalm fire and the poison cloud share: a damage cloud riding a small physics blob thrown out of a burst.
/// The blob sticks to the first vehicle its cloud touches before it lands and then burns that vehicle from close by;
/// when the vehicle dies the blob comes loose again. A cloud is dormant from its activation until its initialisation.
/// </summary>
public abstract class BlobCloud : TickDamageDealer
{
    public int hitMask;
    /// <summary>Total damage of the cloud (spread over <see cref="durationAttached"/>).</summary>
    public float damage;
    /// <summary>Seconds loose before the cloud stops; seconds stuck to a vehicle before it stops.</summary>
    public float maxDuration, durationAttached;
    public Vehicle? attachedVehicle;
    /// <summary>The blob's solid collider (switched off while stuck).</summary>
    public Collider2D? parentCollider;
    public bool canAttachToVehicles;
    public float dps, time;
    public bool stopped = true;
    public Vector2 initialVelocity;
    public Rigidbody2D? parentRigidbody;

    static int layerMine = -2, maskEnemyTankMain;

    static BlobCloud()
    {
        EngineLoop.ResetHooks += () => layerMine = -2;
    }

    protected static void CacheLayers()
    {
        if (layerMine != -2) return;
        layerMine = LayerMask.NameToLayer("Mine");
        maskEnemyTankMain = LayerMask.GetMask("EnemyTankMain");
    }

    protected static int MaskEnemyTankMain
    {
        get
        {
            CacheLayers();
            return maskEnemyTankMain;
        }
    }

    protected GameObject Blob => parentRigidbody != null ? parentRigidbody.GameObject : Transform.Parent != null ? Transform.Parent.GameObject : GameObject;

    protected override void OnEnable()
    {
        base.OnEnable();
        stopped = true;
        ClearTargets();
    }

    protected abstract void ClearTargets();

    /// <summary>Ticks the cloud's targets for this frame (the loose or stuck life is checked first).</summary>
    protected abstract void DealDamage();

    /// <summary>Whether a target's layer is one the cloud may hurt.</summary>
    protected bool Hurts(Component target) => (hitMask & (1 << target.GameObject.Layer)) != 0;

    /// <summary>Sticks the blob to a vehicle: the cloud burns it from close by and rides along after a tenth of a second.</summary>
    protected void Attach(Vehicle vehicle)
    {
        time = 0.2f;
        attachedVehicle = vehicle;
        if (parentCollider != null) parentCollider.Enabled = false;
        canAttachToVehicles = false;
        OnAttached(vehicle);
        IMatchWorld? game = this.Match();
        if (game == null) return;
        game.Delay(0.1f, () =>
        {
            if (!this.IsAlive()) return;
            var body = parentRigidbody;
            if (body != null) body.Simulated = false;
            if (!vehicle.IsAlive()) return;
            GameObject.Layer = vehicle.GameObject.Layer;
            Blob.Transform.SetParent(vehicle.Transform, true);
        });
    }

    protected virtual void OnAttached(Vehicle vehicle) { }

    protected virtual void OnCameLoose(Vehicle vehicle) { }

    protected override void Update()
    {
        if (stopped) return;
        var stuck = attachedVehicle;
        if (stuck != null)
        {
            if (time >= durationAttached)
            {
                Stop();
                return;
            }
            if (!stuck.IsAlive() || stuck.currentHealth <= 0) ComeLoose(stuck);
        }
        else if (time >= maxDuration)
        {
            Stop();
            return;
        }
        DealDamage();
    }

    void ComeLoose(Vehicle vehicle)
    {
        OnCameLoose(vehicle);
        attachedVehicle = null;
        CacheLayers();
        GameObject.Layer = layerMine;
        IMatchWorld? game = this.Match();
        Blob.Transform.SetParent(game != null ? game.Transform : null, true);
        var body = parentRigidbody;
        if (body != null)
        {
            body.Simulated = true;
            if (time < 0.1f) body.Velocity = initialVelocity;
        }
        if (parentCollider != null) parentCollider.Enabled = true;
    }

    /// <summary>Ends the cloud: no more damage, its blob goes <see cref="maxDuration"/> seconds later.</summary>
    public abstract void Stop();

    /// <summary>The common end: layer "Mine", no targets, the blob destroyed later.</summary>
    protected void EndCloud()
    {
        stopped = true;
        attachedVehicle = null;
        ClearTargets();
        CacheLayers();
        GameObject.Layer = layerMine;
        Destroy(Blob, maxDuration);
    }

    /// <summary>A blob that landed never sticks (the relay on the blob calls this on ground contact).</summary>
    public void Landed() => canAttachToVehicles = false;
}
