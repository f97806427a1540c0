/*
 * Plays the external cannons' volley as one routine: aim with the targeting laser, fire the units,
 * then count the reload down. Fit has to put the units and the laser on the vehicle first, since
 * the aiming phase is skipped without them. BulletRoutine marks the volley as running, and the
 * inherited Fire begins no other until it is null again.
 */
using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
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

    // ---- external cannons ----

    /// <summary>The external cannons: a targeting laser joins the units, they fire one after another, then the reload.</summary>
    internal static IEnumerator ExternalLogic(Vehicle self)
    {
        var def = self.BulletDef;
        if (def == null)
        {
            // Fire refuses a volley while the slot is set, so this early exit must empty it too.
            self.BulletRoutine = null;
            yield break;
        }
        // A reload already at or above maxTime stands; a shorter one is replaced, for example by
        // 2.15 when the stats say 2.
        if (self.ReloadTime < def.maxTime) self.ReloadTime = self._stats.reloadTime + 0.15f;
        if (self.laserLine.IsAlive() && self.externalCannons.Length > 0)
        {
            Transform? target = null;
            for (var k = 0; k < self.externalCannons.Length; k++)
            {
                var unit = self.externalCannons[k];
                if (!unit.IsAlive()) continue;
                // The second argument grows with the index: 0.15, 0.3, 0.45. A dead unit still
                // uses up its number.
                self.StartRoutine(unit.ConnectorLaser(0.5f, 0.15f * (k + 1)));
                // The last living unit with a living target decides where the laser points.
                if (unit.laserTarget.IsAlive()) target = unit.laserTarget;
            }
            self.laserLine.Enabled = true;
            self.laserLine.PositionCount = 2;
            AudioMap.PlayOnceAt("lightsBlink", self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            for (float t = 0f; t < self.laserDuration; t += Time.DeltaTime)
            {
                // Both ends are read again each frame, so the line follows a moving tank and
                // target.
                var muzzle = self.GetCurrentShootTransform(false, true);
                var from = muzzle != null ? muzzle.Position : self.Transform.Position;
                // Without a unit's target the laser points at the first unit.
                var to = target.IsAlive() ? target.Position : self.externalCannons[0].IsAlive() ? self.externalCannons[0].Transform.Position : from;
                self.laserLine.SetPosition(0, from);
                self.laserLine.SetPosition(1, to);
                yield return null;
            }
            self.laserLine.Enabled = false;
        }
        yield return self.FireCannonUnits();
        // ReloadTime must end below zero to pass Fire's test: 0.01 less a step of 0.02 gives
        // -0.01, and the break then skips a needless wait.
        while (self.ReloadTime >= 0f)
        {
            self.ReloadTime -= Time.FixedDeltaTime / self.ReloadMultiplier;
            if (self.ReloadTime < 0f) break;
            yield return Vehicle.nextStep;
        }
        self.BulletRoutine = null;
    }
}
