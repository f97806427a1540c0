/*
 * Fires bursts of spikes while fire is held, with ReloadTime serving as heat. SpikeRun waits out a
 * warm-up, fires pairs through ShootSpike, books their cost with TakeSpikeHeat, and cools before
 * it empties BulletRoutine, which lets StartRoutine begin another run. ShootSpike takes a spike
 * from SpawnSpike, sets its motion, look and layers, and calls itself for each split spike.
 * spikeRoutineTime spaces the bursts; it lives on the vehicle, so it carries over from one run to
 * the next.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The spike: a held burst of spikes from muzzle to muzzle, cooling fast; its special runs its own clock.</summary>
public sealed class SpikeKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def)
    {
        // No run begins during the special, and ??= keeps a run already under way from being
        // doubled.
        if (!v.specialActive) v.BulletRoutine ??= v.BeginWeaponRoutine(v.SpikeLogic());
    }
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        // Heat falls only with fire released, at 2.5 times the plain rate, and stops at zero: dt
        // 0.02 with modifier 0 and multiplier 1 takes off 0.05.
        if (!v.WantingToShoot) v.ReloadTime = MathF.Max(v.ReloadTime + dt * ((v.reloadSpeedModifier + 1f) / reloadMultiplier) * -2.5f, 0f);
    }
    public override bool StepSpecialClock(Vehicle v, float dt, float reloadMultiplier)
    {
        // The special's clock stands still while the special is active, so its recharge starts
        // counting after it ends.
        if (!v.specialActive) v.SpecialReloadTime -= dt / reloadMultiplier;
        return true;
    }
    public override bool CyclesMuzzles => true;
    public override bool LandsAtOnce => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.GarageRoutine;
    public override bool InMeleeReach(float d, bool commander) => d < 12f;
    public override AiPattern Pattern => AiPattern.Spike;
    public override AiSpecial Special => AiSpecial.SpikeCooldown;
    public override bool StandsToFire => true;

    /// <summary>
    /// The cap of two makes each burst cost the same however many shots Multishot adds. With
    /// perMissileTime 0.4, a burst adds 0.8 heat and 0.1 to spikeRoutineTime. The caller owns
    /// heatTaken and must zero it for each burst.
    /// </summary>
    internal static void TakeSpikeHeat(Vehicle self, BulletDefinition def, ref int heatTaken)
    {
        if (heatTaken >= 2) return;
        self.ReloadTime += def.perMissileTime;
        self.spikeRoutineTime += def.perMissileTime * 0.125f;
        heatTaken++;
    }

    /// <summary>
    /// One spike from the current muzzle, and with SplitBullet the further split spikes from the muzzles before it.
    /// Every spike flies on its shooter's side: an arena opponent's split spikes hit the player.
    /// </summary>
    internal static void ShootSpike(Vehicle self, bool recoil, int splitNumber)
    {
        var def = self.BulletDef;
        if (def == null) return;
        var muzzle = self.GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            self.LogMissingWeaponPart("muzzle");
            return;
        }
        var tankType = self.thisTank?.type ?? default;
        // Both the ability and the tank type must allow splitting; otherwise the rotation is zero
        // and no further spikes follow.
        bool split = self.abilities.HasAbility(AbilityType.SplitBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        int splitLevel = self.abilities.GetAbilityLevel(AbilityType.SplitBullet);
        var rot = split ? AbilitiesManager.GetSplitRotations(tankType, splitNumber, splitLevel, self.IsCannonPrimaryShot()) : Vector3.Zero;
        var mp = muzzle.Position;
        if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, mp, AudioMap.Group(AudioMap.EffectsGroup));
        // A tank built facing left has its muzzles turned round: the muzzle's right is the way the spike leaves.
        var right = muzzle.Right;
        if (recoil)
        {
            // Pushes against the flight direction. Split spikes are called with recoil false, so
            // they add no push of their own.
            self.AddRecoil(def.recoil * new Vector2(-right.X, -right.Y));
            self.RecoilsApplied++;
        }
        Vehicle.CacheShotMasks();
        // Scrap and ground are added to what the shooter can hit, and its own layer is taken out.
        int bulletMask = (self.hitMask | Vehicle.maskGround | LayerMask.GetMask("Scrap")) & ~(1 << self.GameObject.Layer);
        if (self.Enemy == null) self.hitMask |= Vehicle.maskEnemyMainFlyingTargets;

        var spike = SpawnSpike(self, def, mp, bulletMask);
        SpikeMuzzleFlash(self, mp);
        if (spike != null)
        {
            if (spike.GetComponent<Rigidbody2D>() is { } body)
            {
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
                // The split rotation is added as plain velocity, not scaled by speed: with speed
                // 20, right (1, 0) and rotation (0, 2) the spike leaves at (20, 2).
                body.Velocity = new Vector2(rot.X + right.X * def.speed, rot.Y + right.Y * def.speed);
                body.GravityScale = def.bulletGravityScale;
            }
            if (spike.GetComponent<TrailRenderer>() is { } trail)
            {
                // A pooled spike has been moved from elsewhere, so without clearing, the trail
                // could streak across from its last place.
                trail.Clear();
                trail.Emitting = true;
            }
            // The scratch list is shared, so it is emptied before use. The true argument brings in
            // inactive children as well, which the loop then switches back on.
            Vehicle.scratchSprites.Clear();
            spike.GetComponentsInChildren(Vehicle.scratchSprites, true);
            foreach (var sprite in Vehicle.scratchSprites)
            {
                sprite.Enabled = true;
                sprite.GameObject.SetActive(true);
                if (self.projectileSkin != null) sprite.Sprite = self.projectileSkin;
            }
            // The spike takes its shooter's side, a split one too.
            Vehicle.SetLayer(spike, self.BulletLayer);
            if (splitNumber > 0) self.SetBulletLayer(spike);
            self.SetEnemyShotLayer(spike);
            if (self.controlledDrone.IsAlive()) self.SetupIgnoreAllyCollisions(spike, self.GetCollisionsToIgnore());
            // Comes after the velocity, layers and ignored collisions are set, so a spike switched
            // on here does not start out half prepared.
            spike.SetActive(true);
            self.SpikesFired++;
            self.ShotsFired++;
        }
        foreach (var changer in self.skinChangerObjects)
        {
            if (!changer.IsAlive()) continue;
            changer.EnableCorrectSkinObjects(self.skinIndex)?.GetComponent<ParticleSystem>()?.Play();
        }
        self.TurnShootParticlesOn();
        if (MatchContext.Running && self.Match() != null)
        {
            float shake = self.shootShakeMultiplier * Variables.instance.cameraShootShake * 0.5f * self.GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake);
            // Replaces cameraShake with a value built on actualCameraShake instead of adding to
            // cameraShake itself.
            MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(shake, shake);
        }
        self.DoCannonMove(self.inGarage ? 1f : self._stats.reloadTime);
        if (split && splitNumber < splitLevel)
        {
            int count = self.bulletShootTransforms.Length;
            // Steps two muzzles back and wraps round. C# keeps the sign of a remainder, hence the
            // added count: with 4 muzzles and index 1, -1 becomes 3.
            if (count > 0) self.currentShootTransform = ((self.currentShootTransform - 2) % count + count) % count;
            // The recursion ends when splitNumber reaches splitLevel, so level 2 gives the first
            // spike and two more. Each passes through the sound, flash and shot counters again.
            ShootSpike(self, false, splitNumber + 1);
        }
    }

    /// <summary>
    /// A spike in flight at the muzzle: in a match a Kraken spike from the Kraken pools, armed with this shooter, its
    /// mask and damage (it strikes, sticks, bursts and goes back to its pool by itself); else a loose one that removes
    /// itself (a garage display).
    /// </summary>
    internal static GameObject? SpawnSpike(Vehicle self, BulletDefinition def, Vector3 at, int bulletMask)
    {
        var game = self.Match();
        var position = at + new Vector3(0f, 0f, -0.1f);
        if (game != null)
        {
            var pooled = game.BulletManager.SpawnKrakenBulletFromPool(position, Quaternion.Identity, game.Transform);
            if (pooled.GetComponent<KrakenBulletBehaviour>() is { } kraken)
            {
                // The reset goes before the settings below, so it cannot undo them on a reused
                // spike.
                kraken.ResetKrakenBullet();
                kraken.SetupBulletSkin(self.skinIndex);
                kraken.Owner = self;
                kraken.hitMask = bulletMask;
                kraken.state = KrakenBulletBehaviour.BulletState.Flying;
                kraken.damage = self._stats.damage;
                if (kraken.doubleDamageEffectGO.IsAlive()) kraken.doubleDamageEffectGO.SetActive(self.isDoubleDamageBoosterActive);
            }
            return pooled;
        }
        var spike = WeaponLooks.Spike(self.skinIndex, self.Transform.Parent);
        spike.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        // This spike belongs to no pool, so a timed removal after 1.2 seconds is what clears it
        // away.
        Vehicle.Destroy(spike, 1.2f);
        return spike;
    }

    /// <summary>The burst's flash: the skin's shoot effect a little behind the muzzle (skin 0 when the skin has none).</summary>
    internal static void SpikeMuzzleFlash(Vehicle self, Vector3 at)
    {
        if (self.shootParticles.Length == 0) return;
        var template = self.shootParticles[self.skinIndex >= 0 && self.skinIndex < self.shootParticles.Length ? self.skinIndex : 0];
        if (!template.IsAlive()) return;
        var fwd = self.Transform.Forward;
        // The index is clamped into the array, and -1 marks a vehicle without muzzles; that case
        // and a muzzle that is gone both fall back to no rotation.
        int current = self.bulletShootTransforms.Length > 0 ? Math.Clamp(self.currentShootTransform, 0, self.bulletShootTransforms.Length - 1) : -1;
        var rotation = current >= 0 && self.bulletShootTransforms[current].IsAlive() ? self.bulletShootTransforms[current]!.Rotation : Quaternion.Identity;
        template.Transform.SetPositionAndRotation(at - fwd * 0.4f, rotation);
        template.Play();
    }

    /// <summary>
    /// The spike routine's steps. A burst is n shots of two spikes each, a short pause between the two; the first two
    /// spikes take the burst's heat and the last pair recoils.
    /// </summary>
    internal sealed class SpikeRun(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Warming = 1, SecondSpike = 2, Cooling = 3;
        /// <summary>
        /// One wait object serves the whole run; its Seconds are set anew for each burst.
        /// </summary>
        readonly WaitForSeconds pause = new(0f);
        BulletDefinition def = null!;
        float warmup;
        int shots, shot, heatTaken;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!v.TryWeaponDefinition(out var d)) return Done();
                    def = d;
                    warmup = 0f;
                    State = Warming;
                    goto case Warming;
                case Warming:
                    // Room for one perMissileTime is enough to start, though a burst costs two.
                    // With maxTime 2 and perMissileTime 0.5, a burst may start at heat 1.5 and end
                    // at 2.5, above the maximum. Releasing fire also leads to Cooling.
                    if (!(v.WantingToShoot && v.OtherSpikeConditionsMet() && v.ReloadTime + def.perMissileTime <= def.maxTime))
                    {
                        State = Cooling;
                        goto case Cooling;
                    }
                    float dt = Time.FixedDeltaTime;
                    warmup += dt;
                    // The warm-up is served once per run, as warmup is not reset between bursts.
                    // spikeRoutineTime starts counting down only after it, and the next burst
                    // waits until that reaches zero.
                    if (warmup <= def.warmupTime || v.spikeRoutineTime > 0f)
                    {
                        if (warmup > def.warmupTime) v.spikeRoutineTime -= dt;
                        return WaitFor(Vehicle.nextStep);
                    }
                    var tankType = v.thisTank?.type ?? default;
                    shots = v.abilities.HasAbility(AbilityType.Multishot) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Multishot, tankType)
                        ? v.abilities.GetAbilityLevel(AbilityType.Multishot) + 1 : 1;
                    heatTaken = 0;
                    // The pauses of a burst add up to a quarter of perMissileTime whatever the
                    // shot count: at 0.4, one shot pauses 0.1 and two shots pause 0.05 each.
                    pause.Seconds = def.perMissileTime / (4f * shots);
                    shot = 0;
                    return FirstSpike();
                case SecondSpike:
                    v.ShootSpike(shot == shots - 1, 0);
                    v.TakeSpikeHeat(def, ref heatTaken);
                    shot++;
                    // The next shot's first spike leaves in the same call as this second one, so
                    // the pause falls within a pair and not between pairs.
                    if (shot < shots) return FirstSpike();
                    // Counts the burst's last step toward the spacing, since Warming is not run
                    // again until the next step.
                    v.spikeRoutineTime -= Time.FixedDeltaTime;
                    State = Warming;
                    return WaitFor(Vehicle.nextStep);
                case Cooling:
                    // Cools until there is room for another perMissileTime: with maxTime 2 and
                    // perMissileTime 0.5, until heat is below 1.5. With room already there, the
                    // run ends at once and leaves the remaining heat in ReloadTime. Reaching zero
                    // ends it too, so a perMissileTime as large as maxTime cannot hold the routine
                    // here forever.
                    if (v.ReloadTime + def.perMissileTime >= def.maxTime)
                    {
                        v.ReloadTime = MathF.Max(v.ReloadTime - Time.FixedDeltaTime * (1f + v.reloadSpeedModifier) / v.ReloadMultiplier * 2.5f, 0f);
                        if (v.ReloadTime > 0f) return WaitFor(Vehicle.nextStep);
                    }
                    def = null!;
                    v.BulletRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }

        bool FirstSpike()
        {
            v.ShootSpike(shot == shots - 1, 0);
            v.TakeSpikeHeat(def, ref heatTaken);
            State = SecondSpike;
            return WaitFor(pause);
        }
    }
}
