using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The buckshot: a spread of small shells from the buck's barrels.</summary>
public sealed class BuckShotKind : WeaponKind
{
    public override GameObject? Fire(Vehicle v, BulletDefinition def)
    {
        var result = v.buck.IsAlive() ? v.buck.DoBuckShot(6) : null;
        v.WantingToShoot = false;
        return result;
    }
    public override bool SideBulletLayer => true;
    public override ShellLook Look => ShellLook.Small;
    public override AiPattern Pattern => AiPattern.Tap;
}
