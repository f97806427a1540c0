using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Arena;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Water;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Match;

// Allocation in steady play: six fights, each warmed up (on past its one-off events), then its bytes a frame over 600 frames (all of them, those
// inside the physics step, the game's own) and the collections over ten minutes of play.
public partial class ClassicMatchBenchmark
{
    const int AllocationWarmFrames = 600, AllocationFrames = 600, TenMinutes = 60 * 600;

    /// <summary>A fight kept going frame by frame: its frame, why it is not alive (null while it is), and when its
    /// one-off events are behind it (warm-up runs on past its 600 frames until then; null for a fight that has none),
    /// and for a fight that keeps what leaves play for reuse, how many new copies it has made since last asked.</summary>
    sealed record SteadyFight(string Name, Action Frame, Func<string?> Dead, IDisposable Owner, Func<bool>? Settled = null,
        (string What, Func<int> Made)? Grown = null);

    const int SettleFrames = 3 * 60 * 60;

    public static void AllocationsQuickReport()
    {
        Console.WriteLine("allocations in steady play: bytes a frame over 600 frames after 600 of warm-up (all / inside the physics step / the game's own), " +
                          "then the collections over ten minutes of play from a collection (gen 0/1/2)");
        Measure(RosterFight);
        Measure(HazardsFight);
        Measure(BoostersFight);
        Measure(ZombieFight);
        Measure(ArenaFight);
        Measure(JourneyFight);
        Measure(DrawnJourneyFight);
    }

    static void Measure(Func<SteadyFight> make)
    {
        var fight = make();
        try
        {
            WarmUp(fight);
            if (Environment.GetEnvironmentVariable("QUARMEX_ALLOCATIONS_ONLY") is { } only && !fight.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)) return;
            var clock = new FrameClock();
            clock.Attach();
            long bytes = 0, plainBytes = 0, plainPhysics = 0;
            int grownInWindow = 0, plainFrames = 0;
            for (var i = 0; i < AllocationFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var physicsBefore = clock.PhysicsBytes;
                fight.Frame();
                var frame = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += frame;
                // A fight that makes new copies now and then is asked after each frame (outside its bytes): the frames
                // that made none are steady play at its hardest, apart from the copies' own cost.
                if (fight.Grown is not { } counted) continue;
                var made = counted.Made();
                grownInWindow += made;
                if (made > 0) continue;
                plainFrames++;
                plainBytes += frame;
                plainPhysics += clock.PhysicsBytes - physicsBefore;
            }
            var physics = clock.PhysicsBytes;
            clock.RequireStepped(AllocationFrames, fight.Name);
            clock.Detach();
            if (fight.Dead() is { } dead) throw new DeadSceneException($"allocations, {fight.Name}: {dead}");
            // The ten minutes start from a collection, as each fight's own: the fights run one after another in one
            // process, and what the ones before left towards the next collection would otherwise fall into this one's
            // minutes (the same ten minutes collected or not as the fights before allocated a little more or less).
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var tenBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < TenMinutes; i++) fight.Frame();
            var tenBytes = GC.GetAllocatedBytesForCurrentThread() - tenBefore;
            g0 = GC.CollectionCount(0) - g0;
            g1 = GC.CollectionCount(1) - g1;
            g2 = GC.CollectionCount(2) - g2;
            var grownLater = fight.Grown?.Made() ?? 0;
            if (fight.Dead() is { } later) throw new DeadSceneException($"allocations, {fight.Name} after ten minutes: {later}");
            double n = AllocationFrames;
            Console.WriteLine($"  {fight.Name}: {bytes / n:F0} / {physics / n:F0} / {(bytes - physics) / n:F0} bytes a frame; " +
                              $"collections over ten minutes {g0}/{g1}/{g2} ({tenBytes / 1024.0:F0} KiB allocated in them)" +
                              (fight.Grown is { } grown
                                  ? $"; new {grown.What} made: {grownInWindow} in the 600 frames, {grownLater} over the ten minutes; " +
                                    $"the {plainFrames} frames that made none: {PerFrame(plainBytes, plainFrames)} / {PerFrame(plainPhysics, plainFrames)} / {PerFrame(plainBytes - plainPhysics, plainFrames)} bytes a frame"
                                  : ""));
            // A fight that keeps what leaves play is held to the frames that made no new copy: a copy is the pool
            // reaching a new most in flight, paid once, which the line above counts.
            if (fight.Grown is { } kept && plainFrames > 0)
                Budget.Bytes($"allocations: {fight.Name}, the frames that made no new {kept.What}", plainBytes / (double)plainFrames, 0, "a frame");
            else Budget.Bytes($"allocations: {fight.Name}", bytes / n, 0, "a frame");
        }
        finally
        {
            fight.Owner.Dispose();
        }
    }

    static string PerFrame(long bytes, int frames) => frames == 0 ? "-" : (bytes / (double)frames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The warm-up: 600 frames, then on until the fight's one-off events are over.</summary>
    static void WarmUp(SteadyFight fight)
    {
        for (var i = 0; i < AllocationWarmFrames; i++) fight.Frame();
        for (var i = 0; fight.Settled?.Invoke() == false; i++)
        {
            if (i == SettleFrames) throw new DeadSceneException($"allocations, {fight.Name}: its one-off events were not over three minutes after the warm-up");
            fight.Frame();
        }
    }

    /// <summary>
    /// What each steady fight still allocates, for a trace of the runtime's allocation events: after the same warm-up
    /// as the allocations report, a minute of play (QUARMEX_ALLOCATION_FRAMES sets another count) between two marks.
    /// QUARMEX_ALLOCATIONS_ONLY picks fights by the start of their names. Run it under the runtime's own trace
    /// (DOTNET_EnableEventPipe=1 with DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x280000:5,Quarmex-Bench-Marks),
    /// since the runtime counts objects by type only when asked from the start. The runtime reports a type's sum less
    /// often the more of it was made, so a type made in crowds during the warm-up and rarely after may go unreported
    /// in the steady frames: the report's own bytes a frame are the measure, the trace says where to look.
    /// </summary>
    public static void AllocationTypesQuickReport()
    {
        var frames = int.TryParse(Environment.GetEnvironmentVariable("QUARMEX_ALLOCATION_FRAMES"), out var n) && n > 0 ? n : 3600;
        var only = Environment.GetEnvironmentVariable("QUARMEX_ALLOCATIONS_ONLY");
        Console.WriteLine($"allocations in steady play for a trace: {frames} frames a fight after the allocations report's warm-up, between marks");
        foreach (var make in new Func<SteadyFight>[] { RosterFight, HazardsFight, BoostersFight, ZombieFight, ArenaFight, JourneyFight, DrawnJourneyFight })
        {
            var fight = make();
            try
            {
                if (only != null && !fight.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)) continue;
                WarmUp(fight);
                long bytes = 0;
                AllocationMarks.Log.Measure(fight.Name, frames);
                for (var i = 0; i < frames; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    fight.Frame();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                AllocationMarks.Log.Measured(fight.Name);
                Console.WriteLine($"  {fight.Name}: {bytes / (double)frames:F1} bytes a frame");
                if (fight.Dead() is { } dead) throw new DeadSceneException($"allocation types, {fight.Name}: {dead}");
            }
            finally
            {
                fight.Owner.Dispose();
            }
        }
    }

    sealed class BenchOwner(ClassicMatchBenchmark bench, Action? after = null) : IDisposable
    {
        public void Dispose()
        {
            bench.flakAlly = null;
            bench.buckAlly = null;
            bench.immortalAlly = null;
            bench.TearDown();
            after?.Invoke();
        }
    }

    static ClassicMatchBenchmark Booted(ClassicMatchBenchmark bench, string what)
    {
        if (!bench.Boot())
        {
            bench.TearDown();
            throw new DeadSceneException($"allocations: the {what} did not start after the boot");
        }
        bench.host!.FrameDelta = Time.FixedDeltaTime;
        return bench;
    }

    /// <summary>The roster report's fight: 20 enemies, a Flak's clip, a Buck's double volleys and a meteor shower.</summary>
    static SteadyFight RosterFight()
    {
        var bench = Booted(new ClassicMatchBenchmark { enemyCount = Enemies, bulletCount = 0 }, "Classic match");
        bench.Populate();
        bench.AddRosterAllies();
        bench.HoldPlayer();
        var g = bench.game!;
        int shrapnel = 0, meteors = 0, settleFrames = 0, meteorsMade = -1, quietSeconds = 0, shellsMade = 0;
        return new SteadyFight("Classic with the roster's attacks live (20 enemies, a Flak clip, Buck volleys, meteors)", () =>
        {
            bench.TopUpEnemies();
            bench.DriveRosterAllies();
            bench.host!.RunFrame();
            foreach (var b in g.bullets)
            {
                var t = b.definition?.type;
                if (t == BulletType.FlakShrapnel) shrapnel++;
                else if (t == BulletType.Meteor) meteors++;
            }
        }, () =>
        {
            var live = bench.LiveEnemies();
            if (shrapnel == 0 || meteors == 0) return $"{shrapnel} shrapnel pieces and {meteors} meteors flew";
            shrapnel = meteors = 0;
            return live < Enemies * 9 / 10 ? $"{live} of {Enemies} enemies live" : null;
        }, new BenchOwner(bench),
            // The showers overlap more as they go on, and the meteor pool grows to its most in flight, as the shell
            // pool does to the most pellets and shrapnel in flight at once: warm-up, not steady play, lasts until
            // neither has made a new one for thirty seconds.
            Settled: () =>
            {
                if (++settleFrames % 60 != 0) return false;
                shellsMade = EngineObject.FindObjectsOfType<Quarmex.Game.Weapons.BulletContainer>(includeInactive: true).Count;
                var made = EngineObject.FindObjectsOfType<Meteor>(includeInactive: true).Count + shellsMade;
                quietSeconds = made == meteorsMade ? quietSeconds + 1 : 0;
                meteorsMade = made;
                return quietSeconds >= 30;
            },
            // The most pellets in flight at once still sets a new mark now and then (the volleys land at random): each
            // such volley makes one more shell for the pool, which the line counts beside its bytes.
            Grown: ("shell copies", () =>
            {
                var now = EngineObject.FindObjectsOfType<Quarmex.Game.Weapons.BulletContainer>(includeInactive: true).Count;
                var grown = Math.Max(0, now - shellsMade);
                shellsMade = now;
                return grown;
            }));
    }

    /// <summary>The hazards report's fight: one of each kind around the player, every one active.</summary>
    static SteadyFight HazardsFight()
    {
        var s = new Opponents.HazardsBenchmark.Scene();
        var player = s.Game.playerTankContainer!;
        var health = player.currentHealth;
        return new SteadyFight($"every hazard kind ({Opponents.HazardsBenchmark.Hazards} hazards round the player)", () => s.Host.RunFrame(), () =>
        {
            var active = s.Spawned.Count(h => h.IsAlive() && h.currentHealth > 0);
            var hurt = health - player.currentHealth;
            health = player.currentHealth;
            return active != Opponents.HazardsBenchmark.Hazards || hurt <= 0 ? $"{active} hazards active, the player took {hurt} damage" : null;
        }, s);
    }

    /// <summary>The boosters report's fight: mounted guns, flamers and saws, drones, mines and walls.</summary>
    static SteadyFight BoostersFight()
    {
        var s = new Weapons.BoostersBenchmark.Scene();
        var looks = 0;
        var health = Weapons.BoostersBenchmark.TargetHealth();
        // The mounted guns' rows of targets are the measured frames' (the report's own scene); ten minutes on, the
        // drones must still be on station.
        return new SteadyFight("every booster in use (mounted guns, flamers, saws, drones, mines, walls)", () => s.Host.RunFrame(),
            () => Weapons.BoostersBenchmark.Dead(ref health, targets: looks++ == 0), s);
    }

    /// <summary>
    /// The zombie run at its hardest, 30 zombies and the chaser, 200 shells killing zombies. Its difficulty rises with the
    /// time played until the hardest settings (faster zombies, tougher brutes, a faster chaser), and the crowd's make-up
    /// changes with it: steady play is play past that mark, where the run stays as it is.
    /// </summary>
    static SteadyFight ZombieFight()
    {
        var bench = Booted(new ClassicMatchBenchmark { zombieRun = true, mode = GameMode.DailyEvent, bulletCount = Bullets }, "zombie run");
        var g = bench.game!;
        var logic = ZombieModeLogic.Instance;
        logic.sessionStartTime = Time.CurrentTime - logic.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY;
        logic.zombieSpawnInterval = float.PositiveInfinity;
        g.playerInvincible = true;
        MakeSturdy(g.playerTankContainer!, 1000);
        var frames = 0;
        int settleFrames = 0, quietSeconds = 0;
        var made = new HashSet<Zombie>();
        string? lastBest = null;
        return new SteadyFight($"zombie run at its hardest ({Zombies} zombies, the chaser, {Bullets} shells)", () =>
        {
            bench.TopUpZombies();
            bench.TopUpBullets();
            bench.host!.RunFrame();
            if (++frames == 180) bench.HoldPlayer();
        }, () =>
        {
            var replaced = bench.crowdReplaced;
            bench.crowdReplaced = 0;
            var chasers = EngineObject.FindObjectsOfType<ChaserZombie>().Count;
            // The score panel's best line is raised at every kill past the day's record: it shows the match's score,
            // a new one since the last look.
            var best = GameMenu.instance?.scoreContainer is { } panel && panel.GameObject.ActiveInHierarchy ? panel.highScoreText?.DisplayedText : null;
            var raised = best != null && best != lastBest && best.Contains(HudNumbers.Of(g.score), StringComparison.Ordinal);
            lastBest = best;
            var hardest = logic.DifficultyCurveLerp_PeakToImpossible;
            return replaced == 0 || chasers != 1 || logic.zombiesInLevel.Count < Zombies * 9 / 10 || hardest < 1f || !raised
                ? $"{logic.zombiesInLevel.Count} zombies live, {chasers} chasers, {replaced} killed, {hardest:P0} of the way to the hardest settings, the best line '{best}' at a score of {g.score}" : null;
        }, new BenchOwner(bench, () => BackendManager.dailyEvent = null),
            // The run keeps the zombies that leave play for the next spawns of their kind: its keeping grows to the most
            // out at once (live ones and ragdolls still fading), and the physics world's own stores with it. Warm-up, not
            // steady play, lasts until no new zombie has been made for thirty seconds.
            Settled: () =>
            {
                if (++settleFrames % 60 != 0) return false;
                var fresh = false;
                foreach (var z in EngineObject.FindObjectsOfType<Zombie>(includeInactive: true)) fresh |= made.Add(z);
                quietSeconds = fresh ? 0 : quietSeconds + 1;
                return quietSeconds >= 30;
            },
            // The most out at once of a kind still sets a new mark now and then (the kinds come at random): each such
            // spawn makes a copy of its template, which the line counts beside its bytes.
            Grown: ("zombie copies", () =>
            {
                var n = 0;
                foreach (var z in EngineObject.FindObjectsOfType<Zombie>(includeInactive: true))
                    if (made.Add(z)) n++;
                return n;
            }));
    }

    /// <summary>A responder that answers the versus opponent request with one canned opponent (ServerBusy for the rest).</summary>
    sealed class ArenaOpponent : IBackendResponder
    {
        public void Respond(BackendExchange exchange)
        {
            if (exchange.Route == ChallengeRequest.RequestRoute)
                exchange.Answer(BackendError.Ok, BackendJson.ToFieldJson(new ChallengeResponse
                {
                    payload = new Challenge { name = "Bench", tankId = "tank2", tankLevel = 3, boosterId = "Mine", boosterLevel = 2, boosterCount = 4, rating = 420, actualRating = 415 },
                }));
            else exchange.Answer(BackendError.ServerBusy);
        }
    }

    /// <summary>A versus arena fight: the autopilot against the computer's tank, both kept from dying.</summary>
    static SteadyFight ArenaFight()
    {
        var bench = Booted(new ClassicMatchBenchmark { mode = GameMode.Arena }, "arena match");
        var g = bench.game!;
        Autopilot.Install(acceptRevive: true);
        var shots = 0;
        var frames = 0;
        var kitFrame = -1;
        // Every tank kept from dying at its own health, so that its bar shows the numbers an arena fight shows: back
        // to full whenever it falls below half (the lists walked without making anything, so the bench's own look is
        // not counted as the fight's bytes).
        static void KeepAlive(Vehicle? v)
        {
            if (v.IsAlive() && v!.currentHealth < v.Stats.health / 2) v.currentHealth = v.Stats.health;
        }
        return new SteadyFight("arena fight (the autopilot against the computer's tank)", () =>
        {
            frames++;
            foreach (var v in g.arenaEnemies) KeepAlive(v);
            foreach (var v in g.arenaAllies) KeepAlive(v);
            KeepAlive(g.playerTankContainer);
            // The round's clock held past the repair kit's drop and short of sudden death, as the classic fights hold their spawning.
            if (g.ArenaRules.arenaClock > 40f) g.ArenaRules.arenaClock = 25f;
            // The canned server is there for the opponent alone: once the fight is on, the game's requests (the
            // settings fetches retried while they fail) go the shipped game's way, where no server answers.
            if (g.startPhase == TankGame.StartPhase.CoreLoop && BackendManager.Responder is ArenaOpponent) BackendManager.Responder = null;
            bench.host!.RunFrame();
            if (kitFrame < 0 && g.ArenaRules.repairKitSpawned) kitFrame = frames;
            shots += g.bullets.Count;
        }, () =>
        {
            var live = g.arenaEnemies.Count(v => v.IsAlive() && v.currentHealth > 0);
            var had = shots;
            shots = 0;
            return g.startPhase != TankGame.StartPhase.CoreLoop || live == 0 || had == 0 ? $"phase {g.startPhase}, {live} opponents live, {had} shell-frames" : null;
        }, new BenchOwner(bench, () => BackendManager.Responder = null),
            // The round's one repair kit (its marker, then the kit three seconds on the ground) is warm-up, not steady play.
            Settled: () => kitFrame >= 0 && frames - kitFrame >= KitSettleFrames);
    }

    const int KitSettleFrames = 4 * 60;

    /// <summary>The versus opponent answered by the canned responder, one computer tank.</summary>
    static void PrepareArenaMatch()
    {
        BackendManager.Responder = new ArenaOpponent();
        Quarmex.Game.PlayerData.PlayerDataManager.ArenaMultiplayerAICount = 1;
    }

    /// <summary>Journey level 2 (a pond in a dip of its road, its decoration placed) with 10 enemies and 100 shells.</summary>
    static SteadyFight JourneyFight() => JourneyFight(drawn: false);

    /// <summary>The same level drawn: the backend keeps every call, so the world's renderers are culled, sorted and
    /// drawn and the screens laid out and drawn, as in the window (the other fights' backend keeps nothing and so
    /// draws nothing).</summary>
    static SteadyFight DrawnJourneyFight() => JourneyFight(drawn: true);

    static SteadyFight JourneyFight(bool drawn)
    {
        var bench = Booted(new ClassicMatchBenchmark { mode = GameMode.Journey, journeyLevel = 2, enemyCount = 10, bulletCount = 100 }, "Journey level");
        var backend = bench.host!.Backend;
        backend.Recording = drawn;
        bench.Populate();
        bench.HoldPlayer();
        var waters = EngineObject.FindObjectsOfType<SplineWater2D>().Count;
        var decorators = EngineObject.FindObjectsOfType<SplineDecorator>().Count;
        var name = $"Journey level 2 with its pond and decoration (10 enemies, 100 shells; {waters} water, {decorators} decorators)";
        if (drawn) name = "the same level drawn, every call kept";
        return new SteadyFight(name, () =>
        {
            bench.TopUpEnemies();
            bench.TopUpBullets();
            bench.host!.RunFrame();
        }, () =>
        {
            if (waters == 0 || decorators == 0) return $"{waters} water surfaces, {decorators} decorators";
            // Drawn, the world's renderers went through the cull and the sort: a level's road, pond, decoration and tanks.
            if (drawn && Quarmex.Engine.Rendering.RenderWorld.Pass.DrawnLastFrame is var world and < 100)
                return $"{world} world renderers drawn in the last frame";
            var live = bench.LiveEnemies();
            return live < 9 || bench.game!.bullets.Count < 90 ? $"{live} enemies live, {bench.game!.bullets.Count} shells in flight" : null;
        }, new BenchOwner(bench));
    }
}
