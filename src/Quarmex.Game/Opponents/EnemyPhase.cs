using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// One boss phase: starts when the enemy's health falls to its trigger value and runs a routine on the enemy's
/// vehicle. A phase is shared by every enemy of the types that list it, so <see cref="_tank"/> and
/// <see cref="_enemy"/> hold the enemy it was last started for. The plain phase's routine does nothing.
/// </summary>
public class EnemyPhase
{
    public int phaseNumber;
    public PhaseConditionType triggerCondition;
    /// <summary>The enemy health at or below which the phase starts.</summary>
    public int phaseTriggerValue;
    /// <summary>The vehicle the phase was last started on.</summary>
    public Vehicle? _tank;
    /// <summary>The enemy record the phase was last started for.</summary>
    public Enemy? _enemy;

    static EnemyPhases? madeFrom;
    static readonly Dictionary<string, EnemyPhase> made = new();

    /// <summary>The phase of a name, made once from its record (again once the phase file was read anew); none without a record.</summary>
    public static EnemyPhase? Get(string name)
    {
        var table = EnemyPhases.instance;
        if (!ReferenceEquals(table, madeFrom))
        {
            made.Clear();
            madeFrom = table;
        }
        if (made.TryGetValue(name, out var phase)) return phase;
        var record = table.Find(name);
        if (record == null) return null;
        phase = From(record);
        made[name] = phase;
        return phase;
    }

    /// <summary>The phase an authored record describes: a locust phase when it carries locust settings.</summary>
    public static EnemyPhase From(EnemyPhaseRecord record)
    {
        EnemyPhase phase = record.locust is { } l
            ? new EnemyPhase_Locust
            {
                triggerMeleeMode = l.triggerMeleeMode,
                spawnMeleeMinions = l.spawnMeleeMinions,
                spawnedMinionCount = l.spawnedMinionCount,
                spawnedMinionEnemyIndex = l.spawnedMinionEnemyIndex,
                spawnedMeleeEnemyIndex = l.spawnedMeleeEnemyIndex,
                isBoss = l.isBoss,
            }
            : new EnemyPhase();
        phase.phaseNumber = record.phaseNumber;
        phase.triggerCondition = record.triggerCondition;
        phase.phaseTriggerValue = record.phaseTriggerValue;
        return phase;
    }

    /// <summary>
    /// Whether the phase is due for an enemy: only a health condition ever is, once the vehicle's health is at or
    /// below the trigger value.
    /// </summary>
    public bool IsDue(Vehicle vehicle) =>
        triggerCondition == PhaseConditionType.EnemyHealthLeft && vehicle.currentHealth <= phaseTriggerValue;

    /// <summary>
    /// Starts the phase for an enemy: moves the enemy on to its next phase, stops the phase running on its vehicle
    /// and runs this one there.
    /// </summary>
    public virtual void StartEnemyPhase(Enemy enemyData)
    {
        _enemy = enemyData;
        _tank = enemyData.vehicleContainer;
        enemyData.nextPhaseIndex++;
        StopEnemyPhase();
        if (_tank.IsAlive()) _tank.runningEnemyPhaseRoutine = _tank.StartRoutine(PhaseCoroutine());
    }

    /// <summary>Stops the phase routine running on the vehicle the phase was last started on.</summary>
    public virtual void StopEnemyPhase()
    {
        var tank = _tank;
        if (!tank.IsAlive() || tank.runningEnemyPhaseRoutine == null) return;
        tank.StopRoutine(tank.runningEnemyPhaseRoutine);
        tank.runningEnemyPhaseRoutine = null;
    }

    public virtual IEnumerator PhaseCoroutine()
    {
        yield break;
    }
}

/// <summary>
/// The locust boss's phase: the ranged form breaks apart where it stands and its melee form takes its place, as the
/// enemy the record follows from then on (and as the boss on the HUD's boss bar when it is one).
/// </summary>
public class EnemyPhase_Locust : EnemyPhase
{
    /// <summary>How long the phase lasts after the swap.</summary>
    public const float PhaseTime = 3f;

    public bool triggerMeleeMode;
    public bool spawnMeleeMinions;
    public int spawnedMinionCount;
    public int spawnedMinionEnemyIndex;
    /// <summary>Index of the melee form in the enemy table.</summary>
    public int spawnedMeleeEnemyIndex;
    /// <summary>The melee form takes over as the boss.</summary>
    public bool isBoss;

    public override void StartEnemyPhase(Enemy enemyData) => base.StartEnemyPhase(enemyData);

    public override IEnumerator PhaseCoroutine()
    {
        if (triggerMeleeMode) SwapToMelee();
        yield return new WaitForSeconds(PhaseTime);
    }

    void SwapToMelee()
    {
        var ranged = _tank;
        IMatchSides? game = _tank.Match();
        if (!ranged.IsAlive() || game == null) return;
        if (ranged.explosionParticles.IsAlive()) ranged.explosionParticles.Play(true);
        ranged.GetComponent<Tanks.WalkerLocust>()?.DestroyRangedVariant();

        var spawned = game.SpawnEnemy(ranged.Transform.LocalPosition.X, spawnedMeleeEnemyIndex, 0, isBoss, false, 0, 0f, 0f, -1, false);
        var melee = spawned?.vehicleContainer;
        if (!melee.IsAlive())
        {
            Log.Warning($"The locust phase could not spawn its melee form (enemy {spawnedMeleeEnemyIndex}).");
            return;
        }
        _tank = melee;
        if (melee.GetComponent<Tanks.WalkerLocust>() is { } locust)
        {
            locust.locustSpawnCurled = true;
            locust.TransitionIntoMeleeMode();
        }
        if (isBoss)
        {
            if (MatchContext.Screens?.Hud is not { } hud || !hud.ShowOnBossBar(melee)) melee.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            if (game.bossFight != null) game.bossFight.lastSurvivor = melee.Transform;
        }
        else melee.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        // The triggering record follows the melee form, and the form answers to it: its kill is the record's, paid once.
        if (_enemy != null)
        {
            _enemy.vehicleContainer = melee;
            melee.Enemy = _enemy;
        }
    }
}
