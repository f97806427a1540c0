using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// Three wasps cruising, locking on and diving, and a twenty-segment worm passing under and over the ground, at a
/// player's tank that drives back and forth on the hill strip of the vehicles report, headless. The anchor is the
/// same scene without the creatures, measured in the same run: the difference is their share of the 16.7 ms frame
/// budget (at most 5 %), and the worm's segment pose queues are reused, so a steady frame allocates nothing for it.
/// The tank is invincible: its own damage handling when bitten or stung is not the creatures' work.
/// </summary>
[MemoryDiagnoser]
public class CreaturesBenchmark
{
    const float Dt = 1f / 60f;
    const int Steps = 300;

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        readonly Vehicle player;
        int frame;

        public Scene(int wasps, bool worm = false)
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            var game = Vehicles.WalkerCrowdBenchmark.Scene.BuildStrip();

            var v = Variables.instance;
            player = TankBuilder.Spawn(v.tanks[0], new Vector2(20f, Vehicles.TankDriveBenchmark.H(20f) + 2f), 0, "PlayerTank", 0);
            player.Stats = v.tanks[0].progression.GetStep(5, v.tankLevelMinMax.max, false);
            player.currentHealth = 1_000_000;
            game.playerTankContainer = player;
            // The tank's own damage handling (its numbers and effects) is not the creatures' work.
            game.playerInvincible = true;
            for (var i = 0; i < wasps; i++) WaspBody.Spawn(new Vector3(30f + 4f * i, 8f, 0f), null, 1_000_000, 1, 40 + 10 * i);
            // The worm comes out only while a match HUD shows and no boss intro plays.
            TankGame.Screens = worm ? new QuietHud() : null;
            if (worm) WormBody.Spawn(new Vector3(40f, -5f, 0f), null, 1_000_000, 1);
            for (var i = 0; i < 120; i++) Step();
        }

        public void Step()
        {
            frame++;
            var phase = frame % 480;
            player.SetSpeed(1f, phase < 200 ? -1f : phase < 240 ? 0f : phase < 440 ? 1f : 0f);
            player.currentHealth = 1_000_000;
            Host.RunFrame();
        }

        public void Dispose()
        {
            TankGame.Screens = null;
            Host.Dispose();
        }
    }

    /// <summary>A match HUD with nothing on it and no boss intro: what the worm asks before it moves.</summary>
    sealed class QuietHud : IMatchScreens, IMatchHud
    {
        public IMatchHud? Hud => this;
        public IMatchHud? GetHud() => this;
        public bool IsPauseMenuShown => false;
        public bool IsShopShown => false;
        public void DeleteInstantiatedMenus() { }
        public void ShowMatchHud() { }
        public void HideMatchHud() { }
        public void ShowMainMenu() { }
        public void ReleaseAbilityPick(IMatchHud? hud) { }
        public void UnblockPause() { }
        public void ClearAbilityTray() { }
        public void EnableTutorialDimmer() { }
        public bool IsActiveAndEnabled => true;
        public TouchScreenController? TouchControls => null;
        public bool IsBossIntroRunning => false;
        public void AddToTimeRemainingInLevel(float timeAmount) { }
        public bool ShowOnBossBar(Damageable boss) => false;
        public void SetOtherThanBossShown(bool shown) { }
        public System.Collections.IEnumerator ShowPreselectedAbilities(IReadOnlyList<Quarmex.Game.Weapons.Ability> abilities) { yield break; }
        public void ShowAbilityPick(IReadOnlyList<Quarmex.Game.Weapons.Ability> options, IReadOnlyList<Quarmex.Game.Weapons.Ability> fillers) { }
        public bool IsAbilityPickShown => false;
        public void AutoPickFirstCard(float after, ref double pickableSince) { }
        public void HideAbilityPick(bool immediately) { }
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene(3);

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public void ThreeWaspsStep()
    {
        for (var i = 0; i < Steps; i++) scene!.Step();
    }

    static (double usPerStep, long bytes) Round(int wasps, int steps, bool worm = false)
    {
        using var s = new Scene(wasps, worm);
        // Past the worm's first pass and dive, whose first contacts and dust fill the pools.
        for (var i = 0; i < 900; i++) s.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) s.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds * 1000 / steps, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static void QuickReport()
    {
        // The scenes alternate, so a busy machine slows them alike; the best round of each counts.
        const int rounds = 4, steps = 600;
        double anchor = double.MaxValue, with = double.MaxValue, withWorm = double.MaxValue;
        long bytes = 0, anchorBytes = 0, wormBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var a = Round(0, steps);
            anchor = Math.Min(anchor, a.usPerStep);
            anchorBytes = a.bytes;
            var (us, b) = Round(3, steps);
            with = Math.Min(with, us);
            bytes = b;
            var w = Round(0, steps, worm: true);
            withWorm = Math.Min(withWorm, w.usPerStep);
            wormBytes = w.bytes;
        }
        var share = (with - anchor) / 16667.0;
        Console.WriteLine($"3 wasps over a driving tank: {with:F0} us per step against {anchor:F0} us without them; " +
                          $"their share of the frame budget {share:P1} (budget 5 %); {(bytes - anchorBytes) / (double)steps:F1} bytes more allocated per step");
        var wormShare = (withWorm - anchor) / 16667.0;
        Console.WriteLine($"a 20-segment worm passing over the same tank: {withWorm:F0} us per step against {anchor:F0} us; " +
                          $"its share of the frame budget {wormShare:P1} (budget 5 %); {(wormBytes - anchorBytes) / (double)steps:F1} bytes more allocated per step (goal 0)");
    }
}
