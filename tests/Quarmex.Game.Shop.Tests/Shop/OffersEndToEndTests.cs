using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Section = Quarmex.Game.Shop.ShopMenu.Section;

namespace Quarmex.Game.Tests.Shop;

/// <summary>
/// One player's round of the shop's offers on a server clock synced through the canned backend: the starter pack
/// bought from its tile, a free and a paid wheel spin, the gem factory bought and claimed on two days, the supply
/// crate and a free-road milestone; the balances follow every payment and the store read back from disk agrees.
/// </summary>
public sealed class OffersEndToEndTests : IDisposable
{
    readonly ShopScene scene = new();
    readonly FakePlatform fakes;

    public OffersEndToEndTests()
    {
        fakes = FakePlatform.Install();
        fakes.Store.Immediate = true;
        fakes.Adverts.Initialize();
        scene.Data.RecordTransactions();
        // Its object runs the server clock once synced.
        new GameObject(nameof(BackendManager)).AddComponent<BackendManager>().InitializeOnStart = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PurchaseBonusManager.Random = new RandomSource(11);
        PurchaseBonusManager.InitBonusData(FirebaseRemoteManager.Config.purchaseBonusData);
        var store = new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        store.InitializeOnStart = false;
        IAPManager.IsReadyToInitialize = true;
        store.Initialize();
        scene.Run(3);
    }

    public void Dispose()
    {
        BackendManager.Responder = null;
        Quarmex.Engine.Platform.Platform.Reset();
        scene.Dispose();
    }

    static int Gems => PlayerDataManager.GetGems();
    static int Coins => PlayerDataManager.GetCoins();

    /// <summary>Both clocks at that local time, the server's synced from a canned event-status answer.</summary>
    void At(DateTime local)
    {
        Clock.Fake!.SetLocalNow(local);
        long server = Utc.Timestamp(GameClock.ToUtc(DateTime.SpecifyKind(local, DateTimeKind.Local)));
        BackendManager.Responder = new CannedBackend().On(EventStatusRequest.RequestRoute, BackendError.Ok,
            $$"""{"startTime":{{server - 3600}},"endTime":{{server + 86400}},"serverTime":{{server}}}""");
        BackendManager.FetchEventStatus(null, true);
        scene.Run(1);
        Assert.True(BackendManager.ServerTimeSynced);
        Assert.InRange((BackendManager.ServerTime - GameClock.ToUtc(DateTime.SpecifyKind(local, DateTimeKind.Local))).TotalSeconds, -1, 1);
    }

    static (int gems, int coins) Paid(IEnumerable<StorePayout> payouts) =>
        (payouts.Where(p => p.subtype == "gems").Sum(p => p.Amount), payouts.Where(p => p.subtype == "coins").Sum(p => p.Amount));

    /// <summary>One spin of pack 0 to its end; what it paid, from the wheel's own record of it.</summary>
    (int gems, int coins) Spin(PurchaseBonusMenu menu)
    {
        int records = PlayerDataManager.GetGemPurchaseRecords().Count;
        menu.RollButtonClicked();
        scene.Run(1);
        Assert.True(menu.IsSpinning);
        Assert.True(scene.Data.Host.Host.RunUntil(() => !menu.IsSpinning && MenuController.backButtonOverrideAction == null, 60 * 40), "the spin never ended");
        var all = PlayerDataManager.GetGemPurchaseRecords();
        Assert.Equal(records + 1, all.Count);
        var parts = all[0].Split(',');
        int amount = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
        return parts[1] == "gems" ? (amount, 0) : (0, amount);
    }

    [Fact]
    public void A_round_of_every_offer_pays_each_once_and_the_store_read_back_agrees()
    {
        var v = Variables.instance;
        var today = GameClock.Today.AddHours(11);
        At(today);
        TankPrefs.SetInt(SaveKeys.Gems, 100);
        int gems = 100, coins = Coins;

        // The starter pack, bought from its tile in the shop: it celebrates, is marked bought and leaves the section.
        int starter = SpecialOfferManager.GetOfferIndex("quarmex.starterpack.tier1");
        var starterOffer = v.newOffers[starter];
        SpecialOfferManager.PersistActiveOffers([new(starter, Utc.Timestamp(BackendManager.ServerTime) + 3600, 0)]);
        var shop = scene.Open();
        var tile = Assert.Single(shop.specialOfferElements);
        Assert.Equal(Variables.SpecialOfferType.StarterPack, tile._offerType);
        var pack = Paid(tile._payouts);
        Assert.True(pack.gems > 0 && pack.coins > 0);
        var tank = v.GetTank(starterOffer.tankId!)!;
        Assert.True(PlayerDataManager.IsTankLocked(tank));
        tile.offerIAPItem!.OnPointerClick();
        scene.Run(2);
        gems += pack.gems;
        coins += pack.coins;
        Assert.Equal((gems, coins), (Gems, Coins));
        Assert.False(PlayerDataManager.IsTankLocked(tank));
        Assert.True(tile.starterPack!.IsScaling);
        Assert.True(PlayerDataManager.IsSpecialOfferBought(starterOffer));
        Assert.Empty(SpecialOfferManager.GetActiveSpecialOfferSaveData());
        scene.RunSeconds(SpecialOfferElement.LeaveShopAfterPurchaseSeconds + 0.2f);
        Assert.False(tile.GameObject.ActiveSelf);
        Assert.False(shop.sectionPanels[Section.SpecialOffer].GameObject.ActiveSelf);
        MenuController.HideMenu<NewCardPopup>();

        // The wheel of the first gem pack: a free spin for an advert, then a paid one.
        fakes.Adverts.SetReady(AdKind.Rewarded, true);
        var wheel = PurchaseBonusMenu.Open(0)!;
        scene.Run(2);
        Assert.True(wheel.FreeSpinOffered);
        var free = Spin(wheel);
        gems += free.gems;
        coins += free.coins;
        Assert.Equal((gems, coins), (Gems, Coins));
        Assert.False(wheel.FreeSpinOffered);
        int price = wheel.GetRerollCost();
        Assert.True(price > 0);
        var paid = Spin(wheel);
        gems += paid.gems - price;
        coins += paid.coins;
        Assert.Equal((gems, coins), (Gems, Coins));
        MenuController.HideMenu<PurchaseBonusMenu>();
        MenuController.HideMenu<ShopMenu>();

        // The gem factory: bought in its popup, day 1 claimed at once, day 2 the next day; a second claim pays nothing.
        var factory = MenuController.ShowMenu<GemTreePopup>()!;
        scene.Run(2);
        var tree = factory.gemTree!;
        Assert.True(tree.availableForPurchaseSection!.ActiveSelf);
        tree.gemTreeIAP!.OnPointerClick();
        scene.Run(2);
        Assert.True(tree.activeSection!.ActiveSelf);
        Assert.Equal((gems, coins), (Gems, Coins));
        tree.claimButton!.OnClick.Invoke();
        scene.RunSeconds(0.3f);
        int daily = Gems - gems;
        Assert.True(daily > 0);
        gems += daily;
        tree.ClaimGems(1);
        Assert.Equal(gems, Gems);
        MenuController.HideMenu<GemTreePopup>();
        At(today.AddDays(1));
        factory = MenuController.ShowMenu<GemTreePopup>()!;
        scene.Run(2);
        Assert.Equal("Day 2", factory.gemTree!.dayText!.DisplayedText);
        factory.gemTree.claimButton!.OnClick.Invoke();
        scene.RunSeconds(0.3f);
        gems += daily;
        Assert.Equal(gems, Gems);
        MenuController.HideMenu<GemTreePopup>();

        // The supply crate from the shop's button, and the first milestone of the free road.
        shop = scene.Open();
        var crate = shop.dailySupplyCrate!;
        scene.Run(2);
        Assert.True(crate.ShowsClosedGift);
        crate.dailySupplyCrateButton!.OnClick.Invoke();
        scene.Run(3);
        var contents = DailySupplyCratePopup.instance!.tiles;
        gems += contents.Where(t => t.Kind == "gems").Sum(t => t.Amount);
        coins += contents.Where(t => t.Kind == "coins").Sum(t => t.Amount);
        Assert.Equal((gems, coins), (Gems, Coins));
        Assert.False(crate.ShowsClosedGift);
        MenuController.HideMenu<DailySupplyCratePopup>();

        // The shop keeps its free section hidden on entry; shown, its road takes adverts.
        shop.ShowSection(Section.Free);
        var road = shop.freeRoad!;
        var unit = road.data!.adUnit;
        var first = road.data.rewards[0];
        Assert.Equal(0, AdCycle.GetMilestonesPaid(unit));
        int shows = fakes.Adverts.Shows.Count;
        road.button!.button!.OnClick.Invoke();
        scene.RunSeconds(5f);
        Assert.Equal(shows + 1, fakes.Adverts.Shows.Count);
        Assert.Equal(1, AdCycle.GetMilestonesPaid(unit));
        if (first.type == RewardType.Gem) gems += first.amount;
        if (first.type == RewardType.Coin) coins += first.amount;
        Assert.Equal((gems, coins), (Gems, Coins));

        // The store read back from disk: the same balances and every claim remembered.
        TankPrefs.Save();
        var before = TankPrefs.Snapshot();
        TankPrefs.Initialize();
        Assert.Equal((gems, coins), (Gems, Coins));
        var after = TankPrefs.Snapshot();
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
        Assert.All(before, p => Assert.Equal(p.Value, after[p.Key]));
        Assert.True(PlayerDataManager.IsSpecialOfferBought(starterOffer));
        Assert.False(PlayerDataManager.IsTankLocked(tank));
        Assert.False(PlayerDataManager.CanClaimGemTreeToday());
        Assert.Equal(1, AdCycle.GetMilestonesPaid(unit));
        Assert.Equal(2, PlayerDataManager.GetGemPurchaseRecords().Count(r => r.StartsWith("1,", StringComparison.Ordinal)));
        Assert.True(PlayerDataManager.GetNextDailySupplyCrateTime() > GameClock.Now);
    }

    [Fact]
    public void A_battle_bundle_bought_from_its_tile_rolls_its_tank_card_from_the_count_before_to_the_count_after()
    {
        var v = Variables.instance;
        At(GameClock.Today.AddHours(11));
        int index = Enumerable.Range(0, v.newOffers.Length).First(i => v.newOffers[i].offerType == Variables.SpecialOfferType.BattleBundle
            && v.newOffers[i].items.Any(it => it.type == ShopItemType.TankCard));
        var item = v.newOffers[index].items.First(it => it.type == ShopItemType.TankCard);
        var tank = v.GetTank(item.id)!;
        TankPrefs.SetInt(SaveKeys.TankCards(tank.id), 2);
        SpecialOfferManager.PersistActiveOffers([new(index, Utc.Timestamp(BackendManager.ServerTime) + 3600, 0)]);
        var shop = scene.Open();
        var tile = Assert.Single(shop.specialOfferElements);
        int before = PlayerDataManager.GetTankCardCount(tank);
        tile.offerIAPItem!.OnPointerClick();
        scene.Run(2);
        int after = PlayerDataManager.GetTankCardCount(tank);
        Assert.True(after > before, "the bundle paid no cards of its tank");
        var card = tile.battleBundleTankCard!;
        Assert.True(card.IsRolling);
        var from = v.GetTankLevelUpCardsCumulative(tank.rarity, PlayerDataManager.GetTankUpgradeLevel(tank) - 1);
        // Ten cards a step over at most 0.7 s: well within a second whatever the count.
        scene.RunSeconds(1f);
        Assert.False(card.IsRolling);
        int to = v.GetTankLevelUpCardsCumulative(tank.rarity, PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.Equal(card.Roll.Shown, PlayerDataManager.GetTankUpgradeLevel(tank) + 1 >= v.tankLevelMinMax.max ? Math.Min(after, to) - from : after - from);
    }
}
