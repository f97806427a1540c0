using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A mine laid by a vehicle's booster. The owner's effectiveness is taken when the mine is armed, so a mine whose
/// owner was destroyed still bursts with the values it was laid with.
/// </summary>
public sealed class Mine : BoosterBehaviour
{
    public Vehicle? owner;
    public int IgnoreLayer = -1;
    public bool friendly;
    public bool detonated;
    /// <summary>The owner's booster effectiveness when the mine was armed.</summary>
    public float armedEffectiveness = 1f;

    public void Arm(Vehicle vehicle, Booster? booster)
    {
        owner = vehicle;
        Booster = booster;
        IgnoreLayer = vehicle.GameObject.Layer;
        armedEffectiveness = vehicle.abilities.boosterEffectivenessMultiplier;
    }

    /// <summary>The effectiveness the burst uses: the owner's while it lives, else the armed value.</summary>
    public float EffectivenessMultiplier => owner.IsAlive() && !owner!.isDestroyed ? owner.abilities.boosterEffectivenessMultiplier : armedEffectiveness;

    /// <summary>The burst's damage: the booster's value at its level times the effectiveness.</summary>
    public float Damage => (Booster?.GetValue() ?? 0f) * EffectivenessMultiplier;
}
