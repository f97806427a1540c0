using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// Three wasps cruising, locking on and diving, and a twenty-segment worm passing under and over the ground, at a
/// player's tank that drives back and forth on the hill strip of the vehicles report, headless. The anchor is the
/// same scene without the creatures, measured in the same run: the difference is their share of the 16.7 ms frame
/// budget (at most 5 %), and the worm's segment pose queues are reused, so a steady frame allocates nothing for it.
/// The horde report adds 100 zombies (runners and brutes: bombers would blow the horde apart at the tank) running,
/// walking and then biting at a tank that holds its ground, with the worm and the wasps beside them.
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

        /// <summary>Whether the tank drives back and forth; the horde's tank holds its ground so the horde stays at it.</summary>
        readonly bool drive;

        /// <summary>The kinds of the horde, in turn.</summary>
        static readonly ZombieType[] HordeKinds = [ZombieType.Runner, ZombieType.Brute];

        public Scene(int wasps, bool worm = false, int zombies = 0, bool drive = true)
        {
            this.drive = drive;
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
            // The horde spreads over 50 units ahead of the tank and has reached it by the end of the warm-up.
            var logic = ZombieModeLogic.Instance;
            for (var i = 0; i < zombies; i++)
            {
                var x = 26f + 0.5f * i;
                logic.SpawnZombie(HordeKinds[i % HordeKinds.Length], new Vector3(x, Vehicles.TankDriveBenchmark.H(x), 0f));
            }
            for (var i = 0; i < 120; i++) Step();
        }

        public void Step()
        {
            frame++;
            var phase = frame % 480;
            player.SetSpeed(1f, !drive ? 0f : phase < 200 ? -1f : phase < 240 ? 0f : phase < 440 ? 1f : 0f);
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
        public void ShowPrePlayMenu(GameMode mode) { }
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

    /// <summary>One measured round: the scene warmed up, then <paramref name="steps"/> frames timed and their allocations counted.</summary>
    static (double usPerStep, long bytes, int zombies) Round(int wasps, bool worm, int zombies, bool drive, int warmUp, int steps)
    {
        using var s = new Scene(wasps, worm, zombies, drive);
        for (var i = 0; i < warmUp; i++) s.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) s.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds * 1000 / steps, bytes, EngineObject.FindObjectsOfType<Zombie>().Count);
    }

    /// <summary>What the creatures cost over the anchor: their time per step, its share of the frame budget and their bytes per step.</summary>
    readonly record struct Cost(double With, double Anchor, long Bytes, long AnchorBytes, int Steps, int ZombiesLeft)
    {
        public double Share => (With - Anchor) / 16667.0;
        public double BytesPerStep => (Bytes - AnchorBytes) / (double)Steps;
    }

    /// <summary>
    /// The scenes against the anchor without creatures: they alternate, so a busy machine slows them alike, and the best
    /// round of each counts. Past the worm's first pass and dive (whose first contacts and dust fill the pools) by default.
    /// </summary>
    static Cost[] Compare(bool drive, int warmUp, params (int wasps, bool worm, int zombies)[] scenes)
    {
        const int rounds = 4, steps = 600;
        var anchor = double.MaxValue;
        long anchorBytes = 0;
        var best = scenes.Select(_ => double.MaxValue).ToArray();
        var bytes = new long[scenes.Length];
        var left = new int[scenes.Length];
        for (var r = 0; r < rounds; r++)
        {
            var a = Round(0, false, 0, drive, warmUp, steps);
            anchor = Math.Min(anchor, a.usPerStep);
            anchorBytes = a.bytes;
            for (var k = 0; k < scenes.Length; k++)
            {
                var (us, b, z) = Round(scenes[k].wasps, scenes[k].worm, scenes[k].zombies, drive, warmUp, steps);
                best[k] = Math.Min(best[k], us);
                bytes[k] = b;
                left[k] = z;
            }
        }
        return scenes.Select((_, k) => new Cost(best[k], anchor, bytes[k], anchorBytes, steps, left[k])).ToArray();
    }

    public static void QuickReport()
    {
        var c = Compare(true, 900, (3, false, 0), (0, true, 0));
        foreach (var cost in c) Alive.Times("creatures", cost.With, cost.Anchor);
        Alive.Require(c[0].With > c[0].Anchor && c[1].With > c[1].Anchor, "creatures: a step with the creatures costs no more than one without them (they did not run)");
        Console.WriteLine($"3 wasps over a driving tank: {c[0].With:F0} us per step against {c[0].Anchor:F0} us without them; " +
                          $"their share of the frame budget {c[0].Share:P1}; {c[0].BytesPerStep:F1} bytes more allocated per step");
        Console.WriteLine($"a 20-segment worm passing over the same tank: {c[1].With:F0} us per step against {c[1].Anchor:F0} us; " +
                          $"its share of the frame budget {c[1].Share:P1}; {c[1].BytesPerStep:F1} bytes more allocated per step");
        Budget.AtMost("creatures: 3 wasps' share of the 16.7 ms frame", c[0].Share * 100, 5, "%");
        Budget.AtMost("creatures: the worm's share of the 16.7 ms frame", c[1].Share * 100, 5, "%");
        Budget.Bytes("creatures: the worm", Math.Max(0, c[1].BytesPerStep), 0, "a step");
    }

    /// <summary>100 zombies, the 20-segment worm and 3 wasps in one match, measured once the horde has reached the tank.</summary>
    public static void HordeQuickReport()
    {
        const int zombies = 100;
        var c = Compare(false, 1200, (3, true, zombies))[0];
        Alive.Times("zombies", c.With, c.Anchor);
        Alive.Require(c.ZombiesLeft >= zombies / 2, $"zombies: {c.ZombiesLeft} of {zombies} zombies on the field");
        Console.WriteLine($"{zombies} zombies, a 20-segment worm and 3 wasps at a standing tank ({c.ZombiesLeft} zombies still on the field): " +
                          $"{c.With:F0} us per step against {c.Anchor:F0} us without them; their share of the frame budget {c.Share:P1}; " +
                          $"{c.BytesPerStep:F1} bytes more allocated per step");
        Budget.AtMost("zombies: the horde's share of the 16.7 ms frame", c.Share * 100, 5, "%");
        Budget.Bytes("zombies: the horde", Math.Max(0, c.BytesPerStep), 0, "a step");
    }
}
