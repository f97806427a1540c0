using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The force-field booster around a vehicle. Here: absorbing hits in place of its vehicle; its look comes with the
/// boosters work.
/// </summary>
public sealed class ForceField : BoosterBehaviour
{
    public Vehicle? attachedVehicle;
    /// <summary>The field's remaining strength.</summary>
    public float health = 100f;

    /// <summary>Takes the damage in place of the vehicle; the field ends when its strength is spent.</summary>
    public void Absorb(Vector2 position, float damage)
    {
        health -= damage;
        if (health > 0f) return;
        var owner = attachedVehicle;
        Destroy(GameObject);
        if (owner.IsAlive()) owner.BoosterUseFinished();
    }
}
