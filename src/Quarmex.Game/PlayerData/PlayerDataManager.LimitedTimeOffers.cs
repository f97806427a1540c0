using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Limited-time offers (the starter packs): the ids already shown and an expiry per offer. The seen list is a JSON
// array of ids, the form the shop's offer manager writes to the same key; an older comma-joined list still reads.
// The state and the logic live in LimitedTimeOfferStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static List<string> GetLimitedTimeOffersSeenList() => LimitedTimeOfferStore.GetLimitedTimeOffersSeenList();
    public static void SetLimitedTimeOffersSeenList(List<string> ids) => LimitedTimeOfferStore.SetLimitedTimeOffersSeenList(ids);
    public static void SetSeenLimitedTimeOffer(Variables.Offer offer) => LimitedTimeOfferStore.SetSeenLimitedTimeOffer(offer);
    public static bool HasSeenLimitedTimeOffer(string id) => LimitedTimeOfferStore.HasSeenLimitedTimeOffer(id);
    public static string GetSeenLimitedTimeOffers() => LimitedTimeOfferStore.GetSeenLimitedTimeOffers();
    public static void SetLimitedTimeOfferExpireTime(string id, DateTime when) => LimitedTimeOfferStore.SetLimitedTimeOfferExpireTime(id, when);
    public static DateTime GetLimitedTimeOfferExpireTime(string id) => LimitedTimeOfferStore.GetLimitedTimeOfferExpireTime(id);
    public static bool IsLimitedTimeOfferActive(string offerID) => LimitedTimeOfferStore.IsLimitedTimeOfferActive(offerID);
    public static void RemoveExpiredLimitedTimeOfferFromActiveSpecialOffers() => LimitedTimeOfferStore.RemoveExpiredLimitedTimeOfferFromActiveSpecialOffers();
    internal static List<int> ActiveSpecialOfferIndices() => LimitedTimeOfferStore.ActiveSpecialOfferIndices();
    internal static void StoreActiveSpecialOffers(List<int> indices) => LimitedTimeOfferStore.StoreActiveSpecialOffers(indices);
}

/// <summary>The stored text forms of the offer records: lists of offer ids.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(List<string>))]
internal sealed partial class OfferRecordsJsonContext : System.Text.Json.Serialization.JsonSerializerContext
{
}
