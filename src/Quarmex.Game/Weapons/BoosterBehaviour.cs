using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Base of the boosters a vehicle carries or spawns. Holds the booster record whose level-scaled value drives it
/// and the auto-engage cooldown that keeps mounted automatic weapons quiet for a moment after a zombie contact.
/// </summary>
/// <remarks>
/// Which behaviour serves each <see cref="BoosterGameplayType"/>: Airstrike and Napalm are missile loops of the
/// booster routine; RepairKit a health pack; CircleSaw, MachineGun and Flamethrower are mounted at set-up and run
/// by themselves; Shockwave, Mine, ForceField, Wall and the drones are spawned by the booster routine;
/// RapidReload and DoubleDamage are icons plus the match's boost.
/// </remarks>
public class BoosterBehaviour : TickDamageDealer
{
    public Booster? Booster;
    /// <summary>How long automatic engagement pauses after a zombie contact.</summary>
    public float cooldownPeriod = 1f;
    /// <summary>Game-clock time of the last zombie contact.</summary>
    public float lastAutoEngageKillTimestamp;
    /// <summary>When set, the dealer-wide clock applies; otherwise the behaviour may tick on every step.</summary>
    public bool dealsTickDamage;

    public override bool CanDealTickDamageNow => !dealsTickDamage || base.CanDealTickDamageNow;

    public bool CanAutoEngage => Time.CurrentTime > lastAutoEngageKillTimestamp + cooldownPeriod;

    /// <summary>Starts the auto-engage cooldown when <paramref name="damageable"/> is a zombie.</summary>
    public void CheckIfNeedToStartCooldown(Damageable? damageable)
    {
        if (damageable.IsAlive() && damageable.GetComponent<Zombie>() != null)
            lastAutoEngageKillTimestamp = Time.CurrentTime;
    }
}
