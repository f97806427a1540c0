using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A level hazard that takes damage: the values the match writes when it spawns one. Here: those values and the
/// start-up; each hazard kind's behaviour comes with the hazards work.
/// </summary>
public class Hazard : Damageable
{
    public float health;
    public float damage;
    public bool isDamageable = true;
    public MinMaxFloat range = new();
    /// <summary>The trap record of a Journey level that placed the hazard; none elsewhere.</summary>
    public object? trapData;

    /// <summary>Starts the hazard with the written values: its health in whole points.</summary>
    public virtual void Init(object? trap)
    {
        trapData = trap;
        currentHealth = Math.Max(1, (int)health);
        healthMax = currentHealth;
    }
}
