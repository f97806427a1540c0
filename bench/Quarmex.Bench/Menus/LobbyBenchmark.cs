using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The lobby, headless, after the game's real boot: how long after the menu scene has loaded the lobby stands on top
/// of the stack (budget 300 ms, game time and wall time), and what one lobby frame costs (budget 2 ms) and allocates.
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmark
{
    const int MeasuredFrames = 600;

    string? dataDir;
    HeadlessHost? host;

    /// <summary>
    /// Boots to the menu scene; returns the game milliseconds from the scene's load to the lobby on top (the loading
    /// screen's minimum second and bar run in between), and the game and wall milliseconds from the end of that load
    /// to the lobby on top; null when the lobby does not open.
    /// </summary>
    (double fromScene, double game, double wall)? BootToLobby()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "qmx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        AppData.Configure(dataDir);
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
        return ((Time.UnscaledTime - sceneLoaded) * 1000.0, (Time.UnscaledTime - gameStart) * 1000.0, sw.Elapsed.TotalMilliseconds);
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

    [GlobalSetup]
    public void Setup()
    {
        if (BootToLobby() == null) throw new InvalidOperationException("the lobby did not open");
        host!.RunFrames(120);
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
                Console.WriteLine("lobby: did not open after the menu scene loaded");
                return;
            }
            var (fromScene, game, wall) = opened.Value;
            Console.WriteLine($"lobby open after the menu scene's load ended: {game:F0} ms game time, {wall:F1} ms wall time; budget 300 ms " +
                $"({fromScene:F0} ms game time after the scene itself loaded, the loading screen's minimum second included)");
            var host = bench.host!;
            host.RunFrames(120);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(MeasuredFrames);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"lobby frame: {sw.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms, {bytes / MeasuredFrames} bytes allocated per frame; budget 2 ms");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
