using System.Diagnostics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The garage, headless, after the game's real boot: one frame with every showroom model present and three of them
/// shown, against one frame with only those three models present (the others destroyed), in the same run. The
/// hidden models are switched off, so the ratio should stay within 1.2; budget a fifth of a 16.7 ms frame, and no
/// allocation once the garage stands.
/// </summary>
[MemoryDiagnoser]
public class GarageBenchmark
{
    const int MeasuredFrames = 600;

    /// <summary>Frames between two looks at the runtime's compiler while settling, and the longest settle.</summary>
    const int SettleFrames = 60;
    const double MaxSettleSeconds = 20;

    /// <summary>The garage index shown: its neighbours 0 and 2 are shown with it.</summary>
    const int Shown = 1;

    string? dataDir;
    HeadlessHost? host;

    bool OpenGarage()
    {
        dataDir = BenchData.NewFolder("");
        host = new HeadlessHost();
        host.Backend.Recording = false;
        // A new profile lands in the lobby (not in the first Journey level), with the privacy dialog over it.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && MenuController.IsMenuActive<MainMenu>(), 10000)) return false;
        // A new profile is asked for the privacy agreement over the lobby: the player agrees.
        host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        if (PrivacyPolicyPopup.IsOpen) PrivacyPolicyPopup.Agree();
        host.RunFrames(10);
        var v = Variables.instance;
        for (var i = 0; i <= Shown + 1; i++) PlayerDataManager.SetTankCardCount(v.GetTank(i), 1);
        PlayerDataManager.SetSelectedTankIndex(Shown);
        MainMenu.ChooseClassic();
        host.RunFrames(10);
        if (!MenuController.IsMenuOnTop<GarageMenu>()) return false;
        // Past the first demonstration and the settling of the models.
        host.RunFrames(300);
        return true;
    }

    /// <summary>Destroys every showroom model but the three shown.</summary>
    void KeepOnlyShown()
    {
        var tanks = MenuController.instance!.menuTankContainer!.tanks;
        for (var i = 0; i < tanks.Length; i++)
            if (Math.Abs(i - Shown) > 1) EngineObject.Destroy(tanks[i].GameObject);
        host!.RunFrames(120);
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

    [GlobalSetup(Target = nameof(AllModelsPresent))]
    public void SetupAll()
    {
        if (!OpenGarage()) throw new InvalidOperationException("the garage did not open");
    }

    [GlobalSetup(Target = nameof(OnlyShownModels))]
    public void SetupShown()
    {
        if (!OpenGarage()) throw new InvalidOperationException("the garage did not open");
        KeepOnlyShown();
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Baseline = true, Description = "garage frame, 3 models present")]
    public void OnlyShownModels() => host!.RunFrame();

    [Benchmark(Description = "garage frame, 25 models present, 3 shown")]
    public void AllModelsPresent() => host!.RunFrame();

    /// <summary>
    /// The best of five rounds in the thread's own time (the machine is shared: the least disturbed round counts), and the allocation per frame
    /// over all. Frames run first until the runtime has stopped recompiling the frame's code, so neither case is timed
    /// on code still being optimised (the case measured first would otherwise carry it: one dropped round is not
    /// enough, the optimised code keeps arriving for a second or more).
    /// </summary>
    (double ms, long bytes) Measure()
    {
        Settle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            best = Math.Min(best, CpuClock.Time(() => host!.RunFrames(MeasuredFrames)) / MeasuredFrames);
        }
        return (best, (GC.GetAllocatedBytesForCurrentThread() - before) / (5 * MeasuredFrames));
    }

    /// <summary>
    /// Runs frames until no method has been compiled for a second of frames (at most <see cref="MaxSettleSeconds"/>):
    /// the runtime then runs the frame's code in its final, optimised form.
    /// </summary>
    void Settle()
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed.TotalSeconds < 1 && total.Elapsed.TotalSeconds < MaxSettleSeconds)
        {
            host!.RunFrames(SettleFrames);
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
    }

    /// <summary>
    /// Rounds of a garage booted afresh: its frame with every model present, then (the others destroyed, which cannot be
    /// undone in one boot) with only the three shown, each side the best of five settled windows; the ratio is the median
    /// of the rounds'.
    /// </summary>
    public static void QuickReport()
    {
        const int rounds = 5;
        var ratios = new double[rounds];
        double all = 0, three = 0;
        long allBytes = 0, threeBytes = 0;
        var present = 0;
        for (var r = 0; r < rounds; r++)
        {
            var bench = new GarageBenchmark();
            try
            {
                if (!bench.OpenGarage())
                {
                    throw new DeadSceneException("garage: did not open from the lobby");
                }
                present = MenuController.instance!.menuTankContainer!.tanks.Length;
                (all, allBytes) = bench.Measure();
                bench.KeepOnlyShown();
                (three, threeBytes) = bench.Measure();
                Alive.Require(MenuController.IsMenuOnTop<GarageMenu>(), "garage: the garage is not the top screen");
                Alive.Require(present > 3, $"garage: {present} models present");
                Alive.Times("garage", all, three);
                ratios[r] = all / three;
            }
            finally
            {
                bench.TearDown();
            }
        }
        Console.WriteLine($"garage frame, {present} models present, 3 shown: {all:F3} ms, {allBytes} bytes allocated per frame (the last round)");
        Console.WriteLine($"garage frame, 3 models present: {three:F3} ms, {threeBytes} bytes allocated per frame");
        Budget.Ratio("garage: frame with every model present / with the three shown", new RatioRounds(ratios), 1.2);
        Budget.AtMost("garage: frame (a fifth of the 16.7 ms frame)", all, 16.7 / 5, "ms");
        Budget.Bytes("garage: frame", Math.Max(allBytes, threeBytes), 0, "a frame");
    }
}
