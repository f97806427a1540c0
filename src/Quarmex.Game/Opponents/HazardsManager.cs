using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The hazard catalogue the mode strategies pick level hazards from, and the difficulty curve whose tank-level tables
/// scale enemy stats. Here: an empty catalogue by default (the hazard kinds come with the hazards work).
/// </summary>
public sealed class HazardsManager : Manager<HazardsManager>
{
    static HazardsList list = new();

    static HazardsManager() => EngineLoop.ResetHooks += () =>
    {
        list = new HazardsList();
        difficultyCurve = null;
    };

    /// <summary>The hazard catalogue.</summary>
    public static HazardsList hazardsList
    {
        get => list;
        set => list = value ?? new HazardsList();
    }

    /// <summary>The curve whose tank-level tables scale enemy stats; none: the enemy tuning's own curve.</summary>
    public static DifficultyCurve? difficultyCurve;

    /// <summary>A weighted random entry of the catalogue; none when it is empty or has no weight.</summary>
    public static HazardousEntity? GetRandomHazardousEntity()
    {
        var hazards = list.hazards;
        var total = 0f;
        for (var i = 0; i < hazards.Count; i++) total += MathF.Max(0f, hazards[i].probability);
        if (total <= 0f) return null;
        var r = Rand.Range(0f, total);
        for (var i = 0; i < hazards.Count; i++)
        {
            var w = MathF.Max(0f, hazards[i].probability);
            if (r < w) return hazards[i];
            r -= w;
        }
        return hazards[^1];
    }

    /// <summary>The catalogue's first entry of a kind; none when the catalogue has no such hazard.</summary>
    public static HazardousEntity? GetHazard(HazardType type) => list.hazards.Find(h => h.type == type);

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
