using Quarmex.Engine;

namespace Quarmex.Game.Modes;

/// <summary>
/// The zombie tournament's strategy. Here: its shared instance, the session clock and the difficulty curve the zombies,
/// the chaser and the tuning overlay read; the waves, scoring and run loop come with the zombie mode work.
/// </summary>
public class ZombieModeLogic : TournamentLogic
{
    static ZombieModeLogic? instance;

    static ZombieModeLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static new ZombieModeLogic Instance => instance ??= new ZombieModeLogic();

    // ---- tuning ----

    /// <summary>The chaser's damage per hit on the player's tank.</summary>
    public float chaserDPS = 1000f;
    /// <summary>The farthest the chaser falls behind the tank.</summary>
    public float chaserMaxLagBehindPlayer = 30f;
    /// <summary>The distance behind the tank at which the chaser attacks.</summary>
    public float chaserMinLagBehindPlayer = 5f;
    public float CHASER_SPEED_STARTING_DIFFICULTY = 2f;
    public float CHASER_SPEED_IMPOSSIBLE_DIFFICULTY = 6f;
    /// <summary>Seconds of play to the peak settings.</summary>
    public float SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY = 300f;
    /// <summary>Seconds of play to the hardest settings.</summary>
    public float SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY = 450f;
    /// <summary>The zombies' speed factor from the peak on.</summary>
    public float ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY = 2f;
    /// <summary>Hits a brute takes at the start, at the peak and at the hardest.</summary>
    public int BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY = 2;
    public int BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY = 5;
    public int BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY = 10;

    // ---- the session clock ----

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

    // ---- the difficulty curve ----

    /// <summary>Progress toward the peak settings, 0 to 1.</summary>
    public float DifficultyCurveLerp_StartToPeak => Ratio(SessionDuration, SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY);

    /// <summary>Progress toward the hardest settings from the start, 0 to 1.</summary>
    public float DifficultyCurveLerp_StartToImpossible => Ratio(SessionDuration, SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY);

    /// <summary>Progress from the peak to the hardest settings, 0 to 1.</summary>
    public float DifficultyCurveLerp_PeakToImpossible =>
        Ratio(SessionDuration - SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY,
            SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY - SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY);

    /// <summary>The zombies' speed factor: 1 at the start, rising to the peak multiple.</summary>
    public float DifficultyCurveMultiple => 1f + (ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY - 1f) * DifficultyCurveLerp_StartToPeak;

    /// <summary>The chaser's speed, from its starting to its hardest speed over the run.</summary>
    public float ChaserSpeed =>
        CHASER_SPEED_STARTING_DIFFICULTY + (CHASER_SPEED_IMPOSSIBLE_DIFFICULTY - CHASER_SPEED_STARTING_DIFFICULTY) * DifficultyCurveLerp_StartToImpossible;

    /// <summary>Hits a brute takes now: rising from its start to its peak count, then on to its hardest.</summary>
    public int BruteNumHitsPerDeath => SessionDuration <= SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY
        ? (int)(BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY + (BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY - BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY) * DifficultyCurveLerp_StartToPeak)
        : (int)(BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY + (BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY - BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY) * DifficultyCurveLerp_PeakToImpossible);

    /// <summary>a / b limited to 0..1; a span of no length counts as reached once a is not negative.</summary>
    static float Ratio(float a, float b) => b > 0f ? Mathf.Clamp01(a / b) : a >= 0f ? 1f : 0f;
}
