using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The tracking beam that sweeps the ground past the player's tank, the straight beam fired by the cannon units,
// the turret's idle aim and its rotating lights.
public partial class Vehicle
{
    /// <summary>Seconds the tracking beam has been on in this run.</summary>
    internal float beamElapsed;

    static bool BossTurmoil => PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil);

    /// <summary>Puts the tracking beam away: line hidden, idle aim back on with a new padding.</summary>
    void EndTrackBeam()
    {
        ShootTimeTotal = 0f;
        if (laserLine.IsAlive())
        {
            laserLine.Enabled = false;
            enableLaserLerp = true;
            padding = new Vector3(useBossPadding ? Rand.Range(2.5f, 5f) : Rand.Range(1f, 4f), 0f, 0f);
            turningTime = 0f;
            if (BossTurmoil) enablePassiveLaserRotation = true;
        }
        streamRun = null;
        BulletRoutine = null;
        StopShooting();
    }

    TrackBeamRun? trackBeamRun;

    /// <summary>The tracking beam, one pass per physics step: warm up, sweep from in front of the player's tank to
    /// behind it, cool. The body is kept and run again, so a sweep makes nothing new.</summary>
    public RoutineBody TrackBeamLogic() => trackBeamRun ??= new TrackBeamRun(this);

    sealed class TrackBeamRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Sweeping = 1;
        internal BulletDefinition def = null!;
        internal StreamRun run = null!;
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
                    laserClip = Clip("laserShootContinuous");
                    laserSound = null;
                    startLaserSound = true;
                    v.beamElapsed = 0f;
                    v.StartShooting();
                    State = Sweeping;
                    goto case Sweeping;
                case Sweeping:
                    if (!v.TrackBeamStep(this))
                    {
                        laserSound = null;
                        return Done();
                    }
                    return WaitFor(nextStep);
                default:
                    return false;
            }
        }
    }

    /// <summary>One pass of the tracking beam; false once it has been put away.</summary>
    bool TrackBeamStep(TrackBeamRun r)
    {
        var def = r.def;
        if (r.run.t == null || (Enemy != null && CurrentHealth <= 0f))
        {
            EndTrackBeam();
            return false;
        }
        float dt = Time.FixedDeltaTime;
        switch (r.run.state)
        {
            case SmallBulletState.Starting:
                BarrelRateScale = Mathf.SmoothDamp(BarrelRateScale, 1f, ref r.run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                r.run.warmupTime += dt;
                ShootTimeTotal = MathF.Max(ShootTimeTotal - dt, 0f);
                if (r.run.warmupTime > def.warmupTime)
                {
                    var target = MatchContext.Current?.playerTankContainer;
                    if (WantingToShoot && target.IsAlive())
                    {
                        var p = target.Transform.Position;
                        dirStart = p + padding;
                        dirEnd = p - padding;
                        SetBeamState(r.run, SmallBulletState.Shooting, def);
                    }
                    else SetBeamState(r.run, SmallBulletState.Cooldown, def);
                }
                break;
            case SmallBulletState.Shooting:
                AssertTickDamageComponentPresent();
                if (!laserLine.IsAlive() || !WantingToShoot)
                {
                    if (!laserLine.IsAlive()) LogMissingWeaponPart("beam line");
                    if (BossTurmoil) enablePassiveLaserRotation = true;
                    SetBeamState(r.run, SmallBulletState.Starting, def);
                    break;
                }
                enableLaserLerp = false;
                MuzzlesOn = true;
                if (r.startLaserSound)
                {
                    r.laserSound = AudioMap.PlayClipAtAndFadeOut(r.laserClip, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), def.maxTime, 0.3f, 0f);
                    r.startLaserSound = r.laserSound != null && !r.laserSound.IsPlaying;
                }
                BeamStep(r.run, def, dt);
                break;
            case SmallBulletState.Cooldown:
                ShootTimeTotal -= dt * def.maxTime / _stats.reloadTime;
                r.run.warmupTime = MathF.Max(r.run.warmupTime - dt, 0f);
                if (laserLine.IsAlive())
                {
                    laserLine.Enabled = false;
                    r.startLaserSound = true;
                    if (BossTurmoil) enablePassiveLaserRotation = true;
                }
                BarrelRateScale = Mathf.SmoothDamp(BarrelRateScale, 0f, ref r.run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                if (ShootTimeTotal <= 0f) r.run.t = null;
                else if (WantingToShoot && r.run.warmupTime <= 0f) SetBeamState(r.run, SmallBulletState.Starting, def);
                break;
        }
        return true;
    }

    void SetBeamState(StreamRun run, SmallBulletState s, BulletDefinition def)
    {
        if (s == SmallBulletState.Shooting)
        {
            run.state = s;
            MuzzlesOn = true;
            BarrelRateScale = 1f;
            TurnShootParticlesOn();
            PlayLoopingShootSound(run.shootClip);
            return;
        }
        if (s == SmallBulletState.Cooldown) TurnShootParticlesOff();
        SetStreamState(run, s, def);
    }

    /// <summary>One step of a firing tracking beam: move its end along the sweep, cut it at the first vehicle, and damage on the shot clock.</summary>
    void BeamStep(StreamRun run, BulletDefinition def, float dt)
    {
        CacheShotMasks();
        var line = laserLine!;
        line.Enabled = true;
        line.PositionCount = 2;
        var muzzle = GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            LogMissingWeaponPart("muzzle");
            run.t = null;
            return;
        }
        var m = muzzle.Position;
        line.SetPosition(0, new Vector3(m.X, m.Y, -0.5f));
        beamElapsed += dt;
        int maskBefore = hitMask;
        int ownLayer = ~(1 << GameObject.Layer);
        Vector3 end;
        if (!BossTurmoil)
        {
            float x = dirStart.X + (dirEnd.X - dirStart.X) * Mathf.Clamp01(def.maxTime <= 0f ? 1f : beamElapsed / def.maxTime);
            currentDirection = new Vector3(x, GroundHeightAt(x), -0.5f);
            if (turret.IsAlive()) turret.Right = Vector3.Normalize(m - currentDirection);
            end = currentDirection;
            var toward = new Vector2(currentDirection.X - m.X, currentDirection.Y - m.Y);
            int n = Physics2D.RaycastNonAlloc(new Vector2(m.X, m.Y), toward, shotHits, def.maxDistance, maskBefore & ownLayer);
            for (var i = 0; i < n; i++)
            {
                var c = shotHits[i].Collider;
                if (c == null || c.IsDestroyed || c.GetComponentInParent<Vehicle>() == null) continue;
                end = new Vector3(shotHits[i].Point, 0f);
                break;
            }
            Array.Clear(shotHits, 0, n);
            if (Enemy == null) hitMask |= maskEnemyTankMainFlying;
        }
        else end = currentDirection = BossTurmoilBeamEnd(m, def, maskBefore, ownLayer, dt);
        line.SetPosition(1, end);
        run.shootTime += dt;
        ShootTimeTotal += dt;
        if (ShootTimeTotal > def.maxTime)
        {
            SetBeamState(run, SmallBulletState.Cooldown, def);
            return;
        }
        if (run.shootTime <= def.shootTime) return;
        run.shootTime -= def.shootTime;
        if (Enemy == null || BossTurmoil) hitMask |= maskEnemyTankMainFlying;
        BeamDamageCast(run, def, m, (maskBefore | maskGround) & ownLayer);
    }

    /// <summary>The beam of a boss driven by the player in the boss-turmoil event: along the muzzle's left, the turret turning down.</summary>
    Vector3 BossTurmoilBeamEnd(Vector3 m, BulletDefinition def, int maskBefore, int ownLayer, float dt)
    {
        var muzzle = GetCurrentShootTransform(false, false);
        var axis = muzzle != null ? -muzzle.Right : -Transform.Right;
        if (Enemy == null) hitMask |= maskEnemyTankMainFlying;
        int n = Physics2D.RaycastNonAlloc(new Vector2(m.X, m.Y), new Vector2(axis.X, axis.Y), shotHits, def.maxDistance, (maskBefore | maskGround) & ownLayer);
        float bestVehicle = float.MaxValue, bestOther = float.MaxValue;
        Vector2 vehiclePoint = default, otherPoint = default;
        for (var i = 0; i < n; i++)
        {
            var h = shotHits[i];
            if (h.Collider == null) continue;
            if (h.Collider.GetComponentInParent<Vehicle>() != null)
            {
                if (h.Distance < bestVehicle) { bestVehicle = h.Distance; vehiclePoint = h.Point; }
            }
            else if (h.Distance < bestOther) { bestOther = h.Distance; otherPoint = h.Point; }
        }
        Array.Clear(shotHits, 0, n);
        enablePassiveLaserRotation = false;
        if (turret.IsAlive())
        {
            float z = NormalizeAngle(turret.LocalEulerAngles.Z);
            if (z <= laserStartAngle || z >= laserEndAngle)
            {
                float a = z - 1.5f * laserTurnSpeed * dt;
                if (laserEndAngle - 5f < a && a < laserEndAngle) a = laserEndAngle;
                if (laserStartAngle < a && a < laserStartAngle + 5f) a = laserStartAngle;
                turret.LocalEulerAngles = new Vector3(0f, 0f, a);
            }
        }
        if (bestVehicle == float.MaxValue && bestOther == float.MaxValue) return (m + axis * def.maxDistance) with { Z = -0.5f };
        var p = bestVehicle <= bestOther ? vehiclePoint : otherPoint;
        return new Vector3(p, -0.5f);
    }

    /// <summary>The tracking beam's damage on its shot clock: the first thing on the beam, at most one tick per shooter.</summary>
    void BeamDamageCast(StreamRun run, BulletDefinition def, Vector3 m, int mask)
    {
        var axis = BossTurmoil && MatchContext.Current?.playerTankContainer != this ? Transform.Right : FiringAxis();
        float r = Rand.Range(def.targetVarianceMin, def.targetVarianceMax);
        var toward = new Vector2(currentDirection.X - m.X, currentDirection.Y - m.Y);
        int n = CastShot(m, toward, def.maxDistance, mask);
        var clock = tickDamageComponent!;
        for (var i = 0; i < n; i++)
        {
            var hit = shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            var field = c.GetComponent<ForceField>();
            if (field != null && field.attachedVehicle == this) continue;
            float damage = Variables.instance.GetDamageAdjustedWithPosition(m.X, hit.Point.X, clock.TickDamageInterval * _stats.damage);
            if (field != null)
            {
                field.Absorb(hit.Point, damage);
                break;
            }
            if (run.shootClip is { loopingSound: false })
            {
                AudioMap.PlayOnceAt(run.shootClip, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), 0, 0, 0);
                run.shootClip = Clip(def.shootAudioName);
            }
            var target = c.GetComponentInParent<Damageable>();
            if (target != null && clock.CanDealTickDamageNow)
            {
                target.DealDamage(damage, hit.Transform, this, null, null, Transform);
                clock.SetNextTickDamageTime();
                if (target is Vehicle v) v.LastDamageDealer = this;
            }
            if (target != null && laserHitSparks != null)
            {
                var sparks = Instantiate(laserHitSparks, new Vector3(hit.Point, 0f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rand.Range(-120f, -60f) * Mathf.Deg2Rad));
                var ps = sparks.GetComponentInChildren<ParticleSystem>();
                Destroy(sparks, ps != null ? ps.Main.StartLifetime.ConstantMax : 1f);
            }
            break;
        }
        Array.Clear(shotHits, 0, n);
        float sx = Transform.LocalScale.X;
        AddRecoil(new Vector2(sx * -axis.X * def.recoil, def.recoil * -(axis.Y * sx + r)));
        RecoilsApplied++;
        AddStreamCameraShake();
        ShotsFired++;
    }

    /// <summary>The straight beam: the cannon units fire one after another, 0.15 s of real time apart, then the reload.</summary>
    public IEnumerator StraightBeamLogic()
    {
        var def = BulletDef;
        if (def == null)
        {
            BulletRoutine = null;
            yield break;
        }
        if (ReloadTime < def.maxTime) ReloadTime = _stats.reloadTime + 0.15f;
        yield return FireCannonUnits();
        while (ReloadTime >= 0f)
        {
            ReloadTime -= Time.FixedDeltaTime / ReloadMultiplier;
            if (ReloadTime < 0f) break;
            yield return nextStep;
        }
        BulletRoutine = null;
    }

    static readonly WaitForSecondsRealtime unitInterval = new(0.15f);

    /// <summary>Each cannon unit shoots in order, 0.15 s of real time after the one before; none on a tank without units.</summary>
    IEnumerator FireCannonUnits()
    {
        if (externalCannons.Length == 0) LogMissingWeaponPart("external cannon");
        foreach (var cannon in externalCannons)
        {
            if (cannon.IsAlive())
            {
                cannon.ownVehicle = this;
                cannon.Shoot();
                ShotsFired++;
            }
            yield return unitInterval;
        }
    }

    /// <summary>A tracking-beam tank in a running match starts its idle aim once (not in the boss-turmoil event).</summary>
    void StartIdleAim()
    {
        if (laserLerpSet || !laserLine.IsAlive() || !(BulletDef is { } def && WeaponKinds.Of(def.type).SweepsBeam) || !MatchContext.Running || BossTurmoil) return;
        laserLerpSet = true;
        passiveLaserRoutine = StartRoutine(PassiveLaserTurning());
    }

    /// <summary>Between beams the tracking turret swings back to the player's tank within 1 s.</summary>
    public IEnumerator PassiveLaserTurning()
    {
        while (true)
        {
            var player = MatchContext.Current?.playerTankContainer;
            if (enableLaserLerp && player.IsAlive() && turret.IsAlive() && bulletShootTransforms.Length > 0 && bulletShootTransforms[0].IsAlive())
            {
                turningTime += Time.DeltaTime;
                var target = player.Transform.Position + padding;
                var m = bulletShootTransforms[0]!.Position;
                var toTarget = m - target;
                Vector3 axis;
                if (turningTime >= 1f || currentDirection == Vector3.Zero) axis = toTarget;
                else axis = Vector3.Lerp(m - currentDirection, toTarget, Mathf.Clamp01(turningTime));
                if (axis.LengthSquared() > 1e-8f) turret.Right = Vector3.Normalize(axis);
            }
            yield return null;
        }
    }

    /// <summary>The turret's lights come on one at a time, in turn.</summary>
    public IEnumerator LightRotation()
    {
        rotateLights = true;
        foreach (var light in rotatingLights)
            if (light.IsAlive()) light.SetActive(false);
        int index = 0;
        var wait = new WaitForSeconds(lightSwitchDelay);
        while (true)
        {
            if (!rotateLights || rotatingLights.Length == 0)
            {
                yield return wait;
                continue;
            }
            for (var k = 0; k < rotatingLights.Length; k++)
            {
                var light = rotatingLights[k];
                if (light.IsAlive()) light.SetActive(k == index);
                yield return null;
            }
            index = (index + 1) % rotatingLights.Length;
            yield return wait;
        }
    }
}
