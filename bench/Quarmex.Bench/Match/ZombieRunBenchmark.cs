using System.Diagnostics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;

namespace Quarmex.Bench.Match;

// The zombie run against the classic match: the whole headless frame of a zombie tournament 300 s into its run, with
// 30 live zombies of the wave kinds and the chaser, set against the classic 20-enemy frame measured in the same run.
public partial class ClassicMatchBenchmark
{
    const int Zombies = 30;
    const float ZombieRunSeconds = 300f;

    /// <summary>Set for a zombie tournament run: the daily event the match plays is of the zombie type.</summary>
    bool zombieRun;

    /// <summary>Zombies put in to keep the crowd up, over the measured frames.</summary>
    int zombiesReplaced;

    /// <summary>Over the measured frames on average: shells in flight, and (in a classic match) enemies live.</summary>
    double shellsInFlight, enemiesLive;

    /// <summary>
    /// Keeps thirty live zombies of kinds drawn as the waves draw them, 12 to 40 ahead of the tank (those the bombers'
    /// blasts took, or that were left behind, are replaced); the run's own waves are held off so the crowd stays the same.
    /// </summary>
    void TopUpZombies()
    {
        var g = game!;
        var player = g.playerTankContainer;
        if (!player.IsAlive()) return;
        var logic = ZombieModeLogic.Instance;
        var px = player!.Transform.Position.X;
        for (var i = logic.zombiesInLevel.Count; i < Zombies; i++)
        {
            zombiesReplaced++;
            var x = px + 12f + (i % 15) * 2f;
            logic.SpawnZombie(logic.PickZombieType(), new System.Numerics.Vector3(x, g.GetGroundHeight(x, true), 0f));
        }
    }

    /// <summary>
    /// The average whole frame over the measured steps, the crowd and the shells kept up before each, and the bodies
    /// in the world on average (ragdolls, debris and shells with the tanks).
    /// </summary>
    (double ms, double bodies) MeasureFrames()
    {
        var host = this.host!;
        host.FrameDelta = Time.FixedDeltaTime;
        var sw = new Stopwatch();
        double total = 0;
        long bodies = 0, shells = 0, live = 0;
        for (var i = 0; i < MeasuredSteps + 180; i++)
        {
            if (zombieRun) TopUpZombies();
            else TopUpEnemies();
            TopUpBullets();
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            if (i == 180)
            {
                HoldPlayer();
                zombiesReplaced = 0;
            }
            if (i < 180) continue;
            total += sw.Elapsed.TotalMilliseconds;
            bodies += Quarmex.Engine.Physics.Physics2D.CurrentWorld?.BodyList.Count ?? 0;
            shells += game!.bullets.Count;
            if (!zombieRun) live += LiveEnemies();
        }
        shellsInFlight = shells / (double)MeasuredSteps;
        enemiesLive = live / (double)MeasuredSteps;
        return (total / MeasuredSteps, bodies / (double)MeasuredSteps);
    }

    /// <summary>
    /// A zombie run 300 s in (zombies at twice their speed, the chaser near its hardest) with 30 zombies and the chaser,
    /// against a classic match with its 20 enemies: the zombie frame at most 1.2 times the classic one. Measured with the
    /// crowds alone and with the same 200 shells in flight; the shells kill zombies (ragdolls, blasts of the bombers'
    /// boxes, zombies put in again) while the classic enemies are made too sturdy to die, so that line also carries the
    /// zombies' deaths. Each kind runs twice in turn; the second run of each counts.
    /// </summary>
    public static void ZombieRunQuickReport()
    {
        foreach (var shells in new[] { 0, Bullets }) ZombieRunAgainstClassic(shells);
    }

    static void ZombieRunAgainstClassic(int shells)
    {
        var frames = new Dictionary<bool, (double ms, double bodies)>();
        var live = 0;
        var chasers = 0;
        var replaced = 0;
        foreach (var zombies in new[] { false, true, false, true })
        {
            frames[zombies] = RunOne(zombies, Enemies, shells, ref live, ref chasers, ref replaced);
        }
        var (classic, classicBodies) = frames[false];
        var (zombie, zombieBodies) = frames[true];
        // A classic crowd of as many bodies as the zombie run has (its ragdolls and debris count): the shells in flight
        // stay, the enemies grow in proportion to the bodies beyond them.
        var inFlight = shells * 0.95;
        var matched = (int)Math.Round(Enemies * Math.Max(1.0, (zombieBodies - inFlight) / Math.Max(1.0, classicBodies - inFlight)));
        int ignoreLive = 0, ignoreChasers = 0, ignoreReplaced = 0;
        var (same, sameBodies) = RunOne(false, matched, shells, ref ignoreLive, ref ignoreChasers, ref ignoreReplaced);
        Alive.Require(live >= Zombies * 9 / 10 && chasers == 1, $"zombierun: {live} of {Zombies} zombies live and {chasers} chasers at the end");
        Alive.Require(shells == 0 || replaced > 0, "zombierun: the shells killed no zombie");
        Alive.Times("zombierun", zombie, classic, same);
        Console.WriteLine($"zombie run frame at {ZombieRunSeconds:F0} s, {Zombies} zombies ({live} live at the end, {replaced} put in again in {MeasuredSteps} frames) " +
            $"and {chasers} chaser, {shells} shells, {zombieBodies:F0} bodies: {zombie:F3} ms against the classic 20-enemy frame ({classicBodies:F0} bodies) {classic:F3} ms, zombie / classic {zombie / classic:F2}; " +
            $"against a classic frame of the same bodies ({matched} enemies, {sameBodies:F0} bodies) {same:F3} ms, zombie / classic {zombie / same:F2} (at most 1.2)");
    }

    /// <summary>One run of the zombie tournament or of a classic match with the given crowd; the zombies' figures are kept when it is the zombie run.</summary>
    static (double ms, double bodies) RunOne(bool zombies, int enemies, int shells, ref int live, ref int chasers, ref int replaced)
    {
        var bench = new ClassicMatchBenchmark { zombieRun = zombies, mode = zombies ? GameMode.DailyEvent : GameMode.Classic, bulletCount = shells, enemyCount = enemies };
        try
        {
            if (!bench.Boot())
                throw new DeadSceneException($"zombierun: the {(zombies ? "zombie" : "classic")} match did not start after the boot");
            var g = bench.game!;
            if (zombies)
            {
                var logic = ZombieModeLogic.Instance;
                logic.sessionStartTime = Time.CurrentTime - ZombieRunSeconds;
                logic.zombieSpawnInterval = float.PositiveInfinity;
                g.playerInvincible = true;
                MakeSturdy(g.playerTankContainer!, 1000);
            }
            else bench.Populate();
            var measured = bench.MeasureFrames();
            // Both matches measure what they say: their shells in flight, and the classic one its whole crowd.
            var what = zombies ? "zombie run" : $"classic match of {enemies} enemies";
            Alive.Require(bench.shellsInFlight >= 0.9 * shells, $"zombierun: {bench.shellsInFlight:F0} of {shells} shells in flight on average in the {what}");
            if (!zombies) Alive.Require(bench.enemiesLive >= 0.9 * enemies, $"zombierun: {bench.enemiesLive:F1} of {enemies} enemies live on average in the {what}");
            if (zombies)
            {
                live = ZombieModeLogic.Instance.zombiesInLevel.Count;
                replaced = bench.zombiesReplaced;
                chasers = EngineObject.FindObjectsOfType<ChaserZombie>().Count;
            }
            return measured;
        }
        finally
        {
            bench.TearDown();
            BackendManager.dailyEvent = null;
        }
    }
}
