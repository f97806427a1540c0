/*
 * Throws spread shots for as long as the trigger is held and the heat in ReloadTime leaves room
 * for another. StartRoutine fills the vehicle's BulletRoutine slot if it is empty, and the nested
 * salvo's Fire then works step by step. Between shots duneGrenadeRoutineTime counts down.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The dune grenade: a held charge thrown with a spray of sand.</summary>
public sealed class DuneGrenadeKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.ShootDuneGrenadeRoutine());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override bool RandomisesPower => true;
    public override bool ThrowsShootParticles => true;
    public override bool SlowsComputerDriver => true;
    public override bool LandsAtOnce => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.DuneGrenade;
    public override AiPattern Pattern => AiPattern.Charge;
    public override AiSpecial Special => AiSpecial.Bumper;
    public override EnemyAim EnemyAim => EnemyAim.Turret;

    internal sealed class DuneGrenadeSalvo(Vehicle vehicle) : MissileKind.SalvoRun(vehicle)
    {
        protected override bool Fire()
        {
            // The whole heat of a shot must still fit under maxTime: with maxTime 3 and
            // perMissileTime 1, heat 2 passes and 2.1 does not.
            if (!(v.WantingToShoot && def.perMissileTime <= def.maxTime - v.ReloadTime)) return false;
            if (v.duneGrenadeRoutineTime <= 0f)
            {
                v.ShootSpreadShot(def);
                v.ReloadTime += def.perMissileTime;
                // Added rather than assigned, so an overshoot below zero shortens the next wait.
                v.duneGrenadeRoutineTime += v._stats.reloadTime * f;
            }
            v.duneGrenadeRoutineTime -= Time.FixedDeltaTime;
            return true;
        }

        protected override float PauseLength => def.perMissileTime * f;

        /// <summary>
        /// Without this reset a leftover wait would delay the first shot of the next salvo.
        /// </summary>
        protected override void Ended() => v.duneGrenadeRoutineTime = 0f;
    }
}
