using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The missile launcher: a held salvo of guided missiles.</summary>
public sealed class MissileKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.ShootMissileRoutine());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override bool RandomisesPower => true;
    public override bool LandsAtOnce => true;
    public override ShellLook Look => ShellLook.Missile;
    public override bool Guided => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Missile;
    public override AiPattern Pattern => AiPattern.Missile;
    public override EnemyAim EnemyAim => EnemyAim.Turret;

    /// <summary>A shot turned by a random angle within the definition's randomization.</summary>
    internal static GameObject? ShootSpreadShot(Vehicle self, BulletDefinition def)
    {
        float a = def.angleRandomization * 2f * Mathf.Clamp01(Rand.Value) - def.angleRandomization;
        return self.ShootCannon(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad), 1f, 1f, false, null, 0, 0, null);
    }

    /// <summary>
    /// Where a salvo's cooling ends: one shot's worth below the limit for the player (and a garage display), while an
    /// opponent cools fully 6 times in 10, else to a random part of that.
    /// </summary>
    internal static float SalvoEndThreshold(Vehicle self, BulletDefinition def, bool playerLike)
    {
        float threshold = def.maxTime - def.perMissileTime;
        if (playerLike) return threshold;
        if (Rand.Range(0f, 5f) <= 3f) return 0f;
        return threshold * Rand.Range(0.3f, 1f);
    }

    /// <summary>
    /// One fixed step of a salvo's cooling: the heat left after firing cools by the reload speed while it is at or above
    /// <paramref name="threshold"/>. The routines loop on it in place, so a salvo makes no routine of its own for it.
    /// </summary>
    internal static bool CoolSalvoStep(Vehicle self, float threshold)
    {
        if (self.ReloadTime < threshold) return false;
        self.ReloadTime -= Time.FixedDeltaTime * (1f + self.reloadSpeedModifier) / self.ReloadMultiplier;
        return true;
    }

    /// <summary>
    /// A salvo's steps, one per physics step: firing while <see cref="Fire"/> says so, a pause of
    /// <see cref="PauseLength"/> at the reload speed, then cooling to the end threshold.
    /// </summary>
    internal abstract class SalvoRun(Vehicle vehicle) : RoutineBody
    {
        const int Begin = 0, Firing = 1, Pausing = 2, Paused = 3, Cooling = 4;
        protected readonly Vehicle v = vehicle;
        protected BulletDefinition def = null!;
        protected float f;
        float threshold, pause, paused;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    var d = v.BulletDef;
                    if (d == null || !CanStart()) return End(false);
                    def = d;
                    f = v.ShotIntervalFactor;
                    threshold = EndThreshold();
                    Began();
                    State = Firing;
                    goto case Firing;
                case Firing:
                    if (Fire()) return Wait();
                    paused = 0f;
                    pause = PauseLength;
                    State = Pausing;
                    goto case Pausing;
                case Pausing:
                    if (paused < pause)
                    {
                        State = Paused;
                        return Wait();
                    }
                    State = Cooling;
                    goto case Cooling;
                case Paused:
                    paused += v.SalvoPauseStep;
                    State = Pausing;
                    goto case Pausing;
                case Cooling:
                    if (v.CoolSalvoStep(threshold)) return Wait();
                    return End(true);
                default:
                    return false;
            }
        }

        bool Wait() => WaitFor(Vehicle.nextStep);

        bool End(bool ranThrough)
        {
            def = null!;
            if (ranThrough) Ended();
            v.BulletRoutine = null;
            return Done();
        }

        /// <summary>Where cooling ends; a garage display keeps the player's threshold.</summary>
        protected virtual float EndThreshold() => v.SalvoEndThreshold(def, v.IsPlayerTankOrDisplay);

        /// <summary>Whether the salvo may start, once its definition is there.</summary>
        protected virtual bool CanStart() => true;

        /// <summary>The salvo's own measures, taken after the threshold.</summary>
        protected virtual void Began() { }

        /// <summary>One firing step; false once firing is over (nothing done then).</summary>
        protected abstract bool Fire();

        /// <summary>The pause after firing, in seconds at the reload speed.</summary>
        protected abstract float PauseLength { get; }

        /// <summary>After cooling, before the handle is let go.</summary>
        protected virtual void Ended() { }
    }

    internal sealed class MissileSalvo(Vehicle vehicle) : SalvoRun(vehicle)
    {
        float heat;

        protected override bool CanStart() => !(v.batteryTank.IsAlive() && v.batteryTank.specialActive);

        protected override void Began() =>
            heat = v.batteryTank.IsAlive() ? 1f / Math.Max(v.batteryTank.shotsPerClip, 1) : def.perMissileTime;

        protected override bool Fire()
        {
            if (!(v.WantingToShoot && v.ReloadTime < def.maxTime)) return false;
            if (v.missileRoutineTime <= 0f)
            {
                v.ShootSpreadShot(def);
                v.missileRoutineTime += def.perMissileTime * f;
                v.ReloadTime += heat / (1f + v.reloadSpeedModifier);
            }
            v.missileRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => 0f;
    }
}
