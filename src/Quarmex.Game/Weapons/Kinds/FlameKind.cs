using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The flamethrower: a held jet that overheats and cools.</summary>
public sealed class FlameKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.FlameRoutine ??= v.BeginWeaponRoutine(v.FlamerLogic());
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitFlame(v, muzzle, layer);
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.IgnoreSource;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.NoJolt;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Flamer;
    public override AimShape Aim => AimShape.Jet;
    public override AiPattern Pattern => AiPattern.Stream;
}
