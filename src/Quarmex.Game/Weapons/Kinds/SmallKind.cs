/*
 * Fires a held stream of instant rays, advanced by StreamRoutine one physics step at a time.
 * BeginStreamRun resets the StreamRun kept on the vehicle, StreamStep moves it between Starting,
 * Shooting and Cooldown, and SetStreamState applies the side effects of a change. Shooting builds
 * heat in ShootTimeTotal and calls FireStreamShot when a shot is due; heat above maxTime forces
 * Cooldown. Clearing run.t is the stop signal: the next StreamStep sees it, calls EndStreamRun and
 * returns false, and the routine finishes.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The machine gun: a held stream of small bullets from muzzle to muzzle.</summary>
public sealed class SmallKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.SmallBulletLogic());
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitTracerLines(v, layer);
    public override bool CyclesMuzzles => true;
    public override bool UsesSmallBulletLists => true;
    public override ShellLook Look => ShellLook.Small;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.SmallBulletHit;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Low;
    public override ReloadGauge Gauge => ReloadGauge.Stream;
    public override WeaponShowcase Showcase => WeaponShowcase.Bullet;
    public override AimShape Aim => AimShape.Stream;
    public override AiPattern Pattern => AiPattern.Stream;

    internal static Vehicle.StreamRun BeginStreamRun(Vehicle self, BulletDefinition def)
    {
        // Must come before the first shot, because FireStreamShot reads tickDamageComponent
        // without a null check.
        self.AssertTickDamageComponentPresent();
        // The same run object serves one burst after another, so the assignments below are needed
        // to clear what the last burst left. ShootTimeTotal is not reset here; EndStreamRun does
        // that.
        var run = self.keptStreamRun ??= new Vehicle.StreamRun();
        run.state = SmallBulletState.Starting;
        run.t = self.Transform;
        run.shootTime = 0f;
        run.warmupTime = 0f;
        run.barrelVelocity = 0f;
        run.shootClip = Vehicle.Clip(def.shootAudioName);
        run.beginClip = Vehicle.Clip(def.shootStartAudioName);
        run.endClip = Vehicle.Clip(def.shootEndAudioName);
        self.streamRun = run;
        return run;
    }

    /// <summary>Shooting: muzzles on, barrel at full spin.</summary>
    internal static void SetStreamShooting(Vehicle self, Vehicle.StreamRun run)
    {
        run.state = SmallBulletState.Shooting;
        self.BarrelRateScale = 1f;
    }

    /// <summary>Changes a stream run's state with its side effects; an enemy's run ends on cooling.</summary>
    internal static void SetStreamState(Vehicle self, Vehicle.StreamRun run, SmallBulletState s, BulletDefinition def)
    {
        run.state = s;
        switch (s)
        {
            case SmallBulletState.Cooldown:
                if (run.endClip != null) AudioMap.PlayOnceAt(run.endClip, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
                self.TurnShootParticlesOff();
                self.TurnMuzzlesOff();
                // Clearing t makes the next StreamStep end the run and zero the heat, so such an
                // enemy skips the gradual cooling. The vehicle that is the match's
                // playerTankContainer cools step by step even when it has an Enemy. Without a
                // match the comparison is true, and an enemy's run ends here.
                if (self.Enemy != null && self.Match()?.playerTankContainer != self)
                {
                    run.t = null;
                    return;
                }
                run.shootTime = 0f;
                self.StopShootSound();
                break;
            case SmallBulletState.Shooting:
                SetStreamShooting(self, run);
                break;
            case SmallBulletState.Starting:
                self.TurnMuzzlesOff();
                // With no warm-up to wait for, Starting turns into Shooting within the same call.
                if (def.warmupTime == 0f) SetStreamShooting(self, run);
                break;
        }
    }

    /// <summary>Ends a stream run: heat cleared, firing stopped, the handle emptied.</summary>
    internal static void EndStreamRun(Vehicle self)
    {
        self.ShootTimeTotal = 0f;
        self.streamRun = null;
        // StartRoutine assigns with ??=, so no new stream can begin until this handle is null.
        self.BulletRoutine = null;
        self.StopShooting();
    }

    /// <summary>One physics step of a stream run; false once the run has ended.</summary>
    internal static bool StreamStep(Vehicle self, Vehicle.StreamRun run, BulletDefinition def)
    {
        // Checked before any state work, so a stopped run neither heats nor fires again. Zero
        // health stops a vehicle that has an Enemy; for others this test does not look at health.
        // Aiming at either the tank or the ground is enough to go on.
        if (run.t == null || (self.Enemy != null && self.CurrentHealth <= 0f) || (!self.AimingAtTank && !self.AimingAtGround))
        {
            EndStreamRun(self);
            return false;
        }
        float dt = Time.FixedDeltaTime;
        switch (run.state)
        {
            case SmallBulletState.Starting:
                self.BarrelRateScale = Mathf.SmoothDamp(self.BarrelRateScale, 1f, ref run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                run.warmupTime += dt;
                // Heat left from earlier shooting falls second for second during the warm-up and
                // stops at zero.
                self.ShootTimeTotal = MathF.Max(self.ShootTimeTotal - dt, 0f);
                // Tried on each warming step, so the start clip plays again if it ends before the
                // warm-up does.
                if (run.beginClip != null && (self.ShootSound == null || !self.ShootSound.IsPlaying) && self.audioSourceShoot.IsAlive())
                {
                    AudioMap.PlayClip(run.beginClip, self.audioSourceShoot);
                    self.ShootSound = self.audioSourceShoot;
                }
                // Letting go early does not cut the warm-up short: fire is looked at once the time
                // has passed, and a released trigger then leads to Cooldown.
                if (run.warmupTime > def.warmupTime) SetStreamState(self, run, self.WantingToShoot ? SmallBulletState.Shooting : SmallBulletState.Cooldown, def);
                break;
            case SmallBulletState.Shooting:
                if (!self.WantingToShoot)
                {
                    // When def.warmupTime is above zero, run.warmupTime is already past it here,
                    // so Starting lasts one step: if fire is held again by then shooting resumes,
                    // otherwise Cooldown follows.
                    SetStreamState(self, run, SmallBulletState.Starting, def);
                    break;
                }
                self.CheckForAudioSourceActive();
                run.shootTime += dt;
                self.ShootTimeTotal += dt;
                // Overheating is tested first, so the step that passes maxTime fires no shot.
                if (self.ShootTimeTotal > def.maxTime) SetStreamState(self, run, SmallBulletState.Cooldown, def);
                else if (run.shootTime > def.shootTime) FireStreamShot(self, run, def);
                break;
            case SmallBulletState.Cooldown:
                // The rate empties a full heat in the stat reload time: maxTime 4 with reloadTime
                // 2 and no modifier loses 2 a second, so it takes 2 seconds. A modifier of 1
                // halves that.
                self.ShootTimeTotal -= dt * (def.maxTime / self._stats.reloadTime) * (1f + self.reloadSpeedModifier);
                run.warmupTime = MathF.Max(run.warmupTime - dt, 0f);
                self.TurnShootParticlesOff();
                self.TurnMuzzlesOff();
                self.StopShootSound();
                self.BarrelRateScale = Mathf.SmoothDamp(self.BarrelRateScale, 0f, ref run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                // Fully cooled, the run is marked to end on the next step. Before that, held fire
                // can restart it from Starting with the remaining heat, once the warm-up time has
                // run back down to zero.
                if (self.ShootTimeTotal <= 0f) run.t = null;
                else if (self.WantingToShoot && run.warmupTime <= 0f) SetStreamState(self, run, SmallBulletState.Starting, def);
                break;
        }
        return true;
    }

    /// <summary>Plays a looping shoot sound on the vehicle's shoot source (or at its position, on a shared sound object
    /// that stopping the sound gives back) unless it already plays.</summary>
    internal static void PlayLoopingShootSound(Vehicle self, AudioClipWithVolume? clip)
    {
        // Clips that do not loop are left out here because FireStreamShot plays them itself, once
        // for each ray.
        if (clip == null || !clip.loopingSound || (self.ShootSound.IsAlive() && self.ShootSound.IsPlaying)) return;
        if (self.audioSourceShoot.IsAlive())
        {
            AudioMap.PlayClip(clip, self.audioSourceShoot);
            self.ShootSound = self.audioSourceShoot;
        }
        else self.ShootSound = self.loopingShootSound = AudioMap.PlayLoopingAt(clip, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>One shot of the stream: a ray per split, each walking its hits; recoil from the first ray.</summary>
    internal static void FireStreamShot(Vehicle self, Vehicle.StreamRun run, BulletDefinition def)
    {
        self.MuzzlesOn = true;
        PlayLoopingShootSound(self, run.shootClip);
        // One interval is taken off instead of zeroing the clock, so the surplus counts toward the
        // next shot. With shootTime 0.1 and factor 0.5, firing at 0.11 leaves 0.06, and the next
        // shot is due after a little over 0.04 more.
        run.shootTime -= self.ShotIntervalFactor * def.shootTime;
        var muzzle = self.GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            self.LogMissingWeaponPart("muzzle");
            // Without a muzzle the stream cannot go on, so the run is marked to end on the next
            // step.
            run.t = null;
            return;
        }
        Vehicle.CacheShotMasks();
        // Taking out the shooter's own layer keeps the ray from hitting the shooter and others on
        // that layer.
        int castMask = (self.hitMask | Vehicle.maskGround) & ~(1 << self.GameObject.Layer);
        self.WidenHitMask(tracer: false);

        var AM = self.abilities;
        var tankType = self.thisTank?.type ?? default;
        bool hasSplit = AM.HasAbility(AbilityType.SplitBullet);
        int splitLevel = AM.GetAbilityLevel(AbilityType.SplitBullet);
        // SplitBullet at level 2 gives 3 rays, and the spread bounds below are halved with it:
        // -0.1 to 0.1 becomes -0.05 to 0.05.
        int rays = hasSplit ? splitLevel + 1 : 1;
        float lo = hasSplit ? def.targetVarianceMin / 2f : def.targetVarianceMin;
        float hi = hasSplit ? def.targetVarianceMax / 2f : def.targetVarianceMax;
        bool splitAvailable = hasSplit && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        int pierce = AM.HasAbility(AbilityType.Pierce) ? AM.GetAbilityLevel(AbilityType.Pierce) : 1;
        // The stat damage is scaled by the tick interval: 50 damage at an interval of 0.1 gives
        // the shot 5. Each ray uses this same value, so a split does not divide it.
        var shot = new Vehicle.InstantShot(false, AM.HasAbility(AbilityType.FlamingBullet), self.tickDamageComponent!.TickDamageInterval * self._stats.damage, pierce);
        var muzzlePos = muzzle.Position;
        var axis = self.FiringAxis();
        float sx = self.Transform.LocalScale.X;
        bool looping = run.shootClip is { loopingSound: true };
        for (var i = 0; i < rays; i++)
        {
            var rot = splitAvailable ? AbilitiesManager.GetSplitRotations(tankType, i, splitLevel, self.IsCannonPrimaryShot()) : Vector3.Zero;
            float r = Rand.Range(lo, hi);
            // The X scale turns the ray round on a mirrored vehicle, while the random spread is
            // added unscaled. With no split rotation, axis (1, 0), scale -1 and r 0.05 give (-1,
            // 0.05).
            var dir = new Vector2((rot.X + axis.X) * sx, r + (rot.Y + axis.Y) * sx);
            float dirZ = (rot.Z + axis.Z) * sx;
            int n = self.CastShot(muzzlePos, dir, def.maxDistance, castMask);
            if (!looping && run.shootClip != null) AudioMap.PlayOnceAt(run.shootClip, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            self.FireInstantRay(shot, n, muzzlePos, new Vector3(dir.X * 100f, dir.Y * 100f, dirZ * 100f), def);
            if (i == 0)
            {
                self.AddRecoil(new Vector2(-def.recoil * (dir.X - rot.X), -def.recoil * (dir.Y - rot.Y)));
                self.RecoilsApplied++;
            }
        }
        self.AddStreamCameraShake();
        self.ShotsFired++;
    }

    /// <summary>
    /// Drives one stream as a routine. Begin falls through into Streaming, so the first StreamStep
    /// runs in the same call that sets the run up.
    /// </summary>
    internal sealed class StreamRoutine(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Streaming = 1;
        BulletDefinition def = null!;
        Vehicle.StreamRun run = null!;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!v.TryWeaponDefinition(out var d)) return End();
                    def = d;
                    run = v.BeginStreamRun(def);
                    v.StartShooting();
                    State = Streaming;
                    goto case Streaming;
                case Streaming:
                    if (!v.StreamStep(run, def)) return End();
                    return WaitFor(Vehicle.nextStep);
                default:
                    return false;
            }
        }

        /// <summary>
        /// Drops the references so a finished routine holds neither definition nor run.
        /// BulletRoutine is not touched here; after a stream, EndStreamRun has already emptied it.
        /// </summary>
        bool End()
        {
            def = null!;
            run = null!;
            return Done();
        }
    }
}
