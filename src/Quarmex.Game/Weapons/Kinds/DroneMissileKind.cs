using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The missile drones: fired by their tank class, reloading while they may.</summary>
public sealed class DroneMissileKind : WeaponKind
{
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => ChargeWhileAllowed(v, dt, reloadMultiplier);
    public override bool LandsAtOnce => true;
    public override ShellLook Look => ShellLook.Missile;
    public override ReloadGauge Gauge => ReloadGauge.Drones;
    public override AiPattern Pattern => AiPattern.Drones;
    public override EnemyAim EnemyAim => EnemyAim.Turret;
}
