using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Bench.Physics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Match;

/// <summary>
/// A real classic match after the game's boot, headless. (1) The whole frame, one physics step each, with 20 live
/// enemies and 200 shells in flight (budget 1.5 ms) and with 100 and 1,000 (budget 8 ms), phase by phase with the world
/// render pass's share, each crowd put in on the ground the match keeps and failing when it leaves it or churns; the
/// engine's physics step at most 1.1 times a plain Aether step of the same bodies. (2) A typical 3-minute match played
/// by the autopilot (a returning player with the tank at its top level; it drives at the enemies, keeps them at shell
/// range, fires, takes the first card and the revives): at least 100 times faster than real time, with at least ten
/// kills and shells in flight. Each report fails when its match is frozen or empty.
/// </summary>
[MemoryDiagnoser]
public partial class ClassicMatchBenchmark
{
    const int Enemies = 20, Bullets = 200, MeasuredSteps = 600, WarmCopySteps = 5, PairedCopySteps = 5;

    /// <summary>The seed the matches start from, and the kills the scripted 3-minute match makes on it at the least.</summary>
    const int Seed = 20261226, ScriptedKills = 10;

    /// <summary>The scripted match has shells in flight in at least one frame of this many.</summary>
    const int FiringShare = 10;

    int enemyCount = Enemies, bulletCount = Bullets;

    /// <summary>How far ahead of the player the crowd's first tank is put in, and the room between its tanks.</summary>
    const float CrowdFront = 12f, CrowdSpacing = 2.5f;

    /// <summary>The room between the crowd's tanks: <see cref="CrowdSpacing"/>, or closer for a crowd fitted to the kept ground.</summary>
    float enemySpacing = CrowdSpacing;

    /// <summary>Tanks (or zombies) put in to keep the crowd up, counted over the measured frames.</summary>
    int crowdReplaced;

    /// <summary>The mode of the match: Classic, or Journey on its level 1.</summary>
    GameMode mode = GameMode.Classic;
    /// <summary>The Journey level a Journey match plays.</summary>
    int journeyLevel = 1;
    /// <summary>The scripted match's profile: the tank at its top level, gems for revives.</summary>
    bool seasoned;

    string? dataDir;
    HeadlessHost? host;
    TankGame? game;

    bool Boot()
    {
        dataDir = BenchData.NewFolder("");
        host = new HeadlessHost(1f / 60f);
        host.Backend.Recording = false;
        Log.Enabled = false;
        // A new profile's first run would go into the first Journey level; these runs drive the menu themselves.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start();
        if (!host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 5000)) return false;
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PrivacyManager.PrivacyPolicyAsked = false;
        // A returning player past the tutorial: a new profile's Journey level is the tutorial's, which holds the clock.
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PlayerDataManager.IsFirstTimeUser = false;
        if (seasoned)
        {
            // The scripted match's player: its tank at the top level and gems for the revives the autopilot takes.
            PlayerDataManager.AddGems(5000, false);
            PlayerDataManager.SetTankUpgradeLevel(PlayerDataManager.GetSelectedTank()!, Variables.instance.tankLevelMinMax.max);
        }
        PlayerDataManager.selectedGameMode = mode;
        if (zombieRun)
            Quarmex.Game.Backend.BackendManager.dailyEvent = new Quarmex.Game.Backend.DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType };
        if (mode == GameMode.Journey) Quarmex.Game.Modes.Journey.JourneyLogic.SelectedLevel = Quarmex.Game.Modes.Journey.JourneyLogic.FindLevel(journeyLevel);
        TankGame.Running = true;
        // Seeded before the load, so the ground and the first enemies come from the seed too.
        Rand.InitState(Seed);
        // The start-of-match ability pick waits for a card: the first one is taken at once.
        TankGame.autoPickAbilityAfter = 0f;
        if (mode == GameMode.Commander) PrepareCommanderMatch();
        if (mode == GameMode.Arena) PrepareArenaMatch();
        LoadingScreen.ReloadGame(null, false);
        if (!host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 5000)) return false;
        game = TankGame.instance!;
        if (mode == GameMode.Journey) StandInGround();
        return true;
    }

    /// <summary>
    /// A Journey level whose spline ground is not built in this build stands on a flat edge on the ground layer, so the
    /// bodies are those of a match on ground; a level with its own ground keeps it.
    /// </summary>
    void StandInGround()
    {
        var px = game!.playerTankContainer!.Transform.Position.X;
        if (game.ground?.GetAndCacheGroundHeightValue(px) != null) return;
        var edge = new GameObject("StandInGround") { Layer = LayerMask.NameToLayer(MatchGround.GroundLayerName) };
        edge.AddComponent<EdgeCollider2D>().Points = [new System.Numerics.Vector2(px - 100f, 0f), new System.Numerics.Vector2(px + 400f, 0f)];
        game.playerTankContainer.Transform.Position = new System.Numerics.Vector3(px, 2f, 0f);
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
    /// Keeps the crowd's live enemies ahead of the player (twenty unless set), each too sturdy to die under the shells,
    /// each put in at its place in the crowd (see <see cref="CrowdPlace"/>); one that the blasts threw out of the play
    /// area (or that otherwise left) is replaced.
    /// </summary>
    void TopUpEnemies()
    {
        var g = game!;
        var player = g.playerTankContainer;
        if (!player.IsAlive()) return;
        var px = player!.Transform.LocalPosition.X;
        for (var i = LiveEnemies(); i < enemyCount; i++)
        {
            crowdReplaced++;
            var (ahead, up) = CrowdPlace(i);
            var e = g.SpawnEnemy(px + ahead, i % 3, 0, false, true, 1, 0f, 0f, -1, false);
            if (e?.vehicle == null) continue;
            MakeSturdy(e.vehicle, 100_000);
            if (up > 0f) e.vehicle.Transform.LocalPosition += new System.Numerics.Vector3(0f, up, 0f);
        }
    }

    /// <summary>
    /// Holds the settled player's hull where it stands: a thousand blasts around it would otherwise throw it out of the
    /// play area in the measured frames (the match then ends and stops firing), so the crowd would not stay the same.
    /// </summary>
    void HoldPlayer()
    {
        if (game!.playerTankContainer?.Rigidbody is { } hull) hull.Constraints |= RigidbodyConstraints2D.FreezeAll;
    }

    BulletDefinition? shell;

    readonly RandomSource spread = new(20261227);

    /// <summary>
    /// Keeps the shells in flight, fired past the reload; they are the player's own shells without recoil (forty shots a
    /// frame would otherwise throw the tank off the map). Each leaves at its own angle and power, as the shells of a
    /// crowded fight do: shells fired together on one path would overlap all their flight, a pile no match makes.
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
        for (var n = 0; g.bullets.Count < bulletCount && n < bulletCount / 5; n++)
            player.ShootCannon(System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, spread.Range(-0.35f, 0.35f)),
                spread.Range(0.6f, 1.1f), 1f, false, shell, 0, 0, null);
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
        for (var i = 0; i < 120; i++) KeepUpAndRun();
        HoldPlayer();
    }

    [GlobalCleanup]
    public void Cleanup() => TearDown();

    [Benchmark(Description = "classic fixed step, 20 enemies, 200 shells")]
    public void FixedStep() => KeepUpAndRun();

    /// <summary>Timestamps of one frame's phases, read off the engine's events and two marker render passes.</summary>
    internal sealed class FrameClock : IRenderPass
    {
        public long Start, FixedEnd, UpdateEnd, LateEnd, RenderStart, WorldEnd, UiEnd;
        public double PhysicsMs;

        /// <summary>
        /// The frame's start to the end of its physics step, and its physics steps, in the thread's own time
        /// (<see cref="CpuClock"/>): what ratios are read from.
        /// </summary>
        public double CpuFixedMs, CpuPhysicsMs;
        double cpuStart;

        /// <summary>Frames since attached in which the world stepped at least once: a match whose clock stands still steps none.</summary>
        public int SteppedFrames;
        bool stepped;

        /// <summary>Fails the report unless the world stepped in every one of the measured frames.</summary>
        public void RequireStepped(int frames, string what) =>
            Alive.Require(SteppedFrames == frames, $"{what}: the world stepped in {SteppedFrames} of {frames} measured frames (a match whose clock stands still)");

        /// <summary>Bytes allocated inside the physics steps since attached: nearly all of them the library's own.</summary>
        public long PhysicsBytes;
        readonly int order;
        readonly FrameClock? owner;

        public FrameClock() { }
        FrameClock(FrameClock owner, int order) { this.owner = owner; this.order = order; }

        public int Order => order;

        public void Render(IRenderBackend backend)
        {
            var now = Stopwatch.GetTimestamp();
            var o = owner!;
            if (order == int.MinValue) o.RenderStart = now;
            else if (order < UISystem.RenderOrder) o.WorldEnd = now;
            else o.UiEnd = now;
        }

        Action? onStart, onUpdate, onLate;
        Action<float>? onPhysics;
        FrameClock[] marks = [];

        /// <summary>
        /// Hooks in: the world steps from this clock's own physics handler (the engine's waits while auto-simulation is
        /// off) so the step itself is timed; the marker passes run before the world pass, between it and the UI pass,
        /// and after the UI pass.
        /// </summary>
        public void Attach()
        {
            onStart = () =>
            {
                Start = Stopwatch.GetTimestamp();
                FixedEnd = Start;
                PhysicsMs = CpuFixedMs = CpuPhysicsMs = 0;
                stepped = false;
                cpuStart = CpuClock.Now();
            };
            onPhysics = dt =>
            {
                if (!stepped) SteppedFrames++;
                stepped = true;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                var cpu = CpuClock.Now();
                Physics2D.Simulate(dt);
                var cpuEnd = CpuClock.Now();
                CpuPhysicsMs += cpuEnd - cpu;
                CpuFixedMs = cpuEnd - cpuStart;
                FixedEnd = Stopwatch.GetTimestamp();
                PhysicsMs += Ms(t, FixedEnd);
                PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            };
            onUpdate = () => UpdateEnd = Stopwatch.GetTimestamp();
            onLate = () => LateEnd = Stopwatch.GetTimestamp();
            Physics2D.AutoSimulation = false;
            EngineLoop.FrameStarted += onStart;
            EngineLoop.PhysicsStep += onPhysics;
            EngineLoop.AfterUpdate += onUpdate;
            EngineLoop.AfterLateUpdate += onLate;
            marks = [new(this, int.MinValue), new(this, 1), new(this, UISystem.RenderOrder + 1)];
            foreach (var m in marks) EngineLoop.AddRenderPass(m);
        }

        public void Detach()
        {
            EngineLoop.FrameStarted -= onStart;
            EngineLoop.PhysicsStep -= onPhysics;
            EngineLoop.AfterUpdate -= onUpdate;
            EngineLoop.AfterLateUpdate -= onLate;
            foreach (var m in marks) EngineLoop.RemoveRenderPass(m);
            Physics2D.AutoSimulation = true;
        }
    }

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The whole frame with the given crowd, phase by phase, and then, in a window of its own, the engine's physics step
    /// against a plain Aether step of the same bodies: every 20 frames the engine's world is copied into a bare Aether
    /// world that from then on follows the bodies joining and leaving it and steps after each engine step; five steps warm
    /// it, and the next five engine steps are set against the copy's. The frames are timed with no copy beside them: the
    /// copies' garbage (a whole world every 20 frames) brought collections into the timed frames, and stepping a second
    /// world between two frames leaves the game's own data out of the caches.
    /// </summary>
    static CrowdFigures SteadyFrame(int enemies, int bullets)
    {
        var bench = new ClassicMatchBenchmark { enemyCount = enemies, bulletCount = bullets };
        try
        {
            if (!bench.Boot())
            {
                throw new DeadSceneException("classic: the match did not start after the boot");
            }
            var host = bench.host!;
            var g = bench.game!;
            var step = Time.FixedDeltaTime;
            host.FrameDelta = step;
            var what = $"classic frame, {enemies} enemies and {bullets} shells";
            bench.FitCrowd(what);
            bench.Populate();
            // The measuring objects (the clock, the pairing and its bare copy) run first in the warm-up, not at the start of
            // the measured frames: code the runtime compiles for the first time holds back its second compile of the hot
            // code, which the measured frames would then wait for.
            var warmClock = new FrameClock();
            warmClock.Attach();
            var warmPairing = new PairedBareStep(WarmCopySteps, PairedCopySteps);
            for (var i = 0; i < bench.CrowdWarmFrames; i++)
            {
                bench.TopUpEnemies();
                bench.TopUpBullets();
                host.RunFrame();
                if (i > PairedBareStep.FirstCopyFrame + WarmCopySteps + PairedCopySteps) continue;
                _ = Ms(warmClock.Start, warmClock.UiEnd);
                warmPairing.AfterFrame(i, warmClock.CpuPhysicsMs, step);
                if (i == PairedBareStep.FirstCopyFrame + WarmCopySteps + PairedCopySteps) warmClock.Detach();
            }
            bench.HoldPlayer();
            bench.crowdReplaced = 0;
            var clock = new FrameClock();
            clock.Attach();
            var sw = new Stopwatch();
            double whole = 0, fixedLogic = 0, physics = 0, framePass = 0, latePass = 0, world = 0, ui = 0, rest = 0, worst = 0;
            long bytes = 0, bodySum = 0, touchingSum = 0;
            int shellSum = 0, liveSum = 0, gcs = GC.CollectionCount(0);
            var windows = new double[MeasuredSteps / CrowdWindow];
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                liveSum += bench.LiveEnemies();
                bench.TopUpBullets();
                shellSum += g.bullets.Count;
                var bodies = BodiesInWorld();
                bodySum += bodies;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var cpu = CpuClock.Now();
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                windows[i / CrowdWindow] += (CpuClock.Now() - cpu) / CrowdWindow / Math.Max(1, bodies);
                // Counted now and then, so the walk over the contacts does not bring them in for the measured frames.
                if (i % TouchingEvery == TouchingEvery - 1) touchingSum += TouchingContacts();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                var ms = sw.Elapsed.TotalMilliseconds;
                whole += ms;
                worst = Math.Max(worst, ms);
                physics += clock.PhysicsMs;
                fixedLogic += Ms(clock.Start, clock.FixedEnd) - clock.PhysicsMs;
                framePass += Ms(clock.FixedEnd, clock.UpdateEnd);
                latePass += Ms(clock.UpdateEnd, clock.LateEnd);
                world += Ms(clock.RenderStart, clock.WorldEnd);
                ui += Ms(clock.WorldEnd, clock.UiEnd);
                rest += ms - Ms(clock.Start, clock.UiEnd);
            }
            gcs = GC.CollectionCount(0) - gcs;
            double n = MeasuredSteps;
            var frame = whole / n;
            clock.RequireStepped(MeasuredSteps, what);
            // Like with like: the engine's physics step against the bare copy's step of the same frame, over the next frames.
            var pairing = new PairedBareStep(WarmCopySteps, PairedCopySteps);
            var pairedGcs = GC.CollectionCount(0);
            clock.SteppedFrames = 0;
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                bench.TopUpBullets();
                host.RunFrame();
                pairing.AfterFrame(i, clock.CpuPhysicsMs, step);
            }
            pairedGcs = GC.CollectionCount(0) - pairedGcs;
            clock.RequireStepped(MeasuredSteps, what + ", paired with the bare copy");
            clock.Detach();
            Alive.Require(liveSum / n >= 0.9 * enemies, $"{what}: {liveSum / n:F1} enemies live on average");
            Alive.Require(shellSum / n >= 0.9 * bullets, $"{what}: {shellSum / n:F0} shells in flight on average");
            bench.RequireCrowdKept(what);
            var onGround = bench.RequireCrowdOnKeptGround(what);
            Alive.Times(what, frame, worst, physics, fixedLogic, framePass, latePass, world, ui, pairing.BareStep, pairing.Ratio);
            Console.WriteLine($"classic frame, {enemies} enemies ({liveSum / n:F1} live on average) and {bullets} shells ({shellSum / n:F0} in flight on average): " +
                $"{frame:F3} ms a frame (slowest {worst:F2} ms)");
            Budget.AtMost($"classic frame, {enemies} enemies and {bullets} shells", frame, enemies <= 20 ? 1.5 : 8, "ms");
            Console.WriteLine($"  the crowd put in {bench.enemySpacing:F2} apart" + (bench.crowdLayers > 1 ? $" in {bench.crowdLayers} layers" : "") +
                $" from {CrowdFront:F0} ahead of the player; {onGround} on the kept ground at the end, {bench.crowdReplaced} put in again in {MeasuredSteps} frames");
            Console.WriteLine($"  physics step {physics / n:F3} ms, fixed-step game logic with the bullet pass {fixedLogic / n:F3} ms, " +
                $"per-frame pass with effects and drivers {framePass / n:F3} ms, late pass with UI layout {latePass / n:F3} ms, " +
                $"world render pass {world / n:F3} ms ({100 * world / whole:F0}% of the frame), UI pass {ui / n:F3} ms, the rest {rest / n:F3} ms");
            Console.WriteLine($"  {bytes / MeasuredSteps} bytes allocated a frame, {gcs} gen-0 collections in these {MeasuredSteps} frames");
            Console.WriteLine($"  the next {MeasuredSteps} frames, with the bare copies: bare Aether step of the same bodies {pairing.BareStep:F3} ms" +
                (pairing.SkippedJoints > 0 ? $"; {pairing.SkippedJoints} joints of other kinds not copied" : "") +
                $"; {pairedGcs} gen-0 collections with the copies' garbage");
            Budget.Ratio($"classic frame, {enemies} enemies: engine physics step / bare Aether step", pairing.Rounds, 1.1);
            if (enemies <= 20) SettledFrame(bench, frame, what);
            return new CrowdFigures(enemies, bullets, bodySum / n, frame, windows, pairing.Ratio, touchingSum / (double)TouchingCounts, pairing.BareStep);
        }
        finally
        {
            bench.TearDown();
        }
    }

    /// <summary>
    /// The same fight measured again once the runtime has compiled its hot code for good: the first window above still
    /// runs partly on the runtime's quick first compile of the methods, which a match leaves behind in its first
    /// seconds. Printed beside the first figure, not in its place.
    /// </summary>
    static void SettledFrame(ClassicMatchBenchmark bench, double firstWindow, string what)
    {
        const int settle = 1200;
        var host = bench.host!;
        var g = bench.game!;
        var sw = new Stopwatch();
        double whole = 0;
        int shellSum = 0, liveSum = 0;
        for (var i = 0; i < settle + MeasuredSteps; i++)
        {
            bench.TopUpEnemies();
            bench.TopUpBullets();
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            if (i < settle) continue;
            whole += sw.Elapsed.TotalMilliseconds;
            liveSum += bench.LiveEnemies();
            shellSum += g.bullets.Count;
        }
        double n = MeasuredSteps;
        Alive.Require(liveSum / n >= 0.9 * bench.enemyCount, $"{what}, settled: {liveSum / n:F1} enemies live on average");
        Alive.Require(shellSum / n >= 0.9 * bench.bulletCount, $"{what}, settled: {shellSum / n:F0} shells in flight on average");
        Alive.Time(whole, $"{what}, settled");
        Console.WriteLine($"  the same fight {settle} frames on: {whole / n:F3} ms a frame ({whole / n / firstWindow:F2} of the first window)");
    }

    /// <summary>
    /// The fixed step (the physics step and the game logic with the bullet pass) of a Journey match against a Classic one
    /// with the same crowd, 10 enemies and 100 shells: at most 1.2 times. One match of each warms the code of both; then
    /// rounds of a Classic match and a Journey one in turn, each read by its mean fixed step in the thread's own time;
    /// the ratio is of the middle match of each (matches a few seconds apart share the machine's mood less than the
    /// frames of one do), the rounds' own ratios its spread.
    /// </summary>
    public static void JourneyQuickReport()
    {
        const int rounds = 7;
        FixedStepMean(GameMode.Classic);
        FixedStepMean(GameMode.Journey);
        var classic = new double[rounds];
        var journey = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            classic[r] = FixedStepMean(GameMode.Classic);
            journey[r] = FixedStepMean(GameMode.Journey);
        }
        Console.WriteLine($"journey fixed step, 10 enemies and 100 shells: {BenchRatio.Median(journey):F3} ms against classic {BenchRatio.Median(classic):F3} ms (the middle matches)");
        Budget.RatioOfMiddleRuns("journey: journey / classic fixed step", classic, journey, 1.2);
    }

    /// <summary>One match of the mode with 10 enemies and 100 shells, warmed: its mean fixed step over the measured frames.</summary>
    static double FixedStepMean(GameMode m)
    {
        var bench = new ClassicMatchBenchmark { enemyCount = 10, bulletCount = 100, mode = m };
        try
        {
            if (!bench.Boot())
            {
                throw new DeadSceneException($"journey: the {m} match did not start after the boot");
            }
            var host = bench.host!;
            host.FrameDelta = Time.FixedDeltaTime;
            bench.Populate();
            for (var i = 0; i < 180; i++) bench.KeepUpAndRun();
            bench.HoldPlayer();
            var clock = new FrameClock();
            clock.Attach();
            var frames = new double[MeasuredSteps];
            int live = 0, shells = 0;
            for (var i = 0; i < MeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                bench.TopUpBullets();
                live += bench.LiveEnemies();
                shells += bench.game!.bullets.Count;
                host.RunFrame();
                frames[i] = clock.CpuFixedMs;
            }
            clock.Detach();
            var what = $"journey: the {m} match";
            Alive.Require(Time.TimeScale > 0.99f, $"{what} runs at time scale {Time.TimeScale} (held by a tutorial or a popup)");
            clock.RequireStepped(MeasuredSteps, what);
            Alive.Require(live >= 0.9 * 10 * MeasuredSteps && shells >= 0.9 * 100 * MeasuredSteps,
                $"{what}: {live / (double)MeasuredSteps:F1} enemies live and {shells / (double)MeasuredSteps:F0} shells in flight on average (10 and 100 asked)");
            return Alive.Time(frames.Average(), $"{what}'s fixed step");
        }
        finally
        {
            bench.TearDown();
        }
    }

    public static void QuickReport()
    {
        SteadyFrame(Enemies, Bullets);
        SteadyFrame(100, 1000);
        var bench = new ClassicMatchBenchmark { seasoned = true };
        try
        {
            // A typical 3-minute match at 60 frames a second, played by the autopilot through the keys.
            if (!bench.Boot())
            {
                throw new DeadSceneException("classic: the scripted match did not start");
            }
            var host = bench.host!;
            var g = bench.game!;
            var pilot = Autopilot.Install(acceptRevive: true);
            // The boot's start-of-match pick is the match's own; from here the picks wait for the autopilot's keys, as
            // a player's do: a practised player on the first stage need not die in three minutes, so the picks after
            // a level-up are what it answers.
            TankGame.autoPickAbilityAfter = -1f;
            const int frames = 60 * 180;
            var total = Stopwatch.StartNew();
            var run = 0;
            long shells = 0;
            var firing = 0;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (; run < frames && g.startPhase != TankGame.StartPhase.Ended; run++)
            {
                host.RunFrame();
                shells += g.bullets.Count;
                if (g.bullets.Count > 0) firing++;
            }
            total.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var gameSeconds = run / 60.0;
            var what = $"classic 3-minute match (seed {Seed})";
            Alive.Require(run == frames, $"{what} ended after {gameSeconds:F0} s");
            Alive.Require(g.enemyKillCounter >= ScriptedKills, $"{what} made {g.enemyKillCounter} kills (at least {ScriptedKills})");
            Alive.Require(firing >= run / FiringShare, $"{what} had shells in flight in {firing} of {run} frames (at least one in {FiringShare})");
            Alive.Require(pilot.Answers > 0, $"{what}: the autopilot answered no screen (not one ability card taken)");
            Alive.Time(total.Elapsed.TotalSeconds, what);
            Console.WriteLine($"classic 3-minute match: {gameSeconds:F0} s of game time in {total.Elapsed.TotalSeconds:F2} s, " +
                $"{gameSeconds / total.Elapsed.TotalSeconds:F1} times real time; kills {g.enemyKillCounter}, bosses {g.bossKillCounter}, " +
                $"shells in flight in {100.0 * firing / run:F0} % of the frames ({shells / (double)run:F2} on average); {bytes / run} bytes allocated a frame");
            Budget.AtLeast("classic 3-minute match", gameSeconds / total.Elapsed.TotalSeconds, 100, "times real time");
        }
        finally
        {
            TankGame.autoPickAbilityAfter = 0f;
            bench.TearDown();
        }
    }
}
