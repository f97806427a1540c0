using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The vehicle operation the ability assignment calls (the booster's recharge chain is in Vehicle.Boosters.cs).
public partial class Vehicle
{
    /// <summary>Heals by the Heal ability's change value in percent of the maximum health, up to the maximum, and shows the heal.</summary>
    public void HealViaAbility()
    {
        float share = AbilitiesManager.GetAbilityChangeValue(AbilityType.Heal);
        int max = _stats.health;
        if (share <= 0f || max <= 0 || isDestroyed) return;
        int before = currentHealth;
        int after = Math.Min(max, before + (int)MathF.Ceiling(max * share));
        if (after <= before) return;
        CurrentHealth = after;
        SpawnHealPrompt(after - before);
    }
}
