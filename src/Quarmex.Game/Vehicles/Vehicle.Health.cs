using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// Health, damage intake, health-fraction triggers, health buffs and the death clean-up.
public partial class Vehicle
{
    /// <summary>The entry of every hit: invincibility, the shared damage step, the force field, Executioner and damage smoke.</summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (IsInvincible) return;
        IMatchSides? game = this.Match();
        if (game != null && game.playerTankContainer == this && game.playerInvincible) return;
        if (hitComponent != null && !hitComponent.IsDestroyed && hitComponent.GetComponent<SkipDamageOnCollider>() != null) return;

        int damage = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        AddPlayerRecoil(damageDealer, damageDealerBase, damageDealerHazard);

        if (ActiveForceField.IsAlive())
        {
            var p = Transform.Position;
            ActiveForceField.Absorb(new Vector2(p.X, p.Y), damage);
            return;
        }

        CurrentHealth -= damage;

        float v = AbilitiesManager.GetAbilityDetails(AbilityType.Executioner)?.changeValue ?? 0f;
        if (IsBoss) v *= 0.5f;
        if (damageDealer.IsAlive() && damageDealer != this && currentHealth > 0 && damageDealer.abilities.HasAbility(AbilityType.Executioner)
            && currentHealth < v * _stats.health / 100f)
        {
            CurrentHealth = 0;
            var p = Transform.Position;
            AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.Executioner, p.X, p.Y, this.Match());
        }

        if (damageSmokeEffectMain.IsAlive() && currentHealth < 0.5f * _stats.health)
        {
            if (!damageSmokeEffectMain.IsPlaying) damageSmokeEffectMain.Play();
            SetVehicleFumeColor(Color.White, CurrentHealthPercentage);
        }
    }

    /// <summary>The stat block's maximum health.</summary>
    public override int GetHealthMax(bool forceRefetch) => _stats.health;

    /// <summary>Counts the destruction vibration of this vehicle; it is asked for at most once.</summary>
    public override void PlayDestructionHapticFeedback()
    {
        if (hapticFeedbackPlayedOnDestruction || !playHapticFeedbackOnDestruction) return;
        hapticFeedbackPlayedOnDestruction = true;
        DestructionHapticRequested?.Invoke(this);
    }

    /// <summary>Raised once per vehicle when its destruction vibration is due (the haptics service plays it).</summary>
    public static event Action<Vehicle>? DestructionHapticRequested;

    /// <summary>Health-fraction objects and one-shot triggers; only while a match runs.</summary>
    public void SetHealth()
    {
        if (!MatchContext.Running || _stats.health == 0) return;
        float f = (float)currentHealth / _stats.health;
        foreach (var entry in setActiveAtHealth)
        {
            if (entry?.gameObject == null || entry.gameObject.IsDestroyed) continue;
            if (f <= entry.health) entry.gameObject.SetActive(entry.active);
        }
        // Walk by index over the count at the start, so an action that adds a trigger cannot break the walk.
        int count = triggerAtHealth.Count;
        for (var i = 0; i < count && i < triggerAtHealth.Count; i++)
        {
            var t = triggerAtHealth[i];
            if (!t.triggered && f <= t.health) t.Trigger();
        }
    }

    /// <summary>Registers a trigger unless its threshold is already reached.</summary>
    public void AddHealthLossTrigger(TriggerAtHealth t)
    {
        float f = _stats.health == 0 ? 0f : (float)currentHealth / _stats.health;
        if (f <= t.health) return;
        triggerAtHealth.Add(t);
    }

    /// <summary>Makes a trigger that runs the action once at the health fraction and registers it.</summary>
    public TriggerAtHealth TriggerAtHealthFraction(Action action, float health)
    {
        var t = new TriggerAtHealth(action, health);
        AddHealthLossTrigger(t);
        return t;
    }

    public void ClearHealthTriggers() => triggerAtHealth = new List<TriggerAtHealth>();

    /// <summary>The maximum health after a health buff; remembers the missing health and raises the buff multiplier.</summary>
    public int CalculateNewHealth(float buffPercentage)
    {
        healthDeficit = _stats.health - currentHealth;
        float m = abilities.healthIncreaseMutliplier;
        abilities.healthIncreaseMutliplier = m + buffPercentage;
        return (int)((m + buffPercentage) * MathF.Ceiling(_stats.health / m));
    }

    /// <summary>After a delay sets the maximum health (keeping the missing health); shows the sparkle and the heal at once.</summary>
    public void ModifyHealth(float newHealth, float delay)
    {
        StartRoutine(ModifyHealthAfter((int)newHealth, delay));
        ShowHealSparkle();
        SpawnHealPrompt((int)(newHealth - _stats.health));
    }

    /// <summary>
    /// The match's heal sparkle on this vehicle: made under it, 2 units down in its frame, played and removed when
    /// it is over. Nothing outside a match.
    /// </summary>
    public GameObject? ShowHealSparkle()
    {
        if (this.Match()?.sparkleParticlePrefab is not { } prefab) return null;
        var sparkle = prefab.Instantiate(Transform.Position, Transform.Rotation, Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        var ps = sparkle.GetComponentInChildren<ParticleSystem>();
        ps?.Play(true);
        Destroy(sparkle, ps?.Main.Duration ?? 0f);
        return sparkle;
    }

    IEnumerator ModifyHealthAfter(int newHealth, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var s = _stats;
        s.health = newHealth;
        Stats = s;
    }

    /// <summary>Sets the damage of the stat block (the health becomes maximum minus the missing health).</summary>
    public void ModifyDamage(float newDamage)
    {
        var s = _stats;
        s.damage = (int)newDamage;
        Stats = s;
    }

    /// <summary>Applies the health buffs gathered so far to a freshly set stat block.</summary>
    public void ModifyBuffedHealthUponRespawn()
    {
        healthDeficit = _stats.health - currentHealth;
        _stats.health = (int)(abilities.healthIncreaseMutliplier * _stats.health);
        CurrentHealth = _stats.health - healthDeficit;
        healthDeficit = 0;
    }

    /// <summary>Damage smoke by health fraction: main smoke below 0.4, top smoke below 0.2. The colour has no effect.</summary>
    public void SetVehicleFumeColor(Color color, float healthFraction)
    {
        SetSmoke(damageSmokeEffectMain, healthFraction < 0.4f);
        SetSmoke(damageSmokeEffectMain_Front, healthFraction < 0.4f);
        SetSmoke(damageSmokeEffectTop, healthFraction < 0.2f);
        SetSmoke(damageSmokeEffectTop_Front, healthFraction < 0.2f);
    }

    static void SetSmoke(ParticleSystem? smoke, bool on)
    {
        if (!smoke.IsAlive()) return;
        if (on)
        {
            if (!smoke.IsPlaying) smoke.Play();
        }
        else smoke.Stop();
    }

    /// <summary>Stops the main damage smoke (when both smokes exist).</summary>
    public void DisableFumes()
    {
        if (damageSmokeEffectMain.IsAlive() && damageSmokeEffectTop.IsAlive()) damageSmokeEffectMain.Stop();
    }

    /// <summary>Hides weapon decorations, stops the burn effect, removes an active force field and marks the vehicle destroyed.</summary>
    public virtual void PreDestroy()
    {
        if (bulletPlaceholderTransform.IsAlive()) bulletPlaceholderTransform.GameObject.SetActive(false);
        if (shootSkeletonAnimation.IsAlive()) shootSkeletonAnimation.SetActive(false);
        if (fireDOTpfx.IsAlive()) fireDOTpfx.Stop();
        if (ActiveForceField.IsAlive()) Destroy(ActiveForceField.GameObject);
        isDestroyed = true;
    }

    /// <summary>Stops the living effects of a destroyed vehicle.</summary>
    public virtual void DisableAliveStuff()
    {
        if (MatchContext.Mode.TankAgainstTank && thisTank?.type == PlayerTankType.Reaper) StartRoutine(EnsureEffectsDisabledAfterDeath());
        foreach (var entry in setActiveAtHealth)
            if (entry?.gameObject.IsAlive() == true && entry.health >= 0f) entry.gameObject.SetActive(entry.active);
        foreach (var muzzle in bulletMuzzles)
            if (muzzle.IsAlive()) muzzle.Stop();
        foreach (var line in bulletLines)
            if (line.IsAlive()) line.Enabled = false;
        if (minigunMuzzleParticles.IsAlive()) minigunMuzzleParticles.GameObject.SetActive(false);
        foreach (var flame in flamerParticles)
            if (flame.IsAlive()) flame.Stop();
        foreach (var fume in fumes)
            if (fume.IsAlive()) fume.Stop();
        foreach (var p in setActiveWhileMoving)
            if (p.IsAlive()) p.GameObject.SetActive(false);
        if (laserLine.IsAlive()) laserLine.Enabled = false;
        foreach (var light in rotatingLights)
            if (light.IsAlive()) light.SetActive(false);
        rotateLights = false;
        foreach (var cannon in externalCannons)
            if (cannon.IsAlive()) cannon.OnDeath();
        DisableChargedMeleeParticles();
        if (this is Walker walker) walker.knockedBack = false;
    }

    /// <summary>One frame after death clears, stops and hides every shoot particle system.</summary>
    public IEnumerator EnsureEffectsDisabledAfterDeath()
    {
        yield return null;
        foreach (var p in shootParticles)
        {
            if (!p.IsAlive()) continue;
            p.Clear();
            p.Stop();
            p.GameObject.SetActive(false);
        }
    }
}
