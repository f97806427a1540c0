/*
 * Turns controller input into a vehicle's driving, aiming and physics state. RegisterController
 * hooks the vehicle's operations to a controller's delegates; drive input ends in SetMovement,
 * which integrates a stored speed and passes it to SetSpeed, while aim input ends in SetAim, which
 * only moves a target angle that AimRoutine then follows. Barrier slowdown reaches the drive step
 * through two fields that SetBarrierSlowdownFactor writes and SetMovement reads. Freeze and
 * ResetRigidbodies form a pair joined by the tracker component left on each body. The remaining
 * helpers adjust colliders, joints, centre of mass and particles, and the iterator methods do
 * their work only as routines that are advanced over frames.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;
namespace Quarmex.Game.Vehicles;

/// <summary>
/// Keeps no state here: results are stored on the Vehicle passed as self. The scratch lists are
/// static on Vehicle and so shared by all vehicles; each use clears, fills and reads one within a
/// single call, and its contents must not be kept afterwards.
/// </summary>
public static class VehicleMovement
{

    /// <summary>
    /// The drive input (-1..+1): accelerates toward the input's direction within the speed limits, brakes toward
    /// standstill without input, and hands the speed to the body. Non-finite input is ignored.
    /// </summary>
    internal static void SetMovement(Vehicle self, float movement, bool isAI)
    {
        // Leaves before anything is written, so a NaN keeps the previous input and speed instead
        // of spreading through the stored speed.
        if (!float.IsFinite(movement)) return;
        self.inputMovementDirection = movement;
        // Scales acceleration only, not the speed limits; 1 when the ability is absent or has no
        // details.
        float k = self.abilities.HasAbility(AbilityType.Acceleration) ? AbilitiesManager.GetAbilityDetails(AbilityType.Acceleration)?.changeValue ?? 1f : 1f;
        float before = self.Speed;
        self.Movement = movement;
        // The match is exact: a restriction of 1 slows an input of 1 but not one of -1, so the
        // vehicle can still back out of the barrier. 0 means no restriction.
        bool restricted = self.movementDirectionToRestrict != 0f && self.movementDirectionToRestrict == self.inputMovementDirection;
        float m = self.Movement;
        float dt = Time.DeltaTime;

        if (m != 0f)
        {
            float s = restricted ? self.speed * self.barrierSlowdownMultiple : self.speed;
            // The sign of m gives the direction: acceleration 5, input -1 and a step of 0.02 s
            // change the speed by -0.1.
            s += k * self._stats.acceleration * m * dt;
            float max = self._stats.maxSpeed;
            // The first matching case wins, so the computer driver's limit has no effect in a mode
            // that sends tanks from bases. With a maximum of 9, that mode allows at most 6.3
            // forward, and a slowed computer driver gets 6 either way.
            if (MatchContext.Mode.TanksSentFromBases)
                s = Mathf.Clamp(s, -max * Variables.instance.commanderSpeedMultiplier, 0.7f * max);
            else if (isAI && self.BulletDef is { } def && WeaponKinds.Of(def.type).SlowsComputerDriver)
                s = Mathf.Clamp(s, -max / 1.5f, max / 1.5f);
            else
                s = Mathf.Clamp(s, -max, max);
            self.speed = s;
        }
        else
        {
            float s = restricted ? self.speed * self.barrierSlowdownMultiple : self.speed;
            if (s != 0f)
            {
                // Braking stops at zero instead of reversing: speed 1 with brake 10 over 0.2 s
                // would give -1 and is held at 0.
                self.speed = s > 0f ? MathF.Max(s - self._stats.brake * dt, 0f) : MathF.Min(s + self._stats.brake * dt, 0f);
                if (Mathf.Sign(before) != Mathf.Sign(self.Speed)) self.speed = 0f;
            }
        }

        // The factor and the ability multiplier applied here shape only the speed handed on;
        // self.speed keeps its value for the next step.
        float outSpeed = restricted ? self.speed * self.barrierSlowdownMultiple : self.speed;
        self.SetSpeed(outSpeed * self.abilities.speedMultiplier, self.Movement);
    }

    /// <summary>A level barrier slows the vehicle in one direction; 3 s after the last change it is free again.</summary>
    internal static void SetBarrierSlowdownFactor(Vehicle self, float slowdownMultiple, float directionToRestrict)
    {
        // An unchanged pair returns before the lapse time is moved, so only a real change extends
        // the slowdown, and the body's velocity is not scaled down again by repeats.
        if (slowdownMultiple == self.barrierSlowdownMultiple && directionToRestrict == self.movementDirectionToRestrict) return;
        self.movementDirectionToRestrict = directionToRestrict;
        // Keeps the stored factor within 0 to 1. The body's current velocity is cut as well for a
        // negative factor (to zero) and for one below 0.1: 0.05 leaves 5 % of it. Milder factors
        // act only through the drive input.
        if (slowdownMultiple < 0f)
        {
            self.barrierSlowdownMultiple = 0f;
            if (self.Rigidbody != null) self.Rigidbody.Velocity *= 0f;
        }
        else if (slowdownMultiple > 1f) self.barrierSlowdownMultiple = 1f;
        else
        {
            self.barrierSlowdownMultiple = slowdownMultiple;
            if (slowdownMultiple < 0.1f && self.Rigidbody != null) self.Rigidbody.Velocity *= slowdownMultiple;
        }
        // A vehicle held in a barrier gets a new factor nearly every step: each one moves the lapse on, and one waiting
        // routine serves them all.
        self.barrierFailSafeAt = (Time.InFixedTimeStep ? Time.FixedTimeDouble : Time.TimeDouble) + Vehicle.BarrierFailSafeDelay;
        // Starts a routine only when none is waiting, and reuses one run object per vehicle for
        // later starts.
        if (self.barrierFailSafeRoutine == null || self.barrierFailSafeRoutine.IsDone) self.barrierFailSafeRoutine = self.StartRoutine(self.barrierFailSafe ??= new Vehicle.BarrierFailSafeRun(self));
    }

    /// <summary>The aim input of a vehicle with an enemy record: a helicopter hovers, others turn their turret.</summary>
    internal static void SetAim(Vehicle self, float aim)
    {
        if (self.Enemy == null) return;
        if (self is Helicopter heli)
        {
            // The sign is inverted, and the turret target stays untouched.
            heli.verticalMove = -aim;
            return;
        }
        var settings = self.Enemy.settings;
        // The record's angles are negated, which swaps the limits: a range of -10 to 40 allows
        // targets from -40 to 10. Each call adds its aim to the target, and clamping here keeps
        // input from piling up beyond the limit.
        self.turretAngleTarget = Mathf.Clamp(self.turretAngleTarget + aim, -settings.maxAngle, -settings.minAngle);
        // Started by the first aim input and kept, since the routine loops without end; a second
        // one would move the same angle twice per frame.
        self.aimRoutine ??= self.StartRoutine(AimRoutine(self));
    }

    /// <summary>Smooths the turret toward its target angle every frame, within the enemy's angle range.</summary>
    internal static IEnumerator AimRoutine(Vehicle self)
    {
        while (true)
        {
            var settings = self.Enemy?.settings;
            float lo = settings != null ? -settings.maxAngle : -180f;
            float hi = settings != null ? -settings.minAngle : 180f;
            // Clamp needs ordered limits, so a record whose angles are reversed still gives a
            // valid range.
            if (lo > hi) (lo, hi) = (hi, lo);
            float current = self.currentTurretAngle;
            // Takes the shorter way round: from 170 to -170 the raw difference of -340 becomes 20,
            // and a result above 180, such as 350, becomes -10.
            float delta = ((self.turretAngleTarget - current) % 360f + 360f) % 360f;
            if (delta > 180f) delta -= 360f;
            float dt = Time.DeltaTime;
            // A zero time step holds the angle, as SmoothDamp divides by it. The smoothing time is
            // a multiple of the frame time: a damp value of 10 at 0.02 s gives 0.2 s. The small
            // floor keeps it above zero.
            current = dt > 0f ? Mathf.SmoothDamp(current, current + delta, ref self.turretAngularVelocity, MathF.Max(self.turretAngleDampSpeed * dt, 1e-4f), float.PositiveInfinity, dt) : current;
            current = Mathf.Clamp(current, lo, hi);
            if (self.turret.IsAlive())
            {
                var e = self.turret.LocalEulerAngles;
                self.turret.LocalEulerAngles = new Vector3(e.X, e.Y, current);
            }
            // The angle is carried in this field and not read back from the transform, so it stays
            // signed and advances even without a live turret.
            self.currentTurretAngle = current;
            yield return null;
        }
    }

    /// <summary>Subscribes the vehicle's operations to a controller's delegates.</summary>
    internal static void RegisterController(Vehicle self, BaseController controller, bool skipBoosterButtonChanges, bool giveBooster)
    {
        // Handlers are added, not replaced: registering the same controller twice without
        // UnRegisterController between would run each operation twice per input.
        controller.OnMove += self.SetMovement;
        if (MatchContext.Mode.PlayerIsTheBoss) controller.OnAim += self.SetAim;
        controller.OnShoot += self.Shoot;
        controller.OnUseBooster += self.UseBooster;
        if (giveBooster)
        {
            controller.SetBooster(MatchContext.Rules.GetBooster(), skipBoosterButtonChanges);
            self.boosterAvailable = true;
        }
        else self.boosterAvailable = false;
        controller.OnSpecial += self.Special;
    }

    /// <summary>Empties the controller's delegates, other subscribers included.</summary>
    internal static void UnRegisterController(Vehicle self, BaseController controller)
    {
        controller.OnMove = null;
        controller.OnUseBooster = null;
        controller.OnSpecial = null;
        controller.OnShoot = null;
        // Mirrors the condition in RegisterController, so the mode must be the same at both calls
        // for the aim handler to be removed.
        if (MatchContext.Mode.PlayerIsTheBoss) controller.OnAim = null;
    }

    /// <summary>Gives every wheel collider the high-friction material.</summary>
    internal static void SetHighFriction(Vehicle self)
    {
        foreach (var c in self.wheelColliders)
            if (c.IsAlive()) c.SharedMaterial = Vehicle.HighFrictionMaterial;
    }

    /// <summary>
    /// Makes the vehicle's bodies kinematic until ResetRigidbodies; with checkForPvP it acts only
    /// in the tank-against-tank mode. With nullify the forces acting on the bodies are cancelled
    /// too.
    /// </summary>
    internal static void Freeze(Vehicle self, bool checkForPvP, bool nullify)
    {
        if (checkForPvP && !MatchContext.Mode.TankAgainstTank) return;
        Vehicle.scratchBodies.Clear();
        self.GameObject.GetComponentsInChildren(Vehicle.scratchBodies);
        foreach (var body in Vehicle.scratchBodies)
        {
            var tracker = body.GetComponent<RigidbodyStateTracker>();
            if (tracker == null)
            {
                // The body type is recorded only when the tracker is first added, before the
                // switch to kinematic. A repeated freeze reuses the tracker, so the frozen type is
                // not taken for the original one.
                tracker = body.GameObject.AddComponent<RigidbodyStateTracker>();
                tracker.Init(self, body.BodyType);
            }
            if (nullify) tracker.TurnKinematicAndNullifyActingForces();
            else tracker.TurnKinematic();
        }
    }

    /// <summary>Returns every tracked body to its original body type.</summary>
    internal static void ResetRigidbodies(Vehicle self)
    {
        foreach (var tracker in self.GetComponentsInChildren<RigidbodyStateTracker>(true)) tracker.RevertToOriginal();
    }

    /// <summary>After a while puts the faked centre of mass back.</summary>
    internal static IEnumerator ResetCenterOfMass(Vehicle self, float time)
    {
        yield return new WaitForSeconds(time);
        // Checked after the wait, so flags or a body that changed meanwhile are respected.
        if ((self.useFakeCenterOfMass || self.ignoreHitForce) && self.Rigidbody != null) self.Rigidbody.CenterOfMass = new Vector2(0f, -2f);
    }

    /// <summary>Removes the wheel joints (one frame later when asked to wait).</summary>
    internal static IEnumerator DestroyWheelJoints(Vehicle self)
    {
        if (self.delayForWheelJoints) yield return null;
        foreach (var joint in self.wheelJoints)
            if (joint.IsAlive()) Vehicle.Destroy(joint);
    }

    /// <summary>Every collider on the vehicle ignores (or meets again) one collider.</summary>
    internal static void SetVehicleCollisionsWithCollider(Vehicle self, Collider2D collider, bool ignore)
    {
        // Works pair by pair on the colliders present now; one added to the vehicle later is not
        // covered.
        Vehicle.scratchColliders.Clear();
        self.GameObject.GetComponentsInChildren(Vehicle.scratchColliders);
        foreach (var c in Vehicle.scratchColliders) Physics2D.IgnoreCollision(c, collider, ignore);
    }

    /// <summary>The colliders this vehicle's bullets must not meet: its side's tanks and drones.</summary>
    internal static CollisionsToIgnore GetCollisionsToIgnore(Vehicle self)
    {
        var game = self.Match();
        bool left = game != null && MatchContext.Mode.Sides(game).Left.Contains(self);
        // Looked up only when the left side does not hold the vehicle, so at most one side flag is
        // set; without a match both stay false.
        bool right = !left && game != null && MatchContext.Mode.Sides(game).Right.Contains(self);
        return new CollisionsToIgnore(false, true, left, left, right, right, self);
    }

    /// <summary>
    /// A bullet that already carries the component is initialised again instead of getting a second
    /// one.
    /// </summary>
    internal static void SetupIgnoreAllyCollisions(Vehicle self, GameObject bullet, CollisionsToIgnore c) =>
        bullet.GetOrAddComponent<IgnoreAllyCollisions>().InitIgnoreCollisions(c);

    /// <summary>A tank behind the ball on the opponents' side drives through it until it is back on its own side.</summary>
    internal static IEnumerator BallCollisions(Vehicle self)
    {
        var game = self.Match();
        var ball = (game == null ? null : MatchContext.Mode.Ball(game));
        // Collected once at the start: solid, enabled colliders on the three tank layers. The same
        // list serves both switching off and restoring, so the pairs match.
        var own = new List<Collider2D>();
        int layers = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
        foreach (var c in self.GetComponentsInChildren<Collider2D>())
            if (!c.IsTrigger && c.Enabled && c.GameObject.ActiveInHierarchy && (layers & (1 << c.GameObject.Layer)) != 0) own.Add(c);
        float r = ball != null ? ball.Size.X * 0.5f : 0f;
        const float p = 1f;
        while (MatchContext.Running)
        {
            if (ball.IsAlive() && self.respawnData != null)
            {
                float x = self.Transform.Position.X, bx = ball.Transform.Position.X;
                // The two thresholds leave a band where nothing changes. For the right team, with
                // the ball at 10 and radius 2, collisions go off below 7 and return above 13;
                // between them the last state holds, so contact does not come back while the tank
                // is still passing through the ball. The left team is mirrored.
                bool ignoreNow = self.respawnData.team switch
                {
                    AI.Team.Right => x < bx - r - p,
                    AI.Team.Left => x > bx + r + p,
                    _ => false,
                };
                bool restoreNow = self.respawnData.team switch
                {
                    AI.Team.Right => x > bx + r + p,
                    AI.Team.Left => x < bx - r - p,
                    _ => false,
                };
                // The flag limits the pair updates to the frame where the state changes.
                if (ignoreNow && !self.ignoringCollisions)
                {
                    foreach (var c in own) Physics2D.IgnoreCollision(c, ball, true);
                    self.ignoringCollisions = true;
                }
                else if (restoreNow && self.ignoringCollisions)
                {
                    foreach (var c in own) Physics2D.IgnoreCollision(c, ball, false);
                    self.ignoringCollisions = false;
                }
            }
            yield return null;
        }
    }

    /// <summary>The while-moving particles live longer while the vehicle drives.</summary>
    internal static IEnumerator WhileMovingParticles(Vehicle self)
    {
        // Both values live on between frames in the iterator; the lifetime climbs from 0, not from
        // the configured minimum.
        float current = 0f, velocity = 0f;
        while (true)
        {
            float target = self.Movement != 0f || self.forceMovementInGarage ? self.activeWhileMovingLifetimeMax : self.activeWhileMovingLifetimeMin;
            float dt = Time.DeltaTime;
            // A zero time step keeps the current lifetime, and the floor keeps the smoothing time
            // above zero.
            if (dt > 0f) current = Mathf.SmoothDamp(current, target, ref velocity, MathF.Max(self.activeWhileMovingSmoothTime, 1e-4f), float.PositiveInfinity, dt);
            foreach (var ps in self.setActiveWhileMoving)
                if (ps.IsAlive()) ps.Main.StartLifetime = current;
            yield return null;
        }
    }
}
