/*
 * Measures the match HUD under growing load, on a host booted through the game's own start and
 * moved from the lobby to the HUD. Boot must succeed before Populate, which creates the targets,
 * the damage numbers and the Driver whose Update keeps them busy on each engine frame.
 * BenchmarkDotNet times only the full load, while QuickReport calls Measure three times in one
 * boot: HUD alone, with bars, then with bars and numbers. TearDown ends both routes and also
 * resets the engine loop and data settings, which outlive the instance.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The match HUD, headless, after the game's real boot: one frame with the HUD shown, 20 world health bars over
/// damageables (hit every half second, so their damage segments linger and shrink) and 30 floating damage numbers
/// kept running (each one restarted as it ends). Budget: 2 ms a frame and nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmark
{
    const int Bars = 20;
    const int Prompts = 30;
    const int MeasuredFrames = 600;

    string? dataDir;
    HeadlessHost? host;
    readonly List<Damageable> targets = new();
    readonly List<DamagePrompt> prompts = new();
    Driver? driver;

    bool Boot()
    {
        dataDir = BenchData.NewFolder("");
        host = new HeadlessHost();
        host.Backend.Recording = false;
        // A new profile's first run would go into the first Journey level; these runs drive the menu themselves.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading, 5000)) return false;
        // A new profile is asked for the privacy agreement over the lobby (and so over the HUD): the player agrees.
        host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        // The wait above also ends when no dialog is needed, so the dialog is checked for again
        // before agreeing.
        if (PrivacyPolicyPopup.IsOpen) PrivacyPolicyPopup.Agree();
        // The lobby must be on top before it is swapped for the HUD. The result is not read here,
        // since the return value below decides whether the boot worked.
        host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 5000);
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.ShowMenu<GameMenu>(true);
        host.RunFrames(30);
        return MenuController.IsMenuOnTop<GameMenu>();
    }

    /// <summary>
    /// Call once per boot: a second call would append to both lists, and QuickReport expects
    /// exactly 20 bars.
    /// </summary>
    void Populate()
    {
        for (var i = 0; i < Bars; i++)
        {
            var go = new GameObject("Target " + i);
            // Spreads the targets from x = -9 to 8.1 in four repeating rows, at y = -2, -0.8, 0.4
            // and 1.6.
            go.Transform.Position = new Vector3(-9f + i * 0.9f, (i % 4) * 1.2f - 2f, 0f);
            var d = go.AddComponent<Damageable>();
            d.healthMax = 1000;
            d.currentHealth = 1000;
            d.level = i % 6;
            d.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            targets.Add(d);
        }
        for (var i = 0; i < Prompts; i++)
        {
            // Only created here; the Driver starts each number when it finds it not showing.
            var p = new GameObject("DamagePrompt " + i).AddComponent<DamagePrompt>();
            prompts.Add(p);
        }
        driver = new GameObject("Hud Bench Driver").AddComponent<Driver>();
        // Set before any further frame runs, because Update reads it without a null check.
        driver.bench = this;
    }

    /// <summary>Keeps the bars taking hits and the numbers running.</summary>
    sealed class Driver : Behaviour
    {
        public HudBenchmark? bench;
        /// <summary>
        /// False stops new numbers from being started, while the hits on the bars go on.
        /// </summary>
        public bool runPrompts = true;
        int frame;

        protected override void Update()
        {
            var b = bench!;
            frame++;
            for (var i = 0; runPrompts && i < b.prompts.Count; i++)
            {
                var p = b.prompts[i];
                if (p.IsShowing) continue;
                // With 30 numbers over 20 targets the index wraps: number 20 goes to target 0, so
                // the first ten targets carry two each.
                var t = b.targets[i % b.targets.Count];
                // The amount stays within 10 to 99 and shifts with the frame: number 0 gets 11 on
                // frame 1 and 10 on frame 90.
                p.Init(10 + (frame + i) % 90, t.Transform.Position, null, t, Color.White);
            }
            // Every target is hit on the same frame, each 30th one, which gives 20 rounds of hits
            // in a window of 600 frames.
            if (frame % 30 != 0) return;
            for (var i = 0; i < b.targets.Count; i++)
            {
                var t = b.targets[i];
                t.currentHealth -= 7 + i;
                // Refilling below 100 keeps health above zero, as the largest hit is 26. Target 0
                // loses 7 a hit, so it falls from 1000 to 97 on its 129th hit and starts over.
                if (t.currentHealth < 100) t.currentHealth = 1000;
            }
        }
    }

    /// <summary>
    /// Also works after a boot that failed early: a null host is skipped, and without a data folder
    /// there is nothing to delete. The host is disposed before its folder is removed.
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

    [GlobalSetup]
    public void Setup()
    {
        if (!Boot()) throw new InvalidOperationException("the HUD did not open");
        Populate();
        // Ten rounds of hits pass before anything is timed.
        host!.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Description = "HUD frame, 20 bars, 30 numbers")]
    public void HudFrame() => host!.RunFrame();

    (double ms, long bytes) Measure()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host!.RunFrames(MeasuredFrames);
        sw.Stop();
        // The byte figure is a whole-number division, so a total under 600 bytes reads as 0 per
        // frame.
        return (sw.Elapsed.TotalMilliseconds / MeasuredFrames, (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames);
    }

    public static void QuickReport()
    {
        var bench = new HudBenchmark();
        try
        {
            if (!bench.Boot())
            {
                throw new DeadSceneException("hud: the HUD did not open after the boot");
            }
            bench.host!.RunFrames(120);
            Alive.Require(MenuController.IsMenuOnTop<GameMenu>(), "hud: the HUD is not the top screen");
            var (baseMs, baseBytes) = bench.Measure();
            bench.Populate();
            // Switched off before the next frame runs, so no number starts during the stage that
            // measures the bars alone.
            bench.driver!.runPrompts = false;
            bench.host.RunFrames(300);
            var (barsMs, barsBytes) = bench.Measure();
            bench.driver.runPrompts = true;
            // Lets the numbers start and begin repeating before the last window.
            bench.host.RunFrames(300);
            var (ms, bytes) = bench.Measure();
            var showing = 0;
            foreach (var p in bench.prompts) if (p.IsShowing) showing++;
            Alive.Require(MenuController.IsMenuOnTop<GameMenu>(), "hud: the HUD did not stay the top screen");
            Alive.Require(showing > 0, "hud: no damage number showing");
            var bars = 0;
            foreach (var t in bench.targets) if (t.Healthbar.IsAlive() && t.Healthbar!.GameObject.ActiveInHierarchy) bars++;
            // Each bar must exist and be active in the scene; a missing one would make the frame
            // look cheaper than the load it is reported for.
            Alive.Require(bars == Bars, $"hud: {bars} of {Bars} health bars shown");
            Alive.Times("hud", baseMs, barsMs, ms);
            Console.WriteLine($"hud frame (HUD alone): {baseMs:F3} ms, {baseBytes} bytes allocated per frame (the lobby frame's own figure is the baseline)");
            Console.WriteLine($"hud frame ({Bars} health bars taking hits): {barsMs:F3} ms, {barsBytes} bytes allocated per frame");
            Console.WriteLine($"hud frame ({Bars} health bars, {Prompts} damage numbers, {showing} showing at the end): {ms:F3} ms, " +
                $"{bytes} bytes allocated per frame");
            // Only the full load is held to the budgets; the two lighter stages are printed to
            // show what each layer adds.
            Budget.AtMost("hud: frame with health bars and damage numbers", ms, 2, "ms");
            Budget.Bytes("hud: frame with health bars and damage numbers", bytes, 0, "a frame");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
