/*
 * Times frames of the shop against frames of the lobby, both after booting the real game
 * headlessly, and checks time and allocation budgets. BootToLobby must succeed first; OpenShop
 * then builds on the running lobby, and OpenShopWithOffers stores offer records before opening the
 * shop. The two reports measure the lobby and then the shop within one boot, so the ratio compares
 * the same process and profile. Under BenchmarkDotNet each benchmark has a setup of its own that
 * brings up its screen. The host and data folder are shared by these steps, and TearDown releases
 * them even after a boot that failed halfway.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The shop, headless, after the game's real boot: one frame of the shop page with every section shown and every
/// gem pack's store button bound, against one lobby frame in the same run (the anchor). Budget a tenth of a
/// 16.7 ms frame, and no allocation once the shop stands. The offers frame: ten special-offer tiles counting down
/// in the shop over a hundred stored offer records (the other ninety without a tile of their own), the stored list
/// read once a second for every tile together.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark
{
    const int MeasuredFrames = 600;
    const int OfferTiles = 10, StoredOfferRecords = 100;
    /// <summary>
    /// The whole frame, about 16.67 ms; the reports take the tenth themselves, about 1.67 ms.
    /// </summary>
    const double FrameBudgetMs = 1000.0 / 60.0;

    string? dataDir;
    HeadlessHost? host;

    /// <summary>
    /// Returns false when the lobby does not come up in time, leaving the host and folder for
    /// TearDown.
    /// </summary>
    bool BootToLobby()
    {
        dataDir = BenchData.NewFolder("");
        host = new HeadlessHost();
        host.Backend.Recording = false;
        // Must be set before the boot starts, or a new profile would go into a Journey level
        // instead of the lobby.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
        // Asks for the lobby to be active rather than on top, since the privacy popup may already
        // lie over it. The popup is answered next, and the final return then demands the lobby on
        // top.
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && MenuController.IsMenuActive<MainMenu>(), 10000)) return false;
        host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        if (PrivacyPolicyPopup.IsOpen) PrivacyPolicyPopup.Agree();
        // A player with a few tanks, so the daily offers hold four cards.
        var v = Variables.instance;
        for (var i = 0; i < 6; i++) PlayerDataManager.SetTankCardCount(v.GetTank(i), 4);
        host.RunFrames(120);
        return MenuController.IsMenuOnTop<MainMenu>();
    }

    bool OpenShop()
    {
        var shop = MenuController.ShowMenu<ShopMenu>(true);
        if (shop == null) return false;
        host!.RunFrames(5);
        // Sections are shown before the navigation buttons are recalculated, so the buttons are
        // worked out for the full page.
        foreach (var s in Enum.GetValues<ShopMenu.Section>()) shop.ShowSection(s);
        shop.CalculateNavigationButtonsAfterReorder(false);
        // Waits for every gem pack's store button, so that binding work does not run on into the
        // measured frames. A list without packs passes at once.
        if (!host.RunUntil(() => shop.gemIAPItems.All(i => i.IsInitialized), 3000)) return false;
        shop.ScrollToSection(ShopMenu.Section.DailyOffers);
        // Lets the scroll and the opening of the page play out before anything is measured.
        host.RunFrames(300);
        return MenuController.IsMenuOnTop<ShopMenu>();
    }

    /// <summary>Ten records of offers with a tile (their kinds in turn), then ninety the shop shows no tile for: gem factory records and indices outside the table.</summary>
    static void StoreOffers()
    {
        var table = Variables.instance.newOffers;
        // Table indices of the offers that get a tile. At least one is needed, because the modulo
        // below divides by this length.
        var withTile = Enumerable.Range(0, table.Length)
            .Where(i => table[i].offerType is not (Variables.SpecialOfferType.None or Variables.SpecialOfferType.GemFactory)).ToArray();
        var factory = Array.FindIndex(table, o => o.offerType == Variables.SpecialOfferType.GemFactory);
        long now = Quarmex.Game.Backend.Utc.TimestampNow;
        var records = new SpecialOfferManager.OfferSaveData[StoredOfferRecords];
        for (var i = 0; i < records.Length; i++)
        {
            // Records 0 to 9 walk through the tile offers and start over when there are fewer than
            // ten kinds. From 10 on, even records take the gem factory and odd ones an index past
            // the table, such as table.Length + 11 for record 11. Without a factory in the table,
            // the even ones go past its end too.
            int index = i < OfferTiles ? withTile[i % withTile.Length] : i % 2 == 0 && factory >= 0 ? factory : table.Length + i;
            // Times lie three hours ahead, one second apart, so no countdown runs out during the
            // run and no two records share a time.
            records[i] = new SpecialOfferManager.OfferSaveData(index, now + 3 * 3600 + i, 1);
        }
        SpecialOfferManager.PersistActiveOffers(records);
    }

    bool OpenShopWithOffers()
    {
        // The records have to be stored before the shop opens, as its tiles are counted right
        // after.
        StoreOffers();
        if (!OpenShop()) return false;
        var shop = ShopMenu.instance!;
        // Exactly ten visible tiles: fewer means an offer got none, more means one of the other
        // ninety records got one, and either would change what is measured.
        return shop.specialOfferElements.Count(t => t.GameObject.ActiveInHierarchy) == OfferTiles;
    }

    /// <summary>
    /// Works after any partial start, since a missing host or folder is skipped. The host goes
    /// before its folder, and a folder that cannot be deleted for an IOException is left behind
    /// rather than failing the run.
    /// </summary>
    void TearDown()
    {
        host?.Dispose();
        host = null;
        EngineLoop.Reset();
        AppData.Configure(null);
        if (dataDir == null) return;
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The three benchmarks have the same body, a single frame; what sets them apart is the setup
    /// bound to each by Target.
    /// </summary>
    [GlobalSetup(Target = nameof(LobbyFrame))]
    public void SetupLobby()
    {
        if (!BootToLobby()) throw new InvalidOperationException("the lobby did not stand");
    }

    [GlobalSetup(Target = nameof(ShopFrame))]
    public void SetupShop()
    {
        if (!BootToLobby() || !OpenShop()) throw new InvalidOperationException("the shop did not open");
    }

    [GlobalSetup(Target = nameof(ShopOffersFrame))]
    public void SetupShopOffers()
    {
        if (!BootToLobby() || !OpenShopWithOffers()) throw new InvalidOperationException("the shop did not open with its offer tiles");
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Baseline = true, Description = "lobby frame")]
    public void LobbyFrame() => host!.RunFrame();

    [Benchmark(Description = "shop frame, every section shown, every store button bound")]
    public void ShopFrame() => host!.RunFrame();

    [Benchmark(Description = "shop frame, 10 offer tiles counting down over 100 stored offer records")]
    public void ShopOffersFrame() => host!.RunFrame();

    // The best of five rounds, and the allocation per frame over all, after a dropped warm-up round.
    (double ms, long bytes) Measure()
    {
        // The warm-up lies before the first allocation reading, so one-time costs of the screen's
        // first frames stay out of both results.
        host!.RunFrames(MeasuredFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            host!.RunFrames(MeasuredFrames);
            sw.Stop();
            // The fastest round is the one least disturbed by other work on the machine.
            // Allocation is not picked this way but averaged over all five rounds.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / MeasuredFrames);
        }
        // Whole-number division over 3000 frames: a total below 3000 bytes, including what the
        // stopwatches take, reads as 0 a frame.
        return (best, (GC.GetAllocatedBytesForCurrentThread() - before) / (5 * MeasuredFrames));
    }

    public static void QuickReport()
    {
        var bench = new ShopBenchmark();
        try
        {
            if (!bench.BootToLobby())
            {
                throw new DeadSceneException("shop: the lobby did not stand");
            }
            // The lobby is measured before the shop opens over it; afterwards it could not be had
            // alone in this boot.
            var (lobby, lobbyBytes) = bench.Measure();
            Alive.Require(MenuController.IsMenuOnTop<MainMenu>(), "shop: the lobby is not the top screen");
            if (!bench.OpenShop())
            {
                throw new DeadSceneException("shop: did not open with its store buttons bound");
            }
            var (shop, shopBytes) = bench.Measure();
            // Checked after measuring, so that frames of some other screen cannot pass for cheap
            // shop frames.
            Alive.Require(MenuController.IsMenuOnTop<ShopMenu>(), "shop: the shop is not the top screen");
            Alive.Times("shop", lobby, shop);
            Console.WriteLine($"lobby frame: {lobby:F3} ms, {lobbyBytes} bytes allocated per frame");
            Console.WriteLine($"shop frame, every section shown, every store button bound: {shop:F3} ms, {shopBytes} bytes allocated per frame");
            Console.WriteLine($"shop ratio to the lobby {shop / lobby:F2}");
            Budget.AtMost("shop: frame (a tenth of the 16.7 ms frame)", shop, FrameBudgetMs / 10, "ms");
            Budget.Bytes("shop: frame", shopBytes, 0, "a frame");
        }
        finally
        {
            bench.TearDown();
        }
    }

    public static void OffersQuickReport()
    {
        var bench = new ShopBenchmark();
        try
        {
            if (!bench.BootToLobby())
            {
                throw new DeadSceneException("shop offers: the lobby did not stand");
            }
            // Taken before the hundred records are stored, so the anchor is a lobby without them;
            // its allocation is not reported here.
            var (lobby, _) = bench.Measure();
            if (!bench.OpenShopWithOffers())
            {
                throw new DeadSceneException("shop offers: the shop did not open with its ten offer tiles");
            }
            var (offers, bytes) = bench.Measure();
            Alive.Require(MenuController.IsMenuOnTop<ShopMenu>(), "shop offers: the shop is not the top screen");
            Alive.Times("shop offers", lobby, offers);
            Console.WriteLine($"shop frame, {OfferTiles} offer tiles counting down over {StoredOfferRecords} stored offer records: {offers:F3} ms, {bytes} bytes allocated per frame");
            Console.WriteLine($"offers frame {offers / FrameBudgetMs * 100:F2} % of the 16.7 ms frame, ratio to the lobby {offers / lobby:F2}");
            // The budget is a share, not milliseconds: a 1 ms frame is 6 % of 16.67 ms, and the
            // limit of 10 % equals the same 1.67 ms as in QuickReport.
            Budget.AtMost("shop-offers: frame's share of the 16.7 ms frame", offers / FrameBudgetMs * 100, 10, "%");
            Budget.Bytes("shop-offers: frame", bytes, 0, "a frame");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
