/*
 * Draws a sling while fire is held and throws one shot on release, all within one coroutine kept
 * in SlingshotRoutine. SlingshotLogic grows ShootTimeTotal, ReleaseSling turns it into force,
 * damage and reload, and the coroutine then runs ReloadTime down itself. StartRoutine starts
 * another only once the handle is empty, so draws never overlap.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The slingshot: a stone pulled back and let go.</summary>
public sealed class SlingshotKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.SlingshotRoutine ??= v.BeginWeaponRoutine(v.SlingshotLogic());
    public override bool CarriesSling => true;
    public override bool LandsAtOnce => true;
    public override bool SlingShell => true;
    public override ReloadGauge Gauge => ReloadGauge.Sling;
    public override WeaponShowcase Showcase => WeaponShowcase.Slingshot;
    public override AiPattern Pattern => AiPattern.Sling;

    // ---- slingshot ----

    /// <summary>Held fire draws the sling; release throws one shot whose force and damage grow with the draw.</summary>
    internal static IEnumerator SlingshotLogic(Vehicle self)
    {
        var def = self.BulletDef;
        if (def == null)
        {
            self.SlingshotRoutine = null;
            yield break;
        }
        var windUp = AudioMap.PlayClipAt("slingshotWindingUp", self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        while (self.WantingToShoot)
        {
            // The cap at maxTime means holding longer gains nothing.
            self.ShootTimeTotal = MathF.Min(self.ShootTimeTotal + Time.FixedDeltaTime * (1f + self.reloadSpeedModifier), def.maxTime);
            yield return Vehicle.nextStep;
        }
        if (windUp.IsAlive()) windUp.Stop();
        ReleaseSling(self, def);
        yield return new WaitForSeconds(def.shootTime / (1f + self.reloadSpeedModifier));
        while (self.ReloadTime > 0f)
        {
            self.ReloadTime -= Time.FixedDeltaTime * (1f + self.reloadSpeedModifier) / self.ReloadMultiplier;
            yield return Vehicle.nextStep;
        }
        // ReleaseSling hid the placeholder stone; it returns after the reload, and stays hidden on
        // a vehicle without health.
        if (self.bulletPlaceholderTransform.IsAlive()) self.bulletPlaceholderTransform.GameObject.SetActive(self.CurrentHealth > 0f);
        self.ReloadTime = 0f;
        self.SlingshotRoutine = null;
    }

    /// <summary>The throw: force at least a third, damage by the share of the full draw; the reload follows the draw.</summary>
    internal static void ReleaseSling(Vehicle self, BulletDefinition def)
    {
        // A maxTime of zero or less counts as a full draw, which also avoids dividing by zero.
        float c = def.maxTime <= 0f ? 1f : Mathf.Clamp01(self.ShootTimeTotal / def.maxTime);
        // The two shares part below a third: a draw of 0.2 passes 0.33 for force but 0.2 for
        // damage.
        var bullet = self.ShootCannon(Quaternion.Identity, MathF.Max(c, 0.33f), c, false, null, 0, 0, null);
        if (bullet != null)
        {
            Vehicle.CacheLayers();
            Vehicle.SetLayer(bullet, self.Enemy != null ? Vehicle.layerEnemyBullet : self.GameObject.Layer == Vehicle.layerPlayerTank ? Vehicle.layerAllyBullet : Vehicle.layerEnemyBullet);
        }
        // Runs from 0.001 for no draw to the full stat reload: half a draw with a reload of 2
        // gives 0.5 * 1.999 + 0.001 = 1.0005.
        self.ReloadTime = self.lastReloadTime = c * (self._stats.reloadTime - 0.001f) + 0.001f;
        self.ShootTimeTotal = 0f;
        if (self.bulletPlaceholderTransform.IsAlive()) self.bulletPlaceholderTransform.GameObject.SetActive(false);
    }
}
