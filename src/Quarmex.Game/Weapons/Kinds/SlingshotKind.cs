using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The slingshot: a stone pulled back and let go.</summary>
public sealed class SlingshotKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.SlingshotRoutine ??= v.BeginWeaponRoutine(v.SlingshotLogic());
    public override bool CarriesSling => true;
    public override bool LandsAtOnce => true;
    public override bool SlingShell => true;
    public override ReloadGauge Gauge => ReloadGauge.Sling;
    public override WeaponShowcase Showcase => WeaponShowcase.Slingshot;
    public override AiPattern Pattern => AiPattern.Sling;
}
