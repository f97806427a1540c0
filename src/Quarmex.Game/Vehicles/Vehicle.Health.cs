/*
 * Takes hits on a vehicle, keeps its health state and shuts its effects down on death. DealDamage
 * is the path of a hit: gates that may refuse it, then the damage calculation, then either the
 * force field or the vehicle's health, and last the follow-ups that depend on the health left. The
 * one-line members pass this vehicle on to VehicleHealth, which holds the logic for triggers,
 * buffs, healing and fumes, while the state stays in the vehicle's fields. PreDestroy and
 * DisableAliveStuff are the clean-up steps; both check that each optional part is alive before
 * touching it, so vehicles lacking some parts can use them.
 */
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
        // The gates come before any side effect: a refused hit causes no recoil, drains no force
        // field and leaves health alone. Outside a match the player check is skipped.
        if (IsInvincible) return;
        IMatchSides? game = this.Match();
        if (game != null && game.playerTankContainer == this && game.playerInvincible) return;
        if (hitComponent != null && !hitComponent.IsDestroyed && hitComponent.GetComponent<SkipDamageOnCollider>() != null) return;

        int damage = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        // Runs before the force field check, so the driver figure reacts even when the field takes
        // the hit.
        AddPlayerRecoil(damageDealer, damageDealerBase, damageDealerHazard);

        // A living field takes the whole processed damage. Nothing spills over to health, even if
        // the field has less left than the hit, and Executioner and the smoke are not evaluated.
        if (ActiveForceField.IsAlive())
        {
            var p = Transform.Position;
            ActiveForceField.Absorb(new Vector2(p.X, p.Y), damage);
            return;
        }

        CurrentHealth -= damage;

        // The ability value is a percentage of maximum health. With a value of 10 and 500 maximum
        // health, a hit that leaves 1 to 49 health kills; on a boss the value halves to 5, so the
        // limit is 25. Without ability details the value is 0 and nothing is executed.
        float v = AbilitiesManager.GetAbilityDetails(AbilityType.Executioner)?.changeValue ?? 0f;
        if (IsBoss) v *= 0.5f;
        // Tested after the subtraction and only above zero health, so a hit that already killed
        // does not play the Executioner effect as well. Damage a vehicle deals to itself never
        // executes.
        if (damageDealer.IsAlive() && damageDealer != this && currentHealth > 0 && damageDealer.abilities.HasAbility(AbilityType.Executioner)
            && currentHealth < v * _stats.health / 100f)
        {
            CurrentHealth = 0;
            var p = Transform.Position;
            AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.Executioner, p.X, p.Y, this.Match());
        }

        // Strictly below half: with 500 maximum health, smoke starts at 249, not 250. Play is
        // called only when the smoke is idle, but its colour is refreshed by each hit that gets
        // here.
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
        // With the vibration turned off for this vehicle the flag is not spent, so a later call
        // can still raise the event once it is turned on.
        if (hapticFeedbackPlayedOnDestruction || !playHapticFeedbackOnDestruction) return;
        hapticFeedbackPlayedOnDestruction = true;
        DestructionHapticRequested?.Invoke(this);
    }

    /// <summary>Raised once per vehicle when its destruction vibration is due (the haptics service plays it).</summary>
    public static event Action<Vehicle>? DestructionHapticRequested;

    public void SetHealth() => VehicleHealth.SetHealth(this);

    public void AddHealthLossTrigger(TriggerAtHealth t) => VehicleHealth.AddHealthLossTrigger(this, t);

    public TriggerAtHealth TriggerAtHealthFraction(Action action, float health) => VehicleHealth.TriggerAtHealthFraction(this, action, health);

    /// <summary>
    /// Swaps in a new list instead of emptying the old one, so a loop still running over the old
    /// list is not broken by the change.
    /// </summary>
    public void ClearHealthTriggers() => triggerAtHealth = new List<TriggerAtHealth>();

    public int CalculateNewHealth(float buffPercentage) => VehicleHealth.CalculateNewHealth(this, buffPercentage);

    public void ModifyHealth(float newHealth, float delay) => VehicleHealth.ModifyHealth(this, newHealth, delay);

    public GameObject? ShowHealSparkle() => VehicleHealth.ShowHealSparkle(this);

    IEnumerator ModifyHealthAfter(int newHealth, float delay) => VehicleHealth.ModifyHealthAfter(this, newHealth, delay);

    public void ModifyDamage(float newDamage) => VehicleHealth.ModifyDamage(this, newDamage);

    public void ModifyBuffedHealthUponRespawn() => VehicleHealth.ModifyBuffedHealthUponRespawn(this);

    public void SetVehicleFumeColor(Color color, float healthFraction) => VehicleHealth.SetVehicleFumeColor(this, color, healthFraction);

    static void SetSmoke(ParticleSystem? smoke, bool on) => VehicleHealth.SetSmoke(smoke, on);

    public void DisableFumes() => VehicleHealth.DisableFumes(this);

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
        // Entries with a negative health are left as they are; zero counts. Each entry's own
        // active value is applied, so this can also switch an object on at death.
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

    public IEnumerator EnsureEffectsDisabledAfterDeath() => VehicleHealth.EnsureEffectsDisabledAfterDeath(this);
}
