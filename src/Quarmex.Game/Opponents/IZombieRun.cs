using System.Numerics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A zombie tournament's run as its zombies see it: the difficulty curve over the run's time, the speeds, hits and
/// damage it gives them, their jumps, and the run's bookkeeping of kills, moans and zombies that went. The zombie
/// mode's rules are it; a zombie reaches it through <see cref="Battlefield.MatchContext.ZombieRun"/> unless it was given one.
/// </summary>
public interface IZombieRun
{
    float zombieDamage { get; }
    float SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY { get; }
    float SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY { get; }
    float ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY { get; }
    int BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY { get; }
    int BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY { get; }
    float chaserDPS { get; }
    float chaserMaxLagBehindPlayer { get; }
    float chaserMinLagBehindPlayer { get; }
    float CHASER_SPEED_STARTING_DIFFICULTY { get; }
    float CHASER_SPEED_IMPOSSIBLE_DIFFICULTY { get; }

    /// <summary>Seconds since the run started.</summary>
    float SessionDuration { get; }
    float DifficultyCurveLerp_StartToPeak { get; }
    float DifficultyCurveLerp_PeakToImpossible { get; }
    float DifficultyCurveMultiple { get; }
    float ChaserSpeed { get; }
    int BruteNumHitsPerDeath { get; }
    float GetBaseSpeedByZombieType(Variables.ZombieType type);

    /// <summary>The points of a zombie's jump from a point.</summary>
    Vector3[] GetTrajectory(Vector3 jumpPoint);

    void AddScore(int scoreToAdd);
    void ZombieDied(Zombie zombie);
    void ZombieDespawned(Zombie zombie);
    void PlayZombieMoan(Zombie zombie);

    /// <summary>A zombie left play (killed or left behind); true when the run keeps it for a later spawn of its kind, false to remove it.</summary>
    bool KeepZombie(Zombie zombie) => false;

    /// <summary>A kept zombie's ragdoll has come back: it is ready for a later spawn.</summary>
    void ZombieReady(Zombie zombie)
    {
    }
}
