using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Vehicles;

// Drive input, barrier slowdown, knockback, turret aim, controller binding and the physics operations.
public partial class Vehicle
{
    // The tuning table names the wheels' grippy material; its friction is a property of the material, so it is made here.
    static PhysicsMaterial2D? highFrictionMaterial;
    internal static PhysicsMaterial2D HighFrictionMaterial => highFrictionMaterial ??= new(Variables.instance.highFrictionWheelCollider ?? "wheelHighFriction", 2f, 0f);
    internal static readonly List<Rigidbody2D> scratchBodies = new();

    public void SetMovement(float movement, bool isAI) => VehicleMovement.SetMovement(this, movement, isAI);

    public void SetBarrierSlowdownFactor(float slowdownMultiple, float directionToRestrict) => VehicleMovement.SetBarrierSlowdownFactor(this, slowdownMultiple, directionToRestrict);

    internal BarrierFailSafeRun? barrierFailSafe;

    /// <summary>Seconds after the barrier last set the slowdown before it lapses by itself.</summary>
    public const float BarrierFailSafeDelay = 3f;

    /// <summary>The barrier's slowdown lapsing by itself once the barrier has not set it for a while; kept by the vehicle and run again.</summary>
    internal sealed class BarrierFailSafeRun(Vehicle v) : RoutineBody
    {
        public override bool MoveNext()
        {
            if (State == 0 || Time.TimeDouble < v.barrierFailSafeAt)
            {
                State = 1;
                return WaitFor(null);
            }
            v.barrierSlowdownMultiple = 1f;
            v.movementDirectionToRestrict = 0f;
            v.barrierFailSafeRoutine = null;
            return Done();
        }
    }

    /// <summary>An impulse, only for a living vehicle moving slower than 10 units per second.</summary>
    public virtual void AddKnockback(Vector2 force)
    {
        if (currentHealth <= 0 || Rigidbody == null || Rigidbody.Velocity.LengthSquared() >= 100f) return;
        Rigidbody.AddForce(force, ForceMode2D.Impulse);
    }

    /// <summary>An impulse that pushes the vehicle back into the level.</summary>
    public virtual void PushVehicleInsideBounds(Vector2 force)
    {
        Rigidbody?.AddForce(force, ForceMode2D.Impulse);
    }

    public void SetAim(float aim) => VehicleMovement.SetAim(this, aim);

    public IEnumerator AimRoutine() => VehicleMovement.AimRoutine(this);

    public void RegisterController(BaseController controller, bool skipBoosterButtonChanges, bool giveBooster) => VehicleMovement.RegisterController(this, controller, skipBoosterButtonChanges, giveBooster);

    public void UnRegisterController(BaseController controller) => VehicleMovement.UnRegisterController(this, controller);

    public void SetHighFriction() => VehicleMovement.SetHighFriction(this);

    /// <summary>Makes every body under the vehicle kinematic (outside the versus modes nothing when asked to check).</summary>
    public void TurnKinematic(bool checkForPvP) => Freeze(checkForPvP, false);

    /// <summary>Makes every body under the vehicle kinematic and still.</summary>
    public void DisableAllPhysics(bool checkForPvP) => Freeze(checkForPvP, true);

    void Freeze(bool checkForPvP, bool nullify) => VehicleMovement.Freeze(this, checkForPvP, nullify);

    public void ResetRigidbodies() => VehicleMovement.ResetRigidbodies(this);

    public IEnumerator ResetCenterOfMass(float time) => VehicleMovement.ResetCenterOfMass(this, time);

    public IEnumerator DestroyWheelJoints() => VehicleMovement.DestroyWheelJoints(this);

    public void SetVehicleCollisionsWithCollider(Collider2D collider, bool ignore) => VehicleMovement.SetVehicleCollisionsWithCollider(this, collider, ignore);

    public CollisionsToIgnore GetCollisionsToIgnore() => VehicleMovement.GetCollisionsToIgnore(this);

    public void SetupIgnoreAllyCollisions(GameObject bullet) => SetupIgnoreAllyCollisions(bullet, GetCollisionsToIgnore());

    public void SetupIgnoreAllyCollisions(GameObject bullet, CollisionsToIgnore c) => VehicleMovement.SetupIgnoreAllyCollisions(this, bullet, c);

    IEnumerator BallCollisions() => VehicleMovement.BallCollisions(this);

    IEnumerator WhileMovingParticles() => VehicleMovement.WhileMovingParticles(this);
}
