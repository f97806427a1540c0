using System.Diagnostics;
using System.Numerics;
using Quarmex.Bench.Physics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AIController.TankData;

namespace Quarmex.Bench.Match;

/// <summary>
/// A Commander fight after the game's boot, headless: the Commander ground, a base at each end (static bodies on their
/// sides' layers) and ten computer tanks a side, each spawned at its side's spawn point as a base spawns a purchase,
/// registered with the arena AI as Commander tanks and driven and fired by it every frame. The tanks are made too sturdy
/// to die, so the crowd stays the same through the measured frames. Budgets: the fixed step (fixed updates and the
/// engine's physics step) at most 1.5 times a bare Aether step of the same bodies in the same run, a headless frame
/// under 3 ms, nothing allocated per frame once warm.
/// </summary>
public static class CommanderBenchmark
{
    /// <summary>A tank this far down has fallen out of the ground.</summary>
    const float FallenBelow = -50f;

    const int TanksPerSide = 10, WarmFrames = 3000, MeasuredSteps = 600, CopyEvery = 20, WarmCopySteps = 5, PairedCopySteps = 5;

    /// <summary>Stands in for the Commander loop's frame step: the AI world model runs once a frame, as in the arena.</summary>
    sealed class CommanderDriver : Behaviour
    {
        public AIController? Ai;
        protected override void Update() => Ai?.Update(Time.DeltaTime);
    }

    sealed class Fight : IDisposable
    {
        readonly string dataDir = BenchData.NewFolder("commander");
        public readonly HeadlessHost Host = new(1f / 60f);
        public TankGame Game = null!;
        readonly List<(Vehicle.RespawnData data, Vector3 at)> roster = new();
        readonly List<TankData> records = new();

        public bool Start()
        {
            Host.Backend.Recording = false;
            Log.Enabled = false;
            LoadingScreen.FirstRunPlaysJourney = false;
            GameBoot.Start();
            if (!Host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 5000)) return false;
            TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
            PrivacyManager.PrivacyPolicyAsked = false;
            PlayerDataManager.selectedGameMode = GameMode.Commander;
            // The opponent a Commander match waits for, as the backend would answer it.
            PlayerDataManager.CommanderMatchData = new Quarmex.Game.Backend.CommanderMatchData
            {
                commanderPayload = new Quarmex.Game.Backend.CommanderChallenge { name = "Bench", rating = 1000, actualRating = 1000 },
            };
            TankGame.Running = true;
            Rand.InitState(20261227);
            TankGame.autoPickAbilityAfter = 0f;
            LoadingScreen.ReloadGame(null, false);
            // This build's start of a Commander match falls through to the Classic core loop, which ends a match
            // without the player's tank at once: the start is stopped at its intro instead, where the Commander loop
            // would take over, and the fight runs from there (the match's own per-frame and physics steps included).
            if (!Host.RunUntil(() => TankGame.instance is { startPhase: >= TankGame.StartPhase.Intro }, 5000)) return false;
            if (TankGame.instance!.startPhase != TankGame.StartPhase.Intro) return false;
            TankGame.instance.StopAllRoutines();
            Game = TankGame.instance!;
            Host.FrameDelta = Time.FixedDeltaTime;
            // The match's own enemy spawning is held off: the bases' tanks are the whole crowd.
            Game.nextSpawnPosition = 1e9f;
            BuildBases();
            BuildSides();
            TopUp();
            return true;
        }

        /// <summary>The two bases, just inside the blockers: static boxes on their sides' layers.</summary>
        void BuildBases()
        {
            var g = Game;
            var back = g.backBlockerContainer.IsAlive() ? g.backBlockerContainer!.Position.X : -30f;
            var front = g.frontBlockerContainer.IsAlive() ? g.frontBlockerContainer!.Position.X : 30f;
            g.commanderLeftBase = Base("CommanderLeftBase", back + 4f, AI.Team.Left, "PlayerTank", out g.commanderLeftBaseComponent);
            g.commanderRightBase = Base("CommanderRightBase", front - 4f, AI.Team.Right, "PlayerTankRight", out g.commanderRightBaseComponent);
        }

        GameObject Base(string name, float x, AI.Team team, string layer, out RTSBase component)
        {
            var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
            go.Transform.Position = new Vector3(x, Game.GetGroundHeight(x, true) + 2f, 0f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 4f);
            component = go.AddComponent<RTSBase>();
            component.SetBaseInfo(team);
            component.CurrentHealth = 1_000_000;
            return go;
        }

        /// <summary>Ten tanks a side from the roster, a few apart, with the AI's Commander records.</summary>
        void BuildSides()
        {
            var g = Game;
            var v = Variables.instance;
            var ai = g.aiController;
            g.InitAiSamplePoints();
            ai.Init();
            ai.allPlayers.Clear();
            ai.InitAllPlayersForCommanderMode();
            // The player's record comes first, as the world model expects; a Commander player has no tank of its own.
            ai.AddPlayer(new TankData(AI.Team.Left, null, 1000, false, null), true);
            if (g.playerTankContainer.IsAlive()) EngineObject.DestroyImmediate(g.playerTankContainer!.GameObject);
            for (var i = 0; i < TanksPerSide * 2; i++)
            {
                var team = i % 2 == 0 ? AI.Team.Left : AI.Team.Right;
                var k = i / 2;
                var tank = v.GetTank(v.tankOrder[k % v.tankOrder.Length]) ?? v.GetTank(Variables.DefaultTankId);
                var data = new Vehicle.RespawnData { team = team, tank = tank, level = 5, id = (ushort)(i + 1), sortingOrder = i };
                // Three apart from the side's spawn point inward, dropped onto the ground there.
                var x = g.GetArenaSpawnPoint(team).X + (team == AI.Team.Left ? 3f * k : -3f * k);
                var at = new Vector3(x, g.GetGroundHeight(x, true) + 3f, 0f);
                roster.Add((data, at));
                records.Add(null!);
                Spawn(i);
            }
            var driver = new GameObject("CommanderDriver").AddComponent<CommanderDriver>();
            driver.Ai = ai;
        }

        void Spawn(int i)
        {
            var (data, at) = roster[i];
            var tank = Game.RespawnPlayer(data.Copy());
            if (tank == null) return;
            tank.Transform.Position = at;
            var s = tank.Stats;
            s.health *= 100_000;
            tank.Stats = s;
            tank.currentHealth = s.health;
            var record = new TankData(data.team, tank, 1000, false, null) { IsActive = true };
            Game.aiController.AddTankToCommanderMode(record);
            records[i] = record;
        }

        /// <summary>
        /// A tank the blasts threw out of the ground (or that left otherwise) is spawned again; the sides' live counts
        /// the world model reads (a side with none is led by its base) are kept as the Commander loop keeps them.
        /// </summary>
        public void TopUp()
        {
            int left = 0, right = 0;
            for (var i = 0; i < records.Count; i++)
            {
                if (records[i] is { vehicle: { } fallen } && fallen.IsAlive() && fallen.Transform.Position.Y < FallenBelow)
                    EngineObject.Destroy(fallen.GameObject);
                else if (records[i] is not { vehicle: { } v } || !v.IsAlive() || v.currentHealth <= 0) Spawn(i);
                if (records[i] == null) continue;
                if (records[i].team == AI.Team.Left) left++;
                else right++;
            }
            Game.arenaAlliesAliveCount = left;
            Game.arenaEnemiesAliveCount = right;
        }

        public int LiveTanks() => records.Count(r => r?.vehicle is { } v && v.IsAlive() && v.currentHealth > 0);

        public void Dispose()
        {
            TankGame.Running = false;
            Host.Dispose();
            EngineLoop.Reset();
            AppData.Configure(null);
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    public static void QuickReport()
    {
        using var fight = new Fight();
        if (!fight.Start())
        {
            Console.WriteLine("commander: the match did not start after the boot");
            return;
        }
        var host = fight.Host;
        var g = fight.Game;
        var step = Time.FixedDeltaTime;
        for (var i = 0; i < WarmFrames; i++) { fight.TopUp(); host.RunFrame(); }
        var clock = new ClassicMatchBenchmark.FrameClock();
        clock.Attach();
        var sw = new Stopwatch();
        BareAetherCopy? copy = null;
        double whole = 0, fixedStep = 0, physics = 0, pairedFixed = 0, pairedPhysics = 0, bare = 0, worst = 0;
        long bytes = 0;
        int bareSteps = 0, copySteps = 0, live = 0, shells = 0, bodies = 0, gcs = GC.CollectionCount(0);
        try
        {
            for (var i = 0; i < MeasuredSteps; i++)
            {
                fight.TopUp();
                live += fight.LiveTanks();
                var before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                var ms = sw.Elapsed.TotalMilliseconds;
                whole += ms;
                worst = Math.Max(worst, ms);
                var fixedMs = ClassicMatchBenchmark.Ms(clock.Start, clock.FixedEnd);
                fixedStep += fixedMs;
                physics += clock.PhysicsMs;
                shells += g.bullets.Count;
                // The copy follows the engine's world (shells joining and leaving it) and steps right after each engine
                // step: five steps warm it, the next five are set against the same engine steps.
                if (copy != null && Physics2D.CurrentWorld is { } followed)
                {
                    copy.Follow(followed);
                    var timed = ++copySteps > WarmCopySteps;
                    sw.Restart();
                    copy.Step(step);
                    sw.Stop();
                    if (!timed) copy.MatchSleep();
                    else
                    {
                        bare += sw.Elapsed.TotalMilliseconds;
                        pairedFixed += fixedMs;
                        pairedPhysics += clock.PhysicsMs;
                        bareSteps++;
                        bodies += copy.Bodies;
                    }
                    if (copySteps == WarmCopySteps + PairedCopySteps) copy = null;
                }
                if (i % CopyEvery == 0 && Physics2D.CurrentWorld is { } source)
                {
                    copy = new BareAetherCopy(source);
                    copySteps = 0;
                }
            }
        }
        finally
        {
            clock.Detach();
        }
        gcs = GC.CollectionCount(0) - gcs;
        double n = MeasuredSteps, m = Math.Max(1, bareSteps);
        var bareMs = bare / m;
        Console.WriteLine($"commander: {TanksPerSide} AI tanks a side and two bases ({live / n:F1} tanks live on average, {shells / n:F0} shells in flight, " +
                          $"{bodies / m:F0} bodies), measured after {WarmFrames} warm-up frames");
        Console.WriteLine($"  fixed step {fixedStep / n:F3} ms (engine physics step {physics / n:F3} ms); in the paired steps {pairedFixed / m:F3} ms " +
                          $"against a bare Aether step of the same bodies of {bareMs:F3} ms: {pairedFixed / m / bareMs:F2} times it (budget 1.5), " +
                          $"the engine's physics step {pairedPhysics / m / bareMs:F2} times");
        Console.WriteLine($"  headless frame {whole / n:F3} ms (slowest {worst:F2} ms; budget 3), {bytes / MeasuredSteps} bytes allocated a frame (budget 0), " +
                          $"{gcs} gen-0 collections in {MeasuredSteps} frames");
    }
}
