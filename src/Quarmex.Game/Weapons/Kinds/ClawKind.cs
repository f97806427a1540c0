using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The claw: fired by its tank class, a melee swipe at the claw's band of reach.</summary>
public sealed class ClawKind : WeaponKind
{
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override ReloadGauge Gauge => ReloadGauge.Claw;
    public override bool InMeleeReach(float d, bool commander) => d > 2f && d < 13f;
    public override AiPattern Pattern => AiPattern.Claw;
    public override AiSpecial Special => AiSpecial.ClawLeap;
}
