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
}
