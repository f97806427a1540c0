/*
 * Fires a projectile from a vehicle's muzzle, whatever its weapon kind, and fits it to the
 * shooter. ShootCannon picks the muzzle, takes a shell from the match's pools or makes a new one,
 * applies abilities, scale, skin and layer, fills the bullet record, and then sets the velocity,
 * recoil and effects. It calls itself for the further shots of a split fan and starts
 * MultishotRoutine for the next group, which calls it again. Pooled shells keep their components
 * and settings between flights, so the helpers undo what the shooter lacks as well as add what it
 * has.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The cannon: one shell a reload, exploding where it lands.</summary>
public sealed class CannonKind : CannonGroupKind
{
    public override bool IsPlainCannon => true;
    public override bool DelaysExplosion => false;
    public override bool LandsAtOnce => true;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.High;
    public override AiPattern Pattern => AiPattern.Tap;
    public override EnemyAim EnemyAim => EnemyAim.Turret;

    /// <summary>
    /// Fires one projectile; returns it, or nothing without a muzzle or for a melee weapon. A split fan fires its
    /// further shots at once, a multishot its next group 0.15 s later.
    /// </summary>
    internal static GameObject? ShootCannon(Vehicle self, Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride, int multishotNumber, int splitNumber, Vector2? buckShotSpread)
    {
        // The definition flown can differ from the vehicle's own. Speed, gravity and recoil come
        // from this one, while the side layer and the angle randomisation below are decided by
        // self.BulletDef.
        var def = bulletOverride ?? self.BulletDef;
        if (def == null) return null;
        var AM = self.abilities;
        var tankType = self.thisTank?.type ?? default;
        bool isChonk = self.thisTank?.type == PlayerTankType.Chonk;

        int multishotLevel = AM.GetAbilityLevel(AbilityType.Multishot);
        int splitLevel = AM.GetAbilityLevel(AbilityType.SplitBullet);
        bool hasMultishot = AM.HasAbility(AbilityType.Multishot);
        bool hasSplit = AM.HasAbility(AbilityType.SplitBullet);
        // Group numbers start at 0, so a multishot level of 2 fires three groups: 0 and 1 find
        // another pending, 2 does not. The ability must also be available for the tank type.
        bool multishotPending = hasMultishot && multishotLevel > multishotNumber && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Multishot, tankType);
        bool isSplitShot = hasSplit && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        var splitOffset3 = isSplitShot ? AbilitiesManager.GetSplitRotations(tankType, splitNumber, splitLevel, !isChonk) : Vector3.Zero;
        var splitOffset = new Vector2(splitOffset3.X, splitOffset3.Y);

        bool moreShotsFollow = (hasMultishot && multishotLevel > multishotNumber) || (hasSplit && splitLevel > splitNumber);
        // Only a battery tank holds its muzzle back, and only while more shots follow; other
        // vehicles pass true on every shot.
        bool advance = !(self.batteryTank.IsAlive() && moreShotsFollow);
        var muzzle = self.GetCurrentShootTransform(isChonk, advance);
        // Rack weapons hide the sprite on the muzzle itself, so the launched missile no longer
        // shows in its place.
        if (WeaponKinds.Of(def.type).FiresFromRack && muzzle != null && muzzle.GetComponent<SpriteRenderer>() is { } muzzleSprite) muzzleSprite.Enabled = false;
        if (muzzle == null) return null;

        if (self.dynamo.IsAlive()) AudioMap.PlayOnceAt("dynamoShoot", self.Transform.Position, self.dynamo.chargeAccumulatedPercent * 0.5f + 0.75f);
        else if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, muzzle.Position, AudioMap.Group(AudioMap.EffectsGroup));

        // Kinds that leave no shell stop here, after the muzzle has been chosen and the sound
        // played but before a bullet, recoil or flash exists.
        if (WeaponKinds.Of(def.type).LeavesNoShell) return null;

        var game = self.Match();
        BulletObject? set;
        if (game != null)
        {
            var pools = game.BulletManager;
            if (isChonk && self.chonk.IsAlive() && self.chonk.secondaryBulletDef != null) set = pools.GetBullet(self.chonk.secondaryBulletDef, true);
            else if (self.thisTank?.type == PlayerTankType.Battery || WeaponKinds.Of(def.type).IsNuclear) set = pools.GetBullet(def, true);
            // A shell fired in place of the vehicle's own comes from its own pool: the flight returns a shell to the
            // pool of the definition it flew, so one drawn from the vehicle's pool would end up among the other's.
            else set = bulletOverride != null ? pools.GetBullet(def, false) : pools.GetBullet(self);
        }
        else
        {
            set = BulletManager.NewBullet(def, self.Transform.Parent, false);
            // Without a match the objects are newly made instead of drawn from the match's pools,
            // so each gets a timed destruction; the muzzle effect is given a second longer than
            // the shell and the explosions.
            if (set?.bullet != null) Vehicle.Destroy(set.bullet, 1.2f);
            if (set?.tankHitExplosion != null) Vehicle.Destroy(set.tankHitExplosion, 1.2f);
            if (set?.groundHitExplosion != null) Vehicle.Destroy(set.groundHitExplosion, 1.2f);
            if (set?.shootParticles != null) Vehicle.Destroy(set.shootParticles, 2.2f);
        }
        var bullet = set?.bullet;
        if (set == null || bullet == null) return null;

        if (game != null) ApplyBulletAbilities(self, bullet, AM);
        ApplyCorrectBulletScaling(self, bullet, self.Enemy);

        bool pierce = AM.HasAbility(AbilityType.Pierce);
        Vehicle.scratchColliders.Clear();
        bullet.GetComponentsInChildren(Vehicle.scratchColliders, true);
        // Written on every shot, not just for piercing ones, because a reused shell may still have
        // the trigger setting of its last shooter. Inactive children are included in the search.
        foreach (var c in Vehicle.scratchColliders) c.IsTrigger = pierce;

        if (ignoreOwner) bullet.GetOrAddComponent<IgnoreControllerVehicleCollision>().IgnoreCollisionsWithVehicle(self);
        if (self.controlledDrone.IsAlive() || WeaponKinds.Of(def.type).IsNuclear) self.SetupIgnoreAllyCollisions(bullet, self.GetCollisionsToIgnore());

        Vehicle.scratchSprites.Clear();
        bullet.GetComponentsInChildren(Vehicle.scratchSprites, true);
        if (self.projectileSkin != null)
            foreach (var s in Vehicle.scratchSprites) s.Sprite = self.projectileSkin;

        // A rack muzzle takes its parent's rotation for the shell; the flash further down still
        // uses the muzzle's own.
        var rotation = WeaponKinds.Of(def.type).FiresFromRack && muzzle.Parent != null ? muzzle.Parent.Rotation : muzzle.Rotation;
        bullet.Transform.SetPositionAndRotation(muzzle.Position + new Vector3(0f, 0f, -0.1f), rotation);
        // A reused projectile must not draw its trail from where its last flight ended.
        if (bullet.GetComponent<TrailRenderer>() is { } trail) trail.Clear();
        // The list filled above includes inactive children, so parts of the shell that were
        // switched off are shown again for this flight.
        foreach (var s in Vehicle.scratchSprites) s.GameObject.SetActive(true);

        Vehicle.CacheLayers();
        // The layers are set in rising priority and the last write wins: the vehicle's bullet
        // layer, then the side's layer for split shots and side-layer kinds, then the enemy rule,
        // which does nothing for a vehicle without an Enemy.
        SetLayer(bullet, self.BulletLayer);
        if (isSplitShot || self.BulletDef is { } own && WeaponKinds.Of(own.type).SideBulletLayer) SetLayer(bullet, self.GameObject.Layer == Vehicle.layerPlayerTank ? Vehicle.layerAllyBullet : Vehicle.layerEnemyBullet);
        SetEnemyShotLayer(self, bullet);

        var record = MatchContext.TakeBullet(game);
        record.bulletObject = set;
        record.transform = bullet.Transform;
        record.owner = self.Transform;
        // Special shots use their own damage stat. This is not yet the final figure for a dynamo,
        // whose charge multiplies the record's damage further down.
        record.damage = (self.IsSpecialShot(def) ? self._stats.specialDamage : self._stats.damage) * damageMultiplier;
        record.startX = muzzle.Position.X;
        record.definition = def;
        record.cacheIndex = self.BulletTypeIndex;
        record.hitMask = self.hitMask;
        record.explodeDelayed = WeaponKinds.Of(def.type).DelaysExplosion;
        game?.bullets.Add(record);

        if (isChonk && self.chonk.IsAlive()) self.chonk.MortarShot();
        // Switched on only after its position, layer and colliders are set, so it does not become
        // active with those of its last flight. The velocity follows once it is active.
        bullet.SetActive(true);
        self.ApplyProjectileSkin(bullet);

        var body = bullet.GetComponent<Rigidbody2D>();
        float s2 = 1f;
        if (self.Enemy != null)
        {
            // The sign flips the muzzle's right axis into the firing direction. Enemies fire along
            // the negative axis; when the player is the boss, vehicles other than the player's
            // keep -1 only if their Enemy is among the allies, and otherwise use 1. The recoil
            // uses the same sign, so both must change together.
            s2 = -1f;
            if (MatchContext.Mode.PlayerIsTheBoss && game != null && game.playerTankContainer != self) s2 = game.allies.Contains(self.Enemy) ? -1f : 1f;
        }
        float power = 1f;
        if (WeaponKinds.Of(def.type).RandomisesPower)
            power = 1f + Rand.Range(-def.powerRandomizationMultiplier, def.powerRandomizationMultiplier);
        var right3 = Vector3.Transform(muzzle.Right, addAngle);
        var d = new Vector2(right3.X, right3.Y);
        // The split offset is a velocity added after the scaling, so a fan opens wider in angle at
        // low speed than at high speed.
        var v = splitOffset + power * s2 * d * def.speed * forceMultiplier;

        if (self.BulletDef is { } burst && WeaponKinds.Of(burst.type).SpreadsShot)
        {
            float r = Rand.Range(-self.BulletDef.angleRandomization, self.BulletDef.angleRandomization);
            // One random number moves both axes in opposite directions: with r at 0.5, a velocity
            // of (10, 2) becomes (9.5, 2.5).
            v = new Vector2(v.X - r, v.Y + r);
        }
        if (self.buck.IsAlive() && buckShotSpread.HasValue) v += buckShotSpread.Value;

        float gravity = def.bulletGravityScale;
        bool slowed = self.IsFiringSlowBullets();
        if (game != null) ApplySlowBulletTrail(bullet, slowed);
        if (slowed)
        {
            float c = AbilitiesManager.GetAbilityChangeValue(AbilityType.SlowBullets);
            if (c != 0f)
            {
                float f = Vehicle.SlowBulletFactor(c);
                // Speed falls by f and gravity by its square, which keeps the arc and only
                // stretches the time. With f at 0.5, half the speed under a quarter of the gravity
                // flies twice as long and covers the same distance, so aiming does not change.
                gravity *= f * f;
                v *= f;
            }
        }
        if (self.buck.IsAlive() && self.BulletDef != null)
        {
            float r = Rand.Range(-self.BulletDef.angleRandomization, self.BulletDef.angleRandomization);
            // The buck's randomisation comes after the slowing, so it is not scaled down by it.
            v = new Vector2(v.X - r, v.Y + r);
        }
        if (self.dynamo.IsAlive())
        {
            (bullet.GetComponent<Tanks.DynamoBullet>() ?? bullet.AddComponent<Tanks.DynamoBullet>()).SetupBullet(self.dynamo);
            // Charge scales speed without touching gravity, so unlike the slowing above it changes
            // the arc and the reach.
            v *= self.dynamo.VelocityScaledByCharge;
            record.damage *= self.dynamo.DamageScaledByCharge;
        }
        if (body != null)
        {
            body.Simulated = true;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.GravityScale = gravity;
            body.Velocity = v;
        }
        // The shell is linked to its record only now, when the damage is final.
        if (bullet.GetComponent<BulletContainer>() is { } container) container.Bullet = record;
        self.ArmRemoteBullet(bullet, def);
        self.ArmProjectile(bullet, record);
        self.ShotsFired++;

        if (!self.buck.IsAlive())
        {
            float recoil = def.recoil;
            if (MatchContext.Mode.TanksSentFromBases && !self.inGarage) recoil *= 0.5f;
            recoil *= self.RecoilForceScaled;
            if (AppliesRecoil(hasSplit, hasMultishot, multishotPending, splitNumber, splitLevel))
            {
                var mr = muzzle.Right;
                // Pushes against the firing direction. It takes the muzzle's own axis, so addAngle
                // and the spread do not turn the recoil.
                self.AddRecoil(-new Vector2(mr.X, mr.Y) * s2 * forceMultiplier * recoil);
                self.RecoilsApplied++;
                if (isChonk && self.chonk.IsAlive()) self.chonk.ChonkReload();
            }
        }

        if (set.shootParticles.IsAlive())
        {
            var flash = set.shootParticles;
            // Switching off before moving and then on again makes a flash that is still showing
            // from an earlier shot start afresh at the new muzzle position.
            flash.SetActive(false);
            flash.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
            flash.SetActive(true);
            if (flash.GetComponent<SkinChanger>() is { } flashSkins)
            {
                // The flash in the shooter's skin: its object shown (a drawn flash is a sprite), its particles restarted.
                flashSkins.skin = self.skinIndex;
                if (flashSkins.EnableCorrectSkinObjects(self.skinIndex)?.GetComponent<ParticleSystem>() is { } skinned) Restart(skinned);
            }
            else if (flash.GetComponent<ParticleSystem>() is { } ps) Restart(ps);
            // In a match the flash's object is switched off 10 s of game time later, should it still be on.
            if (game != null) flash.GetOrAddComponent<HitEffect>().HideAfter(Vehicle.FlashSwitchOffSeconds);
        }
        if (set.doubleDamageEffectParticles.IsAlive()) set.doubleDamageEffectParticles.SetActive(self.isDoubleDamageBoosterActive);
        if (set.tankHitExplosion.IsAlive() && set.tankHitExplosion.GetComponent<SkinChanger>() is { } tankHitSkins) tankHitSkins.skin = self.skinIndex;
        if (set.groundHitExplosion.IsAlive() && set.groundHitExplosion.GetComponent<SkinChanger>() is { } groundHitSkins)
        {
            groundHitSkins.skin = self.skinIndex;
            groundHitSkins.EnableCorrectSkinObjects(self.skinIndex);
        }
        foreach (var changer in self.skinChangerObjects)
        {
            if (!changer.IsAlive()) continue;
            changer.skin = self.skinIndex;
            var shown = changer.EnableCorrectSkinObjects(self.skinIndex);
            // Either lookup may find nothing for this skin, in which case the changer simply plays
            // no particles.
            shown?.GetComponent<ParticleSystem>()?.Play();
        }

        if (WeaponKinds.Of(def.type).ThrowsShootParticles) self.SpawnShootParticles();
        else if (!self.buck.IsAlive()) self.TurnShootParticlesOn();

        if (game != null && !self.buck.IsAlive())
        {
            float shake = self.shootShakeMultiplier * Variables.instance.cameraShootShake * 0.5f * forceMultiplier * self.GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake);
            // Assigned from actualCameraShake rather than added to cameraShake, so the shots of
            // one fan do not pile their shake up.
            MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(shake, shake);
        }

        self.DoCannonMove(self.inGarage ? 1f : self._stats.reloadTime);

        // Fires the rest of the fan within this call: a split level of 2 gives shots 0, 1 and 2.
        // The nested shells are not returned, so the caller receives only the first, and the
        // buckshot spread is not passed on.
        if (isSplitShot && splitLevel > splitNumber)
            ShootCannon(self, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, splitNumber + 1, null);
        // Only the first shot of a fan starts the next group; if each one did, a fan of three
        // would start three sequences.
        if (splitNumber == 0 && multishotPending)
            self.StartRoutine(MultishotRoutine(self, multishotNumber + 1, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride));

        self.ExecuteVehicleSpecificShootSteps();
        return bullet;
    }

    internal static void Restart(ParticleSystem ps)
    {
        // Clears particles still alive from the last shot, children included, so that Play begins
        // from an empty system.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play(true);
    }

    /// <summary>
    /// A match enemy's shot flies on "EnemyBullet" whatever its tank's bullet layer says (in Boss Turmoil the sides
    /// swap: the boss the player drives fires enemy bullets, the others ally ones).
    /// </summary>
    internal static void SetEnemyShotLayer(Vehicle self, GameObject bullet)
    {
        if (self.Enemy == null) return;
        Vehicle.CacheLayers();
        IMatchSides? game = self.Match();
        bool bossTurmoil = MatchContext.Mode.PlayerIsTheBoss;
        SetLayer(bullet, bossTurmoil ? (game != null && game.playerTankContainer == self ? Vehicle.layerEnemyBullet : Vehicle.layerAllyBullet) : Vehicle.layerEnemyBullet);
    }

    /// <summary>Puts an object on a layer; a layer missing from the layer table (-1) leaves it where it is.</summary>
    internal static void SetLayer(GameObject go, int layer)
    {
        // Layers run from 0 to 31, so larger numbers are ignored as well.
        if (layer is >= 0 and < 32) go.Layer = layer;
    }

    /// <summary>Recoil is applied once per trigger pull: by the last shot of a fan and of a multishot sequence.</summary>
    internal static bool AppliesRecoil(bool hasSplit, bool hasMultishot, bool multishotPending, int splitNumber, int splitLevel)
    {
        if (!hasSplit && !hasMultishot) return true;
        // With a multishot level of 2, groups 0 and 1 still have one pending and give no recoil;
        // group 2 does.
        if (hasMultishot && !hasSplit) return !multishotPending;
        // Shot numbers start at 0, so at split level 2 it is shot 2, the innermost nested call,
        // that gives the recoil.
        if (hasSplit && !hasMultishot) return splitNumber == splitLevel;
        return !multishotPending;
    }

    /// <summary>
    /// Brings a shell in line with the shooter's abilities. The BulletAbility component is added
    /// only when an ability needs it; one already there is kept and has the effects the shooter
    /// lacks removed.
    /// </summary>
    internal static void ApplyBulletAbilities(Vehicle self, GameObject bullet, AbilityMultipliers AM)
    {
        var ability = bullet.GetComponent<BulletAbility>();
        if (AM.HasAbility(AbilityType.BigBullet))
        {
            ability ??= bullet.AddComponent<BulletAbility>();
            ability.hasBigBullet = true;
            ability.SetBulletSize();
        }
        else if (AM.HasAbility(AbilityType.SmallBullet))
        {
            ability ??= bullet.AddComponent<BulletAbility>();
            ability.hasSmallBullet = true;
            ability.SetBulletSize();
        }
        else if (ability != null)
        {
            // Neither size ability is held, so both flags are cleared before SetBulletSize runs on
            // a shell that an earlier shooter may have resized.
            ability.hasBigBullet = ability.hasSmallBullet = false;
            ability.SetBulletSize();
        }

        // The flame is the only one of these toggles that also asks whether the ability is
        // available for the tank type. Static lambdas capture nothing, so firing allocates no
        // closures.
        Toggle(ref ability, bullet, AM.HasAbility(AbilityType.FlamingBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.FlamingBullet, self.thisTank?.type ?? default), static a => a.AddFlameBulletFunctionality(), static a => a.RemoveFlameBulletFunctionality());
        Toggle(ref ability, bullet, AM.HasAbility(AbilityType.HomingBullet), static a => a.AddHomingFunctionality(), static a => a.RemoveHomingFunctionality());
        Toggle(ref ability, bullet, AM.HasAbility(AbilityType.Boomerang), static a => a.AddBoomerangFunctionality(), static a => a.RemoveBoomerangFunctionality());
        Toggle(ref ability, bullet, AM.HasAbility(AbilityType.MagnetBullet), static a => a.AddMagnetFunctionality(), static a => a.RemoveMagnetFunctionality());
        Toggle(ref ability, bullet, AM.HasAbility(AbilityType.ZigZagBullet), static a => a.AddZigZagFunctionality(), static a => a.RemoveZigZagFunctionality());

        bool bouncy = AM.HasAbility(AbilityType.BouncyGround);
        bool ricochet = AM.HasAbility(AbilityType.Ricochet);
        bool pierce = AM.HasAbility(AbilityType.Pierce);
        // A plain shell leaves without gaining the component. One that has it goes on even when
        // all three are false, so that old bounce and pierce settings are overwritten.
        if (ability == null && !bouncy && !ricochet && !pierce) return;
        ability ??= bullet.AddComponent<BulletAbility>();
        ability.hasBouncyBullet = bouncy;
        ability.maxBouncesAllowed = bouncy ? AM.GetAbilityLevel(AbilityType.BouncyGround) : 0;
        ability.hasRicochet = ricochet;
        ability.hasPierce = pierce;
        // The counts start full from the ability level on each shot, since the previous flight may
        // have used them up; -1 stands for a shell without pierce.
        ability.numPiercesLeft = pierce ? AM.GetAbilityLevel(AbilityType.Pierce) : -1;
    }

    /// <summary>A slowed shell shows the slow-bullets trail (added from the ability asset when it has none); an unslowed one hides it.</summary>
    internal static void ApplySlowBulletTrail(GameObject bullet, bool slowed)
    {
        // The search includes inactive objects; otherwise a trail hidden by an unslowed shot would
        // be missed and a second one added.
        var trail = bullet.GetComponentInChildren<SlowBulletTrail>(true);
        if (!slowed)
        {
            if (trail != null) trail.GameObject.SetActive(false);
            return;
        }
        if (trail == null)
        {
            var name = AbilitiesManager.abilityAsset?.slowBulletTrail;
            var go = BulletLooks.Effect(name, bullet.Transform, BulletLooks.EffectKind.DoubleDamage);
            // No effect object could be made, so the shell flies on without a trail; its slower
            // speed does not depend on it.
            if (go == null) return;
            go.Transform.LocalPosition = Vector3.Zero;
            trail = go.GetOrAddComponent<SlowBulletTrail>();
        }
        trail.GameObject.SetActive(true);
        trail.PlayFX();
    }

    /// <summary>
    /// Passing the component by reference lets one toggle create it and the following ones use the
    /// same instance. Without the ability, nothing is created just to be removed.
    /// </summary>
    internal static void Toggle(ref BulletAbility? ability, GameObject bullet, bool has, Action<BulletAbility> add, Action<BulletAbility> remove)
    {
        if (has)
        {
            ability ??= bullet.AddComponent<BulletAbility>();
            add(ability);
        }
        else if (ability != null) remove(ability);
    }

    /// <summary>Fires the next shot of a multishot sequence 0.15 s later.</summary>
    internal static IEnumerator MultishotRoutine(Vehicle self, int multishotNumber, Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride)
    {
        yield return new WaitForSeconds(0.15f);
        // Split number 0 makes each group fire a full fan of its own, and that first shot then
        // decides whether yet another group follows.
        ShootCannon(self, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, 0, null);
    }

    /// <summary>A miniboss's projectiles are 1.75 times their size; a pooled projectile gets its size back afterwards.</summary>
    internal static void ApplyCorrectBulletScaling(Vehicle self, GameObject bullet, Enemy? enemy)
    {
        var scaling = bullet.GetComponent<MinibossBulletScaling>();
        if (enemy != null && enemy.isMiniboss)
        {
            if (scaling == null)
            {
                scaling = bullet.AddComponent<MinibossBulletScaling>();
                // The size is noted only when the component is first added. Reading it again on
                // reuse would compound the factor: a shell of scale 1 would go to 1.75 and then to
                // about 3.06.
                scaling.originalScale = bullet.Transform.LocalScale;
            }
            bullet.Transform.LocalScale = scaling.originalScale * 1.75f;
        }
        else if (scaling != null) bullet.Transform.LocalScale = scaling.originalScale;
    }
}
