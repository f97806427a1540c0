using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Base of everything in a match that has health and can be hit. Health is whole points; every hit goes through
/// <see cref="ProcessDamage"/>, which applies the dealer's multiplier, the Headshot ability and the weak point and
/// carries fractions over between hits.
/// </summary>
public class Damageable : Behaviour
{
    /// <summary>Maximum health as authored; read through <see cref="GetHealthMax"/>.</summary>
    public int healthMax = -1;
    public bool spawnsDamagePrompt = true;
    public bool hasHealthbar = true;
    public int currentHealth;
    public IHealthbarSwitcher? healthbarSwitcher;
    public WeakPointHandler? weakPointHandler;
    /// <summary>Set by direct-contact damage sources; read by wall and TNT hazards.</summary>
    public bool wasDirectlyHit;
    public int level = -1;
    public bool playHapticFeedbackOnDestruction;
    public bool hapticFeedbackPlayedOnDestruction;
    /// <summary>Fractional damage carried over between hits.</summary>
    public float residualDamage;

    /// <summary>The vehicle whose bullet last damaged this object.</summary>
    public Vehicle? LastDamageDealer { get; set; }

    /// <summary>A damage number is due over a damageable: the damaged object, the amount, the damager and the colour.
    /// The match HUD shows it.</summary>
    public static event Action<Damageable, int, Transform?, Color>? DamagePromptRequested;

    /// <summary>A heal number is due over a damageable; the match HUD shows it.</summary>
    public static event Action<Damageable, int>? HealPromptRequested;

    public float CurrentHealth
    {
        get => currentHealth;
        set => currentHealth = (int)value;
    }

    /// <summary>Adds the health-bar companion to a damageable that has none and returns it; the screens register it.</summary>
    public static Func<Damageable, IHealthbarSwitcher>? HealthbarSwitcherMaker { get; set; }

    /// <summary>The health-bar companion, added on first use (and again after it was destroyed).</summary>
    public IHealthbarSwitcher HealthbarSwitcher
    {
        get
        {
            if (healthbarSwitcher is not EngineObject alive || !alive.IsAlive())
            {
                var make = HealthbarSwitcherMaker
                           ?? throw new InvalidOperationException("No health-bar companion is registered for damageables.");
                healthbarSwitcher = make(this);
            }
            return healthbarSwitcher;
        }
    }

    public Behaviour? Healthbar => HealthbarSwitcher.Healthbar;

    public WeakPointHandler DamageableWeakPoint
    {
        get
        {
            if (!weakPointHandler.IsAlive())
            {
                weakPointHandler = GameObject.AddComponent<WeakPointHandler>();
                weakPointHandler.owner = this;
            }
            return weakPointHandler;
        }
    }

    /// <summary>The entry of every hit. Empty in the base.</summary>
    public virtual void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
    }

    public virtual void PlayDestructionHapticFeedback()
    {
    }

    /// <summary>The authored maximum health, never below 1.</summary>
    public virtual int GetHealthMax(bool forceRefetch) => healthMax < 1 ? 1 : healthMax;

    /// <summary>The whole health points to take off for one hit; shows the damage number. Never changes the health.</summary>
    public int ProcessDamage(float damageAmount, Transform? damager, Vehicle? damageDealer, Transform? hitComponent)
    {
        if (damageDealer.IsAlive()) damageAmount *= damageDealer.DamageMultiplier;

        if (damageDealer.IsAlive() && damageDealer != this && damageDealer.abilities.HasAbility(AbilityType.Headshot)
            && GetComponent<Vehicle>() is { } target)
        {
            float now = Time.CurrentTime;
            var dealerType = damageDealer.thisTank?.type ?? default;
            if (now > target.abilities.lastHeadshotTimestamp + AbilitiesManager.GetHeadshotCoolDownTime(dealerType))
            {
                int roll = Rand.Range(0, 100);
                var headshot = AbilitiesManager.GetAbilityDetails(AbilityType.Headshot);
                if (headshot != null && headshot.changeValue > roll)
                {
                    damageAmount = target.IsBoss ? damageAmount * 3f : target.CurrentHealth + 1f;
                    var p = Transform.Position;
                    AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.Headshot, p.X, p.Y, this.Match());
                }
                target.abilities.lastHeadshotTimestamp = now;
            }
        }

        ProcessWeakPointDamage(damageAmount, damager, hitComponent, damageDealer, out var color, out var final);

        int damage = CarryFraction(final);
        SpawnDamagePrompt(damage, damager, color);
        return damage;
    }

    /// <summary>Truncates an amount to whole points and carries its fraction over; a carry of 1 or more adds a point.</summary>
    internal int CarryFraction(float amount)
    {
        residualDamage += amount % 1f;
        int damage = (int)amount;
        if (residualDamage >= 1f)
        {
            residualDamage -= 1f;
            damage += 1;
        }
        return damage;
    }

    /// <summary>The weak-point rule: a hit on the weak point is multiplied, a hit elsewhere loses damage by tier.</summary>
    public void ProcessWeakPointDamage(float damageAmount, Transform? damager, Transform? hitComponent, Vehicle? damageDealer,
        out Color damageColor, out float finalDamage)
    {
        damageColor = MenuVariables.GetDamageColor((int)damageAmount);
        finalDamage = damageAmount;
        var handler = DamageableWeakPoint;
        if (!handler.HasWeakPoint) return;
        var weakPoint = handler.weakPoint!;

        if (hitComponent != null && hitComponent == weakPoint.Transform)
        {
            weakPoint.WeakPointHit();
            finalDamage = damageAmount * weakPoint.weakPointDamageMultiple;
            damageColor = MenuVariables.GetDamageColor((int)finalDamage);
            return;
        }
        if (damager == null || damager.IsDestroyed) return;

        var d = damager.Position - weakPoint.Transform.Position;
        float measure = (d.X * d.X + d.Y * d.Y) * 0.5f;
        float tier = GetDamageTier(damageDealer, measure);
        finalDamage = damageAmount * NonWeakPointFactor(tier);
        damageColor = MenuVariables.GetDamageColor((int)finalDamage);
    }

    /// <summary>
    /// The share of its damage a hit away from the weak point keeps at a tier. Kept within [0, 1]: tuning whose tiers
    /// add up to more than the maximum share must not make a hit heal, nor a distant hit deal more than a plain one.
    /// </summary>
    internal static float NonWeakPointFactor(float tier)
    {
        var t = MenuVariables.instance.damageAndHealth;
        float factor = 1f - (tier * t.damagePercentageReductionPerTier / 100f + (100f - t.nonWeakPointHitMaxDamagePercent) / 100f);
        return Mathf.Clamp01(factor);
    }

    /// <summary>The damage tier of a hit away from the weak point (a whole number).</summary>
    public float GetDamageTier(Vehicle? damageDealer, float sqDistanceFromWeakPoint)
    {
        float measure = sqDistanceFromWeakPoint;
        if (damageDealer.IsAlive() && damageDealer.respawnData != null && damageDealer.respawnData.team == AI.Team.Right)
        {
            float m = PersonalizedDifficultyManager.PvPOpponentStatsMultiplier;
            if (m > 0f) measure /= m;
        }
        return MathF.Min(MenuVariables.instance.damageAndHealth.numDamageTiers, MathF.Floor(measure));
    }

    /// <summary>Shows a floating damage number, unless there is nothing to show.</summary>
    public void SpawnDamagePrompt(int damageAmount, Transform? damager, Color color)
    {
        if (damageAmount <= 0 || currentHealth < 0 || !spawnsDamagePrompt) return;
        DamagePromptRequested?.Invoke(this, damageAmount, damager, color);
    }

    /// <summary>Shows a floating heal number while the health is not negative.</summary>
    public void SpawnHealPrompt(int healAmount)
    {
        if (currentHealth < 0) return;
        HealPromptRequested?.Invoke(this, healAmount);
    }
}
