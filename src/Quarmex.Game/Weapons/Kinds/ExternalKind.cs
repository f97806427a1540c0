using System.Collections;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The external cannons: the cannon units' volley, aimed along a targeting laser.</summary>
public sealed class ExternalKind : CannonUnitsKind
{
    protected override IEnumerator Volley(Vehicle v) => v.ExternalLogic();
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx)
    {
        WeaponParts.FitCannonUnits(v, layer, sx);
        WeaponParts.FitTargetingLaser(v, layer);
    }
}
