namespace Quarmex.Game.Foundation.Data;

/// <summary>One thing the shop or a reward screen shows: a card stack, coins or gems.</summary>
public sealed class ShopItem
{
    public ShopItemType type;
    public Rarity rarity;
    public int count;
    public string? id;
    public bool isNew;
}
