using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The lobby, headless, after the game's real boot: how long after the menu scene has loaded the lobby stands on top
/// of the stack (budget 300 ms, game time and wall time), and what one lobby frame costs (budget 2 ms) and allocates
/// (budget: nothing, failing the run), on the Classic page and on the Journey page with its map (at most 1.5 times the
/// Classic page's frame).
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmark
{
    const int MeasuredFrames = 600;

    string? dataDir;
    internal HeadlessHost? host;

    /// <summary>
    /// Boots to the menu scene; returns the game milliseconds from the scene's load to the lobby on top (the loading
    /// screen's minimum second and bar run in between), and the game and wall milliseconds from the end of that load
    /// to the lobby on top; null when the lobby does not open.
    /// </summary>
    internal (double fromScene, double game, double wall)? BootToLobby()
    {
        dataDir = BenchData.NewFolder("");
        host = new HeadlessHost();
        host.Backend.Recording = false;
        // A new profile's first run would go into the first Journey level; these runs drive the menu themselves.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded, 5000)) return null;
        var sceneLoaded = Time.UnscaledTime;
        if (!host.RunUntil(() => !LoadingScreen.IsLoading, 5000)) return null;
        var gameStart = Time.UnscaledTime;
        var sw = Stopwatch.StartNew();
        if (!host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 5000)) return null;
        sw.Stop();
        var opened = ((Time.UnscaledTime - sceneLoaded) * 1000.0, (Time.UnscaledTime - gameStart) * 1000.0, sw.Elapsed.TotalMilliseconds);
        // A new profile is asked for the privacy agreement over the lobby: the player agrees, and the lobby stands alone.
        host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        if (PrivacyPolicyPopup.IsOpen) PrivacyPolicyPopup.Agree();
        if (!host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600)) return null;
        return opened;
    }

    internal void TearDown()
    {
        host?.Dispose();
        host = null;
        EngineLoop.Reset();
        AppData.Configure(null);
        if (dataDir == null) return;
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Params(GameModeMenu.Classic, GameModeMenu.Journey)]
    public GameModeMenu Page { get; set; } = GameModeMenu.Classic;

    [GlobalSetup]
    public void Setup()
    {
        if (BootToLobby() == null) throw new InvalidOperationException("the lobby did not open");
        ShowPage(host!, Page);
    }

    /// <summary>Switches the lobby to a page and lets it settle (the map scrolls to its marker).</summary>
    internal static void ShowPage(HeadlessHost host, GameModeMenu page)
    {
        MainMenu.instance!.SelectMenu(page);
        host.RunFrames(120);
    }

    /// <summary>
    /// Milliseconds (in the thread's own time) per lobby frame on a page, and the bytes its <see cref="MeasuredFrames"/>
    /// frames allocated together: read right around the frames, so nothing of the report's own (a closure, a message) counts.
    /// </summary>
    static (double ms, long bytes) MeasurePage(HeadlessHost host, GameModeMenu page)
    {
        ShowPage(host, page);
        var start = CpuClock.Now();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = CpuClock.Now() - start;
        Alive.Require(MenuController.IsMenuOnTop<MainMenu>() && MainMenu.instance!.GetSelectedMenu() == page,
            $"lobby: the {page} page is not the top screen (the lobby shows {MainMenu.instance?.GetSelectedMenu()})");
        return (ms / MeasuredFrames, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Description = "lobby frame")]
    public void LobbyFrame() => host!.RunFrame();

    public static void QuickReport()
    {
        var bench = new LobbyBenchmark();
        try
        {
            var opened = bench.BootToLobby();
            if (opened == null)
            {
                throw new DeadSceneException("lobby: did not open after the menu scene loaded");
            }
            var (fromScene, game, wall) = opened.Value;
            Alive.Amount(game, "lobby open, game time");
            Alive.Times("lobby open", wall, fromScene);
            Console.WriteLine($"lobby open after the menu scene's load ended: {game:F0} ms game time, {wall:F1} ms wall time " +
                $"({fromScene:F0} ms game time after the scene itself loaded, the loading screen's minimum second included)");
            Budget.AtMost("lobby: open after the menu scene's load, game time", game, 300, "ms");
            Budget.AtMost("lobby: open after the menu scene's load, wall time", wall, 300, "ms");
            var host = bench.host!;
            // Warm both pages once, then measure them in turns (the machine is shared): the ratio is the median of the rounds'.
            ShowPage(host, GameModeMenu.Journey);
            const int rounds = 15;
            var classic = new double[rounds];
            var journey = new double[rounds];
            var ratios = new double[rounds];
            long classicBytes = 0, journeyBytes = 0;
            for (var round = 0; round < rounds; round++)
            {
                (classic[round], var cb) = MeasurePage(host, GameModeMenu.Classic);
                (journey[round], var jb) = MeasurePage(host, GameModeMenu.Journey);
                ratios[round] = journey[round] / classic[round];
                classicBytes += cb;
                journeyBytes += jb;
            }
            Alive.Times("lobby frame", [.. classic, .. journey]);
            const int frames = rounds * MeasuredFrames;
            Console.WriteLine($"lobby frame on the Classic page: {BenchRatio.Median(classic):F3} ms, {(double)classicBytes / frames:F1} bytes allocated per frame ({classicBytes} over {frames} frames)");
            Console.WriteLine($"lobby frame on the Journey page (the map): {BenchRatio.Median(journey):F3} ms, {(double)journeyBytes / frames:F1} bytes allocated per frame ({journeyBytes} over {frames} frames)");
            Budget.AtMost("lobby: frame on the Classic page", BenchRatio.Median(classic), 2, "ms");
            Budget.Ratio("lobby: Journey page / Classic page frame", new RatioRounds(ratios), 1.5);
            Budget.Nothing("lobby: frame on the Classic page", classicBytes, frames);
            Budget.Nothing("lobby: frame on the Journey page", journeyBytes, frames);
        }
        finally
        {
            bench.TearDown();
        }
    }
}
