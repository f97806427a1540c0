using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

/// <summary>The phases of a stream weapon's run: warm-up, firing, cooling.</summary>
public enum SmallBulletState
{
    Starting,
    Shooting,
    Cooldown,
}

// The small-bullet stream: instant shots while fire is held, warming up, overheating and cooling; and its ricochet.
public partial class Vehicle
{
    /// <summary>The state of one run of a stream weapon (small bullets, tracking beam).</summary>
    internal sealed class StreamRun
    {
        public SmallBulletState state;
        /// <summary>The vehicle's transform; the run ends at its next pass once cleared.</summary>
        public Transform? t;
        public float shootTime;
        public float warmupTime;
        public float barrelVelocity;
        public AudioClipWithVolume? shootClip, beginClip, endClip;
    }

    /// <summary>The stream run in progress (none between runs).</summary>
    internal StreamRun? streamRun;

    // The one run state of this vehicle, cleared at each start: only one stream routine runs at a time.
    StreamRun? keptStreamRun;

    static AudioClipWithVolume? Clip(string? name) => string.IsNullOrEmpty(name) ? null : AudioMap.instance?[name];

    internal StreamRun BeginStreamRun(BulletDefinition def)
    {
        AssertTickDamageComponentPresent();
        var run = keptStreamRun ??= new StreamRun();
        run.state = SmallBulletState.Starting;
        run.t = Transform;
        run.shootTime = 0f;
        run.warmupTime = 0f;
        run.barrelVelocity = 0f;
        run.shootClip = Clip(def.shootAudioName);
        run.beginClip = Clip(def.shootStartAudioName);
        run.endClip = Clip(def.shootEndAudioName);
        streamRun = run;
        return run;
    }

    /// <summary>Shooting: muzzles on, barrel at full spin.</summary>
    void SetStreamShooting(StreamRun run)
    {
        run.state = SmallBulletState.Shooting;
        BarrelRateScale = 1f;
    }

    /// <summary>Changes a stream run's state with its side effects; an enemy's run ends on cooling.</summary>
    void SetStreamState(StreamRun run, SmallBulletState s, BulletDefinition def)
    {
        run.state = s;
        switch (s)
        {
            case SmallBulletState.Cooldown:
                if (run.endClip != null) AudioMap.PlayOnceAt(run.endClip, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
                TurnShootParticlesOff();
                TurnMuzzlesOff();
                if (Enemy != null && this.Match()?.playerTankContainer != this)
                {
                    run.t = null;
                    return;
                }
                run.shootTime = 0f;
                StopShootSound();
                break;
            case SmallBulletState.Shooting:
                SetStreamShooting(run);
                break;
            case SmallBulletState.Starting:
                TurnMuzzlesOff();
                if (def.warmupTime == 0f) SetStreamShooting(run);
                break;
        }
    }

    /// <summary>Ends a stream run: heat cleared, firing stopped, the handle emptied.</summary>
    void EndStreamRun()
    {
        ShootTimeTotal = 0f;
        streamRun = null;
        BulletRoutine = null;
        StopShooting();
    }

    StreamRoutine? streamRoutine;

    /// <summary>The small-bullet stream, one pass per physics step while it runs. The body is kept and run again, so
    /// a stream makes nothing new.</summary>
    public RoutineBody SmallBulletLogic() => streamRoutine ??= new StreamRoutine(this);

    sealed class StreamRoutine(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Streaming = 1;
        BulletDefinition def = null!;
        StreamRun run = null!;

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
                    return WaitFor(nextStep);
                default:
                    return false;
            }
        }

        bool End()
        {
            def = null!;
            run = null!;
            return Done();
        }
    }

    /// <summary>One physics step of a stream run; false once the run has ended.</summary>
    bool StreamStep(StreamRun run, BulletDefinition def)
    {
        if (run.t == null || (Enemy != null && CurrentHealth <= 0f) || (!AimingAtTank && !AimingAtGround))
        {
            EndStreamRun();
            return false;
        }
        float dt = Time.FixedDeltaTime;
        switch (run.state)
        {
            case SmallBulletState.Starting:
                BarrelRateScale = Mathf.SmoothDamp(BarrelRateScale, 1f, ref run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                run.warmupTime += dt;
                ShootTimeTotal = MathF.Max(ShootTimeTotal - dt, 0f);
                if (run.beginClip != null && (ShootSound == null || !ShootSound.IsPlaying) && audioSourceShoot.IsAlive())
                {
                    AudioMap.PlayClip(run.beginClip, audioSourceShoot);
                    ShootSound = audioSourceShoot;
                }
                if (run.warmupTime > def.warmupTime) SetStreamState(run, WantingToShoot ? SmallBulletState.Shooting : SmallBulletState.Cooldown, def);
                break;
            case SmallBulletState.Shooting:
                if (!WantingToShoot)
                {
                    SetStreamState(run, SmallBulletState.Starting, def);
                    break;
                }
                CheckForAudioSourceActive();
                run.shootTime += dt;
                ShootTimeTotal += dt;
                if (ShootTimeTotal > def.maxTime) SetStreamState(run, SmallBulletState.Cooldown, def);
                else if (run.shootTime > def.shootTime) FireStreamShot(run, def);
                break;
            case SmallBulletState.Cooldown:
                ShootTimeTotal -= dt * (def.maxTime / _stats.reloadTime) * (1f + reloadSpeedModifier);
                run.warmupTime = MathF.Max(run.warmupTime - dt, 0f);
                TurnShootParticlesOff();
                TurnMuzzlesOff();
                StopShootSound();
                BarrelRateScale = Mathf.SmoothDamp(BarrelRateScale, 0f, ref run.barrelVelocity, def.warmupTime, float.PositiveInfinity, dt);
                if (ShootTimeTotal <= 0f) run.t = null;
                else if (WantingToShoot && run.warmupTime <= 0f) SetStreamState(run, SmallBulletState.Starting, def);
                break;
        }
        return true;
    }

    // The looping shoot sound playing on a shared sound object, for a vehicle without a shoot source of its own.
    AudioSource? loopingShootSound;

    /// <summary>Plays a looping shoot sound on the vehicle's shoot source (or at its position, on a shared sound object
    /// that stopping the sound gives back) unless it already plays.</summary>
    void PlayLoopingShootSound(AudioClipWithVolume? clip)
    {
        if (clip == null || !clip.loopingSound || (ShootSound.IsAlive() && ShootSound.IsPlaying)) return;
        if (audioSourceShoot.IsAlive())
        {
            AudioMap.PlayClip(clip, audioSourceShoot);
            ShootSound = audioSourceShoot;
        }
        else ShootSound = loopingShootSound = AudioMap.PlayLoopingAt(clip, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>One shot of the stream: a ray per split, each walking its hits; recoil from the first ray.</summary>
    internal void FireStreamShot(StreamRun run, BulletDefinition def)
    {
        MuzzlesOn = true;
        PlayLoopingShootSound(run.shootClip);
        run.shootTime -= ShotIntervalFactor * def.shootTime;
        var muzzle = GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            LogMissingWeaponPart("muzzle");
            run.t = null;
            return;
        }
        CacheShotMasks();
        int castMask = (hitMask | maskGround) & ~(1 << GameObject.Layer);
        WidenHitMask(tracer: false);

        var AM = abilities;
        var tankType = thisTank?.type ?? default;
        bool hasSplit = AM.HasAbility(AbilityType.SplitBullet);
        int splitLevel = AM.GetAbilityLevel(AbilityType.SplitBullet);
        int rays = hasSplit ? splitLevel + 1 : 1;
        float lo = hasSplit ? def.targetVarianceMin / 2f : def.targetVarianceMin;
        float hi = hasSplit ? def.targetVarianceMax / 2f : def.targetVarianceMax;
        bool splitAvailable = hasSplit && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        int pierce = AM.HasAbility(AbilityType.Pierce) ? AM.GetAbilityLevel(AbilityType.Pierce) : 1;
        var shot = new InstantShot(false, AM.HasAbility(AbilityType.FlamingBullet), tickDamageComponent!.TickDamageInterval * _stats.damage, pierce);
        var muzzlePos = muzzle.Position;
        var axis = FiringAxis();
        float sx = Transform.LocalScale.X;
        bool looping = run.shootClip is { loopingSound: true };
        for (var i = 0; i < rays; i++)
        {
            var rot = splitAvailable ? AbilitiesManager.GetSplitRotations(tankType, i, splitLevel, IsCannonPrimaryShot()) : Vector3.Zero;
            float r = Rand.Range(lo, hi);
            var dir = new Vector2((rot.X + axis.X) * sx, r + (rot.Y + axis.Y) * sx);
            float dirZ = (rot.Z + axis.Z) * sx;
            int n = CastShot(muzzlePos, dir, def.maxDistance, castMask);
            if (!looping && run.shootClip != null) AudioMap.PlayOnceAt(run.shootClip, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            FireInstantRay(shot, n, muzzlePos, new Vector3(dir.X * 100f, dir.Y * 100f, dirZ * 100f), def);
            if (i == 0)
            {
                AddRecoil(new Vector2(-def.recoil * (dir.X - rot.X), -def.recoil * (dir.Y - rot.Y)));
                RecoilsApplied++;
            }
        }
        AddStreamCameraShake();
        ShotsFired++;
    }

    /// <summary>
    /// Bounces a stream shot on from <paramref name="ricochetOffOf"/> to the next vehicle of the other side: the
    /// rising sweep first (which may set it on fire), then the falling one (which never does).
    /// </summary>
    public virtual void SmallBullet_DoRicochet(int ricochetNum, Vehicle ricochetOffOf)
    {
        if (!ricochetOffOf.IsAlive()) return;
        CacheShotMasks();
        bool left = respawnData?.team == AI.Team.Left;
        int mask = left ? maskRicochetLeftTargets : maskPlayerTankOnly;
        var from = ricochetOffOf.Transform.Position;
        float distance = AbilitiesManager.abilityAsset?.ricochetDistance ?? 12f;
        var target = RicochetSweep.Find(new Vector2(from.X, from.Y), respawnData?.team != AI.Team.Right, distance, mask, GameObject.Layer,
            ricochetOffOf, out var hit, out bool below);
        if (target == null) return;
        float damage = Variables.instance.GetDamageAdjustedWithPosition(from.X, hit.Point.X, (BulletDef?.shootTime ?? 0f) * _stats.damage);
        target.DealDamage(damage, hit.Transform, this, null, null, Transform);
        if (!below && abilities.HasAbility(AbilityType.FlamingBullet)) target.DealFireDOT(this, null);
        RicochetsDone++;
        SpawnMachineGunBullet(from, target.Transform.Position, 0f, false, ricochetNum + 1, target, false);
    }

    /// <summary>How many stream bounces this vehicle has made (tests read it).</summary>
    public int RicochetsDone { get; private set; }
}
