using System.Diagnostics;
using System.Runtime;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Bench.Foundation;

/// <summary>
/// Headless start-up: from the game's entry to the menu standing (menu scene loaded, root manager initialised),
/// in real wall time. The budget is 0.5 s. Frames run as fast as the machine allows; the splash card and the loading
/// screen's minimum second are game time, not counted against the machine.
/// </summary>
public static class StartUpBenchmark
{
    public static void QuickReport()
    {
        var dataDir = BenchData.NewFolder("");
        try
        {
            var methods = JitInfo.GetCompiledMethodCount();
            var compiling = JitInfo.GetCompilationTime();
            var sw = Stopwatch.StartNew();
            using var host = new HeadlessHost();
            host.Backend.Recording = false;
            // A new profile's first run would go into the first Journey level; these runs drive the menu themselves.
            LoadingScreen.FirstRunPlaysJourney = false;
            GameBoot.Start();
            var entered = sw.Elapsed.TotalMilliseconds;
            // The frames one by one, to name the heaviest: the one that loads the menu's managers.
            var ok = false;
            var heaviest = 0.0;
            for (var frame = 0; frame < 5000 && !Application.QuitRequested; frame++)
            {
                if (ok = LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized) break;
                var before = sw.Elapsed.TotalMilliseconds;
                host.RunFrame();
                heaviest = Math.Max(heaviest, sw.Elapsed.TotalMilliseconds - before);
            }
            sw.Stop();
            // What the runtime compiled on the way (all threads): the part of the start-up that precompiling and the warm-up attack.
            var compiled = JitInfo.GetCompiledMethodCount() - methods;
            var compileMs = (JitInfo.GetCompilationTime() - compiling).TotalMilliseconds;
            Alive.Require(ok, "start-up to the menu: did not reach the menu");
            Alive.Times("start-up", sw.Elapsed.TotalMilliseconds, entered, heaviest);
            Console.WriteLine(ok
                ? $"start-up to the menu: {sw.Elapsed.TotalMilliseconds:F0} ms wall time (entry {entered:F0} ms: the data read and the sound catalogue checked; frames to the menu {sw.Elapsed.TotalMilliseconds - entered:F0} ms, the heaviest {heaviest:F0} ms), {Time.FrameCount} frames, {TankPrefs.SaveCount} saves written, {Time.RealtimeSinceStartup:F2} s game time; {compiled} methods compiled at run time ({compileMs:F0} ms in the compiler, all threads together)"
                : "start-up to the menu: did not reach the menu");
            Budget.AtMost("start-up to the menu", sw.Elapsed.TotalMilliseconds, 500, "ms");
        }
        finally
        {
            AppData.Configure(null);
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }
}
