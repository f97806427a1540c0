using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The meteor: fired by its tank class, bursting by itself.</summary>
public sealed class MeteorKind : WeaponKind
{
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => ChargeWhileAllowed(v, dt, reloadMultiplier);
    public override bool EndsByItself => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override bool InMeleeReach(float d, bool commander) => d < 18f;
}
