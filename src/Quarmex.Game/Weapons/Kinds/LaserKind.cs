/*
 * Fires its beams through the vehicle's missile routine and leaves the heat to CoolWhenReleased,
 * which StepReload calls with the frame's time and the reload multiplier.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The laser: a held volley of beams fired by the missile routine.</summary>
public sealed class LaserKind : WeaponKind
{
    public override bool Dispatched => true;
    /// <summary>
    /// BulletRoutine doubles as the running mark: while it is set, a further call starts nothing
    /// and the current volley goes on undisturbed.
    /// </summary>
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.ShootMissileRoutine());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override bool LandsAtOnce => true;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.IgnoreSource;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Missile;
    public override AimShape Aim => AimShape.Beam;
    public override AiPattern Pattern => AiPattern.Beam;
    public override bool StandsToFire => true;
    public override EnemyAim EnemyAim => EnemyAim.Laser;
}
