using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The Christmas present popup, headless, its lid flying and its six reward tiles (four boosters, gems, coins) all in
/// flight out of the crate: what one frame costs (budget a tenth of the 16.7 ms frame, 1.67 ms) and what it
/// allocates while they fly (budget: nothing).
/// </summary>
[MemoryDiagnoser]
public class PresentPopupBenchmark
{
    public const int Tiles = 6;
    // Fewer frames than a flight lasts (0.4 s at 60 frames a second), so no tile lands while measured.
    const int FramesPerFlight = 20, Flights = 30;

    string dataDir = "";
    HeadlessHost? host;
    XmasRewardPopup? popup;

    [GlobalSetup]
    public void Setup()
    {
        var v = Variables.instance;
        host = MenuBenchHost.Start("present-", out dataDir, () =>
        {
            for (int i = 0; i < 2 && i < v.tanks.Length; i++) TankPrefs.SetInt(SaveKeys.TankCards(v.tanks[i].id), 2);
        });
        popup = MenuController.ShowMenu<XmasRewardPopup>()!;
        popup.SetPresent(new ChristmasPresent { coins = 300, gems = 15, boosterCount = Tiles - 2, stackSize = 5 }, default);
        if (popup.elements.Count != Tiles) throw new InvalidOperationException($"{popup.elements.Count} tiles instead of {Tiles}");
        for (int i = 0; i < 600 && !popup.rewardRoutineDone; i++) host.RunFrame();
        host.RunFrames(60);
        popup.FlyAllTilesAgain();
        host.RunFrames(FramesPerFlight);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MenuBenchHost.Stop(host, dataDir);
        host = null;
    }

    [IterationSetup]
    public void Restart() => popup!.FlyAllTilesAgain();

    [Benchmark(Description = "present popup frame, lid and 6 tiles in flight")]
    public void Frame() => host!.RunFrame();

    public static void QuickReport()
    {
        var bench = new PresentPopupBenchmark();
        try
        {
            bench.Setup();
            double ms = 0;
            long bytes = 0;
            int frames = 0;
            var inFlight = 0;
            for (int r = 0; r < Flights; r++)
            {
                bench.Restart();
                bench.host!.RunFrames(2);
                inFlight += bench.popup!.TilesInFlight == Tiles ? 1 : 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                bench.host.RunFrames(FramesPerFlight);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += sw.Elapsed.TotalMilliseconds;
                frames += FramesPerFlight;
                // The flights land (and fly their coins and gems) outside the measured frames.
                bench.host.RunFrames(10);
            }
            Alive.Require(MenuController.IsMenuOnTop<XmasRewardPopup>(), "present popup: the popup is not the top screen");
            Alive.Require(inFlight == Flights, $"present popup: the tiles were in flight in {inFlight} of {Flights} measured flights");
            Alive.Time(ms, "present popup");
            Console.WriteLine($"present popup frame with the lid and {Tiles} tiles in flight: {ms / frames:F3} ms, {bytes / frames} bytes allocated per frame");
            Budget.AtMost("present: popup frame (a tenth of the 16.7 ms frame)", ms / frames, 1.67, "ms");
            Budget.Bytes("present: popup frame", bytes / frames, 0, "a frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
