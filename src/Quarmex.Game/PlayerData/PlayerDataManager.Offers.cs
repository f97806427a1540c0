using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Daily shop offers: a set of up to four card offers that lasts four hours. A gem-priced card of a tank the player
// has no card of leads it, then booster and tank cards of owned tanks for coins. Generated here, stored with the save
// as the list's text form, topped up when items dropped out, and marked bought one by one.
// The state and the logic live in OfferStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static TimeSpan DailyOfferPeriod => OfferStore.DailyOfferPeriod;
    public const int MaxDailyOffers = OfferStore.MaxDailyOffers;
    public static bool HasActiveDailyOffer() => OfferStore.HasActiveDailyOffer();
    public static void SetDailyOfferTime() => OfferStore.SetDailyOfferTime();
    public static DateTime GetDailyOfferResetTime() => OfferStore.GetDailyOfferResetTime();
    public static TimeSpan GetDailyOfferTimeLeft() => OfferStore.GetDailyOfferTimeLeft();
    public static void ResetDailyOffers() => OfferStore.ResetDailyOffers();
    public static ShopItem[] GetActiveDailyOffers() => OfferStore.GetActiveDailyOffers();
    public static void SetDailyOffers(ShopItem[] items) => OfferStore.SetDailyOffers(items);
    public static bool BuyDailyOffer(int index) => OfferStore.BuyDailyOffer(index);
    public static void DailyOfferBought(int index) => OfferStore.DailyOfferBought(index);
    internal static void OnDailyOfferTankChanged(Tank tank, bool justUnlocked) => OfferStore.OnDailyOfferTankChanged(tank, justUnlocked);
    public static Dictionary<Rarity, List<Tank>> GetNonMythicTanksWithNoCards() => OfferStore.GetNonMythicTanksWithNoCards();
    public static Dictionary<Rarity, List<Tank>> GetNonMythicTanksWithOwnedCards() => OfferStore.GetNonMythicTanksWithOwnedCards();
    public static ShopItem GenerateDailyOffer(Tank tank, int count, CurrencyType currency) => OfferStore.GenerateDailyOffer(tank, count, currency);
    public static ShopItem[] GenerateDailyOffers() => OfferStore.GenerateDailyOffers();
    public static void AttemptToGenerateMoreDailyOffers() => OfferStore.AttemptToGenerateMoreDailyOffers();
    public static ShopItem[] Ordered(IEnumerable<ShopItem> offers) => OfferStore.Ordered(offers);
    public static (int currency, int fresh, int price) OfferSortKey(ShopItem o) => OfferStore.OfferSortKey(o);
}

/// <summary>The stored text form of the daily offers: an array of objects with whole-number members.</summary>
[JsonSerializable(typeof(ShopItemSerialized[]))]
internal sealed partial class DailyOffersJsonContext : JsonSerializerContext
{
}
