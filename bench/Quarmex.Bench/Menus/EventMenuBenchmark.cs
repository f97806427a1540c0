using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Backend;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The weekly event's menu, headless, just after a won match: the win bar filling to the reached slot and that slot
/// shining, with the whole 15-slot track on screen. What one frame costs (budget a tenth of the 16.7 ms frame,
/// 1.67 ms) and what it allocates while it animates (budget: nothing).
/// </summary>
[MemoryDiagnoser]
public class EventMenuBenchmark
{
    public const int Wins = 4;
    // The bar fills in 0.2 s (12 frames) and the shine lasts 1.5 s: 20 frames measure both at once.
    const int FramesPerWin = 20, Replays = 30;

    string dataDir = "";
    HeadlessHost? host;
    EventMenu? menu;

    [GlobalSetup]
    public void Setup()
    {
        host = MenuBenchHost.Start("event-", out dataDir);
        // The event and the run as the backend holds them after a fetch (every request here is answered busy).
        BackendManager.eventData = Definition();
        BackendManager.eventDataFetched = true;
        BackendManager.eventDataFetchTime = BackendManager.ServerTimeApproximate;
        BackendManager.activeRun = new FetchActiveRunResponse { winCount = Wins, winStreak = Wins, rewardsClaimed = Wins, vipRewardsClaimed = Wins };
        BackendManager.activeRunFetched = true;
        BackendManager.IsEventRunActive = true;
        menu = MenuController.ShowMenu<EventMenu>()!;
        host.RunFrames(120);
        if (!menu.rewardsSet || !MenuController.IsMenuActive<EventMenu>()) throw new InvalidOperationException("the event menu did not stay open");
        Restart();
        host.RunFrames(FramesPerWin);
    }

    static ChallengeEvent Definition()
    {
        var normal = new EventProgressReward[EventMenu.WinSlots];
        var vip = new EventProgressReward[EventMenu.WinSlots];
        for (int i = 0; i < normal.Length; i++)
        {
            int type = i % 3, rarity = Math.Min(i / 4, 3);
            normal[i] = new EventProgressReward { winsRequired = i + 1, type = type, rarity = rarity, amount = type == 2 ? 1 + i % 3 : 50 * (i + 1) };
            vip[i] = new EventProgressReward { winsRequired = i + 1, type = type, rarity = rarity, amount = type == 2 ? 2 : 100 * (i + 1) };
        }
        return new ChallengeEvent { currency = 1, cost = 50, eventName = [new Translation { lang = "en", trans = "Iron Clash" }], progressRewards = normal, vipProgressRewards = vip };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MenuBenchHost.Stop(host, dataDir);
        host = null;
    }

    [IterationSetup]
    public void Restart() => menu!.ReplayWin();

    [Benchmark(Description = "event menu frame, win bar filling and a slot shining")]
    public void Frame() => host!.RunFrame();

    public static void QuickReport()
    {
        var bench = new EventMenuBenchmark();
        try
        {
            bench.Setup();
            double ms = 0;
            long bytes = 0;
            int frames = 0;
            for (int r = 0; r < Replays; r++)
            {
                bench.Restart();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                bench.host!.RunFrames(FramesPerWin);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += sw.Elapsed.TotalMilliseconds;
                frames += FramesPerWin;
            }
            Alive.Require(MenuController.IsMenuOnTop<EventMenu>() && bench.menu!.rewardsSet, "event menu: the menu is not the top screen with its rewards");
            Alive.Time(ms, "event menu");
            Console.WriteLine($"event menu frame with the win bar filling and slot {Wins} shining: {ms / frames:F3} ms, {bytes / frames} bytes allocated per frame");
            Budget.AtMost("event: menu frame (a tenth of the 16.7 ms frame)", ms / frames, 1.67, "ms");
            Budget.Bytes("event: menu frame", bytes / frames, 0, "a frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
