namespace Quarmex.Game.Ui.Framework;

/// <summary>The shop sections the top-bar counters open the shop at.</summary>
public static class ShopSections
{
    public const int Chests = 0;
    public const int Gems = 1;
    public const int Coins = 2;
}
