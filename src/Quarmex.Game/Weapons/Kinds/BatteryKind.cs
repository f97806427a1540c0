/*
 * Declares the battery's weapon traits and paces its salvo. StartRoutine keeps a BulletRoutine
 * that is already set, so repeated starts do not stack salvos. BatterySalvo works with two
 * counters on the vehicle: ReloadTime holds the heat that limits the shots, batteryRoutineTime the
 * wait between them.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The battery: a rack of launchers firing guided missiles in turn.</summary>
public sealed class BatteryKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.ShootBatteryRoutine());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override bool FiresFromRack => true;
    public override bool LandsAtOnce => true;
    public override ShellLook Look => ShellLook.Missile;
    public override bool Guided => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Battery;
    public override AimShape Aim => AimShape.Rack;
    public override AiPattern Pattern => AiPattern.Rack;
    public override bool StandsToFire => true;

    internal sealed class BatterySalvo(Vehicle vehicle) : MissileKind.SalvoRun(vehicle)
    {
        // Every battery cools to one shot below the limit, the player's and the opponents' alike.
        protected override float EndThreshold() => def.maxTime - def.perMissileTime;

        protected override bool Fire()
        {
            // A shot must fit whole under the limit: with maxTime 3 and perMissileTime 0.5, a
            // ReloadTime of 2.5 still passes and 2.6 does not.
            if (!(v.WantingToShoot && def.perMissileTime <= def.maxTime - v.ReloadTime)) return false;
            if (v.batteryRoutineTime <= 0f)
            {
                v.ShootCannon();
                v.ReloadTime += def.perMissileTime;
                // Added, not assigned, so time overshot below zero counts toward the next wait: at
                // 0.05 s and 0.02 s steps the gaps alternate between three and two calls.
                v.batteryRoutineTime += v._stats.reloadTime;
            }
            v.batteryRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => def.perMissileTime;

        /// <summary>
        /// Drops the leftover wait so it cannot delay the next salvo's first shot.
        /// </summary>
        protected override void Ended() => v.batteryRoutineTime = 0f;
    }
}
