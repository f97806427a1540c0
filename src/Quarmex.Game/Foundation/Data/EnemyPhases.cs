using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>What starts a boss phase. Only <see cref="EnemyHealthLeft"/> ever does; the others hold back the phases after them.</summary>
public enum PhaseConditionType
{
    None = 0,
    EnemyHealthLeft = 1,
    PlayerHealthLeft = 2,
}

/// <summary>
/// The boss phases, read from data/EnemyPhases.json on first use: one record per phase name that an enemy type lists
/// in its <c>enemyPhases</c>. The opponents make the running phases from these records.
/// </summary>
public sealed class EnemyPhases
{
    static EnemyPhases? recorded;

    public static EnemyPhases instance
    {
        get => recorded ??= GameData.Load<EnemyPhases>(GameData.EnemyPhasesFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    [JsonRequired] public List<EnemyPhaseRecord> phases = new();

    /// <summary>The record of a phase name; none when the file has no such phase.</summary>
    public EnemyPhaseRecord? Find(string name)
    {
        foreach (var p in phases)
            if (p.name == name) return p;
        return null;
    }
}

/// <summary>One boss phase as authored. A record with <see cref="locust"/> turns a ranged locust into its melee form.</summary>
public sealed class EnemyPhaseRecord
{
    [JsonRequired] public string name = "";
    /// <summary>The phase's number as authored; the game does not read it.</summary>
    public int phaseNumber;
    [JsonRequired] public PhaseConditionType triggerCondition;
    /// <summary>The enemy health at or below which the phase starts.</summary>
    [JsonRequired] public int phaseTriggerValue;
    public LocustPhaseSettings? locust;

    public sealed class LocustPhaseSettings
    {
        public bool triggerMeleeMode;
        public bool spawnMeleeMinions;
        public int spawnedMinionCount;
        public int spawnedMinionEnemyIndex;
        /// <summary>Index of the melee form in <see cref="EnemyVariables.enemies"/>.</summary>
        public int spawnedMeleeEnemyIndex;
        /// <summary>The melee form takes over as the boss.</summary>
        public bool isBoss;
    }
}
