using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The track beam: a held beam sweeping over the ground.</summary>
public sealed class TrackBeamKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.TrackBeamLogic());
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitBeamLine(v, layer);
    public override bool CyclesMuzzles => true;
    public override bool SweepsBeam => true;
    public override ReloadGauge Gauge => ReloadGauge.Stream;
}
