using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The hazard catalogue the mode strategies pick level hazards from, keyed by kind, and the difficulty curve whose
/// tank-level tables scale enemy stats.
/// </summary>
public sealed class HazardsManager : Manager<HazardsManager>
{
    static Hazards? list;
    static Dictionary<HazardType, HazardousEntity>? dictionary;

    static HazardsManager() => EngineLoop.ResetHooks += () =>
    {
        list = null;
        dictionary = null;
        difficultyCurve = null;
    };

    /// <summary>The hazard catalogue: data/Hazards.json unless one was handed in.</summary>
    public static Hazards hazardsList
    {
        get => list ??= Hazards.instance;
        set
        {
            list = value ?? new Hazards();
            dictionary = null;
        }
    }

    /// <summary>The curve whose tank-level tables scale enemy stats; none: the enemy tuning's own curve.</summary>
    public static DifficultyCurve? difficultyCurve;

    /// <summary>The kinds Classic draws from.</summary>
    public static HazardType[] survivalModeHazards => hazardsList.survivalModeHazards;

    /// <summary>Every catalogue entry under its kind (built on first use).</summary>
    public static IReadOnlyDictionary<HazardType, HazardousEntity> hazardsDictionary
    {
        get
        {
            if (dictionary == null) CreateDictionary();
            return dictionary!;
        }
    }

    /// <summary>
    /// Keys the catalogue by kind and rebuilds the current batch. The data check refuses a kind listed twice; should
    /// a hand-made catalogue hold one, its first entry is kept.
    /// </summary>
    public static void CreateDictionary()
    {
        var map = new Dictionary<HazardType, HazardousEntity>();
        foreach (var entry in hazardsList.allHazards) map.TryAdd(entry.type, entry);
        dictionary = map;
        hazardsList.CreateCurrentBatchList();
    }

    /// <summary>
    /// The entry to spawn next outside Journey: the kind of the record the mode asks for, else in Classic a random kind
    /// of <see cref="survivalModeHazards"/>, else a random entry of the current batch. None when the catalogue lacks it.
    /// </summary>
    [ReadsRunningMatch("the rules ask it when they place a trap, and tests outside a match; no object of the match is at hand")]
    public static HazardousEntity? GetRandomHazardousEntity()
    {
        if (dictionary == null) CreateDictionary();
        IMatchWorld? game = MatchContext.Current;
        if (game?.gameModeLogic?.GetHazardToSpawn() is { } record) return GetHazard(record.trap);
        if (MatchContext.Mode.HazardsFromSurvivalTable)
        {
            var kinds = survivalModeHazards;
            return kinds.Length == 0 ? null : GetHazard(kinds[Rand.Range(0, kinds.Length)]);
        }
        var batch = hazardsList.hazardsInCurrentBatch;
        return batch.Length == 0 ? null : batch[Rand.Range(0, batch.Length)];
    }

    /// <summary>The catalogue's entry of a kind; none when the catalogue has no such hazard.</summary>
    public static HazardousEntity? GetHazard(HazardType type) => hazardsDictionary.TryGetValue(type, out var e) ? e : null;

    public override void Initialize()
    {
        base.Initialize();
        HazardTemplates.EnsureRegistered();
        CreateDictionary();
        OnInitialized();
    }
}
