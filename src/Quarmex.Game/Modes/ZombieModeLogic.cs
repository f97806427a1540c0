using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Modes;

/// <summary>
/// The zombie tournament's strategy: a survival run on a fixed level. Waves of brutes, runners and bombers come from
/// ahead every few seconds, the chaser follows from behind, walls are the only hazards, and the zombies' speed, the
/// chaser's speed and the brutes' toughness rise with the time played. It keeps the tournament's data and menus; what
/// the zombies read of it (speeds, the bite, jump arcs, moans, death sounds, the kill score) is here too.
/// </summary>
public class ZombieModeLogic : TournamentLogic, IZombieRun
{
    static ZombieModeLogic? instance;

    static ZombieModeLogic()
    {
        EngineLoop.ResetHooks += () =>
        {
            instance = null;
            leaving.Clear();
            parkHooked = false;
        };
    }

    public static new ZombieModeLogic Instance => instance ??= new ZombieModeLogic();

    /// <summary>Paths a jump point answers fresh before it answers cached ones.</summary>
    public const int FreshPathsPerJumpPoint = 6;
    /// <summary>Points of one jump path.</summary>
    public const int JumpPathPoints = 50;
    /// <summary>Seconds between two death sounds of brutes, and of the other kinds.</summary>
    public const float BruteDeathSoundGap = 0.2f, RegularDeathSoundGap = 0.05f;
    /// <summary>The level the run is played on, whatever the tournament's rules name ("Level 5").</summary>
    public const int ZombieLevelIndex = 4;
    /// <summary>Game seconds between two zombies of a wave, at least and at most.</summary>
    public const float WaveGapMin = 0.15f, WaveGapMax = 0.3f;
    /// <summary>The wall the run lays ahead: blocks wide and high (the wall draws its own layout within the run's sizes).</summary>
    public const int WallRows = 2, WallColumns = 9;

    float IZombieRun.zombieDamage => zombieDamage;
    float IZombieRun.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY => SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY;
    float IZombieRun.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY => SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY;
    float IZombieRun.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY => ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY;
    int IZombieRun.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY => BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY;
    int IZombieRun.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY => BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY;
    float IZombieRun.chaserDPS => chaserDPS;
    float IZombieRun.chaserMaxLagBehindPlayer => chaserMaxLagBehindPlayer;
    float IZombieRun.chaserMinLagBehindPlayer => chaserMinLagBehindPlayer;
    float IZombieRun.CHASER_SPEED_STARTING_DIFFICULTY => CHASER_SPEED_STARTING_DIFFICULTY;
    float IZombieRun.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY => CHASER_SPEED_IMPOSSIBLE_DIFFICULTY;

    // ---- tuning, copied from data/Zombies.json ----

    public float zombieDamage;
    public readonly float DEFAULT_SPEED, STARTING_BRUTE_SPEED, STARTING_RUNNER_SPEED, STARTING_BOMBER_SPEED;
    public readonly float SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY, SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY;
    public readonly float ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY;
    public readonly int BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY, BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY, BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY;
    public readonly int MAX_RUNNER_ZOMBIES_MOANING_SOUND, MAX_BRUTE_ZOMBIES_MOANING_SOUND;
    public readonly int MAX_RUNNER_ZOMBIES_DEATH_SOUND, MAX_BRUTE_ZOMBIES_DEATH_SOUND;
    /// <summary>The chaser's damage per hit on the player's tank.</summary>
    public readonly float chaserDPS;
    /// <summary>The farthest the chaser falls behind the tank, and the distance behind it at which it attacks.</summary>
    public readonly float chaserMaxLagBehindPlayer, chaserMinLagBehindPlayer;
    public readonly float CHASER_SPEED_STARTING_DIFFICULTY, CHASER_SPEED_IMPOSSIBLE_DIFFICULTY;
    // The tournament's strategy has fields of these names for its own match; the zombie run keeps its own.
#pragma warning disable CS0109
    /// <summary>How far ahead of the player's tank a wave comes.</summary>
    public new float spawnAheadMargin;
#pragma warning restore CS0109
    /// <summary>Zombies of a wave: from the lowest count to below the upper bound.</summary>
    public int minZombieSpawnCount, maxZombieSpawnCount;
    /// <summary>Seconds between two waves.</summary>
    public float zombieSpawnInterval;
    public int bruteSpawnProbabilityWeight, runnerSpawnProbabilityWeight, bomberSpawnProbabilityWeight;

    // ---- run state ----

#pragma warning disable CS0109
    /// <summary>The run has begun; kills score only from then on. Never cleared.</summary>
    public new bool started;
#pragma warning restore CS0109
    /// <summary>The kinds a wave draws from, one entry per unit of weight; built on the first draw.</summary>
    public List<ZombieType>? zombiesProbabilityList;
    /// <summary>Seconds since the last wave; not reset between runs.</summary>
    public float timeSinceLastSpawn;
    public List<Zombie> zombiesInLevel = new();
    public List<Zombie> runnersInLevel = new();
    public List<Zombie> brutesInLevel = new();
    public List<Zombie> runnersMoaning = new();
    public List<Zombie> brutesMoaning = new();
    public float lastRunnerDeathSoundTimestamp = float.NegativeInfinity, lastBruteDeathSoundTimestamp = float.NegativeInfinity;
    /// <summary>Jump paths by their rounded jump point, kept for the whole program run.</summary>
    public readonly Dictionary<Vector3, List<Vector3[]>> trajectories = new();

    readonly HashSet<ZombieType> missingTemplates = new();

    /// <summary>Zombies kept for reuse, ready for the next spawn of their kind (the last one in goes out first).</summary>
    readonly Dictionary<ZombieType, Stack<Zombie>> kept = new();

    /// <summary>Zombies that left play this frame; they are parked once the frame's updates are over.</summary>
    // Room for a crowd leaving play at once (a blast among them) without growing in the middle of a run.
    static readonly List<Zombie> leaving = new(64);
    static bool parkHooked;
    static readonly Action parkLeaving = ParkLeaving;

    public ZombieModeLogic() : this(ZombieTuning.instance)
    {
    }

    public ZombieModeLogic(ZombieTuning t)
    {
        zombieDamage = t.zombieDamage;
        DEFAULT_SPEED = t.DEFAULT_SPEED;
        STARTING_BRUTE_SPEED = t.STARTING_BRUTE_SPEED;
        STARTING_RUNNER_SPEED = t.STARTING_RUNNER_SPEED;
        STARTING_BOMBER_SPEED = t.STARTING_BOMBER_SPEED;
        SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY = t.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY;
        SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY = t.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY;
        ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY = t.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY;
        BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY = t.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY;
        BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY = t.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY;
        BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY = t.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY;
        MAX_RUNNER_ZOMBIES_MOANING_SOUND = t.MAX_RUNNER_ZOMBIES_MOANING_SOUND;
        MAX_BRUTE_ZOMBIES_MOANING_SOUND = t.MAX_BRUTE_ZOMBIES_MOANING_SOUND;
        MAX_RUNNER_ZOMBIES_DEATH_SOUND = t.MAX_RUNNER_ZOMBIES_DEATH_SOUND;
        MAX_BRUTE_ZOMBIES_DEATH_SOUND = t.MAX_BRUTE_ZOMBIES_DEATH_SOUND;
        chaserDPS = t.chaserDPS;
        chaserMaxLagBehindPlayer = t.chaserMaxLagBehindPlayer;
        chaserMinLagBehindPlayer = t.chaserMinLagBehindPlayer;
        CHASER_SPEED_STARTING_DIFFICULTY = t.CHASER_SPEED_STARTING_DIFFICULTY;
        CHASER_SPEED_IMPOSSIBLE_DIFFICULTY = t.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY;
        spawnAheadMargin = t.spawnAheadMargin;
        minZombieSpawnCount = t.minZombieSpawnCount;
        maxZombieSpawnCount = t.maxZombieSpawnCount;
        zombieSpawnInterval = t.zombieSpawnInterval;
        bruteSpawnProbabilityWeight = t.bruteSpawnProbabilityWeight;
        runnerSpawnProbabilityWeight = t.runnerSpawnProbabilityWeight;
        bomberSpawnProbabilityWeight = t.bomberSpawnProbabilityWeight;
    }

    // ---- the session clock and the difficulty curve ----

    /// <summary>Game time at which the run began.</summary>
    public float sessionStartTime;

    /// <summary>The tournament's start, then new zombie and moan lists and the session clock starts.</summary>
    public override void Init()
    {
        base.Init();
        zombiesInLevel = new List<Zombie>();
        runnersInLevel = new List<Zombie>();
        brutesInLevel = new List<Zombie>();
        runnersMoaning = new List<Zombie>();
        brutesMoaning = new List<Zombie>();
        sessionStartTime = Time.CurrentTime;
        kept.Clear();
        runEnded = false;
        waveRunning = false;
    }

    /// <summary>Seconds played in this run.</summary>
    public float SessionDuration => Time.CurrentTime - sessionStartTime;

    /// <summary>Progress toward the peak settings, 0 to 1.</summary>
    public float DifficultyCurveLerp_StartToPeak => Mathf.Clamp01(SessionDuration / SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY);

    /// <summary>Progress toward the hardest settings from the start, 0 to 1.</summary>
    public float DifficultyCurveLerp_StartToImpossible => Mathf.Clamp01(SessionDuration / SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY);

    /// <summary>Progress from the peak to the hardest settings, 0 to 1.</summary>
    public float DifficultyCurveLerp_PeakToImpossible =>
        Mathf.Clamp01((SessionDuration - SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY)
                      / (SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY - SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY));

    /// <summary>The chaser's speed: from its starting speed to its hardest over the run.</summary>
    public float ChaserSpeed =>
        CHASER_SPEED_STARTING_DIFFICULTY + (CHASER_SPEED_IMPOSSIBLE_DIFFICULTY - CHASER_SPEED_STARTING_DIFFICULTY) * DifficultyCurveLerp_StartToImpossible;

    // ---- what the zombies read ----

    /// <summary>The zombies' speed factor: 1 at the start of the run, the peak's factor from the peak on.</summary>
    public virtual float DifficultyCurveMultiple => 1f + (ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY - 1f) * DifficultyCurveLerp_StartToPeak;

    /// <summary>
    /// Counted hits a brute takes to die: from the base count to the peak's up to the peak, then on to the hardest
    /// count; cut to a whole number.
    /// </summary>
    public virtual int BruteNumHitsPerDeath => SessionDuration <= SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY
        ? (int)(BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY + (BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY - BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY) * DifficultyCurveLerp_StartToPeak)
        : (int)(BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY + (BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY - BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY) * DifficultyCurveLerp_PeakToImpossible);

    public float BruteSpeed => STARTING_BRUTE_SPEED * DifficultyCurveMultiple;
    public float RunnerSpeed => STARTING_RUNNER_SPEED * DifficultyCurveMultiple;
    public float BomberSpeed => STARTING_BOMBER_SPEED * DifficultyCurveMultiple;

    /// <summary>
    /// A kind's base speed (units per second): its starting speed times the speed factor, the chaser's own speed;
    /// another value the default without the factor.
    /// </summary>
    public virtual float GetBaseSpeedByZombieType(ZombieType type) => type switch
    {
        ZombieType.Brute => BruteSpeed,
        ZombieType.Runner => RunnerSpeed,
        ZombieType.Bomber => BomberSpeed,
        ZombieType.Chaser => ChaserSpeed,
        _ => DEFAULT_SPEED,
    };

    static float GroundAt(float x) => TankGame.instance is { } tg ? tg.GetGroundHeight(x, true) : 0f;

    /// <summary>The rounded jump point a path is cached under: each coordinate to the nearest whole number, halves to the even one.</summary>
    public static Vector3 JumpKey(Vector3 jumpPoint) => new(MathF.Round(jumpPoint.X), MathF.Round(jumpPoint.Y), MathF.Round(jumpPoint.Z));

    /// <summary>
    /// A jump path down from a point: the first six jumps from the same rounded point get fresh paths, later ones a
    /// cached one at random. A fresh path ends 7 to 13 units behind on the ground and bulges about 10 units up.
    /// </summary>
    public Vector3[] GetTrajectory(Vector3 jumpPoint)
    {
        var key = JumpKey(jumpPoint);
        if (!trajectories.TryGetValue(key, out var paths)) trajectories[key] = paths = new List<Vector3[]>();
        if (paths.Count >= FreshPathsPerJumpPoint) return paths[Rand.Range(0, paths.Count)];
        var endX = key.X - (10 + Rand.Range(-3, 4));
        var end = new Vector3(endX, GroundAt(endX), key.Z);
        var curve = 10f + Rand.Range(-1.5f, 1.5f);
        var path = CurvedPath(key, end, curve, JumpPathPoints, GroundAt);
        paths.Add(path);
        return path;
    }

    /// <summary>
    /// Points on the quadratic curve from start to end whose middle control point is their midpoint raised by the
    /// curve factor, for t = 0, 1/n, 2/n ... up to n points; it ends after the first point below the ground once the
    /// curve has been above it (a jump from the foot of a low wall starts below the ground line and rises out of it).
    /// The path holds only the points it reached: a cut path is shorter, never padded.
    /// </summary>
    public static Vector3[] CurvedPath(Vector3 start, Vector3 end, float curveFactor, int n, Func<float, float> groundAt)
    {
        var control = (start + end) * 0.5f + new Vector3(0f, curveFactor, 0f);
        var points = new Vector3[n];
        var count = 0;
        var risen = false;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)n;
                var u = 1f - t;
                var p = u * u * start + 2f * u * t * control + t * t * end;
                points[count++] = p;
                var below = p.Y < groundAt(p.X);
                if (below && risen) break;
                risen |= !below;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "building a zombie jump path");
        }
        if (count < n) Array.Resize(ref points, count);
        return points;
    }

    // ---- the match's hooks ----

    /// <summary>The zombies do not share the run with the Classic enemies or bosses.</summary>
    public override bool HasRandomEnemySpawning() => false;

    public override bool ShouldSpawnBoss(BossFight? bossFight) => false;

    /// <summary>No enemy vehicles come: the routine waits a frame and spawns nothing.</summary>
    public override IEnumerator SpawnEnemies(int enemySpawnCount, float pos, bool isBossCompanion)
    {
        yield return null;
    }

    /// <summary>Only zombies score here; a vehicle's kill pays nothing.</summary>
    public override void AddScore(Vehicle? vehicle) { }

    public override bool HasScoring() => true;

    public override bool ShowHighScore() => true;

    public override int GetLevelToLoad() => ZombieLevelIndex;

    public override int GetAbilityStartCount() => 1;

    /// <summary>Hazards are laid ahead at the usual distances; each is a wall.</summary>
    public override bool HasRandomHazardSpawning() => true;

    /// <summary>A crate wall at the player's tank on the ground; the hazard manager takes its kind.</summary>
    public override Trap? GetHazardToSpawn()
    {
        var x = TankGame.instance?.playerTankContainer is { } p && p.IsAlive() ? p.Transform.Position.X : 0f;
        return new Trap { trap = HazardType.Wall, rows = WallRows, columns = WallColumns, rotationSpeed = 5f, position = new Vector2(x, GroundAt(x)) };
    }

    // ---- the run ----

    /// <summary>Set once the run's end routine has run; the match's end of stage then finds nothing left to do.</summary>
    bool runEnded;

    /// <summary>A wave is still coming in; the clock to the next one waits for it.</summary>
    bool waveRunning;

    /// <summary>
    /// The run: once the match runs, the HUD's play group shows, the chaser comes and the run begins. Each frame a
    /// dead player ends it through the end routine; otherwise a wave comes when the gap since the last is over. After
    /// the run the match events (unless the player quit) and the match's end of stage, which opens the results.
    /// </summary>
    public override IEnumerator CoreLoopRoutine(bool revive)
    {
        while (!TankGame.Running) yield return null;
        var tg = TankGame.instance;
        if (tg == null) yield break;
        TankGame.Screens?.Hud?.SetOtherThanBossShown(true);
        SpawnChaser();
        started = true;
        while (TankGame.Running)
        {
            var player = tg.playerTankContainer;
            if (!player.IsAlive() || player!.currentHealth <= 0)
            {
                // The result stays as it was: the run has no winner.
                TankGame.Running = false;
                yield return EndLevel(false);
                continue;
            }
            if (!waveRunning)
            {
                if (timeSinceLastSpawn > zombieSpawnInterval)
                {
                    waveRunning = true;
                    tg.StartRoutine(SpawnWave(tg));
                }
                else timeSinceLastSpawn += Time.DeltaTime;
            }
            yield return null;
        }
        if (!tg.quitFromPauseMenu)
        {
            if (tg.playerTankContainer is TankContainer tank) EventManager.OnMatchCompletedWithTank(tank.tankType);
            var mode = PlayerDataManager.selectedGameMode;
            EventManager.OnMatchCompleted(mode);
            if (tg.stagesCleared > 0) EventManager.OnMatchWon(mode);
        }
        yield return tg.EndLevel();
    }

    /// <summary>
    /// A wave of 3 to 9 zombies of kinds drawn by weight, each at the player's x plus the spawn margin on the ground,
    /// a short random gap apart. It runs beside the run loop, so a death is seen at once; it stops when play does.
    /// </summary>
    IEnumerator SpawnWave(TankGame tg)
    {
        var count = Rand.Range(minZombieSpawnCount, maxZombieSpawnCount);
        for (var i = 0; i < count && TankGame.Running; i++)
        {
            var player = tg.playerTankContainer;
            if (!player.IsAlive()) break;
            var x = player!.Transform.Position.X + spawnAheadMargin;
            SpawnZombie(PickZombieType(), new Vector3(x, GroundAt(x), 0f));
            yield return new WaitForSeconds(Rand.Range(WaveGapMin, WaveGapMax));
        }
        waveRunning = false;
        timeSinceLastSpawn = Time.DeltaTime;
    }

    /// <summary>A kind drawn by the weights: a uniform entry of the pick list (one Brute, five Runners and two Bombers as authored).</summary>
    public ZombieType PickZombieType()
    {
        if (zombiesProbabilityList == null)
        {
            var list = new List<ZombieType>();
            list.AddRange(Enumerable.Repeat(ZombieType.Brute, Math.Max(0, bruteSpawnProbabilityWeight)));
            list.AddRange(Enumerable.Repeat(ZombieType.Runner, Math.Max(0, runnerSpawnProbabilityWeight)));
            list.AddRange(Enumerable.Repeat(ZombieType.Bomber, Math.Max(0, bomberSpawnProbabilityWeight)));
            // Weights that leave nothing to draw (refused in the data) fall back on runners.
            if (list.Count == 0) list.Add(ZombieType.Runner);
            zombiesProbabilityList = list;
        }
        return zombiesProbabilityList[Rand.Range(0, zombiesProbabilityList.Count)];
    }

    /// <summary>
    /// The run's end, once per run: the end report with the score, the controls detached, chest progress, a save.
    /// The run loop calls it when the player dies and the match's end of stage calls it again before it exits the
    /// level; the exit (results, the level's record) is the end of stage's alone, so each of them happens once.
    /// </summary>
    public override IEnumerator EndLevel(bool completed)
    {
        if (runEnded) yield break;
        runEnded = true;
        var tg = TankGame.instance;
        var tank = tg?.playerTank;
        var booster = GetBooster();
        BackendManager.PostDailyTournamentEnded(tg?.ScoreWithAnyInterruptedStreak ?? 0, tank?.id ?? "", tank != null ? GetPlayerTankLevel(tank) : 0,
            booster?.id ?? "", booster?.Level ?? 0);
        if (tg != null)
        {
            tg.RemovePlayerControllers();
            var amount = (int)Variables.instance.GetChestProgression(MatchResult.Win, PlayerDataManager.selectedGameMode, tg.stagesCleared, true);
            PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, amount);
            TankGame.Screens?.SetChestProgression(amount);
        }
        TankPrefs.Save();
        yield return null;
    }

    /// <summary>A zombie died: it leaves the lists, hands its moan on and plays its death sound.</summary>
    public void ZombieDied(Zombie zombie)
    {
        Forget(zombie);
        var now = Time.CurrentTime;
        var p = zombie.Transform.Position;
        if (zombie.zombieType == ZombieType.Brute)
        {
            if (now - lastBruteDeathSoundTimestamp <= BruteDeathSoundGap) return;
            lastBruteDeathSoundTimestamp = now;
            AudioMap.PlayOnceAt("zombieDeathBrute", p, AudioMap.instance?.effectsMixerGroup);
        }
        else
        {
            if (now - lastRunnerDeathSoundTimestamp <= RegularDeathSoundGap) return;
            lastRunnerDeathSoundTimestamp = now;
            AudioMap.PlayOnceAt("zombieDeathRegular", p, AudioMap.instance?.effectsMixerGroup);
        }
    }

    /// <summary>
    /// A zombie out of play is kept when it can be set back as its template made it; it leaves play at the end of the
    /// frame, as a removal would, and is ready for reuse once its ragdoll has faded.
    /// </summary>
    public bool KeepZombie(Zombie zombie)
    {
        if (!zombie.CanBeReused()) return false;
        if (!parkHooked)
        {
            parkHooked = true;
            EngineLoop.AfterLateUpdate += parkLeaving;
        }
        leaving.Add(zombie);
        return true;
    }

    static void ParkLeaving()
    {
        for (var i = 0; i < leaving.Count; i++)
        {
            var z = leaving[i];
            if (!z.IsAlive()) continue;
            z.Park();
            if (z.ReadyForReuse) z.gameLogic?.ZombieReady(z);
        }
        leaving.Clear();
    }

    public void ZombieReady(Zombie zombie)
    {
        if (!kept.TryGetValue(zombie.zombieType, out var stack)) kept[zombie.zombieType] = stack = new Stack<Zombie>();
        stack.Push(zombie);
    }

    /// <summary>A kept zombie of a kind, ready for reuse; none when there is none.</summary>
    Zombie? TakeKept(ZombieType type)
    {
        if (!kept.TryGetValue(type, out var stack)) return null;
        while (stack.TryPop(out var z))
        {
            if (!z.IsAlive()) continue;
            if (z.ReadyForReuse && z.CanBeReused()) return z;
            // A piece of it went meanwhile (a ragdoll piece thrown out of the play area).
            EngineObject.Destroy(z.GameObject);
        }
        return null;
    }

    /// <summary>A zombie left behind vanished: it leaves the lists and hands its moan on, without a sound.</summary>
    public void ZombieDespawned(Zombie zombie) => Forget(zombie);

    void Forget(Zombie zombie)
    {
        zombiesInLevel.Remove(zombie);
        if (!runnersInLevel.Remove(zombie)) brutesInLevel.Remove(zombie);
        if (runnersMoaning.Remove(zombie)) HandMoanOn(runnersInLevel, false);
        if (brutesMoaning.Remove(zombie)) HandMoanOn(brutesInLevel, true);
    }

    readonly List<Zombie> silent = new();

    /// <summary>A random live zombie of the kind that is not moaning yet takes the moan over.</summary>
    void HandMoanOn(List<Zombie> kind, bool brute)
    {
        kind.RemoveAll(z => !z.IsAlive() || z.destructionStarted);
        var moaning = brute ? brutesMoaning : runnersMoaning;
        silent.Clear();
        foreach (var z in kind)
            if (!moaning.Contains(z)) silent.Add(z);
        if (silent.Count > 0) TryMoan(silent[Rand.Range(0, silent.Count)], brute);
        silent.Clear();
    }

    /// <summary>A brute tries the brute moan, every other kind the regular one, within the limits of moaning zombies.</summary>
    public void PlayZombieMoan(Zombie zombie) => TryMoan(zombie, zombie.zombieType == ZombieType.Brute);

    void TryMoan(Zombie zombie, bool brute)
    {
        var moaning = brute ? brutesMoaning : runnersMoaning;
        var limit = brute ? MAX_BRUTE_ZOMBIES_MOANING_SOUND : MAX_RUNNER_ZOMBIES_MOANING_SOUND;
        moaning.RemoveAll(z => !z.IsAlive());
        if (moaning.Count >= limit || moaning.Contains(zombie)) return;
        var source = zombie.audioSource;
        if (!source.IsAlive()) return;
        source!.Enabled = true;
        var map = AudioMap.instance;
        var clips = map == null ? null : brute ? map.zombieMoanBrute : map.zombieMoanRegular;
        if (clips is { Count: > 0 })
        {
            AudioMap.PlayClip(clips[Rand.Cosmetic.Range(0, clips.Count)], source);
            source.Loop = true;
            source.OutputAudioMixerGroup = map!.engineMixerGroup;
        }
        moaning.Add(zombie);
    }

    /// <summary>A zombie's kill: once the run has begun, its points go on the match score and the HUD shows them.</summary>
    public override void AddScore(int scoreToAdd)
    {
        if (!started || TankGame.instance is not { } tg) return;
        tg.MatchScoring.AddZombieScore(scoreToAdd);
    }

    /// <summary>
    /// Puts a zombie of a kind into the running match at a position: a copy of the kind's template under the match,
    /// listed with the run and set going. A kind without a template spawns nothing and says so once.
    /// </summary>
    public Zombie? SpawnZombie(ZombieType type, Vector3 position)
    {
        var zombie = TakeKept(type);
        if (zombie != null) zombie.Reuse(position, TankGame.instance?.Transform);
        else
        {
            ZombieBody.EnsureRegistered();
            var name = ZombieBody.TemplateName(type);
            var template = string.IsNullOrEmpty(name) ? null : Prefab.Get(name!);
            var made = template?.Instantiate(position, Quaternion.Identity, TankGame.instance?.Transform);
            zombie = made?.GetComponent<Zombie>();
            if (zombie == null)
            {
                if (made != null) EngineObject.Destroy(made);
                if (missingTemplates.Add(type)) Log.Warning($"Zombies: the {type} kind has no zombie template ('{name}'); no {type} zombie is spawned.");
                return null;
            }
            zombie.CapturePristine();
        }
        zombie.gameLogic = this;
        zombie.InitZombie(type);
        zombiesInLevel.Add(zombie);
        if (type == ZombieType.Brute) brutesInLevel.Add(zombie);
        else runnersInLevel.Add(zombie);
        return zombie;
    }

    /// <summary>How far behind the player's tank the chaser starts.</summary>
    public const float ChaserSpawnBehind = 50f;

    /// <summary>
    /// Puts the chaser into the running match: a copy of its template 50 units behind the player's tank, on the ground,
    /// under the match, set going. None without a match, a tank or a template.
    /// </summary>
    public ChaserZombie? SpawnChaser()
    {
        if (TankGame.instance is not { } tg || !tg.playerTankContainer.IsAlive()) return null;
        ChaserZombieBody.EnsureRegistered();
        var x = tg.playerTankContainer!.Transform.Position.X - ChaserSpawnBehind;
        var made = Prefab.Get(ChaserZombieBody.TemplateName)?.Instantiate(new Vector3(x, GroundAt(x), 0f), Quaternion.Identity, tg.Transform);
        var chaser = made?.GetComponent<ChaserZombie>();
        if (chaser == null)
        {
            if (made != null) EngineObject.Destroy(made);
            Log.Warning($"Zombies: the chaser has no template ('{ChaserZombieBody.TemplateName}'); no chaser is spawned.");
            return null;
        }
        chaser.gameLogic = this;
        chaser.Init();
        return chaser;
    }
}
