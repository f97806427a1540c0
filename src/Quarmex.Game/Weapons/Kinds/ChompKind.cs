/*
 * Supplies the bite and its timing to the reload-gated base: the strike is the vehicle's
 * DoRexChomp, and the wait after it comes from GetReloadTimeByContext.
 */
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The chomp: a bite a reload.</summary>
public sealed class ChompKind : ReloadGatedKind
{
    protected override float ReloadAfterStrike(Vehicle v) => v.GetReloadTimeByContext();
    protected override void Strike(Vehicle v) => v.DoRexChomp();
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => MeleeReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override bool LeavesNoShell => true;
    public override WeaponShowcase Showcase => WeaponShowcase.GarageRoutine;
    public override AimShape Aim => AimShape.Bite;
    /// <summary>
    /// Distance alone decides, with no lower bound: 8.9 is in reach, 9 is not.
    /// </summary>
    public override bool InMeleeReach(float d, bool commander) => d < 9f;
    public override bool Bites => true;
    public override bool StandsToFire => true;
}
