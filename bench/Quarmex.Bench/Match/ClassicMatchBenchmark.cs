using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.match;
using Quarmex.Game.playerdata;
using Quarmex.Game.services;
using Quarmex.Game.vehicles;

namespace Quarmex.Bench.Match;

/// <summary>
/// A real classic match after the game's boot, headless. (1) The whole fixed step with 20 live enemies and 200 shells
/// in flight: one frame per physics step, so the frame holds the physics, the bullet pass, the enemy step and drivers
/// and the camera; budget 2 ms and at most 1.5 times the bare physics step of the same bodies, measured alternately
/// in the same run. (2) A typical 3-minute match played by a scripted player (fire held, drives at the enemies and
/// keeps them at shell range): at least 20 times faster than real time.
/// </summary>
[MemoryDiagnoser]
public class ClassicMatchBenchmark
{
    const int Enemies = 20, Bullets = 200, MeasuredSteps = 600;

    string? dataDir;
    HeadlessHost? host;
    TankGame? game;

    bool Boot()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "qmx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        AppData.Configure(dataDir);
        host = new HeadlessHost(1f / 60f);
        host.Backend.Recording = false;
        Log.Enabled = false;
        GameBoot.Start();
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 5000)) return false;
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PrivacyManager.PrivacyPolicyAsked = false;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        // Seeded before the load, so the ground and the first enemies come from the seed too.
        Rand.InitState(20261226);
        LoadingScreen.ReloadGame(null, false);
        if (!host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 5000)) return false;
        game = TankGame.instance!;
        return true;
    }

    void TearDown()
    {
        shell = null;
        host?.Dispose();
        host = null;
        EngineLoop.Reset();
        AppData.Configure(null);
        if (dataDir == null) return;
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    static void MakeSturdy(Vehicle v, int factor)
    {
        var s = v.Stats;
        s.health *= factor;
        v.Stats = s;
        v.currentHealth = s.health;
    }

    /// <summary>The player made too sturdy to die, the match's own spawning held off, and twenty enemies ahead.</summary>
    void Populate()
    {
        var g = game!;
        g.nextSpawnPosition = 1e9f;
        MakeSturdy(g.playerTankContainer!, 1000);
        TopUpEnemies();
    }

    /// <summary>
    /// Keeps twenty live enemies ahead of the player, each too sturdy to die under the shells; one that the blasts threw
    /// out of the play area (or that otherwise left) is replaced.
    /// </summary>
    void TopUpEnemies()
    {
        var g = game!;
        var player = g.playerTankContainer;
        if (!player.IsAlive()) return;
        var px = player!.Transform.LocalPosition.X;
        for (var i = LiveEnemies(); i < Enemies; i++)
        {
            var e = g.SpawnEnemy(px + 12f + i * 2.5f, i % 3, 0, false, true, 1, 0f, 0f, -1, false);
            if (e?.vehicle != null) MakeSturdy(e.vehicle, 100_000);
        }
    }

    BulletDefinition? shell;

    /// <summary>
    /// Keeps 200 of the player's shells in flight, fired past the reload; they are the player's own shells without
    /// recoil (forty shots a frame would otherwise throw the tank off the map).
    /// </summary>
    void TopUpBullets()
    {
        var g = game!;
        var player = g.playerTankContainer;
        if (!player.IsAlive() || player!.BulletDef == null) return;
        if (shell == null)
        {
            var clone = typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            shell = (BulletDefinition)clone.Invoke(player.BulletDef, null)!;
            shell.recoil = 0f;
        }
        for (var n = 0; g.bullets.Count < Bullets && n < 40; n++)
            player.ShootCannon(System.Numerics.Quaternion.Identity, 1f, 1f, false, shell, 0, 0, null);
    }

    int LiveEnemies()
    {
        var n = 0;
        foreach (var e in game!.enemies)
            if (e.vehicle.IsAlive() && e.vehicle!.currentHealth > 0) n++;
        return n;
    }

    [GlobalSetup(Target = nameof(FixedStep))]
    public void SetupFixedStep()
    {
        if (!Boot()) throw new InvalidOperationException("the classic match did not start");
        host!.FrameDelta = Time.FixedDeltaTime;
        Populate();
        for (var i = 0; i < 120; i++) { TopUpEnemies(); TopUpBullets(); host.RunFrame(); }
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Description = "classic fixed step, 20 enemies, 200 shells")]
    public void FixedStep()
    {
        TopUpEnemies();
        TopUpBullets();
        host!.RunFrame();
    }

    /// <summary>The scripted player's drive input: at the nearest enemy or boss until 11 away, back off inside 6.</summary>
    static float DriveInput(TankGame game)
    {
        var px = game.playerTankContainer!.Transform.Position.X;
        var best = float.PositiveInfinity;
        foreach (var e in game.enemies)
        {
            var v = e.vehicle;
            if (!v.IsAlive() || v!.currentHealth <= 0) continue;
            var dx = v.Transform.Position.X - px;
            if (MathF.Abs(dx) < MathF.Abs(best)) best = dx;
        }
        var boss = game.bossFight?.boss?.vehicle;
        if (boss.IsAlive() && boss!.currentHealth > 0)
        {
            var dx = boss.Transform.Position.X - px;
            if (MathF.Abs(dx) < MathF.Abs(best)) best = dx;
        }
        if (!float.IsFinite(best) || best > 11f) return -1f;
        return best < 6f ? 1f : 0f;
    }

    public static void QuickReport()
    {
        var bench = new ClassicMatchBenchmark();
        try
        {
            if (!bench.Boot())
            {
                Console.WriteLine("classic: the match did not start after the boot");
                return;
            }
            var host = bench.host!;
            var g = bench.game!;
            var step = Time.FixedDeltaTime;
            host.FrameDelta = step;
            bench.Populate();
            for (var i = 0; i < 180; i++) { bench.TopUpEnemies(); bench.TopUpBullets(); host.RunFrame(); }

            // Whole steps and bare physics steps of the same world, alternately. The frame's phases are read off the
            // engine's own events: the frame start, the end of the physics step (this handler runs after the engine's),
            // the end of the per-frame pass and the end of the late pass.
            long t0 = 0, tPhysics = 0, tUpdate = 0, tLate = 0;
            Action onStart = () => t0 = Stopwatch.GetTimestamp();
            Action<float> onPhysics = _ => tPhysics = Stopwatch.GetTimestamp();
            Action onUpdate = () => tUpdate = Stopwatch.GetTimestamp();
            Action onLate = () => tLate = Stopwatch.GetTimestamp();
            EngineLoop.FrameStarted += onStart;
            EngineLoop.PhysicsStep += onPhysics;
            EngineLoop.AfterUpdate += onUpdate;
            EngineLoop.AfterLateUpdate += onLate;
            var sw = new Stopwatch();
            double fixedPass = 0, framePass = 0, latePass = 0, whole = 0, bare = 0, enemyStep = 0;
            long bytes = 0;
            var bullets = 0;
            var liveSum = 0;
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                liveSum += bench.LiveEnemies();
                bench.TopUpBullets();
                bullets += g.bullets.Count;
                var before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                whole += sw.Elapsed.TotalMilliseconds;
                fixedPass += (tPhysics - t0) * 1000.0 / Stopwatch.Frequency;
                framePass += (tUpdate - tPhysics) * 1000.0 / Stopwatch.Frequency;
                latePass += (tLate - tUpdate) * 1000.0 / Stopwatch.Frequency;
                // The enemy step once more, on its own (spawning is held off and the enemies are too sturdy to die).
                sw.Restart();
                g.UpdateEnemies();
                sw.Stop();
                enemyStep += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Physics2D.Simulate(step);
                sw.Stop();
                bare += sw.Elapsed.TotalMilliseconds;
            }
            EngineLoop.FrameStarted -= onStart;
            EngineLoop.PhysicsStep -= onPhysics;
            EngineLoop.AfterUpdate -= onUpdate;
            EngineLoop.AfterLateUpdate -= onLate;
            double n = MeasuredSteps;
            var logic = (fixedPass + enemyStep) / n;
            Console.WriteLine($"classic fixed step ({liveSum / n:F1} live enemies on average, {bullets / n:F0} shells in flight on average): " +
                $"fixed pass (every FixedUpdate with the bullet pass and camera, and the physics) {fixedPass / n:F3} ms + enemy step {enemyStep / n:F3} ms " +
                $"= {logic:F3} ms a step; bare physics of the same bodies {bare / n:F3} ms; ratio {logic / (bare / n):F2} (budget 2 ms, at most 1.5)");
            Console.WriteLine($"classic frame of that step: {whole / n:F3} ms in all (per-frame pass with effects and drivers {framePass / n:F3} ms, " +
                $"late pass {latePass / n:F3} ms, the rest headless drawing and clean-up), {bytes / MeasuredSteps} bytes allocated a frame");
            bench.TearDown();

            // A typical 3-minute match at 60 frames a second, played by the script.
            if (!bench.Boot())
            {
                Console.WriteLine("classic: the second match did not start");
                return;
            }
            host = bench.host!;
            g = bench.game!;
            var pad = new GameObject("ScriptedPad").AddComponent<BaseController>();
            TankGame.AddPlayerController(pad, true);
            Vehicle? sturdy = null;
            const int frames = 60 * 180;
            var total = Stopwatch.StartNew();
            var run = 0;
            for (; run < frames && g.startPhase != TankGame.StartPhase.Ended; run++)
            {
                var p = g.playerTankContainer;
                if (p.IsAlive() && p != sturdy) { MakeSturdy(p!, 20); sturdy = p; }
                if (p.IsAlive() && p!.currentHealth > 0)
                {
                    pad.DoMove(DriveInput(g));
                    pad.DoShoot(true);
                }
                host.RunFrame();
            }
            total.Stop();
            var gameSeconds = run / 60.0;
            Console.WriteLine($"classic 3-minute match: {gameSeconds:F0} s of game time in {total.Elapsed.TotalSeconds:F2} s, " +
                $"{gameSeconds / total.Elapsed.TotalSeconds:F1} times real time (budget at least 20); kills {g.enemyKillCounter}, bosses {g.bossKillCounter}");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
