using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The match record of one spawned enemy tank, boss or companion: its tuning entry (the match's own copy of it), its
/// vehicle, its place in the shot pattern and boss phases, its spawn group and its driver.
/// </summary>
public sealed class Enemy
{
    /// <summary>The enemy type's tuning entry: the match's copy, shared by every enemy of the type in the match.</summary>
    public Variables.EnemyTank settings = new();
    public Vehicle? vehicle;
    /// <summary>Set by the driver once the enemy was on screen.</summary>
    public bool hasBeenInView;
    /// <summary>Index into the settings' shot pattern.</summary>
    public int currentShot;
    /// <summary>Index of its type in the enemy tuning table (counted in the match's live enemies per type).</summary>
    public int typeIndex;
    /// <summary>Index of the next boss phase in the settings' phases.</summary>
    public int nextPhaseIndex;
    /// <summary>Spawn group 0..7, whose wheel checks run on every eighth pass; -1: checked on every pass.</summary>
    public int group = -1;
    public bool isMiniboss;
    public EnemyAI? ai;
    /// <summary>A phase check failed once already (it is reported once).</summary>
    bool phaseCheckFailed;

    /// <summary>The enemy's vehicle (the same as <see cref="vehicle"/>).</summary>
    public Vehicle? vehicleContainer
    {
        get => vehicle;
        set => vehicle = value;
    }

    /// <summary>The driver, made on first use.</summary>
    public EnemyAI AI => ai ??= new EnemyAI();

    /// <summary>Moves on to the next entry of the shot pattern, cyclically.</summary>
    public void NextShot()
    {
        var n = settings.shots.Length;
        currentShot = n == 0 ? 0 : (currentShot + 1) % n;
    }

    Variables.EnemyTank.Shot CurrentShot
    {
        get
        {
            var shots = settings.shots;
            if (shots.Length == 0) return default;
            return shots[(uint)currentShot < (uint)shots.Length ? currentShot : 0];
        }
    }

    /// <summary>The current shot's aim time, at least 0.001 s.</summary>
    public float GetAimDuration() => MathF.Max(0.001f, CurrentShot.aimDuration);

    public float GetShootDuration() => CurrentShot.shootDuration;

    public float GetMoveDuration() => CurrentShot.moveDuration;

    /// <summary>
    /// Starts the next phase of the settings when it is due: at most one per call, in the order they are listed. A
    /// phase that is not a health condition never starts and holds back the ones after it. A failure here costs only
    /// the check.
    /// </summary>
    public void CheckForEnemyPhase()
    {
        try
        {
            var phases = settings.enemyPhases;
            if (phases == null || nextPhaseIndex >= phases.Length || !vehicle.IsAlive()) return;
            var phase = EnemyPhase.Get(phases[nextPhaseIndex]);
            if (phase != null && phase.IsDue(vehicle!)) phase.StartEnemyPhase(this);
        }
        catch (Exception e)
        {
            if (phaseCheckFailed) return;
            phaseCheckFailed = true;
            Log.Warning($"Boss phase check failed for {settings.name}: {e.Message}");
        }
    }
}
