using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// One end of the play area: vehicles in its zone are slowed the farther they get past its inner line, until they
/// stop at <see cref="completeHaltOverDistance"/>; one that still leaves the zone beyond its outer line is flown back
/// inside. The match asks it for a safe spot when it relocates a tank. Takes no damage.
/// </summary>
public sealed class AntiTankBarrier : Behaviour
{
    /// <summary>How far inside the inner line a carried-back or relocated vehicle is put.</summary>
    public const float RelocationOffset = 5f;

    /// <summary>How long the flight back into the play area takes, and the wait before the hard collider meets the vehicle again.</summary>
    public const float ReturnDuration = 0.5f;

    public BarrierType barrierType;
    /// <summary>Inner line: slowing is measured from its x.</summary>
    public Transform? inLevelBoundary;
    /// <summary>Outer line: a vehicle leaving the zone beyond its x is carried back.</summary>
    public Transform? outsideLevelBoundary;
    /// <summary>The solid part of the barrier.</summary>
    public Collider2D? barrierHardCollider;
    public float pushForce = 4f;
    public float completeHaltOverDistance = 4f;
    /// <summary>The drive input the slowdown applies to: +1 (toward smaller x) for Back, -1 for Front.</summary>
    public int slowdownDirection;
    public int collisionLayer;

    // Vehicles being flown back, so that the exits of their several colliders start one flight each.
    readonly HashSet<Vehicle> returning = new();

    protected override void Start()
    {
        slowdownDirection = barrierType == BarrierType.Back ? 1 : -1;
        collisionLayer = LayerMask.GetMask("EnemyTank", "PlayerTank", "PlayerTankMain", "PlayerTankRight");
    }

    /// <summary>+5 for a Back barrier, -5 for a Front one: the way into the play area.</summary>
    public float Offset => barrierType == BarrierType.Back ? RelocationOffset : -RelocationOffset;

    float InnerX => inLevelBoundary.IsAlive() ? inLevelBoundary.Position.X : Transform.Position.X;

    /// <summary>1 on the inner line, falling linearly to 0 at <paramref name="haltDistance"/> from it (either side).</summary>
    public static float SlowdownFactor(float innerX, float vehicleX, float haltDistance) =>
        haltDistance <= 0f ? 0f : Mathf.Clamp01((haltDistance - MathF.Abs(innerX - vehicleX)) / haltDistance);

    public float GetSlowdownFactor(Vehicle v) => SlowdownFactor(InnerX, v.Transform.Position.X, completeHaltOverDistance);

    /// <summary>Whether x lies beyond the outer line (left of it for Back, right of it for Front).</summary>
    public bool IsBeyondOuterLine(float x)
    {
        var outer = outsideLevelBoundary.IsAlive() ? outsideLevelBoundary.Position.X : Transform.Position.X;
        return barrierType == BarrierType.Back ? x < outer : x > outer;
    }

    /// <summary>5 units inside the inner line, 4 above the ground there.</summary>
    public Vector2 GetSafeRelocationSpot()
    {
        var x = InnerX + Offset;
        return new Vector2(x, GroundHeight(x) + 4f);
    }

    float GroundHeight(float x) => this.Match() is { } g ? g.GetGroundHeight(x, true) : 0f;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var v = other.GetComponentInParent<Vehicle>();
        if (v.IsAlive()) v.SetBarrierSlowdownFactor(GetSlowdownFactor(v), slowdownDirection);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var v = other.GetComponentInParent<Vehicle>();
        if (!v.IsAlive()) return;
        if (IsBeyondOuterLine(v.Transform.Position.X) && returning.Add(v)) StartRoutine(ReturnVehicleInsidePlayArea(v));
        v.SetBarrierSlowdownFactor(1f, 0f);
    }

    /// <summary>Flies the vehicle, kinematic, 5 units inside the inner line (at least 3 above the ground) in 0.5 s.</summary>
    public IEnumerator ReturnVehicleInsidePlayArea(Vehicle v)
    {
        if (!v.IsAlive())
        {
            returning.Remove(v);
            StartRoutine(RestoreCollisionBetweenVehicleAndBarrier(v));
            yield break;
        }
        var start = v.Transform.Position;
        var tx = InnerX + Offset;
        var target = new Vector3(tx, MathF.Max(start.Y, GroundHeight(tx) + 3f), 0f);
        if (v.Rigidbody != null) v.Rigidbody.Velocity = Vector2.Zero;
        v.TurnKinematic(false);
        for (var t = 0f; v.IsAlive() && t < ReturnDuration; t += Time.DeltaTime)
        {
            var p = Vector3.Lerp(start, target, Mathf.Clamp01(t / ReturnDuration));
            v.Transform.Position = new Vector3(p.X, p.Y, 0f);
            yield return null;
        }
        if (v.IsAlive())
        {
            // The last frame of the flight falls short of the end by up to a frame's travel: land on the target.
            v.Transform.Position = target;
            v.ResetRigidbodies();
        }
        returning.Remove(v);
        StartRoutine(RestoreCollisionBetweenVehicleAndBarrier(v));
    }

    /// <summary>After 0.5 s lets the vehicle meet the hard collider again.</summary>
    public IEnumerator RestoreCollisionBetweenVehicleAndBarrier(Vehicle v)
    {
        yield return new WaitForSeconds(ReturnDuration);
        if (v.IsAlive() && barrierHardCollider.IsAlive()) v.SetVehicleCollisionsWithCollider(barrierHardCollider, false);
    }

    /// <summary>
    /// Beyond the outer line, or touching the barrier's own collider. Nothing in the match asks it: a vehicle that
    /// leaves the zone beyond the outer line is flown back by the trigger's exit, and the match relocates tanks to
    /// <see cref="GetSafeRelocationSpot"/>.
    /// </summary>
    public bool VehicleIsOutsidePlayArea(Vehicle? v)
    {
        if (!v.IsAlive()) return false;
        if (IsBeyondOuterLine(v.Transform.Position.X)) return true;
        var own = GetComponent<Collider2D>();
        if (own == null) return false;
        foreach (var c in v.GetComponentsInChildren<Collider2D>())
            if (c.IsTouching(own)) return true;
        return false;
    }
}
