using System.Collections;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A floor trap sunk into the ground that runs its own cycle from the start of the level, whoever is near: the
/// phase bookkeeping, the placement and the dispatch of vehicles touching it.
/// </summary>
public class Pad : Hazard
{
    public float cooldown = 5f;
    public float attackWindUpTime = 1f;
    public float attackWindDownTime = 1f;
    public float attackTime = 2f;
    public TrapPhase currentTrapPhase = TrapPhase.InCooldown;
    /// <summary>Every collider of the pad and its children, collected at start.</summary>
    public Collider2D[] allColliders = [];

    static readonly List<Collider2D> scratch = new();

    /// <summary>Sinks into the ground, starts the cycle and collects the colliders (the base hazard start-up does not run).</summary>
    protected override void Start()
    {
        PlantBelowGround();
        if (!GameObject.IsAlive() || IsDestroyPending) return;
        StartRoutine(PadLifetime());
        allColliders = GetComponentsInChildren<Collider2D>(true);
    }

    /// <summary>The pad's cycle; the base waits one frame and ends.</summary>
    public virtual IEnumerator PadLifetime()
    {
        yield return null;
    }

    public virtual bool IsPadAttacking() => false;

    public virtual void AttackVehicle(Vehicle vehicle)
    {
    }

    public virtual void VehicleLeftPad(Vehicle vehicle)
    {
    }

    /// <summary>True when no collider of the vehicle (itself and its children) touches any collider of the pad.</summary>
    public bool VehicleLeftPadAreaFully(Vehicle vehicle)
    {
        scratch.Clear();
        vehicle.GameObject.GetComponentsInChildren(scratch);
        foreach (var mine in allColliders)
        {
            if (!mine.IsAlive()) continue;
            foreach (var theirs in scratch)
                if (theirs.IsAlive() && theirs.IsTouching(mine)) return false;
        }
        return true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => ContactBegan(collision.Collider);

    protected override void OnTriggerEnter2D(Collider2D other) => ContactBegan(other);

    protected override void OnCollisionExit2D(Collision2D collision) => ContactEnded(collision.Collider);

    protected override void OnTriggerExit2D(Collider2D other) => ContactEnded(other);

    static Vehicle? VehicleOf(Collider2D? other)
    {
        if (!other.IsAlive() || other.GetComponentInParent<Damageable>() == null) return null;
        var v = other.GetComponentInParent<Vehicle>();
        return v.IsAlive() ? v : null;
    }

    void ContactBegan(Collider2D? other)
    {
        if (VehicleOf(other) is { } v && IsPadAttacking()) AttackVehicle(v);
    }

    void ContactEnded(Collider2D? other)
    {
        if (VehicleOf(other) is { } v && VehicleLeftPadAreaFully(v)) VehicleLeftPad(v);
    }
}
