/*
 * Runs the flamethrower as a loop of burning and cooling, with ReloadTime as its heat.
 * StartRoutine begins the loop if FlameRoutine is empty; FlamerLogic lights the jet through
 * SetFlamerActive, calls BurnStep on each physics step and puts the jet out when the trigger is
 * released or the heat reaches maxTime. BurnStep takes its length from FlameReach and from
 * flameTime, the age of the current flame. The tick damage component decides when a target may be
 * hurt again, so it must be present before the first BurnStep.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The flamethrower: a held jet that overheats and cools.</summary>
public sealed class FlameKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.FlameRoutine ??= v.BeginWeaponRoutine(v.FlamerLogic());
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitFlame(v, muzzle, layer);
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.IgnoreSource;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.NoJolt;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Flamer;
    public override AimShape Aim => AimShape.Jet;
    public override AiPattern Pattern => AiPattern.Stream;

    /// <summary>Lights or puts out the flame.</summary>
    internal static void SetFlamerActive(Vehicle self, bool val)
    {
        self.flamethrowerActive = val;
        // Reset on lighting and on putting out, so each flame grows from its shortest length
        // again.
        self.flameTime = 0f;
        var jet = self.flamerParticles.Length > 0 ? self.flamerParticles[0] : null;
        if (val)
        {
            if (jet.IsAlive()) jet.Play();
        }
        else
        {
            if (jet.IsAlive()) jet.Stop();
            // The sound object goes back to the shared ones for the next flame.
            AudioMap.StopHeld(self.flamerSoundSourceHolder);
            self.flamerSoundSourceHolder = null;
        }
        if (self.thisTank?.type == PlayerTankType.Phoenix && self.skinIndex == 3 && self.IsActiveAndEnabled)
        {
            // A candle routine still under way would pull the scales towards the opposite size.
            if (self.ghostCandleRoutine != null) self.StopRoutine(self.ghostCandleRoutine);
            self.ghostCandleRoutine = self.StartRoutine(ScalePhoenixGhostCandles(self, val));
        }
    }

    /// <summary>The ghost skin's candles grow with the flame and shrink after it.</summary>
    internal static IEnumerator ScalePhoenixGhostCandles(Vehicle self, bool val)
    {
        var target = val ? self.ghostSkinCandleFlame_LargeScale : self.ghostSkinCandleFlame_SmallScale;
        float duration = self.ghostSkinCandleFlameLerpDuration;
        float elapsed = 0f;
        int k = 0;
        // An empty array must skip the loop, because the index step below takes a remainder by its
        // length.
        while (elapsed <= duration && self.ghostSkinCandleFlames.Length > 0)
        {
            var candle = self.ghostSkinCandleFlames[k];
            k = (k + 1) % self.ghostSkinCandleFlames.Length;
            if (candle.IsAlive())
            {
                float f = duration <= 0f ? 1f : Mathf.Clamp01(elapsed / duration);
                var s = candle.LocalScale;
                // One candle moves per frame, from its present scale rather than its first one:
                // going from 1 to 2, it reaches 1.5 at half time and 1.875 if its next turn comes
                // at three quarters.
                candle.LocalScale = new Vector3(s.X + (target.X - s.X) * f, s.Y + (target.Y - s.Y) * f, 0f);
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The turns leave candles at uneven sizes and with a Z of 0, so all living ones are set to
        // the exact target.
        foreach (var candle in self.ghostSkinCandleFlames)
            if (candle.IsAlive()) candle.LocalScale = target;
        self.ghostCandleRoutine = null;
    }

    /// <summary>The flamethrower, one step per physics step: light, burn, overheat, cool, relight or end.</summary>
    internal static IEnumerator FlamerLogic(Vehicle self)
    {
        self.AssertTickDamageComponentPresent();
        var def = self.BulletDef;
        if (def == null || !self.flamethrower.IsAlive())
        {
            self.LogMissingWeaponPart("flame nozzle");
            self.FlameRoutine = null;
            yield break;
        }
        while (true)
        {
            if (!self.WantingToShoot)
            {
                SetFlamerActive(self, false);
                // After a flame, a released trigger leads here once cooling has brought the heat
                // to zero or just below; this trims the undershoot.
                self.ReloadTime = 0f;
                self.FlameRoutine = null;
                yield break;
            }
            var sound = AudioMap.PlayHeldAt("flamerFiring", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
            SetFlamerActive(self, true);
            if (sound != null)
            {
                sound.Loop = true;
                sound.Transform.SetParent(self.flamethrower, false);
                self.flamerSoundSourceHolder = sound;
            }
            while (self.WantingToShoot && self.ReloadTime < def.maxTime && self.flamethrowerActive)
            {
                if (!self.flamethrower.IsAlive()) break;
                BurnStep(self);
                float dt = Time.FixedDeltaTime;
                self.flameTime += dt;
                // The modifier helps twice: at 1 the heat rises half as fast here and falls twice
                // as fast in the cooling loop.
                self.ReloadTime += dt / (1f + self.reloadSpeedModifier);
                yield return Vehicle.nextStep;
            }
            SetFlamerActive(self, false);
            // An overheated jet relights under 70% of maxTime, so with maxTime 3 a held trigger
            // waits until the heat is below 2.1. This gap keeps the flame from flickering at the
            // limit. With the trigger released, cooling runs down to zero.
            while (self.ReloadTime > 0f && !(self.WantingToShoot && self.ReloadTime < 0.7f * def.maxTime))
            {
                self.ReloadTime -= Time.FixedDeltaTime * (1f + self.reloadSpeedModifier) / self.ReloadMultiplier;
                yield return Vehicle.nextStep;
            }
        }
    }

    /// <summary>How far the jet reaches: one unit short of the ground ahead, else 11.</summary>
    internal static float FlameReach(Vehicle self)
    {
        var p = self.flamethrower!.Position;
        var r = self.flamethrower.Right;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(r.X, r.Y), 10f, Vehicle.maskGround);
        // BurnStep adds the missing unit back: ground at 6 gives 5 here and a full cast of 6. A
        // distance of 0 means the ray starts inside the ground and counts as no hit.
        return hit && hit.Distance > 0f && hit.Distance < 10f ? hit.Distance - 1f : 11f;
    }

    /// <summary>One step of the burning jet: the nearest target takes the whole tick, the next half, the next a third.</summary>
    internal static void BurnStep(Vehicle self)
    {
        Vehicle.CacheShotMasks();
        var nozzle = self.flamethrower!;
        float reach = FlameReach(self);
        // The sign of the X scale turns the jet with the tank's facing; enemies point the other
        // way.
        var r = nozzle.Right * self.Transform.LocalScale.X;
        if (self.Enemy != null) r = -r;
        // The other side's shells are in the mask too, so that the jet can burn them out of the air.
        int shells = 1 << (self.GameObject.Layer == Vehicle.layerPlayerTank ? Vehicle.layerEnemyBullet : Vehicle.layerAllyBullet);
        // The vehicle's own layer is taken out last, so that no earlier part of the mask can bring
        // it back.
        int mask = (Vehicle.maskGround | self.hitMask | Vehicle.maskEnemyMainFlyingTargets | shells) & ~(1 << self.GameObject.Layer);
        var p = nozzle.Position;
        // The jet takes a second to reach full length: with a reach of 11 it is 1 at the start,
        // 6.5 after half a second and 12 from one second on.
        float length = reach * Mathf.Clamp01(self.flameTime) + 1f;
        int n = Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), 1.5f, new Vector2(r.X, r.Y), Vehicle.shotHits, length, mask);
        var clock = self.tickDamageComponent!;
        int divisor = 1;
        // The hits must come nearest first, since both the damage shares and the breaks at ground
        // and force fields depend on that order.
        for (var i = 0; i < n; i++)
        {
            var hit = Vehicle.shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed || hit.Transform == null) continue;
            // The ground the jet starts in (the circle overlaps it at the nozzle) does not stop it; ground ahead does.
            if (c.GameObject.Layer == Vehicle.layerGroundCached)
            {
                if (hit.Distance <= 0f) continue;
                break;
            }
            if (c.GetComponentInParent<BulletContainer>() is { } shell)
            {
                // A pooled shell goes back to its pool rather than being destroyed.
                IMatchShells? game = self.Match();
                if (game != null && shell.Bullet != null)
                {
                    game.RemoveFromFlight(shell.Bullet);
                    game.BulletManager.DestroyBullet(shell.Bullet, 0f);
                }
                else Vehicle.Destroy(shell.GameObject);
            }
            var field = c.GetComponent<ForceField>();
            // The vehicle's own field lets the jet through. Another one absorbs this step's damage
            // and shields whatever lies behind it.
            if (field != null && field.attachedVehicle != self)
            {
                field.Absorb(hit.Point, Time.FixedDeltaTime * self._stats.damage);
                break;
            }
            var target = c.GetComponentInParent<Damageable>();
            // A target whose tick is not due yet is passed over without using up a share. This
            // also keeps a target with several colliders from being hurt twice in one step.
            if (target == null || !clock.CanDealTickDamageToDamageableNow(target)) continue;
            // With damage 30 and an interval of 0.2, the targets hurt in this step take 6, 3 and
            // 2.
            self.DealWeaponDamage(target, clock.TickDamageInterval * self._stats.damage / divisor, hit.Transform);
            clock.SetNextTickDamageTimeForObject(target);
            divisor++;
        }
        // The buffer is shared through Vehicle, so the used entries are emptied rather than left
        // holding on to colliders.
        Array.Clear(Vehicle.shotHits, 0, n);
    }
}
