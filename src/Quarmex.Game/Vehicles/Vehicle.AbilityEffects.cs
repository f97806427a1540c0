using Quarmex.Game.Battlefield;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The vehicle operation the ability assignment calls (the booster's recharge chain is in Vehicle.Boosters.cs).
public partial class Vehicle
{
    /// <summary>
    /// Heals by the Heal ability's change value in percent of the maximum health, up to the maximum: in a match the
    /// match's heal (its sound, its sparkle under the tank and the heal number); elsewhere just the health and the number.
    /// </summary>
    public void HealViaAbility()
    {
        float share = AbilitiesManager.GetAbilityChangeValue(AbilityType.Heal);
        int max = _stats.health;
        if (share <= 0f || max <= 0 || isDestroyed) return;
        if (this.Match() is { } game)
        {
            game.GivePlayerHealth(this, share);
            return;
        }
        int before = currentHealth;
        int after = Math.Min(max, before + (int)MathF.Ceiling(max * share));
        if (after <= before) return;
        CurrentHealth = after;
        SpawnHealPrompt(after - before);
    }
}
