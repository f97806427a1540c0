/*
 * Supplies the blow and its reload to the gate in ReloadGatedKind, whose Fire sets ReloadTime
 * first and then strikes, and does neither while ReloadTime is above zero.
 */
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The punch: a melee blow a reload.</summary>
public sealed class PunchKind : ReloadGatedKind
{
    protected override float ReloadAfterStrike(Vehicle v) => v.GetReloadTimeByContext();
    protected override void Strike(Vehicle v) => v.DoKongMelee();
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => MeleeReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override bool LeavesNoShell => true;
    public override WeaponShowcase Showcase => WeaponShowcase.GarageRoutine;
    /// <summary>
    /// Both bounds are exclusive: a distance of 7 is out of reach with commander set and within it
    /// otherwise.
    /// </summary>
    public override bool InMeleeReach(float d, bool commander) => commander ? d < 6f : d < 9f;
    public override AiPattern Pattern => AiPattern.Punch;
    public override bool StandsToFire => true;
}
