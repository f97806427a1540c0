using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Shop;

// The daily offers the garage reads for tank discounts. Here: the offer record; the offers come with the shop work.
public sealed partial class ShopMenu
{
    /// <summary>One shop offer: what it sells (a tank by its id), its price and currency, and its discount in percent.</summary>
    public sealed class ShopItem
    {
        public string id = "";
        public int price;
        public CurrencyType currency = CurrencyType.Gems;
        public int discount;
    }

    /// <summary>The daily offers running now; none until the shop makes them.</summary>
    public static ShopItem[] GetActiveDailyOffers() => [];
}
