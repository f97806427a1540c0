using System.Diagnostics;
using Quarmex.Bench.Physics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Match;

// The Commander match: the whole headless frame with ten AI tanks a side fighting between the bases, and its fixed
// step against a plain Aether step of the same bodies in the same run.
public partial class ClassicMatchBenchmark
{
    const int CommanderTanksASide = 10;

    /// <summary>
    /// The player owns the first five tanks; the opponent's record owns every tank at level 3. Both hands are drawn
    /// before the load, so the loading screen finds its opponent at once.
    /// </summary>
    static void PrepareCommanderMatch()
    {
        var v = Variables.instance;
        for (var i = 0; i < Math.Min(5, v.tanks.Length); i++)
        {
            var t = v.tanks[i];
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), Math.Max(1, v.GetTankLevelUpCardsCumulative(t.rarity, 2)));
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), 3);
        }
        PlayerDataManager.GetFullUnlockedItemsList();
        var n = v.tanks.Length;
        PlayerDataManager.CommanderMatchData = new CommanderMatchData
        {
            commanderPayload = new CommanderChallenge
            {
                name = "Bench",
                availableTanks = new string('1', n),
                tankLevels = string.Join(",", Enumerable.Repeat("3", n)),
                tankSkins = new string('0', n),
            },
        };
        PlayerDataManager.SetupCommanderTankLists();
    }

    /// <summary>
    /// Keeps ten live tanks on each side, built by the bases from their decks and made too sturdy to die, and the
    /// bases too sturdy to fall; neither purse keeps anything, so the right base's commander builds nothing more.
    /// </summary>
    void TopUpCommander()
    {
        var g = game!;
        KeepSide(g, g.CommanderRules.commanderLeftBaseComponent, g.arenaAllies, AI.Team.Left);
        KeepSide(g, g.CommanderRules.commanderRightBaseComponent, g.arenaEnemies, AI.Team.Right);
        g.currentCurrencyAmount[AI.Team.Left] = 0;
        g.currentCurrencyAmount[AI.Team.Right] = 0;
    }

    static void KeepSide(TankGame g, RTSBase? home, List<Vehicle> side, AI.Team team)
    {
        if (home == null || home.usedTanks.Length == 0) return;
        home.currentHealth = 1_000_000;
        var live = LiveTanks(side);
        var tanks = Variables.instance.tanks;
        for (var i = live; i < CommanderTanksASide; i++)
        {
            var k = i % home.usedTanks.Length;
            g.currentCurrencyAmount[team] = 1000;
            var before = side.Count;
            home.SpawnTank(tanks[home.usedTanks[k]].type, home.usedTankLevels[k], home.usedSkins[k]);
            if (side.Count > before) MakeSturdy(side[^1], 100_000);
        }
    }

    /// <summary>The cannon shots of the tanks on both sides so far.</summary>
    static int ShotsFired(TankGame g)
    {
        var n = 0;
        foreach (var t in g.arenaAllies) if (t.IsAlive()) n += t.ShotsFired;
        foreach (var t in g.arenaEnemies) if (t.IsAlive()) n += t.ShotsFired;
        return n;
    }

    /// <summary>A figure of where each tank stands and its health: the same match gives the same figure.</summary>
    static double Fingerprint(TankGame g)
    {
        double sum = 0;
        var k = 1;
        foreach (var side in new[] { g.arenaAllies, g.arenaEnemies })
            foreach (var t in side)
            {
                if (t.IsAlive())
                {
                    var p = t.Transform.Position;
                    sum += k * (1.37 * p.X + 0.71 * p.Y + 0.001 * t.currentHealth);
                }
                k++;
            }
        return sum;
    }

    static int LiveTanks(List<Vehicle> side)
    {
        var n = 0;
        foreach (var t in side)
            if (t.IsAlive() && t.currentHealth > 0) n++;
        return n;
    }

    /// <summary>
    /// A Commander match with ten AI tanks a side: the headless frame (budget 3 ms), the bytes allocated a frame once
    /// the fight is steady (none), and the fixed step (the game logic and the physics step) at most 1.5 times a plain
    /// Aether step of the same bodies, copied every 20 frames as the classic report does.
    /// </summary>
    public static void CommanderQuickReport()
    {
        var bench = new ClassicMatchBenchmark { mode = GameMode.Commander };
        try
        {
            if (!bench.Boot())
            {
                throw new DeadSceneException("commander: the match did not start after the boot");
            }
            var host = bench.host!;
            var g = bench.game!;
            var step = Time.FixedDeltaTime;
            host.FrameDelta = step;
            for (var i = 0; i < 240; i++) { bench.TopUpCommander(); host.RunFrame(); }
            var clock = new FrameClock();
            clock.Attach();
            var sw = new Stopwatch();
            var pairing = new PairedBareStep(WarmCopySteps, PairedCopySteps);
            double whole = 0, fixedStep = 0, worst = 0, physicsMs = 0, framePass = 0, latePass = 0, world = 0, ui = 0;
            long bytes = 0;
            int liveLeft = 0, liveRight = 0, gcs = GC.CollectionCount(0);
            clock.PhysicsBytes = 0;
            int recordsBefore = g.BulletRecordsMade, shotsBefore = ShotsFired(g);
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpCommander();
                liveLeft += LiveTanks(g.arenaAllies);
                liveRight += LiveTanks(g.arenaEnemies);
                var before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                whole += sw.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
                var fixedMs = Ms(clock.Start, clock.FixedEnd);
                fixedStep += fixedMs;
                physicsMs += clock.PhysicsMs;
                framePass += Ms(clock.FixedEnd, clock.UpdateEnd);
                latePass += Ms(clock.UpdateEnd, clock.LateEnd);
                world += Ms(clock.RenderStart, clock.WorldEnd);
                ui += Ms(clock.WorldEnd, clock.UiEnd);
                pairing.AfterFrame(i, clock.CpuFixedMs, step);
            }
            clock.Detach();
            gcs = GC.CollectionCount(0) - gcs;

            double n = MeasuredSteps;
            clock.RequireStepped(MeasuredSteps, "commander");
            Alive.Require(liveLeft / n >= CommanderTanksASide * 0.9 && liveRight / n >= CommanderTanksASide * 0.9,
                $"commander: {liveLeft / n:F1} and {liveRight / n:F1} tanks a side live on average ({CommanderTanksASide} asked)");
            Alive.Require(ShotsFired(g) > shotsBefore, "commander: no cannon shot fired in the measured frames");
            Alive.Times("commander", whole, worst, fixedStep, physicsMs, pairing.BareStep, pairing.Ratio);
            Console.WriteLine($"commander frame, {CommanderTanksASide} tanks a side ({liveLeft / n:F1} and {liveRight / n:F1} live on average): " +
                $"{whole / n:F3} ms a frame (slowest {worst:F2} ms); {bytes / MeasuredSteps} bytes allocated a frame, " +
                $"{gcs} gen-0 collections in {MeasuredSteps} frames");
            Budget.AtMost("commander frame", whole / n, 3, "ms");
            Budget.Bytes("commander frame", bytes / MeasuredSteps, 0, "a frame");
            long physics = clock.PhysicsBytes / MeasuredSteps, ours = bytes / MeasuredSteps - physics;
            Budget.Bytes("commander frame, the game's own", ours, 0, "a frame");
            Console.WriteLine($"  of those bytes {ours} a frame are the game's own and {physics} a frame inside the physics step; " +
                $"a bare Aether step of the same bodies (a fresh copy, its contact pools still growing) allocates " +
                $"{pairing.BareBytesPerStep:F0} bytes a step by itself " +
                "(the library's time-of-impact pass copies the vertices of each fast contact)");
            Console.WriteLine($"  fixed step {fixedStep / n:F3} ms; bare Aether step of the same bodies {pairing.BareStep:F3} ms");
            Budget.Ratio("commander: fixed step / bare Aether step", pairing.Rounds, 1.5);
            Console.WriteLine($"  bullet records made in those frames: {g.BulletRecordsMade - recordsBefore} for {ShotsFired(g) - shotsBefore} cannon shots " +
                $"(the others taken from the match's {g.SpareBulletCount} spares)");
            Console.WriteLine($"  of the frame: physics step {physicsMs / n:F3} ms, the rest of the fixed step {(fixedStep - physicsMs) / n:F3} ms, " +
                $"per-frame pass with the AI {framePass / n:F3} ms, late pass with UI layout {latePass / n:F3} ms, " +
                $"world render pass {world / n:F3} ms, UI pass {ui / n:F3} ms");
            // Work on the frame's cost must not change the fight: the same build plays the same match, so this figure
            // stays the same from run to run and across such changes.
            Console.WriteLine($"  where the tanks stand at the end (the same for the same match): {Fingerprint(g):R}");
        }
        finally
        {
            bench.TearDown();
        }
    }
}
