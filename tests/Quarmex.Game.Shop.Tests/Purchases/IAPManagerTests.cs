/*
 * Tests IAPManager from the buy call to the store's confirmation, against a fake store and the
 * real save code. A test usually prepares receipts, settings or store outcomes, calls StartStore,
 * buys through the host's helper, and then reads gems, coins, chests and stored overrides.
 * Preparation has to come before StartStore when it concerns set-up, since purchases still pending
 * are delivered there. The rules under test are that an override list replaces the catalogue's
 * payout, that it is paid only for the purchase it was stored with, and that a purchase is granted
 * and saved before it is confirmed and not granted twice.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using static Quarmex.Game.Tests.Purchases.StoreTestHost;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>Store purchases: the payout grammar, stored overrides, the purchase stamps, failures and the grant-save-confirm order.</summary>
public sealed class IAPManagerTests : IDisposable
{
    readonly StoreTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// In the tests below the catalogue pays 80 gems for Pack1, 500 gems for Pack3, and 5,000 coins
    /// with one chest for Bundle. The totals they assert rest on these amounts.
    /// </summary>
    const string Pack1 = "quarmex.gem.pack1", Pack3 = "quarmex.gem.pack3", Bundle = "quarmex.bb1";

    // ---- the payout grammar ----

    [Theory]
    // subtype, quantity, from an override list, gems, coins, chests
    [InlineData("gems", 500, true, 500, 0, 0)]
    [InlineData("gems", 500, false, 500, 0, 0)]
    [InlineData("gemsBonus", 40, true, 40, 0, 0)]       // an override list grants any subtype holding "gems"
    [InlineData("gemsBonus", 40, false, 0, 0, 0)]       // the catalogue only "gems" exactly
    [InlineData("coins", 1200.9, true, 0, 1200, 0)]     // quantities are truncated
    [InlineData("coins", 1200, false, 0, 1200, 0)]
    [InlineData("chestEpic", 3, true, 0, 0, 1)]         // one chest whatever the quantity
    [InlineData("chestEpic", 3, false, 0, 0, 1)]
    [InlineData("chestShiny", 1, true, 0, 0, 0)]        // no such rarity
    [InlineData("chest2", 1, true, 0, 0, 0)]            // a number is not a rarity name
    [InlineData("sparkles", 9, true, 0, 0, 0)]          // no form matches
    public void A_payout_grants_by_the_first_form_its_subtype_matches(string subtype, double quantity, bool fromOverride, int gems, int coins, int chests)
    {
        // The grant methods are called directly, without starting the store. All three balances
        // are compared together, so a payout that also leaked into another kind would fail.
        var payout = new StorePayout(subtype, quantity);
        if (fromOverride) IAPManager.GrantOverridePayout(payout);
        else IAPManager.GrantCataloguePayout(payout);
        Assert.Equal((gems, coins, chests), (Gems, Coins, QueuedChests()));
    }

    [Fact]
    public void Tank_cards_skins_boosters_and_driver_items_come_from_an_override_list()
    {
        var tank = Variables.instance.tanks[3];
        var booster = PlayerDataManager.GetBoosterId(tank, Variables.instance.boosters[0].type);
        var hat = DriverCustomization.BodyPartStyle.Ninja;
        var hatIndex = Variables.instance.driverCustomization!.GetHatIndex(hat);
        // Without this check a missing hat would surface only as a puzzling failure at the last
        // assertion.
        Assert.True(hatIndex >= 0, "the driver catalogue has no Ninja hat");

        // The number in a tank entry is an index into Variables.tanks, so "tank3Cards" pays
        // tanks[3]. The quantity of 4 applies to the cards and the booster. The entries from
        // "driverskin-Hat-Nope" on have no assertion of their own; they check that odd names pass
        // through without throwing.
        foreach (var p in new[] { "tank3Cards", "tank3-skin1", booster + "booster", "driverskin-Hat-" + hat, "driverskin-Hat-Nope", "driverskin-Hand-Default", "tank3-skinX", "tank77Cards" })
            IAPManager.GrantOverridePayout(new StorePayout(p, 4));

        Assert.Equal(4, PlayerDataManager.GetTankCardCount(tank));
        Assert.False(PlayerDataManager.TankSkinLocked(tank, 1));
        Assert.Equal(4, PlayerDataManager.GetBoosterCardCount(booster));
        Assert.Contains(hatIndex, PlayerDataManager.GetDriverCustomizationItemUnlocks(PlayerDataManager.GetDriverHatUnlocks()));
    }

    [Fact]
    public void An_override_list_pays_instead_of_the_catalogue_in_its_order_and_an_unknown_entry_pays_nothing()
    {
        host.StartStore();
        var tank = Variables.instance.tanks[2];
        // Tank cards and coins follow the unknown entry, so the test also shows that "nonsense"
        // does not stop the rest of the list. None of Bundle's own 5,000 coins or its chest may
        // appear.
        Buy(Bundle, overrides: [new("gems", 70), new("nonsense", 5), new("tank2Cards", 3), new("coins", 10)]);
        Assert.Equal((70, 10, 0), (Gems, Coins, QueuedChests()));
        Assert.Equal(3, PlayerDataManager.GetTankCardCount(tank));
        Assert.Equal(("", ""), StoredOverrides());
        Assert.Null(IAPManager.InProgressOverwritePayouts);
        // The live-ops report names the list that paid, not the catalogue's.
        Assert.Equal(new KinoaManager.Report("InAppPurchase", Product(Bundle).StoreId + " gems x70,nonsense x5,tank2Cards x3,coins x10"),
            Assert.Single(KinoaManager.instance.SentReports, r => r.Name == "InAppPurchase"));
    }

    [Fact]
    public void A_catalogue_purchase_grants_the_products_payouts()
    {
        host.StartStore();
        Buy(Bundle);
        Assert.Equal((0, 5000, 1), (Gems, Coins, QueuedChests()));
        Buy(Pack3);
        Assert.Equal(500, Gems);
    }

    // ---- overrides across a restart ----

    [Theory]
    [InlineData(Pack1, 70, 0)]          // the stored overrides belong to the delivered purchase
    [InlineData(Pack3, 80, 0)]          // they belong to another product: the catalogue pays
    [InlineData("garbage", 80, 0)]      // unreadable: the catalogue pays
    public void A_purchase_delivered_after_a_restart_pays_its_stored_overrides_only_when_the_ids_match(string storedFor, int gems, int coins)
    {
        var text = storedFor == "garbage" ? "[{\"subtype\": \"gems\", \"quan" : "[{\"subtype\":\"gems\",\"quantity\":70.0}]";
        Settings.SetString(IAPManager.PendingPayoutOverwriteKey, text);
        // The unreadable text is stored under the matching id, so the text alone is what sends
        // that row back to the catalogue.
        Settings.SetString(IAPManager.PendingIdOverwriteKey, storedFor == "garbage" ? Pack1 : storedFor);
        // The receipt exists before the store starts, as after a restart with a paid purchase
        // outstanding, and StartStore delivers it. In each row the stored overrides are then
        // cleared and the purchase confirmed, whichever list paid.
        var receipt = host.Store.AddReceipt(Pack1);

        host.StartStore();

        Assert.Equal((gems, coins), (Gems, Coins));
        Assert.Equal(("", ""), StoredOverrides());
        Assert.Contains(receipt.TransactionId, host.Store.Confirmed);
    }

    [Fact]
    public void Overrides_are_stored_while_the_purchase_is_under_way_and_a_purchase_without_them_clears_stale_ones()
    {
        host.StartStore();
        // Holding the purchase lets the stored values be read while it is still open; they are
        // cleared once it ends.
        host.Store.HoldPurchases = true;
        Buy(Pack1, overrides: [new("gems", 33)]);
        var (payouts, id) = StoredOverrides();
        Assert.Equal(Pack1, id);
        Assert.Contains("\"subtype\":\"gems\"", payouts);
        host.Store.Answer(PurchaseFailureReason.UserCancelled);

        // Plants a leftover list under the same product id, which would match and pay 9,999 gems.
        // Buying without overrides has to clear it at the start, hence the check before Answer,
        // and the catalogue's 80 are paid.
        Settings.SetString(IAPManager.PendingPayoutOverwriteKey, "[{\"subtype\":\"gems\",\"quantity\":9999.0}]");
        Settings.SetString(IAPManager.PendingIdOverwriteKey, Pack1);
        Buy(Pack1);
        Assert.Equal(("", ""), StoredOverrides());
        host.Store.Answer();
        Assert.Equal(80, Gems);
    }

    // ---- failures ----

    [Fact]
    public void A_failed_purchase_drops_its_callback_and_overrides_so_a_later_delivery_pays_the_catalogue_and_calls_nothing()
    {
        host.StartStore();
        var calls = new List<string>();
        host.Store.EnqueueOutcome(PurchaseFailureReason.PaymentDeclined);
        Buy(Pack1, r => calls.Add("old " + r), [new("gems", 5000)]);
        Assert.False(IAPManager.IAPTransactionInProgress);
        Assert.Null(IAPManager.InProgressOverwritePayouts);
        Assert.Equal(("", ""), StoredOverrides());
        Assert.Contains(host.Fakes.Analytics.Events, e => e.Name == "purchase_failed");

        // A purchase the store delivers later without a new BuyIAP.
        var late = host.Store.AddReceipt(Pack1);
        // Hands the purchase to the manager directly, as a store delivery with no buy call before
        // it. A callback left from the declined attempt would add to calls, and a leftover list
        // would pay 5,000 instead of 80.
        host.Manager!.ProcessPurchase(new StorePurchase(Pack1, late.TransactionId, late.Payload));
        Assert.Empty(calls);
        Assert.Equal(80, Gems);
    }

    [Fact]
    public void A_second_purchase_while_one_is_under_way_is_ignored()
    {
        host.StartStore();
        host.Store.HoldPurchases = true;
        var calls = new List<string>();
        Buy(Pack1, _ => calls.Add("first"));
        // This call must leave no trace: no store request, no callback, and no change to the
        // overrides. Had its list taken hold, the first purchase would pay 1 gem instead of 80.
        Buy(Pack3, _ => calls.Add("second"), [new("gems", 1)]);
        Assert.Single(host.Store.PurchaseRequests);
        host.Store.Answer();
        Assert.Equal(["first"], calls);
        Assert.Equal(80, Gems);
        Assert.True(IAPManager.IAPAttemptedThisSession);
    }

    [Fact]
    public void Each_granted_purchase_calls_its_callback_once_with_the_receipt()
    {
        host.StartStore();
        var calls = new List<string>();
        Buy(Pack1, calls.Add);
        // Bought without a callback, so a second entry in calls would mean the first one had been
        // kept after use.
        Buy(Pack1);
        Assert.Single(calls);
        Assert.Contains("TransactionID", calls[0]);
    }

    // ---- grant, save, confirm ----

    [Fact]
    public void A_purchase_is_granted_and_saved_before_it_is_confirmed_and_the_save_names_it()
    {
        var watched = new ConfirmWatchingStore(host.Store);
        // The watching store has to be in place before StartStore, because the manager is set up
        // against the platform's store there.
        Quarmex.Engine.Platform.Platform.Store = watched;
        host.StartStore();
        Buy(Pack3);

        // What was on disk at the moment of confirming must already hold both the 500 gems and the
        // transaction id. The id is what lets a later start recognise the purchase if the process
        // ends between the save and the confirmation.
        var (tx, saved) = Assert.Single(watched.SaveAtConfirm);
        Assert.NotNull(saved);
        Assert.Equal(500, saved![SaveKeys.Gems].Int);
        Assert.Contains(tx, saved[IAPManager.GrantedTransactionsKey].Text);
        Assert.Empty(host.Store.PendingPurchases);
    }

    /// <summary>The fake store, reading the save file back each time a purchase is confirmed.</summary>
    sealed class ConfirmWatchingStore(FakeStore inner) : IStore
    {
        public List<(string, Dictionary<string, SaveValue>?)> SaveAtConfirm { get; } = new();
        public bool IsInitialized => inner.IsInitialized;
        public IReadOnlyList<Product> Products => inner.Products;
        public bool IsPurchasing => inner.IsPurchasing;
        public IReadOnlyList<Receipt> PendingPurchases => inner.PendingPurchases;
        public IReadOnlyList<Receipt> Receipts => inner.Receipts;
        public void Initialize(IReadOnlyList<ProductDefinition> catalogue, Action<bool, string?> done) => inner.Initialize(catalogue, done);
        public Product? GetProduct(string productId) => inner.GetProduct(productId);
        public void Purchase(string productId, Action<PurchaseResult> done) => inner.Purchase(productId, done);
        public void Restore(Action<bool, IReadOnlyList<Receipt>> done) => inner.Restore(done);

        public bool ConfirmPendingPurchase(string transactionId)
        {
            // Saves may be in either of two files, so the one written last is read; with neither
            // present null is recorded. The read comes before the inner confirm, so it shows what
            // a crash at this point would leave behind.
            var newest = new[] { TankPrefs.SavePath, TankPrefs.SavePathAlt }.Where(File.Exists).OrderBy(File.GetLastWriteTimeUtc).LastOrDefault();
            SaveAtConfirm.Add((transactionId, newest == null ? null : TankPrefs.LoadDictionaryFromFile(newest)));
            return inner.ConfirmPendingPurchase(transactionId);
        }
    }

    [Fact]
    public void A_purchase_whose_grant_was_saved_is_only_confirmed_when_the_store_offers_it_again()
    {
        // Sets up what a process stopped between save and confirmation leaves: a pending receipt,
        // its id in the granted list, and the gems already in the save. Granting again would give
        // 1,000.
        var receipt = host.Store.AddReceipt(Pack3);
        TankPrefs.SetString(IAPManager.GrantedTransactionsKey, receipt.TransactionId);
        TankPrefs.SetInt(SaveKeys.Gems, 500);
        host.StartStore();
        Assert.Equal(500, Gems);
        Assert.Equal([receipt.TransactionId], host.Store.Confirmed);
        Assert.Empty(host.Store.PendingPurchases);
    }

    [Fact]
    public void A_purchase_granted_while_restoring_is_still_saved()
    {
        host.StartStore();
        // Set by hand to put the manager in the middle of a restore. The purchase must still raise
        // the save count and be confirmed, so the flag may not suppress the save.
        IAPManager.RestoringPurchases = true;
        var before = TankPrefs.SaveCount;
        Buy(Pack1);
        Assert.True(TankPrefs.SaveCount > before);
        Assert.Empty(host.Store.PendingPurchases);
    }

    /// <summary>
    /// Whether a restore pays depends on the granted transaction ids in the save. The first restore
    /// finds the id there and leaves the card count at 1. With the key deleted and the count put
    /// back to 0, the second grants the product again. RestoreCalls confirms that the store was
    /// asked both times, so the first result is not just a skipped request.
    /// </summary>
    [Fact]
    public void A_restore_grants_an_owned_product_only_when_this_save_never_granted_it()
    {
        host.StartStore();
        Buy("quarmex.unlockall");
        var tank = Variables.instance.tanks[7];
        Assert.Equal(1, PlayerDataManager.GetTankCardCount(tank));

        IAPManager.RestorePurchases();
        Assert.Equal(1, PlayerDataManager.GetTankCardCount(tank));
        Assert.False(IAPManager.RestoringPurchases);

        // The same owned product on a fresh save (another device): the restore grants it.
        TankPrefs.DeleteKey(IAPManager.GrantedTransactionsKey);
        PlayerDataManager.SetTankCardCount(tank, 0);
        IAPManager.RestorePurchases();
        Assert.Equal(1, PlayerDataManager.GetTankCardCount(tank));
        Assert.Equal(2, host.Store.RestoreCalls);
    }

    // ---- stamps, ids, the pending notice ----

    [Fact]
    public void The_first_purchase_stamps_both_times_and_a_later_one_only_the_last()
    {
        host.StartStore();
        Buy(Pack1);
        var first = TankPrefs.GetString(SaveKeys.TsFirstPurchase);
        Assert.Equal(first, TankPrefs.GetString(SaveKeys.TsLastPurchase));
        // Stamps are whole seconds kept as text; the range allows five seconds of running time and
        // one of rounding.
        Assert.InRange(long.Parse(first), Utc.TimestampNow - 5, Utc.TimestampNow + 1);
        Assert.True(IAPManager.GetSomeIAPBought());

        // The two purchases could fall within the same second and get equal stamps, so an old
        // value is planted first. It must survive in the first stamp, while the last stamp must
        // not take it.
        TankPrefs.SetString(SaveKeys.TsFirstPurchase, "100");
        Buy(Pack1);
        Assert.Equal("100", TankPrefs.GetString(SaveKeys.TsFirstPurchase));
        Assert.NotEqual("100", TankPrefs.GetString(SaveKeys.TsLastPurchase));
    }

    [Theory]
    [InlineData(0, "quarmex.gem.pack1")]
    [InlineData(7, "quarmex.gem.pack8")]
    public void Gem_pack_ids_count_from_one(int index, string id)
    {
        // The index starts at zero and the id at one, so index 7 gives pack8. The id is also
        // looked up in the catalogue, so a change to the pattern that no product follows fails
        // here.
        Assert.Equal(id, IAPManager.GetGemIAPItemID(index));
        Assert.True(IAPManager.IsGemIAP(id));
        Assert.NotNull(Catalogue.Find(id));
    }

    [Fact]
    public void Lookups_answer_none_before_the_store_is_set_up_and_by_either_id_after()
    {
        Assert.Null(IAPManager.GetIAPInfo(Pack1));
        host.StartStore();
        // The product id and the store's own id must lead to the same object, not just to equal
        // ones.
        Assert.Same(IAPManager.GetIAPInfo(Pack1), IAPManager.GetIAPInfo(Catalogue.Find(Pack1)!.StoreId));
        Assert.Null(IAPManager.GetIAPInfo("quarmex.nothing"));
        Assert.False(IAPManager.IsGemIAP("quarmex.bb1"));
    }

    [Fact]
    public void A_store_that_fails_to_set_up_leaves_products_unknown_and_reports_why()
    {
        // The error has to be set before StartStore, which is where the store's set-up runs and
        // fails.
        host.Store.InitializeError = "no billing";
        host.StartStore();
        Assert.False(IAPManager.PurchasingInitialized);
        Assert.False(IAPManager.RestoringPurchases);
        Assert.Null(IAPManager.GetIAPInfo(Pack1));
        Assert.Contains(host.Fakes.Analytics.Events, e => e.Name == "purchasing_initialization_failed");
        Assert.False(Quarmex.Game.Foundation.Manager<IAPManager>.IsInitialized);
    }
}
