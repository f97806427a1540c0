using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>What a stacked-ability factor is asked for.</summary>
public enum StackedAbilityFactorPurpose
{
    CameraShake,
    DamageRange,
    Recoil,
}

// The fire entry, reload arithmetic, fire-rate and damage factors, sides and muzzles.
public partial class Vehicle
{
    internal static int layerPlayerTank = -2, layerPlayerTankRight, layerEnemyTank, layerAllyBullet, layerEnemyBullet;
    internal static int maskLeftAllies, maskLeftEnemies, maskRightAllies, maskRightEnemies, maskTanks, maskGround;

    internal static void CacheLayers()
    {
        if (layerPlayerTank != -2) return;
        layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        layerPlayerTankRight = LayerMask.NameToLayer("PlayerTankRight");
        layerEnemyTank = LayerMask.NameToLayer("EnemyTank");
        layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
        layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
        maskLeftAllies = LayerMask.GetMask("PlayerTank", "ForceField");
        maskLeftEnemies = LayerMask.GetMask("PlayerTankRight", "ForceFieldRight", "EnemyTankPassable", "Flying", "TakeDamageFromPlayer");
        maskRightAllies = LayerMask.GetMask("PlayerTankRight", "ForceFieldRight", "EnemyTankPassable");
        maskRightEnemies = LayerMask.GetMask("PlayerTank", "ForceField");
        maskTanks = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTank", "EnemyTankMain");
        maskGround = LayerMask.GetMask("Ground");
    }

    static Vehicle()
    {
        EngineLoop.ResetHooks += () =>
        {
            layerPlayerTank = -2;
            ResetWeaponStatics();
        };
    }

    /// <summary>
    /// The fire input: records it and hands a shot to the weapon of the vehicle's bullet kind when the reload allows.
    /// Returns the bullet object of a shot fired at once (cannon group, buck shot), else nothing.
    /// </summary>
    public GameObject? Shoot(bool val)
    {
        WantingToShoot = val;
        UpdateClusterShootButton(BulletDef);
        if (!WantingToShoot) return null;
        if (usesRefactoredShooting) return DoPrimaryAttack();
        if (thisTank?.type == PlayerTankType.Immortal)
        {
            if (immortal.IsAlive()) immortal.AttemptRegularAttack();
            return null;
        }
        var def = BulletDef ?? AdoptRecordBullet();
        if (def == null) return null;

        // Each kind fires its own way; the continuous and special weapons start their routines.
        return WeaponKinds.Of(def.type).Fire(this, def);
    }

    /// <summary>
    /// A vehicle spawned without a weapon takes the bullet of its record: the enemy's settings, else its tank's. Nothing
    /// when it has neither.
    /// </summary>
    BulletDefinition? AdoptRecordBullet()
    {
        var def = Enemy?.settings.bullet ?? thisTank?.bullet;
        if (def == null || string.IsNullOrEmpty(def.prefab) && def.speed <= 0f) return null;
        BulletDef = def;
        return def;
    }

    /// <summary>Not a Chonk: the cannon is the primary weapon.</summary>
    public bool IsCannonPrimaryShot() => thisTank?.type != PlayerTankType.Chonk;

    /// <summary>A nuclear missile, or a Chonk's cannon: the shot deals the special damage.</summary>
    public bool IsSpecialShot(BulletDefinition bulletDef) =>
        WeaponKinds.Of(bulletDef.type) is var kind && (kind.IsNuclear || (kind.IsPlainCannon && thisTank?.type == PlayerTankType.Chonk));

    /// <summary>The garage's fixed reload time, else the stat reload shortened by the rapid-reload modifier, plus 0.15 s.</summary>
    public float GetReloadTimeByContext() => InGarageContext ? garageReloadTime : _stats.reloadTime / (reloadSpeedModifier + 1f) + 0.15f;

    /// <summary>Reload time set by a shot of the cannon group.</summary>
    public float CannonGroupReloadTime() => InGarageContext ? garageReloadTime : (_stats.reloadTime / (reloadSpeedModifier + 1f) + 0.15f) * ReloadScaled;

    /// <summary>Reload time of the locust stinger: the match formula, also in the garage.</summary>
    public float LocustReloadTime() => _stats.reloadTime / (reloadSpeedModifier + 1f) + 0.15f;

    /// <summary>Reload time of the straight beam and the external cannons: the rapid-reload modifier does not apply.</summary>
    public float BeamReloadTime() => InGarageContext ? garageReloadTime : _stats.reloadTime + 0.15f;

    static float ChangeValue(AbilityType type) => AbilitiesManager.GetAbilityDetails(type)?.changeValue ?? 0f;

    /// <summary>The big-bullet value when held, else the small-bullet value when held, else 1.</summary>
    internal float BulletSizeFactor =>
        abilities.HasAbility(AbilityType.BigBullet) ? AbilitiesManager.GetAbilityDetails(AbilityType.BigBullet)?.changeValue ?? 1f
        : abilities.HasAbility(AbilityType.SmallBullet) ? AbilitiesManager.GetAbilityDetails(AbilityType.SmallBullet)?.changeValue ?? 1f
        : 1f;

    /// <summary>The factor on the damage this vehicle deals: double damage, Fury, Confidence, the damage abilities and bullet size.</summary>
    public float DamageMultiplier
    {
        get
        {
            float maxHealth = _stats.health;
            float current = currentHealth;
            float doubleDamage = 1f;
            if (isDoubleDamageBoosterActive)
            {
                doubleDamage = 2f;
                if (abilities.HasAbility(AbilityType.BoosterUp)) doubleDamage *= abilities.boosterEffectivenessMultiplier;
            }
            float fury = abilities.HasAbility(AbilityType.Fury) && maxHealth > 0f
                ? 1f + (maxHealth - current) / maxHealth * ChangeValue(AbilityType.Fury) / 100f : 1f;
            float confidence = abilities.HasAbility(AbilityType.Confidence) && current >= 0.97f * maxHealth
                ? 1f + ChangeValue(AbilityType.Confidence) / 100f : 1f;
            return doubleDamage * fury * confidence * abilities.damageMultiplier * BulletSizeFactor;
        }
    }

    /// <summary>The divisor of the reload countdown: the reload abilities over Rage, times the bullet size.</summary>
    public float ReloadMultiplier
    {
        get
        {
            float maxHealth = _stats.health;
            float rage = abilities.HasAbility(AbilityType.Rage) && maxHealth > 0f
                ? 1f + (maxHealth - currentHealth) / (2f * maxHealth) * ChangeValue(AbilityType.Rage) / 100f : 1f;
            return abilities.reloadMultiplier / rage * BulletSizeFactor;
        }
    }

    /// <summary>The extra divisor of the melee reload: the heavy-fists value, else the fast-fists value, else 1.</summary>
    public float MeleeSpeedFactor =>
        abilities.HasAbility(AbilityType.HeavyFists) ? AbilitiesManager.GetAbilityDetails(AbilityType.HeavyFists)?.changeValue ?? 1f
        : abilities.HasAbility(AbilityType.FastFists) ? AbilitiesManager.GetAbilityDetails(AbilityType.FastFists)?.changeValue ?? 1f
        : 1f;

    /// <summary>How much the stacked shot abilities (split, multishot, bouncy ground) scale an effect.</summary>
    public float GetStackedAbilityFactor(StackedAbilityFactorPurpose purpose)
    {
        int n = abilities.GetAbilityLevel(AbilityType.SplitBullet) + abilities.GetAbilityLevel(AbilityType.Multishot)
                + abilities.GetAbilityLevel(AbilityType.BouncyGround);
        float r = 0f;
        for (var k = 1; k <= n + 1; k++) r += 1f / k;
        return purpose switch
        {
            StackedAbilityFactorPurpose.DamageRange => 2f * r,
            StackedAbilityFactorPurpose.Recoil => r,
            _ => r / MathF.Max(MathF.Pow(n, 4), 1f),
        };
    }

    /// <summary>An opponent of this vehicle holds the slow-bullets ability.</summary>
    public bool IsFiringSlowBullets()
    {
        var game = this.Match();
        if (game == null || MatchContext.Mode.TanksSentFromBases) return false;
        if (!MatchContext.Mode.TankAgainstTank)
            return Enemy != null && game.playerTankContainer.IsAlive() && game.playerTankContainer.abilities.HasAbility(AbilityType.SlowBullets);
        var sides = MatchContext.Mode.Sides(game);
        if (sides.Right.Contains(this))
        {
            if (game.playerTankContainer.IsAlive() && game.playerTankContainer.abilities.HasAbility(AbilityType.SlowBullets)) return true;
            return AnyHas(sides.Left, AbilityType.SlowBullets);
        }
        return sides.Left.Contains(this) && AnyHas(sides.Right, AbilityType.SlowBullets);
    }

    static bool AnyHas(List<Vehicle> vehicles, AbilityType type)
    {
        foreach (var v in vehicles)
            if (v.IsAlive() && v.abilities.HasAbility(type)) return true;
        return false;
    }

    /// <summary>Fills the hit, allied and enemy layer masks from the vehicle's side.</summary>
    public void UpdateHitMask()
    {
        CacheLayers();
        hitMask = alliedLayerMask = enemyLayerMask = 0;
        bool atlas = this is TankContainer tc && tc.tankType == PlayerTankType.Atlas;
        if (GameObject.Layer == layerPlayerTank)
        {
            if (atlas) BulletLayer = layerAllyBullet;
            alliedLayerMask = maskLeftAllies;
            enemyLayerMask = hitMask = maskLeftEnemies;
        }
        else
        {
            if (atlas) BulletLayer = layerEnemyBullet;
            alliedLayerMask = maskRightAllies;
            enemyLayerMask = hitMask = maskRightEnemies;
        }
    }

    /// <summary>Puts a bullet on the bullet layer of the shooter's side.</summary>
    public void SetBulletLayer(GameObject bullet)
    {
        CacheLayers();
        int layer = GameObject.Layer;
        var team = respawnData?.team;
        if (layer == layerPlayerTank || team == AI.Team.Left) SetLayer(bullet, layerAllyBullet);
        else if (layer == layerPlayerTankRight || layer == layerEnemyTank || team == AI.Team.Right) SetLayer(bullet, layerEnemyBullet);
    }

    /// <summary>The muzzle that follows the remaining reload: a full reload points at the last muzzle, an empty one at the first.</summary>
    public int GetCurrentShootTransformIndex(bool clamped)
    {
        int count = bulletShootTransforms.Length;
        float maxTime = BulletDef?.maxTime ?? 0f;
        float share = maxTime == 0f ? 0f : Mathf.Clamp01(ReloadTime / maxTime);
        int index = (int)MathF.Round(share * count, MidpointRounding.ToEven);
        if (clamped) index = Math.Clamp(index, 0, Math.Max(count - 1, 0));
        return index;
    }

    /// <summary>The muzzle scene node for the next shot (or nothing).</summary>
    public Transform? GetCurrentShootTransform(bool secondaryShotTransform, bool advanceCurrentShootTransform)
    {
        var kind = BulletDef is { } def ? WeaponKinds.Of(def.type) : null;
        bool batteryTank = thisTank?.type == PlayerTankType.Battery;
        int count = bulletShootTransforms.Length;
        if (kind is { CyclesMuzzles: true } || batteryTank)
        {
            if (count == 0) return null;
            int current = Math.Clamp(currentShootTransform, 0, count - 1);
            var muzzle = bulletShootTransforms[current];
            if (batteryTank && batteryTank_.IsAlive()) batteryTank_.ShotFromGunNumber(current);
            if (advanceCurrentShootTransform)
            {
                previousShootTransform = current;
                currentShootTransform = (current + 1) % count;
            }
            return muzzle;
        }
        if (kind is { FiresFromRack: true }) return count == 0 ? null : bulletShootTransforms[GetCurrentShootTransformIndex(true)];
        if (thisTank?.type == PlayerTankType.Chonk && secondaryShotTransform) return count == 0 ? null : bulletShootTransforms[0];
        return turretMarker;
    }

    Tanks.Battery? batteryTank_ => batteryTank;

    /// <summary>Whether a circle cast along the current muzzle meets a tank (true without a muzzle).</summary>
    public virtual bool AimingAtTank => AimCast(true);

    /// <summary>Whether a circle cast along the current muzzle meets the ground (true without a muzzle).</summary>
    public virtual bool AimingAtGround => AimCast(false);

    bool AimCast(bool tanks)
    {
        var muzzle = GetCurrentShootTransform(false, false);
        if (muzzle == null) return true;
        CacheLayers();
        var p = muzzle.Position;
        var right = muzzle.Right;
        var hit = Physics2D.CircleCast(new Vector2(p.X, p.Y), 1f, new Vector2(right.X, right.Y), 50f, tanks ? maskTanks : maskGround);
        return hit.Collider != null;
    }

    /// <summary>The driver figure's reaction to a hit from a vehicle (or a bunker hazard).</summary>
    public void AddPlayerRecoil(Vehicle? damageDealer, DamageDealerBase? damageDealerBase, Hazard? damageDealerHazard)
    {
        BulletDefinition? source = damageDealer.IsAlive() ? damageDealer.BulletDef : null;
        if (driverPhysics.IsAlive() && Rigidbody != null && Rigidbody.BodyType == RigidbodyType2D.Dynamic) driverPhysics.WasHit(source);
    }
}
