using Quarmex.Engine.Physics;
using Quarmex.Game.Weapons;

namespace Quarmex.Bench.Match;

// The classic crowd put in on the ground the match keeps, and the checks that it stays there: shared by the classic
// frame and the zombie run's classic crowds.
public partial class ClassicMatchBenchmark
{
    /// <summary>
    /// A classic crowd is kept whole: one of its enemies put in again in a hundred frames at the most (the blasts now and
    /// then throw a tank into the play area's wall).
    /// </summary>
    const int CrowdReplacedMost = MeasuredSteps / 100;

    /// <summary>A classic crowd is put in no closer than this between its tanks, and with a tank's length of ground left beyond its last.</summary>
    const float CrowdSpacingLeast = 1.5f, TankRoom = 3f;

    /// <summary>
    /// The room a row of the crowd leaves ahead of its last tank for the first volley's throws, where it can still
    /// keep <see cref="CrowdSpacingLeast"/>: the shells' first volley lands on the crowd together and throws its front
    /// tanks up to 50 further ahead, and those that land past the strip's end are lost. 20 enemies 2.5 apart (the
    /// last 59.5 ahead of the player on a strip that ends at 99) had six thrown 84 to 107 ahead by the end of the
    /// warm-up, rolling off into the wall in the measured frames (7 put in again in 600); 2.05 apart they stand 40
    /// to 75 ahead and none is put in again. A row that cannot leave this room keeps the least spacing and leaves what
    /// room it can: the zombie run's matched crowd of 42 fitted to the whole kept ground (2.05 apart, none left) ended
    /// with 36 on it; 1.5 apart it leaves 22 and keeps them all. One that does not fit a row at that spacing is heaped.
    /// </summary>
    const float ThrowRoom = 45f;

    /// <summary>
    /// The room a heap leaves ahead of its last tank for the first volley's throws: 100 enemies in three layers 2.5
    /// apart reached the strip's end (none left) and had 7 put in again in 600 frames, thrown off it; in four layers
    /// they leave 22 and 1 is put in again. 200 in seven layers leave 12 and none is put in again.
    /// </summary>
    const float HeapThrowRoom = 10f;

    /// <summary>How far above the ground under it each layer of a heaped crowd is put in: a little over a tank's height.</summary>
    const float HeapLayerHeight = 2.5f;

    /// <summary>
    /// The most layers a crowd is heaped in: one that needs more does not fit the kept ground. 200 enemies need 7 on
    /// the 99 units the ground strip keeps ahead of the held player.
    /// </summary>
    const int HeapLayersMost = 8;

    /// <summary>
    /// The frames a crowd is warmed in before it is measured: a heap over three layers high falls about in its first
    /// seconds (its top tanks roll off the front and into the wall), so it is given longer to settle into the heaps
    /// a fight of that size stands in before the enemies put in again are counted.
    /// </summary>
    int CrowdWarmFrames => 180 + 120 * Math.Max(0, crowdLayers - 3);

    /// <summary>The layers the crowd is heaped in: one (a row along the ground) unless it does not fit the kept ground.</summary>
    int crowdLayers = 1;

    /// <summary>
    /// The x the match keeps ground at around the held player, in the match's own space: from the back wall's face
    /// (no tank passes the wall; the ground behind it is scenery the match drops enemies from as runaways) to the end
    /// of the ground strip that follows the player or, if nearer, the play area's right wall (its trigger destroys
    /// whatever touches it).
    /// </summary>
    (float back, float front) KeptGround()
    {
        var g = game!;
        var s = g.ground!.groundGenerationSettings;
        var strip = g.ground.previousGroundMeshBuiltAtOffset;
        var front = strip + 0.5f * s.groundWidth - s.groundWidth / s.groundPrecision;
        var back = strip - 0.5f * s.groundWidth + s.groundWidth / s.groundPrecision;
        if (GameBounds.instance is { right: { } right, left: { } left })
        {
            front = MathF.Min(front, right.Transform.Position.X - 0.5f * right.Size.X - g.Transform.Position.X);
            back = MathF.Max(back, left.Transform.Position.X + 0.5f * left.Size.X - g.Transform.Position.X);
        }
        if (g.backBlockerContainer.IsAlive()) back = MathF.Max(back, g.backBlockerContainer.LocalPosition.X + 0.5f);
        return (back, front);
    }

    /// <summary>
    /// Puts the crowd in closer, and then in layers, where its spacing would reach past what the match keeps ahead of
    /// the held player: the end of the ground strip that follows the player (a tank put in beyond it falls off its end)
    /// and the play area's right wall a little further on (a tank put in at it dies in its first frame and is put in
    /// again in every frame: 44 enemies 2.5 apart reach 119.5 ahead, where three of them were built and destroyed in
    /// each frame and the ones off the strip's end fell into the wall in turn; of 100 enemies 63 ended off the
    /// ground). The crowd is still the classic one a player meets, tanks of the classic kinds on the ground with the
    /// shells falling among them: the blasts push it back and about within the warm-up frames whichever room it is put
    /// in with.
    ///
    /// A crowd that does not fit one row at <see cref="CrowdSpacingLeast"/> (100 enemies would stand 0.85 apart, each
    /// tank about three long) is heaped: the fewest layers whose rows keep the full <see cref="CrowdSpacing"/> and
    /// leave <see cref="HeapThrowRoom"/>, each layer put in a tank's height over the one below and shifted along
    /// between its tanks. That is what a fight of
    /// that size on this ground comes to in the match itself: the tanks collide with one another and climb each
    /// other's hulls, and their drivers hold them at shell range, so a hundred of them stand in heaps two and three
    /// tanks high 35 to 90 ahead whatever room they start in. Rows of a heap are not squeezed: 100 enemies in two
    /// layers 1.72 apart pushed their front tanks off the strip's end and into the wall, 16 put in again in 600 frames,
    /// where four layers 2.5 apart put in 1. The ground behind the player is no room for them: the back wall stands
    /// just behind the player (8 at the start, trailing it by 50 at the most), no tank passes it, and the ground
    /// beyond it is where the match takes enemies away as left behind, not where they fight.
    /// </summary>
    void FitCrowd(string what)
    {
        var px = game!.playerTankContainer!.Transform.LocalPosition.X;
        var (_, front) = KeptGround();
        var room = front - TankRoom - px - CrowdFront;
        crowdLayers = 1;
        enemySpacing = enemyCount > 1 ? MathF.Min(CrowdSpacing, (room - ThrowRoom) / (enemyCount - 1)) : CrowdSpacing;
        // A row too long for the whole throw room keeps the least spacing and leaves what room it can.
        if (enemySpacing < CrowdSpacingLeast && CrowdSpacingLeast * (enemyCount - 1) <= room) enemySpacing = CrowdSpacingLeast;
        while (enemySpacing < CrowdSpacingLeast && crowdLayers < HeapLayersMost)
        {
            crowdLayers++;
            enemySpacing = (CrowdRow - 1f / crowdLayers) * CrowdSpacing <= room - HeapThrowRoom ? CrowdSpacing : 0f;
        }
        Alive.Require(enemySpacing >= CrowdSpacingLeast,
            $"{what}: {enemyCount} enemies do not fit the {front - px:F0} units of ground the match keeps ahead of the player " +
            $"in a row {CrowdSpacingLeast} apart nor in {HeapLayersMost} layers {CrowdSpacing} apart");
    }

    /// <summary>The crowd's tanks in each layer (the top one may have fewer).</summary>
    int CrowdRow => (enemyCount + crowdLayers - 1) / crowdLayers;

    /// <summary>Where the crowd's tank in place <paramref name="i"/> is put in: how far ahead of the player, and how high over the ground.</summary>
    (float ahead, float up) CrowdPlace(int i)
    {
        var layer = i / CrowdRow;
        return (CrowdFront + (i % CrowdRow + layer / (float)crowdLayers) * enemySpacing, layer * HeapLayerHeight);
    }

    /// <summary>Fails <paramref name="what"/> when its crowd was put in again more than <see cref="CrowdReplacedMost"/> times over the measured frames.</summary>
    void RequireCrowdKept(string what) =>
        Alive.Require(crowdReplaced <= CrowdReplacedMost,
            $"{what}: {crowdReplaced} enemies put in again in {MeasuredSteps} frames (at most {CrowdReplacedMost}: the crowd churns)");

    /// <summary>
    /// The crowd's live enemies that stand on the ground the match keeps: their hull between the back wall's face and
    /// the end of the kept ground, and no lower than the ground under it (a tank off the strip's end falls below it)
    /// nor higher over it than a heap of the crowd's layers and two tanks more (one thrown high by the blasts is out of
    /// the fight until it lands).
    /// </summary>
    int CrowdOnKeptGround()
    {
        var g = game!;
        var (back, front) = KeptGround();
        var highest = (crowdLayers + 2) * HeapLayerHeight;
        var n = 0;
        foreach (var e in g.enemies)
        {
            if (!e.vehicle.IsAlive() || e.vehicle!.currentHealth <= 0) continue;
            var p = e.vehicle.Transform.LocalPosition;
            var over = p.Y - g.GetGroundHeight(p.X, true) - g.ThemeGroundMeshY();
            if (p.X >= back && p.X <= front && over >= -1f && over <= highest) n++;
        }
        return n;
    }

    /// <summary>Fails <paramref name="what"/> unless nine in ten of its crowd stand on the kept ground (<see cref="CrowdOnKeptGround"/>); returns how many do.</summary>
    int RequireCrowdOnKeptGround(string what)
    {
        var on = CrowdOnKeptGround();
        Alive.Require(on >= 0.9 * enemyCount,
            $"{what}: {on} of {enemyCount} enemies on the ground the match keeps at the end of the measured frames (at least nine in ten)");
        return on;
    }

    /// <summary>The crowds the scaling report puts in, each with ten shells in flight for every enemy.</summary>
    static readonly int[] CrowdSizes = [10, 20, 50, 100, 200];

    /// <summary>Shells in flight for each enemy of a crowd: 200 for 20, as in the classic frame.</summary>
    const int ShellsPerEnemy = Bullets / Enemies;

    /// <summary>The measured frames of a crowd are read in windows of this many: the table's frame per body is their middle one.</summary>
    const int CrowdWindow = 50;

    /// <summary>The per-body frame at the larger crowd against the smaller: a crowd is to cost about the same per body at any size.</summary>
    const int PerBodySmall = 20, PerBodyLarge = 100;

    /// <summary>Matches of each crowd the per-body ratio is read from, played in turn (odd, so one is the middle).</summary>
    const int PerBodyRounds = 7;

    /// <summary>
    /// One crowd's figures: its bodies in the world on average, the frame, the frame per body in the thread's own time
    /// for each window of <see cref="CrowdWindow"/> measured frames, and the engine's physics step over the bare one.
    /// </summary>
    internal sealed record CrowdFigures(int Enemies, int Bullets, double Bodies, double FrameMs, double[] PerBodyWindows, double PhysicsRatio,
        double Touching, double BareStepMs)
    {
        public double PerBodyUs => 1000 * BenchRatio.Median(PerBodyWindows);

        /// <summary>Touching contacts in the world a body, on average over the counts in the measured frames.</summary>
        public double TouchingPerBody => Touching / Math.Max(1, Bodies);

        /// <summary>The bare Aether step of the same bodies, a body (µs).</summary>
        public double BarePerBodyUs => 1000 * BareStepMs / Math.Max(1, Bodies);
    }

    /// <summary>The bodies in the engine's world now (0 before it has one).</summary>
    static int BodiesInWorld() => Physics2D.CurrentWorld?.BodyList.Count ?? 0;

    /// <summary>The measured frames after which the touching contacts are counted: one in this many.</summary>
    const int TouchingEvery = 100;

    /// <summary>How many times the touching contacts are counted over the measured frames.</summary>
    const int TouchingCounts = MeasuredSteps / TouchingEvery;

    /// <summary>The contacts in the engine's world whose shapes touch now (0 before it has one).</summary>
    static int TouchingContacts()
    {
        if (Physics2D.CurrentWorld is not { } w) return 0;
        var n = 0;
        var head = w.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
            if (c.IsTouching) n++;
        return n;
    }

    /// <summary>
    /// The crowd scaling report: the classic frame at each crowd size with shells scaled alike, each row holding the
    /// engine's physics step to at most 1.1 times a bare Aether step of the same bodies; then the frame per body at
    /// 100 enemies held to at most 1.3 times the frame per body at 20. The two crowds of that ratio are separate
    /// matches (one match at a time), so it is read as the zombie run's is: matches of each played in turn, one of 20
    /// and then one of 100, <see cref="PerBodyRounds"/> times, the middle one of each side against the other. Read off
    /// the table's two matches minutes apart, the same code gave 1.63 in one run and 2.19 in another.
    /// </summary>
    public static void CrowdQuickReport()
    {
        // QUARMEX_CROWD_ONLY=small stops after the 20-enemy frame, so a profile sees that frame alone; =N runs the N-enemy
        // one alone; =perbody plays only the per-body rounds.
        var only = Environment.GetEnvironmentVariable("QUARMEX_CROWD_ONLY");
        if (string.Equals(only, "small", StringComparison.OrdinalIgnoreCase)) only = PerBodySmall.ToString();
        var perBodyOnly = string.Equals(only, "perbody", StringComparison.OrdinalIgnoreCase);
        var rows = new List<CrowdFigures>();
        foreach (var enemies in CrowdSizes)
            if (string.IsNullOrEmpty(only) || only == enemies.ToString())
                rows.Add(SteadyFrame(enemies, enemies * ShellsPerEnemy));
        if (rows.Count > 0)
        {
            Console.WriteLine("crowd scaling: enemies, shells, bodies in the world on average, frame ms, frame per body µs (thread time), " +
                "engine physics step / bare Aether, touching contacts a body, bare Aether step a body µs");
            foreach (var r in rows)
                Console.WriteLine($"  {r.Enemies,4} {r.Bullets,5} {r.Bodies,7:F0} {r.FrameMs,8:F3} {r.PerBodyUs,7:F2} {r.PhysicsRatio,6:F2} {r.TouchingPerBody,6:F2} {r.BarePerBodyUs,7:F2}");
            // What the per-body budget stands on: the bigger crowd stands in heaps, so each body touches more, and the
            // library's own step of the same bodies costs more a body before any engine or game work.
            if (rows.Find(r => r.Enemies == PerBodySmall) is { } few && rows.Find(r => r.Enemies == PerBodyLarge) is { } many)
                Console.WriteLine($"  {PerBodyLarge} against {PerBodySmall} enemies, a body: touching contacts {many.TouchingPerBody / few.TouchingPerBody:F2} times, " +
                    $"the bare Aether step {many.BarePerBodyUs / few.BarePerBodyUs:F2} times, the frame {many.PerBodyUs / few.PerBodyUs:F2} times (informative)");
        }
        if (!string.IsNullOrEmpty(only) && !perBodyOnly) return;
        var (small, large) = (new List<double>(), new List<double>());
        for (var round = 0; round < PerBodyRounds; round++)
        {
            small.Add(PerBodyFrame(PerBodySmall));
            large.Add(PerBodyFrame(PerBodyLarge));
        }
        Alive.Times("crowd: frame per body", [.. small, .. large]);
        Console.WriteLine($"crowd: frame per body in {PerBodyRounds} matches of each in turn, the middle {PerBodyLarge}-enemy one {1000 * BenchRatio.Median(large):F2} µs " +
            $"against the middle {PerBodySmall}-enemy one {1000 * BenchRatio.Median(small):F2} µs (thread time)");
        Budget.RatioOfMiddleRuns($"crowd: frame per body, {PerBodyLarge} / {PerBodySmall} enemies", small, large, 1.3);
    }

    /// <summary>
    /// One classic match of the crowd with its shells, put in, warmed and measured as a row of the report is: the whole
    /// frame in the thread's own time over the bodies in the world at it, in ms a body, averaged over the measured
    /// frames. Fails when the crowd or its shells thin out or the crowd churns.
    /// </summary>
    static double PerBodyFrame(int enemies)
    {
        var bullets = enemies * ShellsPerEnemy;
        var bench = new ClassicMatchBenchmark { enemyCount = enemies, bulletCount = bullets };
        try
        {
            var what = $"crowd: the per-body match of {enemies} enemies and {bullets} shells";
            if (!bench.Boot()) throw new DeadSceneException($"{what} did not start after the boot");
            var host = bench.host!;
            host.FrameDelta = Time.FixedDeltaTime;
            bench.FitCrowd(what);
            bench.Populate();
            for (var i = 0; i < bench.CrowdWarmFrames; i++) bench.KeepUpAndRun();
            bench.HoldPlayer();
            bench.crowdReplaced = 0;
            double perBody = 0;
            long live = 0, shells = 0;
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                live += bench.LiveEnemies();
                bench.TopUpBullets();
                shells += bench.game!.bullets.Count;
                var bodies = BodiesInWorld();
                var cpu = CpuClock.Now();
                host.RunFrame();
                perBody += (CpuClock.Now() - cpu) / Math.Max(1, bodies);
            }
            double n = MeasuredSteps;
            Alive.Require(live / n >= 0.9 * enemies && shells / n >= 0.9 * bullets,
                $"{what}: {live / n:F1} enemies live and {shells / n:F0} shells in flight on average");
            bench.RequireCrowdKept(what);
            bench.RequireCrowdOnKeptGround(what);
            return Alive.Time(perBody / n, what);
        }
        finally
        {
            bench.TearDown();
        }
    }

    /// <summary>One frame of the fight with the crowd and the shells kept up before it.</summary>
    void KeepUpAndRun()
    {
        TopUpEnemies();
        TopUpBullets();
        host!.RunFrame();
    }
}
