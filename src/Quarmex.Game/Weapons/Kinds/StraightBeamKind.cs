using System.Collections;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The straight beam: the cannon units' volley of beams, one a reload.</summary>
public sealed class StraightBeamKind : CannonUnitsKind
{
    protected override IEnumerator Volley(Vehicle v) => v.StraightBeamLogic();
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitCannonUnits(v, layer, sx);
}
