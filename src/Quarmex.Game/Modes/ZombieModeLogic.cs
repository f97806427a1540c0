using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Modes;

/// <summary>
/// The zombie tournament's strategy. Here: what the zombies read of it (speeds, the bite, the brute's toughness, jump
/// arcs, moans, death sounds and the kill score), the chaser's tuning and its speed rising over the session clock, the
/// progress along the difficulty curve the tuning overlay shows, and a way to put a zombie of a kind into a running
/// match. The run's waves and the zombies' own curves (speed factor, brute toughness) come with the tournament work;
/// until then the zombies stay at their starting settings.
/// </summary>
public class ZombieModeLogic : TournamentLogic
{
    static ZombieModeLogic? instance;

    static ZombieModeLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static new ZombieModeLogic Instance => instance ??= new ZombieModeLogic();

    /// <summary>Paths a jump point answers fresh before it answers cached ones.</summary>
    public const int FreshPathsPerJumpPoint = 6;
    /// <summary>Points of one jump path.</summary>
    public const int JumpPathPoints = 50;
    /// <summary>Seconds between two death sounds of brutes, and of the other kinds.</summary>
    public const float BruteDeathSoundGap = 0.2f, RegularDeathSoundGap = 0.05f;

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

    // ---- run state ----

    public List<Zombie> zombiesInLevel = new();
    public List<Zombie> runnersInLevel = new();
    public List<Zombie> brutesInLevel = new();
    public List<Zombie> runnersMoaning = new();
    public List<Zombie> brutesMoaning = new();
    public float lastRunnerDeathSoundTimestamp = float.NegativeInfinity, lastBruteDeathSoundTimestamp = float.NegativeInfinity;
    /// <summary>Jump paths by their rounded jump point, kept for the whole program run.</summary>
    public readonly Dictionary<Vector3, List<Vector3[]>> trajectories = new();

    readonly HashSet<ZombieType> missingTemplates = new();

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
    }

    // ---- the session clock and the difficulty curve ----

    /// <summary>Game time at which the run began.</summary>
    public float sessionStartTime;

    /// <summary>The tournament's start, then the session clock starts.</summary>
    public override void Init()
    {
        base.Init();
        sessionStartTime = Time.CurrentTime;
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

    /// <summary>The zombies' speed factor: 1 at the start of the run.</summary>
    public virtual float DifficultyCurveMultiple => 1f;

    /// <summary>Counted hits a brute takes to die: the starting count.</summary>
    public virtual int BruteNumHitsPerDeath => BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY;

    public float BruteSpeed => STARTING_BRUTE_SPEED * DifficultyCurveMultiple;
    public float RunnerSpeed => STARTING_RUNNER_SPEED * DifficultyCurveMultiple;
    public float BomberSpeed => STARTING_BOMBER_SPEED * DifficultyCurveMultiple;

    /// <summary>A kind's base speed (units per second): its starting speed times the speed factor; another value the default without it.</summary>
    public virtual float GetBaseSpeedByZombieType(ZombieType type) => type switch
    {
        ZombieType.Brute => BruteSpeed,
        ZombieType.Runner => RunnerSpeed,
        ZombieType.Bomber => BomberSpeed,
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

    /// <summary>The zombies do not share the run with the Classic enemies or bosses.</summary>
    public override bool HasRandomEnemySpawning() => false;

    public override bool ShouldSpawnBoss(BossFight? bossFight) => false;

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
            AudioMap.PlayClipAt("zombieDeathBrute", p, AudioMap.instance?.effectsMixerGroup);
        }
        else
        {
            if (now - lastRunnerDeathSoundTimestamp <= RegularDeathSoundGap) return;
            lastRunnerDeathSoundTimestamp = now;
            AudioMap.PlayClipAt("zombieDeathRegular", p, AudioMap.instance?.effectsMixerGroup);
        }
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
        tg.AddZombieScore(scoreToAdd);
    }

    /// <summary>
    /// Puts a zombie of a kind into the running match at a position: a copy of the kind's template under the match,
    /// listed with the run and set going. A kind without a template spawns nothing and says so once.
    /// </summary>
    public Zombie? SpawnZombie(ZombieType type, Vector3 position)
    {
        ZombieBody.EnsureRegistered();
        var name = ZombieBody.TemplateName(type);
        var template = string.IsNullOrEmpty(name) ? null : Prefab.Get(name!);
        var made = template?.Instantiate(position, Quaternion.Identity, TankGame.instance?.Transform);
        var zombie = made?.GetComponent<Zombie>();
        if (zombie == null)
        {
            if (made != null) EngineObject.Destroy(made);
            if (missingTemplates.Add(type)) Log.Warning($"Zombies: the {type} kind has no zombie template ('{name}'); no {type} zombie is spawned.");
            return null;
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
