using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The burst shot: fired by its tank class, small shells spread by the angle randomisation.</summary>
public sealed class BurstShotKind : WeaponKind
{
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        if (v.canReloadNow) CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
    }
    public override bool SpreadsShot => true;
    public override bool LandsAtOnce => true;
    public override ShellLook Look => ShellLook.Small;
}
