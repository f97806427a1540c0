namespace Quarmex.Game.Shop;

/// <summary>One sector of the bonus wheel: a coin or gem bonus, its chance within its pack and its look.</summary>
public sealed class PurchaseBonusElementDetails
{
    /// <summary>1: the bonus is gems; 0: coins; any other value pays nothing.</summary>
    public int bonusIsGems;

    /// <summary>The amount; 0 is an empty sector (a loss).</summary>
    public int bonusValue;

    /// <summary>Relative chance of the sector within its pack.</summary>
    public float probabilityWeight;

    /// <summary>Index into the menu look's sector backgrounds; also picks the frame and the drawing order.</summary>
    public int sectorBackground;

    /// <summary>1: the sector shows a frame around its bonus.</summary>
    public int hasFrame;

    public PurchaseBonusElementDetails() { }

    public PurchaseBonusElementDetails(PurchaseBonusElementDetails other)
    {
        ArgumentNullException.ThrowIfNull(other);
        bonusIsGems = other.bonusIsGems;
        bonusValue = other.bonusValue;
        probabilityWeight = other.probabilityWeight;
        sectorBackground = other.sectorBackground;
        hasFrame = other.hasFrame;
    }

    public bool IsGems => bonusIsGems == 1;

    /// <summary>The weight the draw uses: a negative or not-a-number weight counts as 0.</summary>
    public float DrawWeight => probabilityWeight > 0f && float.IsFinite(probabilityWeight) ? probabilityWeight : 0f;
}
