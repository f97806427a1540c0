using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The lightning gun: a held bolt, its liquid tank following the heat.</summary>
public sealed class LightningKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.LightningRoutine ??= v.BeginWeaponRoutine(v.LightningLogic());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitLightning(v, muzzle, layer);
    public override bool FillsLiquidTank => true;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.IgnoreSource;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Buzz;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Lightning;
    public override AimShape Aim => AimShape.Arc;
    public override AiPattern Pattern => AiPattern.Arc;

    /// <summary>The fire's sound: a looping one on a shared sound object, or the shared one-off zap.</summary>
    internal static void StartLightningSound(Vehicle self)
    {
        var clip = AudioMap.instance?["lightningFiring"];
        if (clip is { loopingSound: true })
        {
            // A looping firing sound plays on a shared sound object, which the end of the fire gives back.
            if (AudioMap.PlayLoopingAt(clip, Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup)) is { } sound) self.ShootSound = self.loopingShootSound = sound;
        }
        else if (AudioMap.PlayOnceAt(clip, Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup)) is { } zap)
        {
            // The one-off zap is a shared object, this vehicle's only until the clip is over.
            self.lightningZap = zap;
            self.lightningZapOver = Time.CurrentTime + clip!.audioClip!.Length;
        }
    }

    /// <summary>The masks of one lightning step: the other side's force fields, and what the bolt can strike.</summary>
    internal static void LightningMasks(Vehicle self, out int fieldMask, out int targetMask)
    {
        Vehicle.CacheShotMasks();
        fieldMask = self.hitMask & Vehicle.maskForceFields;
        targetMask = (Vehicle.maskEnemyMainFlyingTargets | (self.hitMask & Vehicle.maskLightningSides)) & ~(1 << self.GameObject.Layer);
    }

    /// <summary>One firing step: strike the first target in the band ahead, or stop on a force field, or reach into the air.</summary>
    internal static void LightningStep(Vehicle self, float dt)
    {
        var bolt = self.electricity!;
        LightningMasks(self, out int fieldMask, out int targetMask);
        var e = bolt.Transform.Position;
        var origin = new Vector2(e.X, e.Y);
        var r = bolt.Transform.Right;
        var dir = new Vector2(r.X, r.Y);
        var f = Physics2D.CircleCast(origin, 3f, dir, 15f, fieldMask);
        var t = Physics2D.CircleCast(origin, 3f, dir, 15f, targetMask);
        if (!t)
        {
            bolt.SetLightningEnd(e + r * 15f);
            bolt.TargetEnd();
            return;
        }
        if (f && f.Collider!.GetComponent<ForceField>() is { } field && field.attachedVehicle != self)
        {
            bolt.SetLightningEnd(new Vector3(f.Point, 0f));
            bolt.TargetEnd();
            field.Absorb(f.Point, dt * self._stats.damage);
            return;
        }
        var struck = t.Collider!;
        var d = struck.GetComponentInParent<Damageable>();
        if (d != null && d.CurrentHealth > 0f)
        {
            ElectrifyTarget(self, d, struck, 1);
            BounceElectricityOffOf(self, d.GameObject, targetMask);
        }
        if (d == null || d.CurrentHealth <= 0f) bolt.ClearTargets();
    }

    /// <summary>Draws the bolt to a target and hurts it by its share; a zombie dies its own electric death instead. Returns whether it was damaged.</summary>
    internal static bool ElectrifyTarget(Vehicle self, Damageable d, Collider2D hitCollider, int divisor)
    {
        var segment = hitCollider.GetComponent<WormBodyPart>();
        var zombie = AddBoltTarget(self, d, segment, hitCollider.Transform);
        if (d is Vehicle v) v.LastDamageDealer = self;
        if (zombie != null)
        {
            zombie.DelayedElectricityDamage();
            return false;
        }
        var clock = self.tickDamageComponent!;
        if (!MayElectrify(d, segment) || !clock.CanDealTickDamageToDamageableNow(d)) return false;
        self.DealWeaponDamage(d, clock.TickDamageInterval * self._stats.damage / divisor, hitCollider.Transform);
        clock.SetNextTickDamageTimeForObject(d);
        return true;
    }

    /// <summary>Draws the bolt to what it struck: a zombie's impact point, a worm's segment only while that segment is out
    /// of the ground, anything else itself. Returns the zombie when it was one.</summary>
    internal static Zombie? AddBoltTarget(Vehicle self, Damageable d, WormBodyPart? segment, Transform hit)
    {
        var bolt = self.electricity!;
        var zombie = d.GetComponentInParent<Zombie>();
        if (d.GetComponent<Worm>() == null) bolt.AddTarget(zombie != null && zombie.electricityImpactPoint.IsAlive() ? zombie.electricityImpactPoint : d.Transform);
        else if (segment != null && segment.CanBeTargetted) bolt.AddTarget(hit);
        return zombie;
    }

    /// <summary>The bolt hurts anything but an invincible vehicle; a worm only through a segment that is out of the ground.</summary>
    internal static bool MayElectrify(Damageable d, WormBodyPart? segment) =>
        d is not Vehicle v || (!v.IsInvincible && v.GetComponent<Worm>() == null) || (segment != null && segment.CanBeTargetted);

    /// <summary>The bolt jumps from a struck object to every other damageable within 15 units: the first takes half the tick, the next a third.</summary>
    internal static void BounceElectricityOffOf(Vehicle self, GameObject struck, int layerMask)
    {
        self.AssertTickDamageComponentPresent();
        var bolt = self.electricity;
        if (!bolt.IsAlive()) return;
        var p = struck.Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 15f, Vehicle.lightningNeighbours, layerMask);
        int divisor = 1;
        for (var i = 0; i < n; i++)
        {
            var c = Vehicle.lightningNeighbours[i];
            Vehicle.lightningNeighbours[i] = null!;
            if (c == null || c.IsDestroyed) continue;
            var d = c.GetComponentInParent<Damageable>();
            if (d == null || d.GameObject == struck || d.CurrentHealth <= 0f) continue;
            var segment = c.GetComponent<WormBodyPart>();
            var zombie = AddBoltTarget(self, d, segment, c.Transform);
            if (d is Vehicle v) v.LastDamageDealer = self;
            if (zombie != null) zombie.DelayedElectricityDamage();
            else if (MayElectrify(d, segment) && self.tickDamageComponent!.CanDealTickDamageToDamageableNow(d))
            {
                divisor++;
                self.DealWeaponDamage(d, self.tickDamageComponent.TickDamageInterval * self._stats.damage / divisor, c.Transform);
                self.tickDamageComponent.SetNextTickDamageTimeForObject(d);
            }
            if (d.CurrentHealth <= 0f) bolt.ClearTargets();
            if (self.lightningSparkles.IsAlive()) self.lightningSparkles.EmitAt(d.Transform.Position, 10);
        }
    }

    internal sealed class LightningRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Firing = 1, Cooling = 2;
        BulletDefinition def = null!;
        float recoilTimer;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    v.AssertTickDamageComponentPresent();
                    var d = v.BulletDef;
                    if (d == null) return End();
                    def = d;
                    v.StartLightningSound();
                    v.TurnShootParticlesOn();
                    recoilTimer = 0f;
                    State = Firing;
                    goto case Firing;
                case Firing:
                    if (v.WantingToShoot && v.ReloadTime < def.maxTime)
                    {
                        if (v.electricity.IsAlive())
                        {
                            Fire(v.electricity);
                            return WaitFor(Vehicle.nextStep);
                        }
                        v.LogMissingWeaponPart("lightning emitter");
                    }
                    v.StopLightning();
                    if (v.electricity.IsAlive()) v.electricity.ClearTargets();
                    v.tickDamageComponent?.ExpireObjectsDamagedByTick();
                    State = Cooling;
                    goto case Cooling;
                case Cooling:
                    if (!(v.ReloadTime <= 0f || (v.WantingToShoot && v.ReloadTime < 0.7f * def.maxTime)))
                    {
                        v.ReloadTime -= Time.FixedDeltaTime * (1f + v.reloadSpeedModifier) / v.ReloadMultiplier;
                        return WaitFor(Vehicle.nextStep);
                    }
                    return End();
                default:
                    return false;
            }
        }

        void Fire(Electricity electricity)
        {
            float dt = Time.FixedDeltaTime;
            // Each step draws the emitter and this step's targets: the path starts again from the emitter rather
            // than growing by every step's targets for as long as the bolt holds a target.
            electricity.ClearTargets();
            if (recoilTimer > 0.2f)
            {
                recoilTimer = 0f;
                if (v.recoilRigidbody != null) v.recoilRigidbody.AddForce(new Vector2(-1f, 0f), ForceMode2D.Impulse);
            }
            recoilTimer += dt;
            v.LightningStep(dt);
            v.ReloadTime += dt / (1f + v.reloadSpeedModifier);
        }

        bool End()
        {
            def = null!;
            v.LightningRoutine = null;
            return Done();
        }
    }
}
