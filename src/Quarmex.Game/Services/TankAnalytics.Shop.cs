/*
 * Reports shop purchases, offers seen, shortages of currency or cards, purchasing failures and
 * advert results. Simple cases build one event and pass it to Log, while some purchases fan out
 * into several: bundle contents go through the currency methods, and bundles with a tank go
 * through TankUnlocked. That last path reads the player's data, so the tank has to be added before
 * the purchase is reported. Nothing here grants goods or takes payment. The paid advert impression
 * builds its own dictionary and goes to the platform's analytics directly instead of through Log.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Services.AnalyticsParameter;

namespace Quarmex.Game.Services;

// Shop, offers and bundles; running out of currency or cards; the purchasing service; adverts.
public static partial class TankAnalytics
{
    // ---- shop, offers and bundles ----

    public static void BoughtChest(Rarity rarity, string type) => Log("chest_opened", Text("rarity", Name(rarity)), Text("source", type));

    /// <summary>
    /// Rarity goes out as the declared name with its casing kept, because Name is used here and not
    /// the lowering helper.
    /// </summary>
    public static void ChestOpenAnother(Rarity rarity, int openCount) => Log("chest_opened_another", Text("rarity", Name(rarity)), Integer("count", openCount));

    /// <summary>The gems and the coins of a bundle; the tank is not reported.</summary>
    public static void BoughtBundle(string iapId, string tank, int gems, int coins)
    {
        // Ends in Earn as gems under category "iap", with the item made from the lowered product:
        // "Pack_A" becomes "iap.pack_a".
        BoughtGems(iapId, gems, "iap");
        // Sent separately because one earning event holds one currency. Amounts are not filtered
        // in these two calls, so a bundle without coins still reports 0 coins.
        BoughtCoins(iapId, coins, "iap");
    }

    /// <summary>Reports nothing.</summary>
    public static void DeclinedBundle(string iapId, string tank) { }

    public static void NoAdsOfferSeen(string source) => Log("no_ads_seen", Text("from", source));

    public static void BoughtNoAdsOffer(string source)
    {
        // Records the offer itself with the place it was bought from; the gem event below does not
        // carry that place.
        Log("no_ads_bought", Text("from", source));
        // The 20 gems are a fixed figure in this report, not read from the product, so it has to
        // be kept equal to what the offer really gives. The item comes out as "iap.noads".
        BoughtGems("noAds", 20, "iap");
    }

    public static void BoughtDoubleSubscription(string from) => Log("subscription_started", Text("source", from));

    /// <summary>
    /// The place of purchase selects the event name and is not sent as a parameter. The other
    /// two-way offer purchases below follow the same pattern.
    /// </summary>
    public static void BoughtUpgradeOffer(string tankId, bool boughtFromShop) =>
        Log(boughtFromShop ? "iap_shop_upgradeoffer" : "iap_popup_upgradeoffer", Text("tank", tankId));

    public static void SeenUpgradeOffer(string tankId, bool seenInShop)
    {
        // Only popup views are reported; an offer seen in the shop sends nothing, so these events
        // cannot serve as a count of shop views.
        if (!seenInShop) Log("seen_popup_upgradeoffer", Text("tank", tankId));
    }

    public static void BoughtBattleBundle(string offerId, bool boughtFromShop) =>
        Log(boughtFromShop ? "iap_shop_battlebundle" : "iap_popup_battlebundle", Text("offer_type", offerId));

    public static void SeenBattleBundle(string offerId, bool seenInShop)
    {
        if (!seenInShop) Log("seen_popup_battlebundle", Text("offer_type", offerId));
    }

    /// <summary>
    /// The bundle id is sent exactly as given, so the caller decides its casing.
    /// </summary>
    public static void BoughtGemBundle(string bundleId, bool boughtFromShop) =>
        Log(boughtFromShop ? "iap_shop_gembundle" : "iap_popup_gembundle", Text("bundle", bundleId));

    public static void SeenGemBundle(string bundleId, bool seenInShop)
    {
        if (!seenInShop) Log("seen_popup_gembundle", Text("bundle", bundleId));
    }

    public static void BoughtUnlockBundle(PlayerTankType tank, bool boughtFromShop)
    {
        // The sale is reported first, then the unlock, which adds two events of its own: three in
        // all for one purchase.
        Log(boughtFromShop ? "iap_shop_unlockbundle" : "iap_popup_unlockbundle", Text("tank", Lc(tank)));
        // The null rarity keeps the source as plain "SpecialOffer_Unlock". TankUnlocked derives
        // the unlock number from the owned tanks, so this tank must already be among them.
        TankUnlocked(tank, "SpecialOffer_Unlock", null);
    }

    public static void SeenUnlockBundle(string tankId, bool seenInShop)
    {
        // Takes the tank as ready text and sends it unchanged, whereas the purchase above lowers
        // the name of an enumeration value.
        if (!seenInShop) Log("seen_popup_unlockbundle", Text("tank", tankId));
    }

    /// <summary>The bundle, then the unlock of its tank when it names one of the tuning table.</summary>
    public static void BoughtSeasonalBundle(string bundleId, string season, bool boughtFromShop, string? tankId)
    {
        // Sent before the tank is examined, so a seasonal bundle without a tank, or with an
        // unknown one, is still counted as sold.
        Log(boughtFromShop ? "iap_shop_seasonal" : "iap_popup_seasonal", Text("bundle", bundleId), Text("season", season));
        // A null or empty id means that the bundle holds no tank to report, and the tuning table
        // is not consulted.
        if (string.IsNullOrEmpty(tankId)) return;
        // The pattern both tests for null and names the result, so an id that the table does not
        // know ends here without an unlock event.
        if (Variables.instance.GetTank(tankId) is { } tank) TankUnlocked(tank.type, "SpecialOffer_Seasonal", null);
    }

    public static void SeenSeasonalOffer(string offerId, string season, bool seenInShop)
    {
        // The keys are capitalised here, while the purchase event uses "bundle" and "season"; a
        // query comparing views with sales has to allow for both spellings.
        if (!seenInShop) Log("seen_popup_seasonaloffer", Text("Offer", offerId), Text("Season", season));
    }

    public static void SeenDriverSkinOffer(string offerId, bool seenInShop)
    {
        if (!seenInShop) Log("seen_popup_driverskin", Text("Offer", offerId));
    }

    public static void SeenFlashOffer(string offerId) => Log("seen_popup_flashoffer", Text("Offer", offerId));

    public static void SeenLimitedTimeOffer(string offerId) => Log("Seen_Popup_StarterPackoffer", Text("Offer", offerId));

    public static void BoughtFlashOffer(string offerId) => Log("iap_popup_flashoffer", Text("bundle", offerId));

    /// <summary>
    /// Shop and popup sales differ in the ending of the event name, with the same single parameter
    /// in both.
    /// </summary>
    public static void BoughtDriverSkinBundle(string id, bool isShop) =>
        Log(isShop ? "driver_skin_offer_bought_shop" : "driver_skin_offer_bought_popup", Text("name", id));

    /// <summary>
    /// The session and day counts come from the caller, not from Source as in TankUnlocked, so the
    /// caller must supply current values.
    /// </summary>
    public static void StarterPackPurchased(int sessionCount, int daysPlayed) =>
        Log("starter_pack_purchased", Integer("session_count", sessionCount), Integer("days_played", daysPlayed));

    public static void SpecialOfferSideMenuButtonClicked() => Log("sidemenu_specialoffer_clicked");

    public static void MadeFirstTimePurchaseWithNewAI(string iapId) => Log("new_ai_first_time_purchase", Text("iap_id", iapId));

    public static void MadeRepeatPurchaseWithNewAI(string iapId) => Log("new_ai_repeat_purchase", Text("iap_id", iapId));

    public static void SpinAgain(int spinCount, string iapId) => Log("spin_again", Integer("count", spinCount), Text("iap_id", iapId));

    /// <summary>
    /// The day is built into the event name: day 3 gives "gemfactory_day3_claimed" with no
    /// parameters.
    /// </summary>
    public static void GemFactoryClaimed(int day) => Log("gemfactory_day" + Digits(day) + "_claimed");

    /// <summary>
    /// The counterpart with one fixed name and the day as a number, so day 3 gives
    /// "gemfactory_claimed" with day = 3 and the days can be compared within one event.
    /// </summary>
    public static void GemFactoryDayClaimed(int day) => Log("gemfactory_claimed", Integer("day", day));

    // ---- out of currency and out of cards ----

    public static void OutOfCurrencyShownGems(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_show_gems", sessionCount, daysPlayed, source);

    /// <summary>
    /// Each of these wrappers fixes only the event name, which holds both the currency and the step
    /// reached: shown, shop opened, bought or spent.
    /// </summary>
    public static void OutOfCurrencyShopOpenedGems(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_shop_gems", sessionCount, daysPlayed, source);

    public static void OutOfCurrencyBoughtGems(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_bought_gems", sessionCount, daysPlayed, source);

    public static void OutOfCurrencySpendGems(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_spend_gems", sessionCount, daysPlayed, source);

    public static void OutOfCurrencyShownCoins(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_show_coins", sessionCount, daysPlayed, source);

    public static void OutOfCurrencyShopOpenedCoins(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_shop_coins", sessionCount, daysPlayed, source);

    public static void OutOfCurrencyBoughtCoins(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_bought_coins", sessionCount, daysPlayed, source);

    public static void OutOfCurrencySpendCoins(int sessionCount, int daysPlayed, string source) => OutOfCurrency("outofcurrency_spend_coins", sessionCount, daysPlayed, source);

    /// <summary>
    /// The single place that sets the parameters of the eight shortage events, so a key added here
    /// reaches them all and they stay comparable step by step.
    /// </summary>
    static void OutOfCurrency(string name, int sessionCount, int daysPlayed, string source) =>
        Log(name, Integer("session_count", sessionCount), Integer("days_played", daysPlayed), Text("source", source));

    public static void OutOfCardsPopupOpened() => Log("ooc_opened");

    public static void ShopOpenedFromOutOfCardsPopup() => Log("ooc_shop_opened");

    /// <summary>Gems and chests bought after the out-of-cards popup; any other item reports nothing.</summary>
    public static void ItemPurchasedAfterOutOfCardsPopup(ShopItemType type, Rarity rarity, int quantity)
    {
        // Gems report the quantity and leave out the rarity; chests do the opposite. The quantity
        // is sent as text, not as a number, so it cannot be summed without conversion.
        if (type == ShopItemType.Gem) Log("ooc_gems_bought", Text("quantity", Digits(quantity)));
        else if (type == ShopItemType.Chest) Log("ooc_chest_bought", Text("rarity", Name(rarity)));
    }

    public static void OfferPurchasedAfterOutOfCardsPopup(string offerId) => Log("ooc_offer_bought", Text("offer", offerId));

    // ---- purchasing service ----

    public static void PurchasingInitialized() => Log("purchasing_initialized");

    /// <summary>
    /// The reason is free text passed through unchanged, so its wording and length are up to the
    /// caller.
    /// </summary>
    public static void PurchaseInitializationFailed(string reason) => Log("purchasing_initialization_failed", Text("reason", reason));

    public static void PurchaseFailed(string productId, string reason) => Log("purchase_failed", Text("product", productId), Text("reason", reason));

    // ---- adverts ----

    public static void InterstitialLoaded() => Log("ad_interstitial_loaded");

    public static void InterstitialFailedToLoad(string error) => Log("ad_interstitial_load_failed", Text("error", error));

    /// <summary>Reports nothing.</summary>
    public static void InterstitialShown() { }

    /// <summary>
    /// Failures to show are reported apart from failures to load, so the two stages can be told
    /// from each other although a successful showing sends nothing.
    /// </summary>
    public static void InterstitialFailedToShow(string error) => Log("ad_interstitial_show_failed", Text("error", error));

    public static void RewardedAdLoaded(string adUnit) => Log("ad_rewarded_loaded", Text("adUnit", adUnit));

    /// <summary>
    /// The advert's own error code is text while the code of the mediated network is an integer;
    /// keep each under its present type so that stored values remain comparable.
    /// </summary>
    public static void RewardedAdFailedToLoad(string adUnit, string errorCode, string message, int mediatedNetworkErrorCode,
        string mediatedNetworkErrorMessage, string adLoadFailureInfo) =>
        Log("ad_rewarded_load_failed", Text("adUnit", adUnit), Text("error_code", errorCode), Text("message", message),
            Integer("mediated_network_error_code", mediatedNetworkErrorCode), Text("mediated_network_error_message", mediatedNetworkErrorMessage),
            Text("ad_load_failure_info", adLoadFailureInfo));

    /// <summary>Reports nothing.</summary>
    public static void BoughtWithVideoAd(string adUnit) { }

    /// <summary>A paid advert impression: handed straight to the analytics service, not through the game's sink.</summary>
    public static void FirebaseAdImpressionData(long value, string currencyCode, int precision, string network) =>
        Platform.Analytics.LogEvent("paid_ad_impression", new Dictionary<string, object?>(4, StringComparer.Ordinal)
        {
            ["valuemicros"] = value,
            ["currency"] = currencyCode,
            ["precision"] = (long)precision,
            ["network"] = network,
        });
}
