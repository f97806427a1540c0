using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// Drive input, barrier slowdown, knockback, turret aim, controller binding and the physics operations.
public partial class Vehicle
{
    // The tuning table names the wheels' grippy material; its friction is a property of the material, so it is made here.
    static PhysicsMaterial2D? highFrictionMaterial;
    static PhysicsMaterial2D HighFrictionMaterial => highFrictionMaterial ??= new(Variables.instance.highFrictionWheelCollider ?? "wheelHighFriction", 2f, 0f);
    static readonly List<Rigidbody2D> scratchBodies = new();

    /// <summary>
    /// The drive input (-1..+1): accelerates toward the input's direction within the speed limits, brakes toward
    /// standstill without input, and hands the speed to the body. Non-finite input is ignored.
    /// </summary>
    public void SetMovement(float movement, bool isAI)
    {
        if (!float.IsFinite(movement)) return;
        inputMovementDirection = movement;
        float k = abilities.HasAbility(AbilityType.Acceleration) ? AbilitiesManager.GetAbilityDetails(AbilityType.Acceleration)?.changeValue ?? 1f : 1f;
        float before = Speed;
        Movement = movement;
        bool restricted = movementDirectionToRestrict != 0f && movementDirectionToRestrict == inputMovementDirection;
        float m = Movement;
        float dt = Time.DeltaTime;

        if (m != 0f)
        {
            float s = restricted ? speed * barrierSlowdownMultiple : speed;
            s += k * _stats.acceleration * m * dt;
            float max = _stats.maxSpeed;
            if (PlayerDataManager.selectedGameMode == GameMode.Commander)
                s = Mathf.Clamp(s, -max * Variables.instance.commanderSpeedMultiplier, 0.7f * max);
            else if (isAI && BulletDef is { } def && WeaponKinds.Of(def.type).SlowsComputerDriver)
                s = Mathf.Clamp(s, -max / 1.5f, max / 1.5f);
            else
                s = Mathf.Clamp(s, -max, max);
            speed = s;
        }
        else
        {
            float s = restricted ? speed * barrierSlowdownMultiple : speed;
            if (s != 0f)
            {
                speed = s > 0f ? MathF.Max(s - _stats.brake * dt, 0f) : MathF.Min(s + _stats.brake * dt, 0f);
                if (Mathf.Sign(before) != Mathf.Sign(Speed)) speed = 0f;
            }
        }

        float outSpeed = restricted ? speed * barrierSlowdownMultiple : speed;
        SetSpeed(outSpeed * abilities.speedMultiplier, Movement);
    }

    /// <summary>A level barrier slows the vehicle in one direction; 3 s after the last change it is free again.</summary>
    public void SetBarrierSlowdownFactor(float slowdownMultiple, float directionToRestrict)
    {
        if (slowdownMultiple == barrierSlowdownMultiple && directionToRestrict == movementDirectionToRestrict) return;
        movementDirectionToRestrict = directionToRestrict;
        if (slowdownMultiple < 0f)
        {
            barrierSlowdownMultiple = 0f;
            if (Rigidbody != null) Rigidbody.Velocity *= 0f;
        }
        else if (slowdownMultiple > 1f) barrierSlowdownMultiple = 1f;
        else
        {
            barrierSlowdownMultiple = slowdownMultiple;
            if (slowdownMultiple < 0.1f && Rigidbody != null) Rigidbody.Velocity *= slowdownMultiple;
        }
        // A vehicle held in a barrier gets a new factor nearly every step: each one moves the lapse on, and one waiting
        // routine serves them all.
        barrierFailSafeAt = (Time.InFixedTimeStep ? Time.FixedTimeDouble : Time.TimeDouble) + BarrierFailSafeDelay;
        if (barrierFailSafeRoutine == null || barrierFailSafeRoutine.IsDone) barrierFailSafeRoutine = StartRoutine(barrierFailSafe ??= new BarrierFailSafeRun(this));
    }

    BarrierFailSafeRun? barrierFailSafe;

    /// <summary>Seconds after the barrier last set the slowdown before it lapses by itself.</summary>
    public const float BarrierFailSafeDelay = 3f;

    /// <summary>The barrier's slowdown lapsing by itself once the barrier has not set it for a while; kept by the vehicle and run again.</summary>
    sealed class BarrierFailSafeRun(Vehicle v) : RoutineBody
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

    /// <summary>The aim input of a vehicle with an enemy record: a helicopter hovers, others turn their turret.</summary>
    public void SetAim(float aim)
    {
        if (Enemy == null) return;
        if (this is Helicopter heli)
        {
            heli.verticalMove = -aim;
            return;
        }
        var settings = Enemy.settings;
        turretAngleTarget = Mathf.Clamp(turretAngleTarget + aim, -settings.maxAngle, -settings.minAngle);
        aimRoutine ??= StartRoutine(AimRoutine());
    }

    /// <summary>Smooths the turret toward its target angle every frame, within the enemy's angle range.</summary>
    public IEnumerator AimRoutine()
    {
        while (true)
        {
            var settings = Enemy?.settings;
            float lo = settings != null ? -settings.maxAngle : -180f;
            float hi = settings != null ? -settings.minAngle : 180f;
            if (lo > hi) (lo, hi) = (hi, lo);
            float current = currentTurretAngle;
            float delta = ((turretAngleTarget - current) % 360f + 360f) % 360f;
            if (delta > 180f) delta -= 360f;
            float dt = Time.DeltaTime;
            current = dt > 0f ? Mathf.SmoothDamp(current, current + delta, ref turretAngularVelocity, MathF.Max(turretAngleDampSpeed * dt, 1e-4f), float.PositiveInfinity, dt) : current;
            current = Mathf.Clamp(current, lo, hi);
            if (turret.IsAlive())
            {
                var e = turret.LocalEulerAngles;
                turret.LocalEulerAngles = new Vector3(e.X, e.Y, current);
            }
            currentTurretAngle = current;
            yield return null;
        }
    }

    /// <summary>Subscribes the vehicle's operations to a controller's delegates.</summary>
    public void RegisterController(BaseController controller, bool skipBoosterButtonChanges, bool giveBooster)
    {
        controller.OnMove += SetMovement;
        if (PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil)) controller.OnAim += SetAim;
        controller.OnShoot += Shoot;
        controller.OnUseBooster += UseBooster;
        if (giveBooster)
        {
            controller.SetBooster(MatchContext.Rules.GetBooster(), skipBoosterButtonChanges);
            boosterAvailable = true;
        }
        else boosterAvailable = false;
        controller.OnSpecial += Special;
    }

    /// <summary>Empties the controller's delegates, other subscribers included.</summary>
    public void UnRegisterController(BaseController controller)
    {
        controller.OnMove = null;
        controller.OnUseBooster = null;
        controller.OnSpecial = null;
        controller.OnShoot = null;
        if (PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil)) controller.OnAim = null;
    }

    /// <summary>Gives every wheel collider the high-friction material.</summary>
    public void SetHighFriction()
    {
        foreach (var c in wheelColliders)
            if (c.IsAlive()) c.SharedMaterial = HighFrictionMaterial;
    }

    /// <summary>Makes every body under the vehicle kinematic (outside the versus modes nothing when asked to check).</summary>
    public void TurnKinematic(bool checkForPvP) => Freeze(checkForPvP, false);

    /// <summary>Makes every body under the vehicle kinematic and still.</summary>
    public void DisableAllPhysics(bool checkForPvP) => Freeze(checkForPvP, true);

    void Freeze(bool checkForPvP, bool nullify)
    {
        if (checkForPvP && !PlayerDataManager.IsSelectedGameModePvP) return;
        scratchBodies.Clear();
        GameObject.GetComponentsInChildren(scratchBodies);
        foreach (var body in scratchBodies)
        {
            var tracker = body.GetComponent<RigidbodyStateTracker>();
            if (tracker == null)
            {
                tracker = body.GameObject.AddComponent<RigidbodyStateTracker>();
                tracker.Init(this, body.BodyType);
            }
            if (nullify) tracker.TurnKinematicAndNullifyActingForces();
            else tracker.TurnKinematic();
        }
    }

    /// <summary>Returns every tracked body to its original body type.</summary>
    public void ResetRigidbodies()
    {
        foreach (var tracker in GetComponentsInChildren<RigidbodyStateTracker>(true)) tracker.RevertToOriginal();
    }

    /// <summary>After a while puts the faked centre of mass back.</summary>
    public IEnumerator ResetCenterOfMass(float time)
    {
        yield return new WaitForSeconds(time);
        if ((useFakeCenterOfMass || ignoreHitForce) && Rigidbody != null) Rigidbody.CenterOfMass = new Vector2(0f, -2f);
    }

    /// <summary>Removes the wheel joints (one frame later when asked to wait).</summary>
    public IEnumerator DestroyWheelJoints()
    {
        if (delayForWheelJoints) yield return null;
        foreach (var joint in wheelJoints)
            if (joint.IsAlive()) Destroy(joint);
    }

    /// <summary>Every collider on the vehicle ignores (or meets again) one collider.</summary>
    public void SetVehicleCollisionsWithCollider(Collider2D collider, bool ignore)
    {
        scratchColliders.Clear();
        GameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders) Physics2D.IgnoreCollision(c, collider, ignore);
    }

    /// <summary>The colliders this vehicle's bullets must not meet: its side's tanks and drones.</summary>
    public CollisionsToIgnore GetCollisionsToIgnore()
    {
        var game = MatchContext.Current;
        bool left = game != null && game.arenaAllies.Contains(this);
        bool right = !left && game != null && game.arenaEnemies.Contains(this);
        return new CollisionsToIgnore(false, true, left, left, right, right, this);
    }

    public void SetupIgnoreAllyCollisions(GameObject bullet) => SetupIgnoreAllyCollisions(bullet, GetCollisionsToIgnore());

    public void SetupIgnoreAllyCollisions(GameObject bullet, CollisionsToIgnore c) =>
        bullet.GetOrAddComponent<IgnoreAllyCollisions>().InitIgnoreCollisions(c);

    /// <summary>A tank behind the ball on the opponents' side drives through it until it is back on its own side.</summary>
    IEnumerator TouchdownCollisions()
    {
        var game = MatchContext.Current;
        var ball = game?.touchdownBall;
        var own = new List<Collider2D>();
        int layers = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (!c.IsTrigger && c.Enabled && c.GameObject.ActiveInHierarchy && (layers & (1 << c.GameObject.Layer)) != 0) own.Add(c);
        float r = ball != null ? ball.Size.X * 0.5f : 0f;
        const float p = 1f;
        while (MatchContext.Running)
        {
            if (ball.IsAlive() && respawnData != null)
            {
                float x = Transform.Position.X, bx = ball.Transform.Position.X;
                bool ignoreNow = respawnData.team switch
                {
                    AI.Team.Right => x < bx - r - p,
                    AI.Team.Left => x > bx + r + p,
                    _ => false,
                };
                bool restoreNow = respawnData.team switch
                {
                    AI.Team.Right => x > bx + r + p,
                    AI.Team.Left => x < bx - r - p,
                    _ => false,
                };
                if (ignoreNow && !ignoringCollisions)
                {
                    foreach (var c in own) Physics2D.IgnoreCollision(c, ball, true);
                    ignoringCollisions = true;
                }
                else if (restoreNow && ignoringCollisions)
                {
                    foreach (var c in own) Physics2D.IgnoreCollision(c, ball, false);
                    ignoringCollisions = false;
                }
            }
            yield return null;
        }
    }

    /// <summary>The while-moving particles live longer while the vehicle drives.</summary>
    IEnumerator WhileMovingParticles()
    {
        float current = 0f, velocity = 0f;
        while (true)
        {
            float target = Movement != 0f || forceMovementInGarage ? activeWhileMovingLifetimeMax : activeWhileMovingLifetimeMin;
            float dt = Time.DeltaTime;
            if (dt > 0f) current = Mathf.SmoothDamp(current, target, ref velocity, MathF.Max(activeWhileMovingSmoothTime, 1e-4f), float.PositiveInfinity, dt);
            foreach (var ps in setActiveWhileMoving)
                if (ps.IsAlive()) ps.Main.StartLifetime = current;
            yield return null;
        }
    }
}
