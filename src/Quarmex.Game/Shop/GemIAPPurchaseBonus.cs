namespace Quarmex.Game.Shop;

/// <summary>One gem pack's wheel: its sectors in wheel order, sector 0 first (six on the screen).</summary>
public sealed class GemIAPPurchaseBonus
{
    public PurchaseBonusElementDetails[]? bonuses;
}
