using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The straight beam: the cannon units' volley of beams, one a reload.</summary>
public sealed class StraightBeamKind : CannonUnitsKind
{
    protected override IEnumerator Volley(Vehicle v) => v.StraightBeamLogic();
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitCannonUnits(v, layer, sx);

    /// <summary>The straight beam: the cannon units fire one after another, 0.15 s of real time apart, then the reload.</summary>
    internal static IEnumerator StraightBeamLogic(Vehicle self)
    {
        var def = self.BulletDef;
        if (def == null)
        {
            self.BulletRoutine = null;
            yield break;
        }
        if (self.ReloadTime < def.maxTime) self.ReloadTime = self._stats.reloadTime + 0.15f;
        yield return FireCannonUnits(self);
        while (self.ReloadTime >= 0f)
        {
            self.ReloadTime -= Time.FixedDeltaTime / self.ReloadMultiplier;
            if (self.ReloadTime < 0f) break;
            yield return Vehicle.nextStep;
        }
        self.BulletRoutine = null;
    }

    /// <summary>Each cannon unit shoots in order, 0.15 s of real time after the one before; none on a tank without units.</summary>
    internal static IEnumerator FireCannonUnits(Vehicle self)
    {
        if (self.externalCannons.Length == 0) self.LogMissingWeaponPart("external cannon");
        foreach (var cannon in self.externalCannons)
        {
            if (cannon.IsAlive())
            {
                cannon.ownVehicle = self;
                cannon.Shoot();
                self.ShotsFired++;
            }
            yield return Vehicle.unitInterval;
        }
    }
}
