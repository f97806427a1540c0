using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The lightning gun: a held bolt, its liquid tank following the heat.</summary>
public sealed class LightningKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.LightningRoutine ??= v.BeginWeaponRoutine(v.LightningLogic());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitLightning(v, muzzle, layer);
    public override bool FillsLiquidTank => true;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.IgnoreSource;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Buzz;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Lightning;
    public override AimShape Aim => AimShape.Arc;
    public override AiPattern Pattern => AiPattern.Arc;
}
