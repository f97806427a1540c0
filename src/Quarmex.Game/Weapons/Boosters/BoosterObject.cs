using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A placed booster object (health pack, ring, icon, drone, wall) with its owner and the value it was placed with.
/// An object that ends the booster use itself reports it when it goes.
/// </summary>
public sealed class BoosterObject : BoosterBehaviour
{
    public Vehicle? owner;
    public float value;
    /// <summary>The owner's effectiveness when the object was placed, used once the owner is gone.</summary>
    public float placedEffectiveness = 1f;
    public bool endsUse;
    /// <summary>Seconds the object stays; 0 keeps it.</summary>
    public float lifeTime;
    float age;

    public BoosterObject Set(Vehicle vehicle, Booster? booster, float placedValue)
    {
        owner = vehicle;
        Booster = booster;
        value = placedValue;
        placedEffectiveness = vehicle.abilities.boosterEffectivenessMultiplier;
        return this;
    }

    public float EffectivenessMultiplier => owner.IsAlive() && !owner!.isDestroyed ? owner.abilities.boosterEffectivenessMultiplier : placedEffectiveness;

    protected override void Update()
    {
        if (lifeTime <= 0f) return;
        age += Time.DeltaTime;
        if (age >= lifeTime) Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (endsUse && owner.IsAlive()) owner!.BoosterUseFinished();
    }
}
