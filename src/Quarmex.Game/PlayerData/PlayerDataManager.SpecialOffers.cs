/*
 * Lets shop and popup code ask about special offers and record what the player did with them.
 * Saved lists come out in two shapes: raw text from the string getters, and parsed values from
 * ReadList, ReadMap and the yes-or-no queries, which suit decisions better. Bought, seen, active
 * and flash offers each have their own calls, and nothing in this class links them. The only state
 * declared here is ShownSpecialOfferCount, which is null until it is registered. The two aliases
 * name types nested in Variables and apply to this source file alone.
 */
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// What the player has done with the special offers of the tuning table: bought, seen and active offers with their
// expiry, the boosters an upgrade offer was given, the flash offers seen and the counters that pace the offer popup.
// A list is its entries joined by "," between "[" and "]". Also the generator that picks the next offer the player
// qualifies for; it hands out copies and never changes the table's own offers or items.
// The state and the logic live in SpecialOfferStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>The number of offers the shop shows now (the offer manager registers it); paces the offer popup.</summary>
    public static Func<int>? ShownSpecialOfferCount;

    public const string OfferIdPrefix = SpecialOfferStore.OfferIdPrefix;
    public const int GemBundleGemLimit = SpecialOfferStore.GemBundleGemLimit;
    /// <summary>
    /// By the list format above, "[a,b]" gives the entries a and b. The comma is the separator, so
    /// an id must not contain one.
    /// </summary>
    internal static List<string> ReadList(string key) => SpecialOfferStore.ReadList(key);
    /// <summary>
    /// An index is a position, so it holds only as long as the order of the offers does; an id does
    /// not depend on that order.
    /// </summary>
    public static int GetSpecialOfferIndex(Offer offer) => SpecialOfferStore.GetSpecialOfferIndex(offer);
    public static int GetSpecialOfferIndex(string id) => SpecialOfferStore.GetSpecialOfferIndex(id);
    public static void DisableAllOffers() => SpecialOfferStore.DisableAllOffers();
    public static void EnableAllOffers() => SpecialOfferStore.EnableAllOffers();
    public static void DisableOffersOfType(OfferType type) => SpecialOfferStore.DisableOffersOfType(type);
    public static void EnableOffersOfType(OfferType type) => SpecialOfferStore.EnableOffersOfType(type);
    internal static int ResolveStoredOffer(string entry) => SpecialOfferStore.ResolveStoredOffer(entry);
    /// <summary>
    /// This is text, so don't search it for an id: "[offer12]" contains "offer1" although offer1 is
    /// not in the list. IsSpecialOfferBought answers that question.
    /// </summary>
    public static string GetBoughtSpecialOffers() => SpecialOfferStore.GetBoughtSpecialOffers();
    public static bool IsSpecialOfferBought(Offer offer) => SpecialOfferStore.IsSpecialOfferBought(offer);
    /// <summary>
    /// Takes a single id in spite of the plural name, whereas SetSeenSpecialOffers takes an Offer.
    /// </summary>
    public static void SetBoughtSpecialOffers(string id) => SpecialOfferStore.SetBoughtSpecialOffers(id);
    public static void ResetBoughtSpecialOffers() => SpecialOfferStore.ResetBoughtSpecialOffers();
    public static void ResetBoughtRepeatableSpecialOffers() => SpecialOfferStore.ResetBoughtRepeatableSpecialOffers();
    public static void SetRepeatableBoughtResetTime() => SpecialOfferStore.SetRepeatableBoughtResetTime();
    /// <summary>
    /// The check, the clearing and the setting of the reset time are three members, and none of
    /// them runs another from this class. The seen offers follow the same pattern below.
    /// </summary>
    public static bool IsTimeToResetRepeatableBoughtOffers() => SpecialOfferStore.IsTimeToResetRepeatableBoughtOffers();
    public static string GetSeenSpecialOffers() => SpecialOfferStore.GetSeenSpecialOffers();
    public static void SetSeenSpecialOffers(Offer offer) => SpecialOfferStore.SetSeenSpecialOffers(offer);
    public static void ResetSeenSpecialOffers() => SpecialOfferStore.ResetSeenSpecialOffers();
    public static void SetSpecialOffersSeenResetTime() => SpecialOfferStore.SetSpecialOffersSeenResetTime();
    public static bool IsTimeToResetSpecialOffersSeen() => SpecialOfferStore.IsTimeToResetSpecialOffersSeen();
    public static string GetActiveSpecialOffers() => SpecialOfferStore.GetActiveSpecialOffers();
    public static bool HasActiveSpecialOffers() => SpecialOfferStore.HasActiveSpecialOffers();
    public static int GetSpecialOfferCount() => SpecialOfferStore.GetSpecialOfferCount();
    public static bool HasRoomForNewSpecialOffers() => SpecialOfferStore.HasRoomForNewSpecialOffers();
    public static bool GetIsSpecialOfferActive(int index) => SpecialOfferStore.GetIsSpecialOfferActive(index);
    public static bool HasActiveSpecialOfferOfType(OfferType type) => SpecialOfferStore.HasActiveSpecialOfferOfType(type);
    /// <summary>
    /// The two bools stand side by side and a swapped pair compiles, so name them at the call, as
    /// in resetSeasonalOffers: true.
    /// </summary>
    public static void SetActiveSpecialOffer(int offerIndex, bool isSeasonalOffer, bool resetSeasonalOffers) => SpecialOfferStore.SetActiveSpecialOffer(offerIndex, isSeasonalOffer, resetSeasonalOffers);
    /// <summary>
    /// Compare this only with a clock of the same kind, because DateTime subtraction ignores Kind.
    /// An end at 12:00 UTC minus a local 14:00 at UTC+4 gives minus 2 hours, although 2 hours are
    /// left.
    /// </summary>
    public static DateTime GetSpecialOfferEndTime() => SpecialOfferStore.GetSpecialOfferEndTime();
    public static DateTime GetSeasonalSpecialOfferEndTime() => SpecialOfferStore.GetSeasonalSpecialOfferEndTime();
    public static TimeSpan GetSpecialOfferTimeLeft() => SpecialOfferStore.GetSpecialOfferTimeLeft();
    public static TimeSpan GetSeasonalSpecialOfferTimeLeft() => SpecialOfferStore.GetSeasonalSpecialOfferTimeLeft();
    public static void SetActiveSpecialOfferBoosters(Offer offer) => SpecialOfferStore.SetActiveSpecialOfferBoosters(offer);
    public static Dictionary<string, string> GetActiveSpecialOfferBoosters() => SpecialOfferStore.GetActiveSpecialOfferBoosters();
    public static void ResetActiveSpecialOfferBoosters() => SpecialOfferStore.ResetActiveSpecialOfferBoosters();
    public static void SetActiveUpgradeOffersBought(string id, string items) => SpecialOfferStore.SetActiveUpgradeOffersBought(id, items);
    public static Dictionary<string, string> GetActiveUpgradeOffersBought() => SpecialOfferStore.GetActiveUpgradeOffersBought();
    /// <summary>
    /// The caller supplies the separator, so the code that writes a text and the code that reads it
    /// must agree on the character.
    /// </summary>
    internal static Dictionary<string, string> ReadMap(string text, char separator, string failure) => SpecialOfferStore.ReadMap(text, separator, failure);
    public static List<string> GetCurrentOfferBoosters() => SpecialOfferStore.GetCurrentOfferBoosters();
    public static string GetSeenFlashOffers() => SpecialOfferStore.GetSeenFlashOffers();
    public static bool HasSeenFlashOffer(string id) => SpecialOfferStore.HasSeenFlashOffer(id);
    public static void SetSeenFlashOffer(Offer offer) => SpecialOfferStore.SetSeenFlashOffer(offer);
    public static void ResetSeenFlashOffers() => SpecialOfferStore.ResetSeenFlashOffers();
    public static bool IsItTimeToShowOfferPopup() => SpecialOfferStore.IsItTimeToShowOfferPopup();
    public static int GetOfferPopupsShown() => SpecialOfferStore.GetOfferPopupsShown();
    /// <summary>
    /// Takes the new count, not a step: to go from 3 to 4, pass 4.
    /// </summary>
    public static void SetOfferPopupsShown(int shown) => SpecialOfferStore.SetOfferPopupsShown(shown);
}
