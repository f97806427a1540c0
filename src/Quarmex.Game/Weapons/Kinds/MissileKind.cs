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
}
