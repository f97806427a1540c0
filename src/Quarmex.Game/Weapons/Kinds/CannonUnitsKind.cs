using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The cannon units (straight beam, external cannons): one volley a reload, the units fire for the vehicle.</summary>
public abstract class CannonUnitsKind : WeaponKind
{
    public override bool Dispatched => true;

    /// <summary>The volley's routine.</summary>
    protected abstract IEnumerator Volley(Vehicle v);

    public override GameObject? Fire(Vehicle v, BulletDefinition def)
    {
        foreach (var cannon in v.externalCannons)
            if (cannon.IsAlive()) cannon.ownVehicle = v;
        if (v.BulletRoutine != null) return null;
        if (v.ReloadTime <= 0f)
        {
            v.ReloadTime = v.BeamReloadTime();
            v.BulletRoutine = v.BeginWeaponRoutine(Volley(v));
        }
        v.WantingToShoot = false;
        return null;
    }
}
