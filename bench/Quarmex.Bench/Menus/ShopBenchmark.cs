using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Services;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The shop, headless, after the game's real boot: one frame of the shop page with every section shown and every
/// gem pack's store button bound, against one lobby frame in the same run (the anchor). Budget a tenth of a
/// 16.7 ms frame, and no allocation once the shop stands.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark
{
    const int MeasuredFrames = 600;

    string? dataDir;
    HeadlessHost? host;

    bool BootToLobby()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "qmx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        AppData.Configure(dataDir);
        host = new HeadlessHost();
        host.Backend.Recording = false;
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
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
        foreach (var s in Enum.GetValues<ShopMenu.Section>()) shop.ShowSection(s);
        shop.CalculateNavigationButtonsAfterReorder(false);
        if (!host.RunUntil(() => shop.gemIAPItems.All(i => i.IsInitialized), 3000)) return false;
        shop.ScrollToSection(ShopMenu.Section.DailyOffers);
        host.RunFrames(300);
        return MenuController.IsMenuOnTop<ShopMenu>();
    }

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

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Baseline = true, Description = "lobby frame")]
    public void LobbyFrame() => host!.RunFrame();

    [Benchmark(Description = "shop frame, every section shown, every store button bound")]
    public void ShopFrame() => host!.RunFrame();

    // The best of five rounds, and the allocation per frame over all, after a dropped warm-up round.
    (double ms, long bytes) Measure()
    {
        host!.RunFrames(MeasuredFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            host!.RunFrames(MeasuredFrames);
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / MeasuredFrames);
        }
        return (best, (GC.GetAllocatedBytesForCurrentThread() - before) / (5 * MeasuredFrames));
    }

    public static void QuickReport()
    {
        var bench = new ShopBenchmark();
        try
        {
            if (!bench.BootToLobby())
            {
                Console.WriteLine("shop: the lobby did not stand");
                return;
            }
            var (lobby, lobbyBytes) = bench.Measure();
            if (!bench.OpenShop())
            {
                Console.WriteLine("shop: did not open with its store buttons bound");
                return;
            }
            var (shop, shopBytes) = bench.Measure();
            Console.WriteLine($"lobby frame: {lobby:F3} ms, {lobbyBytes} bytes allocated per frame");
            Console.WriteLine($"shop frame, every section shown, every store button bound: {shop:F3} ms, {shopBytes} bytes allocated per frame");
            Console.WriteLine($"shop ratio to the lobby {shop / lobby:F2}; budget {16.7 / 10:F2} ms a frame, no allocation");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
