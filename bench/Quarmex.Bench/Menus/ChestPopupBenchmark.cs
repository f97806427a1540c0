/*
 * Measures the frames of an opened chest popup on a headless host, either through
 * BenchmarkDotNet's attributes or through QuickReport, which prints its own figures and holds them
 * to budgets. Setup must come first: it starts the host, opens a chest and brings the tile count
 * to exactly eight. Restart, Frame and QuickReport then work on that same host and popup through
 * the fields. QuickReport replays the rolls many times, then runs as many frames with the rolls
 * finished for comparison.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The chest popup, headless, with eight reward tiles rolling their counts up: what one frame costs (budget a tenth
/// of the 16.7 ms frame, 1.67 ms) and what it allocates once the rolls run (budget: nothing).
/// </summary>
[MemoryDiagnoser]
public class ChestPopupBenchmark
{
    public const int Tiles = 8;
    /// <summary>
    /// The report times 30 restarts of 20 frames each, so its averages are over 600 frames.
    /// </summary>
    const int FramesPerRoll = 20, Rolls = 30;

    string dataDir = "";
    HeadlessHost? host;
    ChestPopup? popup;

    [GlobalSetup]
    public void Setup()
    {
        var v = Variables.instance;
        host = MenuBenchHost.Start("chest-", out dataDir, () =>
        {
            TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 4);
            for (int i = 0; i < 8 && i < v.tanks.Length; i++) TankPrefs.SetInt(SaveKeys.TankCards(v.tanks[i].id), 2);
        });
        popup = MenuController.ShowMenu<ChestPopup>()!;
        popup.OpenChest(Rarity.Legendary, "bench", null, false, false);
        // The popup is stepped by hand, 0.05 s at a time; the cap of 400 steps (20 s of popup
        // time) keeps the loop finite if Revealed never comes.
        for (int i = 0; i < 400 && popup.phase != ChestPopup.Phase.Revealed; i++) popup.Advance(0.05f);
        // Exactly eight tiles: tank cards of the roll, then more of its own kinds as needed.
        while (popup.elements.Count > Tiles)
        {
            // Destroyed before its entry is removed, as the list's last index is what finds it.
            // Both lists shrink together because Restart pairs them by index.
            EngineObject.Destroy(popup.elements[^1].GameObject);
            popup.elements.RemoveAt(popup.elements.Count - 1);
            popup.shopItems.RemoveAt(popup.shopItems.Count - 1);
        }
        while (popup.elements.Count < Tiles)
        {
            // Needs at least one revealed tile, whose parent and item the extras borrow: with
            // three tiles, five more are added, all counting item 0.
            var go = new GameObject("Extra tile", popup.elements[0].Transform.Parent);
            go.AddComponent<Quarmex.Engine.UI.RectTransform>();
            popup.elements.Add(go.AddComponent<CardElement>());
            popup.shopItems.Add(popup.shopItems[0]);
        }
        Restart();
        host.RunFrames(FramesPerRoll);
    }

    /// <summary>Every tile starts its roll again, from its first half to its full count.</summary>
    void Restart()
    {
        for (int i = 0; i < popup!.elements.Count; i++) popup.elements[i].SetDoubleValues(popup.shopItems[i]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MenuBenchHost.Stop(host, dataDir);
        host = null;
    }

    /// <summary>
    /// BenchmarkDotNet runs this outside the timed part, before each iteration.
    /// </summary>
    [IterationSetup]
    public void RestartRolls() => Restart();

    [Benchmark(Description = "chest popup frame, 8 tiles rolling")]
    public void Frame() => host!.RunFrame();

    public static void QuickReport()
    {
        var bench = new ChestPopupBenchmark();
        try
        {
            bench.Setup();
            double ms = 0;
            long bytes = 0;
            int frames = 0, rolling = 0;
            for (int r = 0; r < Rolls; r++)
            {
                bench.Restart();
                // Two untimed frames keep the cost of the restart itself out of the figures.
                bench.host!.RunFrames(2);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int f = 0; f < FramesPerRoll; f++)
                {
                    bench.host.RunFrame();
                    // Counts one per tile still rolling per frame, at most 8 x 600 = 4800 over the
                    // report.
                    foreach (var e in bench.popup!.elements) if (e.IsRolling) rolling++;
                }
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += sw.Elapsed.TotalMilliseconds;
                frames += FramesPerRoll;
            }
            // The same popup with every roll finished: what the frame costs without the rolls.
            foreach (var e in bench.popup!.elements) e.FinishRoll();
            bench.host!.RunFrames(2);
            var idleBefore = GC.GetAllocatedBytesForCurrentThread();
            var idle = Stopwatch.StartNew();
            // The same number of frames as the rolling part, so the two totals can be compared
            // directly.
            bench.host.RunFrames(frames);
            idle.Stop();
            long idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBefore;
            Alive.Require(MenuController.IsMenuOnTop<ChestPopup>(), "chest popup: the popup is not the top screen");
            // At least half of the tile-frames must have been rolling: 2400 of 4800, an average of
            // four tiles. Otherwise the figure would mostly describe a still popup.
            Alive.Require(rolling >= frames * Tiles / 2, $"chest popup: {rolling / (double)frames:F1} of {Tiles} tiles rolling on average");
            Alive.Times("chest popup", idle.Elapsed.TotalMilliseconds, ms);
            Console.WriteLine($"chest popup frame with its rolls done: {idle.Elapsed.TotalMilliseconds / frames:F3} ms, {idleBytes / frames} bytes allocated per frame");
            Console.WriteLine($"chest popup frame with {Tiles} tiles rolling ({rolling / (double)frames:F1} rolling on average): " +
                $"{ms / frames:F3} ms, {bytes / frames} bytes allocated per frame");
            Budget.AtMost("chestpopup: frame with the tiles rolling (a tenth of the 16.7 ms frame)", ms / frames, 1.67, "ms");
            Budget.Bytes("chestpopup: frame with the tiles rolling", bytes / frames, 0, "a frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
