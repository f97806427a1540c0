namespace Quarmex.Game.Foundation.Data;

public partial class HealthbarAppearance
{
    /// <summary>Number of damage tiers a hit away from a weak point can fall into.</summary>
    public int numDamageTiers = 3;

    /// <summary>The share (percent) of its damage a hit away from the weak point keeps at tier 0.</summary>
    public int nonWeakPointHitMaxDamagePercent = 100;

    /// <summary>The damage share (percent) lost per tier.</summary>
    public int damagePercentageReductionPerTier = 10;
}
