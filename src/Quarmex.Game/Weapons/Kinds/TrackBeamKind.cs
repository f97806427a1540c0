/*
 * Runs a beam that sweeps across the ground through the player's position, as a state machine
 * stepped once per physics step. TrackBeamRun sets up the run and then repeats TrackBeamStep,
 * which moves between Starting, Shooting and Cooldown; while shooting, BeamStep places the line
 * and calls BeamDamageCast on the shot clock. Setting run.t to null asks for the end, and the
 * following step puts the beam away through EndTrackBeam. Between beams PassiveLaserTurning aims
 * the turret, and enableLaserLerp decides which of the two steers it. LightRotation is an
 * independent loop for the turret's lights.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The track beam: a held beam sweeping over the ground.</summary>
public sealed class TrackBeamKind : WeaponKind
{
    public override bool Dispatched => true;
    /// <summary>
    /// Does nothing while a routine is held, so a second beam cannot start on top of the first;
    /// EndTrackBeam has to set BulletRoutine to null before another can begin.
    /// </summary>
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.TrackBeamLogic());
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitBeamLine(v, layer);
    public override bool CyclesMuzzles => true;
    public override bool SweepsBeam => true;
    public override ReloadGauge Gauge => ReloadGauge.Stream;

    /// <summary>Puts the tracking beam away: line hidden, idle aim back on with a new padding.</summary>
    internal static void EndTrackBeam(Vehicle self)
    {
        self.ShootTimeTotal = 0f;
        if (self.laserLine.IsAlive())
        {
            self.laserLine.Enabled = false;
            self.enableLaserLerp = true;
            // Half the length of the next sweep, drawn anew each time so that the starting point
            // varies. PassiveLaserTurning uses the same value to aim at that point beforehand.
            self.padding = new Vector3(self.useBossPadding ? Rand.Range(2.5f, 5f) : Rand.Range(1f, 4f), 0f, 0f);
            // Restarts the 1 s blend of the idle aim, so the turret swings back from the last beam
            // point instead of jumping.
            self.turningTime = 0f;
            if (Vehicle.PlayerIsTheBoss) self.enablePassiveLaserRotation = true;
        }
        self.streamRun = null;
        self.BulletRoutine = null;
        self.StopShooting();
    }

    /// <summary>One pass of the tracking beam; false once it has been put away.</summary>
    internal static bool TrackBeamStep(Vehicle self, TrackBeamRun r)
    {
        var def = r.def;
        // run.t is set to null by an emptied cooldown or a missing muzzle, so the beam is put away
        // one step after that. An enemy that dies in mid-beam ends it here as well.
        if (r.run.t == null || (self.Enemy != null && self.CurrentHealth <= 0f))
        {
            EndTrackBeam(self);
            return false;
        }
        float dt = Time.FixedDeltaTime;
        switch (r.run.state)
        {
            case SmallBulletState.Starting:
                self.BarrelRateScale = Mathf.SmoothDamp(self.BarrelRateScale, 1f, ref r.run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                r.run.warmupTime += dt;
                self.ShootTimeTotal = MathF.Max(self.ShootTimeTotal - dt, 0f);
                // Warm-up ends in a beam only if the shooter still wants to fire and the player's
                // tank is alive; otherwise it goes to Cooldown, which unwinds the warm-up.
                if (r.run.warmupTime > def.warmupTime)
                {
                    var target = self.Match()?.playerTankContainer;
                    if (self.WantingToShoot && target.IsAlive())
                    {
                        var p = target.Transform.Position;
                        // Both ends are fixed now and do not follow the player later, so the tank
                        // can drive out of the sweep. With the player at x = 10 and a padding of 3
                        // the beam runs from 13 to 7.
                        self.dirStart = p + self.padding;
                        self.dirEnd = p - self.padding;
                        SetBeamState(self, r.run, SmallBulletState.Shooting, def);
                    }
                    else SetBeamState(self, r.run, SmallBulletState.Cooldown, def);
                }
                break;
            case SmallBulletState.Shooting:
                self.AssertTickDamageComponentPresent();
                // Without a line or the wish to shoot, the beam falls back to Starting, not to
                // Cooldown.
                if (!self.laserLine.IsAlive() || !self.WantingToShoot)
                {
                    if (!self.laserLine.IsAlive()) self.LogMissingWeaponPart("beam line");
                    if (Vehicle.PlayerIsTheBoss) self.enablePassiveLaserRotation = true;
                    SetBeamState(self, r.run, SmallBulletState.Starting, def);
                    break;
                }
                // Stops PassiveLaserTurning from steering the turret while the sweep does.
                // EndTrackBeam turns it on again, so the turret is not aimed during Cooldown.
                self.enableLaserLerp = false;
                self.MuzzlesOn = true;
                if (r.startLaserSound)
                {
                    r.laserSound = AudioMap.PlayClipAtAndFadeOut(r.laserClip, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), def.maxTime, 0.3f, 0f);
                    // Tries again on the next step if a source was made but is not playing yet;
                    // with no source at all it gives up until Cooldown sets the flag again.
                    r.startLaserSound = r.laserSound != null && !r.laserSound.IsPlaying;
                }
                BeamStep(self, r.run, def, dt);
                break;
            case SmallBulletState.Cooldown:
                // Scaled so that a full beam drains in exactly the reload time: with maxTime 2 and
                // a reload of 4 s it loses 0.5 a second.
                self.ShootTimeTotal -= dt * def.maxTime / self._stats.reloadTime;
                r.run.warmupTime = MathF.Max(r.run.warmupTime - dt, 0f);
                if (self.laserLine.IsAlive())
                {
                    self.laserLine.Enabled = false;
                    r.startLaserSound = true;
                    if (Vehicle.PlayerIsTheBoss) self.enablePassiveLaserRotation = true;
                }
                self.BarrelRateScale = Mathf.SmoothDamp(self.BarrelRateScale, 0f, ref r.run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                // The empty check comes first, so a drained beam ends even if the shooter wants to
                // fire. Before that, a new warm-up may begin once the old one has unwound to zero.
                if (self.ShootTimeTotal <= 0f) r.run.t = null;
                else if (self.WantingToShoot && r.run.warmupTime <= 0f) SetBeamState(self, r.run, SmallBulletState.Starting, def);
                break;
        }
        return true;
    }

    /// <summary>
    /// Shooting is set up here in full, with the barrel at full rate at once; the other states go
    /// on to SetStreamState. Particles are switched off only on the way into Cooldown.
    /// </summary>
    internal static void SetBeamState(Vehicle self, Vehicle.StreamRun run, SmallBulletState s, BulletDefinition def)
    {
        if (s == SmallBulletState.Shooting)
        {
            run.state = s;
            self.MuzzlesOn = true;
            self.BarrelRateScale = 1f;
            self.TurnShootParticlesOn();
            self.PlayLoopingShootSound(run.shootClip);
            return;
        }
        if (s == SmallBulletState.Cooldown) self.TurnShootParticlesOff();
        self.SetStreamState(run, s, def);
    }

    /// <summary>One step of a firing tracking beam: move its end along the sweep, cut it at the first vehicle, and damage on the shot clock.</summary>
    internal static void BeamStep(Vehicle self, Vehicle.StreamRun run, BulletDefinition def, float dt)
    {
        // Must come before the masks are read further down.
        Vehicle.CacheShotMasks();
        var line = self.laserLine!;
        line.Enabled = true;
        line.PositionCount = 2;
        var muzzle = self.GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            self.LogMissingWeaponPart("muzzle");
            // Ends the run: the next TrackBeamStep sees the null and puts the beam away.
            run.t = null;
            return;
        }
        var m = muzzle.Position;
        line.SetPosition(0, new Vector3(m.X, m.Y, -0.5f));
        self.beamElapsed += dt;
        // Kept because hitMask is widened further down; both casts of this step use the old value,
        // and the wider one counts from the next step.
        int maskBefore = self.hitMask;
        int ownLayer = ~(1 << self.GameObject.Layer);
        Vector3 end;
        if (!Vehicle.PlayerIsTheBoss)
        {
            // Moves evenly from start to end over maxTime: from 13 to 7 with maxTime 2, after 0.5
            // s, x is 11.5. A maxTime of zero or less goes straight to the end and avoids the
            // division; the clamp holds the beam at its end afterwards.
            float x = self.dirStart.X + (self.dirEnd.X - self.dirStart.X) * Mathf.Clamp01(def.maxTime <= 0f ? 1f : self.beamElapsed / def.maxTime);
            self.currentDirection = new Vector3(x, self.GroundHeightAt(x), -0.5f);
            // Right points from the ground point back to the muzzle, because the barrel lies along
            // the turret's negative X axis.
            if (self.turret.IsAlive()) self.turret.Right = Vector3.Normalize(m - self.currentDirection);
            end = self.currentDirection;
            var toward = new Vector2(self.currentDirection.X - m.X, self.currentDirection.Y - m.Y);
            int n = Physics2D.RaycastNonAlloc(new Vector2(m.X, m.Y), toward, Vehicle.shotHits, def.maxDistance, maskBefore & ownLayer);
            for (var i = 0; i < n; i++)
            {
                var c = Vehicle.shotHits[i].Collider;
                // Colliders without a vehicle do not shorten the drawn beam; only the first
                // vehicle does.
                if (c == null || c.IsDestroyed || c.GetComponentInParent<Vehicle>() == null) continue;
                end = new Vector3(Vehicle.shotHits[i].Point, 0f);
                break;
            }
            Array.Clear(Vehicle.shotHits, 0, n);
            if (self.Enemy == null) self.hitMask |= Vehicle.maskEnemyTankMainFlying;
        }
        else end = self.currentDirection = BossTurmoilBeamEnd(self, m, def, maskBefore, ownLayer, dt);
        line.SetPosition(1, end);
        run.shootTime += dt;
        self.ShootTimeTotal += dt;
        // Leaves before the damage cast, so the step that passes maxTime deals none.
        if (self.ShootTimeTotal > def.maxTime)
        {
            SetBeamState(self, run, SmallBulletState.Cooldown, def);
            return;
        }
        if (run.shootTime <= def.shootTime) return;
        // Subtracted, not set to zero, so the remainder counts towards the next shot: with an
        // interval of 0.05 and steps of 0.02 the third step fires at 0.06 and keeps 0.01. At most
        // one cast is made per step.
        run.shootTime -= def.shootTime;
        if (self.Enemy == null || Vehicle.PlayerIsTheBoss) self.hitMask |= Vehicle.maskEnemyTankMainFlying;
        BeamDamageCast(self, run, def, m, (maskBefore | Vehicle.maskGround) & ownLayer);
    }

    /// <summary>The beam of a boss driven by the player in the boss-turmoil event: along the muzzle's left, the turret turning down.</summary>
    internal static Vector3 BossTurmoilBeamEnd(Vehicle self, Vector3 m, BulletDefinition def, int maskBefore, int ownLayer, float dt)
    {
        var muzzle = self.GetCurrentShootTransform(false, false);
        var axis = muzzle != null ? -muzzle.Right : -self.Transform.Right;
        if (self.Enemy == null) self.hitMask |= Vehicle.maskEnemyTankMainFlying;
        int n = Physics2D.RaycastNonAlloc(new Vector2(m.X, m.Y), new Vector2(axis.X, axis.Y), Vehicle.shotHits, def.maxDistance, (maskBefore | Vehicle.maskGround) & ownLayer);
        // Nearest vehicle and nearest other thing are tracked apart by distance, so the order of
        // the buffer does not matter; MaxValue means none was found.
        float bestVehicle = float.MaxValue, bestOther = float.MaxValue;
        Vector2 vehiclePoint = default, otherPoint = default;
        for (var i = 0; i < n; i++)
        {
            var h = Vehicle.shotHits[i];
            if (h.Collider == null) continue;
            if (h.Collider.GetComponentInParent<Vehicle>() != null)
            {
                if (h.Distance < bestVehicle) { bestVehicle = h.Distance; vehiclePoint = h.Point; }
            }
            else if (h.Distance < bestOther) { bestOther = h.Distance; otherPoint = h.Point; }
        }
        Array.Clear(Vehicle.shotHits, 0, n);
        self.enablePassiveLaserRotation = false;
        if (self.turret.IsAlive())
        {
            float z = Vehicle.NormalizeAngle(self.turret.LocalEulerAngles.Z);
            // Turns only outside the open range between the start and end angles. The beam was
            // cast before this turn, so the new angle shows on the next step.
            if (z <= self.laserStartAngle || z >= self.laserEndAngle)
            {
                float a = z - 1.5f * self.laserTurnSpeed * dt;
                // Stops the turret at the edge of that range: with an end angle of 90, a turret at
                // 90.5 turning by 1 would reach 89.5 and is put back to 90. This works for steps
                // under 5 degrees; a larger one could jump past the margin.
                if (self.laserEndAngle - 5f < a && a < self.laserEndAngle) a = self.laserEndAngle;
                if (self.laserStartAngle < a && a < self.laserStartAngle + 5f) a = self.laserStartAngle;
                self.turret.LocalEulerAngles = new Vector3(0f, 0f, a);
            }
        }
        if (bestVehicle == float.MaxValue && bestOther == float.MaxValue) return (m + axis * def.maxDistance) with { Z = -0.5f };
        // The beam ends at whichever is nearer, and a vehicle wins a tie.
        var p = bestVehicle <= bestOther ? vehiclePoint : otherPoint;
        return new Vector3(p, -0.5f);
    }

    /// <summary>The tracking beam's damage on its shot clock: the first thing on the beam, at most one tick per shooter.</summary>
    internal static void BeamDamageCast(Vehicle self, Vehicle.StreamRun run, BulletDefinition def, Vector3 m, int mask)
    {
        // Used only for the recoil below; the cast itself runs from the muzzle towards
        // currentDirection, which BeamStep must have set first.
        var axis = Vehicle.PlayerIsTheBoss && self.Match()?.playerTankContainer != self ? self.Transform.Right : self.FiringAxis();
        float r = Rand.Range(def.targetVarianceMin, def.targetVarianceMax);
        var toward = new Vector2(self.currentDirection.X - m.X, self.currentDirection.Y - m.Y);
        int n = self.CastShot(m, toward, def.maxDistance, mask);
        // Needs the tick component, which TrackBeamStep asserts before each firing step.
        var clock = self.tickDamageComponent!;
        for (var i = 0; i < n; i++)
        {
            var hit = Vehicle.shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            var field = c.GetComponent<ForceField>();
            // The shooter's own field is passed through, and the search goes on to what lies
            // behind it.
            if (field != null && field.attachedVehicle == self) continue;
            // The damage stat acts as a rate per second: 50 at an interval of 0.1 gives 5 per
            // tick, before the adjustment for position.
            float damage = Variables.instance.GetDamageAdjustedWithPosition(m.X, hit.Point.X, clock.TickDamageInterval * self._stats.damage);
            if (field != null)
            {
                // A field absorbs on every cast, without asking the tick clock, and shields what
                // is behind it.
                field.Absorb(hit.Point, damage);
                break;
            }
            if (run.shootClip is { loopingSound: false })
            {
                AudioMap.PlayOnceAt(run.shootClip, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), 0, 0, 0);
                run.shootClip = Vehicle.Clip(def.shootAudioName);
            }
            var target = c.GetComponentInParent<Damageable>();
            // The shot clock decides when a cast is made, the tick clock whether it hurts, so a
            // cast can strike a target and still deal nothing.
            if (target != null && clock.CanDealTickDamageNow)
            {
                target.DealDamage(damage, hit.Transform, self, null, null, self.Transform);
                clock.SetNextTickDamageTime();
                if (target is Vehicle v) v.LastDamageDealer = self;
            }
            // Sparks do not depend on the tick, so they also show on hits that dealt no damage.
            // Each copy is destroyed after its longest particle lifetime, or after 1 s if it has
            // no particle system.
            if (target != null && self.laserHitSparks != null)
            {
                var sparks = Vehicle.Instantiate(self.laserHitSparks, new Vector3(hit.Point, 0f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rand.Range(-120f, -60f) * Mathf.Deg2Rad));
                var ps = sparks.GetComponentInChildren<ParticleSystem>();
                Vehicle.Destroy(sparks, ps != null ? ps.Main.StartLifetime.ConstantMax : 1f);
            }
            // Only the first usable hit counts; the beam does not pierce.
            break;
        }
        Array.Clear(Vehicle.shotHits, 0, n);
        float sx = self.Transform.LocalScale.X;
        // Reached whether or not something was hit, so the beam kicks on every cast; the random
        // variance goes into the vertical part only.
        self.AddRecoil(new Vector2(sx * -axis.X * def.recoil, def.recoil * -(axis.Y * sx + r)));
        self.RecoilsApplied++;
        self.AddStreamCameraShake();
        self.ShotsFired++;
    }

    /// <summary>A tracking-beam tank in a running match starts its idle aim once (not in the boss-turmoil event).</summary>
    internal static void StartIdleAim(Vehicle self)
    {
        // The flag is set only after all these checks pass, so a call made before the match runs
        // does no harm and a later one can still start the routine.
        if (self.laserLerpSet || !self.laserLine.IsAlive() || !(self.BulletDef is { } def && WeaponKinds.Of(def.type).SweepsBeam) || !MatchContext.Running || Vehicle.PlayerIsTheBoss) return;
        self.laserLerpSet = true;
        self.passiveLaserRoutine = self.StartRoutine(PassiveLaserTurning(self));
    }

    /// <summary>Between beams the tracking turret swings back to the player's tank within 1 s.</summary>
    internal static IEnumerator PassiveLaserTurning(Vehicle self)
    {
        while (true)
        {
            var player = self.Match()?.playerTankContainer;
            // The loop never ends; it just idles while a beam holds enableLaserLerp off or a
            // needed part is missing.
            if (self.enableLaserLerp && player.IsAlive() && self.turret.IsAlive() && self.bulletShootTransforms.Length > 0 && self.bulletShootTransforms[0].IsAlive())
            {
                self.turningTime += Time.DeltaTime;
                // The padded point is where the next sweep would start if the player stood still,
                // so the turret is already lined up when the beam comes on.
                var target = player.Transform.Position + self.padding;
                var m = self.bulletShootTransforms[0]!.Position;
                var toTarget = m - target;
                Vector3 axis;
                // A zero currentDirection means there is no earlier beam point to blend from, so
                // the turret aims straight at the target. Otherwise 0.25 s gives a quarter of the
                // way.
                if (self.turningTime >= 1f || self.currentDirection == Vector3.Zero) axis = toTarget;
                else axis = Vector3.Lerp(m - self.currentDirection, toTarget, Mathf.Clamp01(self.turningTime));
                // Normalizing a vector of no length would give NaN, so the turret keeps its angle
                // instead.
                if (axis.LengthSquared() > 1e-8f) self.turret.Right = Vector3.Normalize(axis);
            }
            yield return null;
        }
    }

    /// <summary>The turret's lights come on one at a time, in turn.</summary>
    internal static IEnumerator LightRotation(Vehicle self)
    {
        self.rotateLights = true;
        foreach (var light in self.rotatingLights)
            if (light.IsAlive()) light.SetActive(false);
        int index = 0;
        var wait = new WaitForSeconds(self.lightSwitchDelay);
        while (true)
        {
            // The index survives a pause, so the lights go on where they stopped. An empty array
            // must not reach the modulo below, which would divide by zero.
            if (!self.rotateLights || self.rotatingLights.Length == 0)
            {
                yield return wait;
                continue;
            }
            for (var k = 0; k < self.rotatingLights.Length; k++)
            {
                var light = self.rotatingLights[k];
                if (light.IsAlive()) light.SetActive(k == index);
                // One light is handled per frame, so a pass over three lights takes three frames
                // before the delay starts.
                yield return null;
            }
            index = (index + 1) % self.rotatingLights.Length;
            yield return wait;
        }
    }

    /// <summary>
    /// The beam's routine as a hand-written state machine. The definition and stream run are
    /// fetched once at the start and kept to the end, so TrackBeamStep works on the same objects
    /// throughout.
    /// </summary>
    internal sealed class TrackBeamRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Sweeping = 1;
        internal BulletDefinition def = null!;
        internal Vehicle.StreamRun run = null!;
        internal AudioClipWithVolume? laserClip;
        internal AudioSource? laserSound;
        internal bool startLaserSound;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!v.TryWeaponDefinition(out var d)) return Done();
                    def = d;
                    run = v.BeginStreamRun(d);
                    laserClip = Vehicle.Clip("laserShootContinuous");
                    laserSound = null;
                    startLaserSound = true;
                    v.beamElapsed = 0f;
                    v.StartShooting();
                    State = Sweeping;
                    // Runs the first step in the same call, so no physics step is lost between
                    // setup and warm-up.
                    goto case Sweeping;
                case Sweeping:
                    if (!v.TrackBeamStep(this))
                    {
                        // EndTrackBeam has already cleaned up the vehicle when the step returns
                        // false; only the sound reference is left to drop here.
                        laserSound = null;
                        return Done();
                    }
                    return WaitFor(Vehicle.nextStep);
                default:
                    return false;
            }
        }
    }
}
