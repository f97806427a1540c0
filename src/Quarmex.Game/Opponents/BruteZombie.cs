using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A big walker that takes several hits: one hit counts per half second, whatever it carries, and its health bar
/// drops by one for each counted hit.
/// </summary>
public class BruteZombie : WalkerZombie
{
    /// <summary>Hits still needed to kill it.</summary>
    public int numHitsForDeath = 5;
    /// <summary>Time after a counted hit during which hits are ignored.</summary>
    public float invincibilityPeriodPostHit = 0.5f;
    /// <summary>The count it started with.</summary>
    public int startingNumHitsForDeath;
    /// <summary>First game time at which a hit counts again.</summary>
    public float nextDamageAt;
    /// <summary>How high over its feet' point the brute's world bar floats (the template's, over its head).</summary>
    public float healthbarHeight = 2.6f;

    public override void InitZombie(ZombieType type)
    {
        base.InitZombie(type);
        numHitsForDeath = startingNumHitsForDeath = Math.Max(1, Logic.BruteNumHitsPerDeath);
        currentHealth = numHitsForDeath;
        if (Damageable.HealthbarSwitcherMaker == null) return;
        HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        if (Healthbar is { } bar) bar.Transform.LocalPosition = new System.Numerics.Vector3(0f, healthbarHeight, 0f);
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        numHitsForDeath = 5;
        startingNumHitsForDeath = 0;
        nextDamageAt = 0f;
    }

    public override int GetHealthMax(bool forceRefetch) => Math.Max(1, startingNumHitsForDeath);

    /// <summary>A hit counts unless one counted less than half a second ago; the last one kills.</summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (destructionStarted) return;
        var now = Time.CurrentTime;
        if (now < nextDamageAt) return;
        nextDamageAt = now + invincibilityPeriodPostHit;
        numHitsForDeath--;
        // The bar shows the hits left.
        currentHealth = Math.Max(0, numHitsForDeath);
        if (numHitsForDeath <= 0) RagdollAndDestroy();
    }
}
