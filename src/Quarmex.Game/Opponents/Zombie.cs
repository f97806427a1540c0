using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// An opponent of the zombie tournament. Here: the mark that weapons and boosters look for; the walking,
/// climbing and biting come with the zombie mode.
/// </summary>
public class Zombie : Damageable
{
    /// <summary>Score for killing it.</summary>
    public int pointsForKill = 1;
    /// <summary>Set once death has begun.</summary>
    public bool destructionStarted;
    /// <summary>Where lightning strikes the zombie.</summary>
    public Transform? electricityImpactPoint;
    public Routine? electricityDestructionRoutine;

    /// <summary>Struck by lightning: the zombie dies a moment later (any damage kills it).</summary>
    public void DelayedElectricityDamage()
    {
        if (destructionStarted || electricityDestructionRoutine != null || !IsActiveAndEnabled) return;
        electricityDestructionRoutine = StartRoutine(ElectricityDeath());
    }

    System.Collections.IEnumerator ElectricityDeath()
    {
        yield return new WaitForSeconds(0.3f);
        destructionStarted = true;
        Destroy(GameObject);
    }
}
