namespace Quarmex.Game.Shop;

/// <summary>The grade of a bonus wheel win; the names are also localisation terms and parts of sound names.</summary>
public enum PurchaseBonusTier
{
    Loss = 0,
    Win = 1,
    BigWin = 2,
    SuperWin = 3,
    BrindlewoodWin = 4,
}
