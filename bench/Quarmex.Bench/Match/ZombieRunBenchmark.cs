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

    /// <summary>Over the measured frames on average: shells in flight, touching contacts in the world and (in a classic match) enemies live.</summary>
    double shellsInFlight, enemiesLive, touchingContacts;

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
            crowdReplaced++;
            var x = px + 12f + (i % 15) * 2f;
            logic.SpawnZombie(logic.PickZombieType(), new System.Numerics.Vector3(x, g.GetGroundHeight(x, true), 0f));
        }
    }

    /// <summary>
    /// The average whole frame over the measured steps in the thread's own time (<see cref="CpuClock"/>), the crowd and
    /// the shells kept up before each, and the bodies in the world on average (ragdolls, debris and shells with the tanks).
    /// </summary>
    (double ms, double bodies) MeasureFrames()
    {
        var host = this.host!;
        host.FrameDelta = Time.FixedDeltaTime;
        double total = 0;
        long bodies = 0, shells = 0, live = 0, touching = 0;
        for (var i = 0; i < MeasuredSteps + 180; i++)
        {
            if (i == 180) crowdReplaced = 0;
            if (zombieRun) TopUpZombies();
            else TopUpEnemies();
            TopUpBullets();
            var t = CpuClock.Now();
            host.RunFrame();
            var ms = CpuClock.Now() - t;
            if (i == 180) HoldPlayer();
            if (i < 180) continue;
            total += ms;
            bodies += Quarmex.Engine.Physics.Physics2D.CurrentWorld?.BodyList.Count ?? 0;
            shells += game!.bullets.Count;
            // Counted now and then, so the walk over the contacts does not bring them in for the measured frames.
            if (i % TouchingEvery == TouchingEvery - 1) touching += TouchingContacts();
            if (!zombieRun) live += LiveEnemies();
        }
        shellsInFlight = shells / (double)MeasuredSteps;
        touchingContacts = touching / (double)TouchingCounts;
        enemiesLive = live / (double)MeasuredSteps;
        return (total / MeasuredSteps, bodies / (double)MeasuredSteps);
    }

    /// <summary>
    /// A zombie run 300 s in (zombies at twice their speed, the chaser near its hardest) with 30 zombies and the chaser,
    /// against a classic match with its 20 enemies: the zombie frame at most 1.2 times the classic one. Measured with the
    /// crowds alone and with the same 200 shells in flight; the shells kill zombies (ragdolls, blasts of the bombers'
    /// boxes, zombies put in again) while the classic enemies are made too sturdy to die, so that line also carries the
    /// zombies' deaths. Each kind runs twice in turn; the second run of each counts. Then against a classic crowd of
    /// the zombie run's bodies: that pair runs seven times more in turn, and the ratio is of the middle run of each (the
    /// budget's figure).
    /// </summary>
    public static void ZombieRunQuickReport()
    {
        // QUARMEX_ZOMBIERUN_ONLY=zombie (or =N, a classic crowd of N enemies) plays that frame alone with the shells, seven
        // times, so a profile sees it alone.
        var only = Environment.GetEnvironmentVariable("QUARMEX_ZOMBIERUN_ONLY");
        if (!string.IsNullOrEmpty(only))
        {
            var zombies = string.Equals(only, "zombie", StringComparison.OrdinalIgnoreCase);
            var enemies = zombies ? Enemies : int.Parse(only, System.Globalization.CultureInfo.InvariantCulture);
            var runs = new List<double>();
            for (var round = 0; round < Rounds; round++) runs.Add(RunOne(zombies, enemies, Bullets).Ms);
            Alive.Times("zombierun", [.. runs]);
            Console.WriteLine($"zombierun, {(zombies ? "the zombie run" : $"a classic crowd of {enemies}")} alone with {Bullets} shells: the middle of {Rounds} runs {BenchRatio.Median(runs):F3} ms");
            return;
        }
        foreach (var shells in new[] { 0, Bullets }) ZombieRunAgainstClassic(shells);
    }

    /// <summary>What one run measured over its frames, with the crowd put in again; the zombies and chasers live at the end of a zombie run.</summary>
    readonly record struct Measured(double Ms, double Bodies, double Touching, int Replaced, int Live = 0, int Chasers = 0)
    {
        /// <summary>Touching contacts in the world a body, on average over the counts in the measured frames.</summary>
        public double TouchingPerBody => Touching / Math.Max(1, Bodies);
    }

    static void ZombieRunAgainstClassic(int shells)
    {
        var frames = new Dictionary<bool, Measured>();
        foreach (var zombies in new[] { false, true, false, true }) frames[zombies] = RunOne(zombies, Enemies, shells);
        var classic = frames[false];
        var zombie = frames[true];
        var (matched, same) = SameBodies(zombie.Bodies, classic, shells);
        Alive.Require(zombie.Live >= Zombies * 9 / 10 && zombie.Chasers == 1, $"zombierun: {zombie.Live} of {Zombies} zombies live and {zombie.Chasers} chasers at the end");
        Alive.Require(shells == 0 || zombie.Replaced > 0, "zombierun: the shells killed no zombie");
        // The two frames the ratio is of, run in turn again: one run of each swings by a third from run to run on a
        // shared machine (the same 44-enemy crowd measured 1.9 and 2.7 ms), so the ratio is read from several rounds.
        var zombieRuns = new List<double>();
        var sameRuns = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            zombieRuns.Add(RunOne(true, Enemies, shells).Ms);
            sameRuns.Add(RunOne(false, matched, shells).Ms);
        }
        Alive.Times("zombierun", [.. zombieRuns, classic.Ms, .. sameRuns]);
        Console.WriteLine($"zombie run frame at {ZombieRunSeconds:F0} s, {Zombies} zombies ({zombie.Live} live at the end, {zombie.Replaced} put in again in {MeasuredSteps} frames) " +
            $"and {zombie.Chasers} chaser, {shells} shells, {zombie.Bodies:F0} bodies: {zombie.Ms:F3} ms against the classic 20-enemy frame ({classic.Bodies:F0} bodies, " +
            $"{classic.Replaced} enemies put in again) {classic.Ms:F3} ms, zombie / classic {zombie.Ms / classic.Ms:F2}; " +
            $"against a classic frame of {(same.Bodies >= zombie.Bodies * 1.02 ? "more" : "the same")} bodies ({matched} enemies, {same.Bodies:F0} bodies, {same.Replaced} enemies put in again) {same.Ms:F3} ms; " +
            $"in {Rounds} runs of each in turn, the middle zombie run {BenchRatio.Median(zombieRuns):F3} ms against the middle classic one {BenchRatio.Median(sameRuns):F3} ms " +
            $"(frames in the thread's own time); touching contacts a body {zombie.TouchingPerBody:F2} in the zombie run against {same.TouchingPerBody:F2}");
        Budget.RatioOfMiddleRuns($"zombierun: zombie / classic frame of the same bodies, {shells} shells", sameRuns, zombieRuns, 1.2);
    }

    /// <summary>Runs of each frame the zombie run is set against the classic crowd of its bodies with (odd, so one run is the middle).</summary>
    const int Rounds = 7;

    /// <summary>
    /// The classic crowd of as many bodies as the zombie run has (its ragdolls and debris count), within 2 % (or, for a run
    /// of few bodies, half an enemy's bodies, the nearest a whole crowd can come): the bodies one more classic enemy brings
    /// (its tank's parts, the blasts' scraps about it) are measured from the classic runs, from the 20-enemy one on, and
    /// the count solved for the zombie run's bodies, run and solved again until it stands; the nearest run counts. The
    /// first guess grows all the classic bodies beyond the shells with the enemies, which takes too few: the ground, the
    /// walls and the player's tank do not grow. Each try is a whole classic match of its own, kept whole (see
    /// <see cref="RunOne"/>). The crowd is never smaller than the plain 20 enemies: a zombie run of fewer bodies (the
    /// crowd without shells) is set against that frame, of more bodies, and the line says so.
    /// </summary>
    static (int enemies, Measured run) SameBodies(double zombieBodies, Measured classic, int shells)
    {
        var (known, knownBodies) = (Enemies, classic.Bodies);
        var perEnemy = Math.Max(1.0, classic.Bodies - shells * 0.95) / Enemies;
        var best = (enemies: Enemies, run: classic);
        for (var tries = 0; tries < 5; tries++)
        {
            var enemies = Math.Max(Enemies, (int)Math.Round(known + (zombieBodies - knownBodies) / perEnemy));
            if (enemies == known) break;
            var run = RunOne(false, enemies, shells);
            perEnemy = (run.Bodies - knownBodies) / (enemies - known);
            Alive.Require(perEnemy > 0, $"zombierun: a classic crowd of {enemies} enemies has {run.Bodies:F0} bodies against {knownBodies:F0} with {known}");
            if (Math.Abs(run.Bodies - zombieBodies) < Math.Abs(best.run.Bodies - zombieBodies)) best = (enemies, run);
            (known, knownBodies) = (enemies, run.Bodies);
        }
        Alive.Require(best.run.Bodies >= zombieBodies || Math.Abs(best.run.Bodies - zombieBodies) <= Math.Max(0.02 * zombieBodies, 0.5 * perEnemy),
            $"zombierun: no classic crowd came to the zombie run's {zombieBodies:F0} bodies (the nearest, {best.enemies} enemies, has {best.run.Bodies:F0})");
        return best;
    }

    /// <summary>
    /// One run of the zombie tournament or of a classic match with the given crowd. Both measure what they say: their
    /// shells in flight, and the classic one its whole crowd live and kept (not put in again and again: a tank the match
    /// destroys and the top-up builds anew is a frame of churn, not of the crowd).
    /// </summary>
    static Measured RunOne(bool zombies, int enemies, int shells)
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
            else
            {
                bench.FitCrowd("zombierun");
                bench.Populate();
            }
            var (ms, bodies) = bench.MeasureFrames();
            var what = zombies ? "zombie run" : $"classic match of {enemies} enemies";
            Alive.Require(bench.shellsInFlight >= 0.9 * shells, $"zombierun: {bench.shellsInFlight:F0} of {shells} shells in flight on average in the {what}");
            if (zombies)
                return new Measured(ms, bodies, bench.touchingContacts, bench.crowdReplaced, ZombieModeLogic.Instance.zombiesInLevel.Count, EngineObject.FindObjectsOfType<ChaserZombie>().Count);
            Alive.Require(bench.enemiesLive >= 0.9 * enemies, $"zombierun: {bench.enemiesLive:F1} of {enemies} enemies live on average in the {what}");
            bench.RequireCrowdKept($"zombierun: the {what}");
            bench.RequireCrowdOnKeptGround($"zombierun: the {what}");
            return new Measured(ms, bodies, bench.touchingContacts, bench.crowdReplaced);
        }
        finally
        {
            bench.TearDown();
            BackendManager.dailyEvent = null;
        }
    }
}
