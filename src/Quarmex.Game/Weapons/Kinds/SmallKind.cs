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
}
