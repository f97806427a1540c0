using Quarmex.Game.foundation;

namespace Quarmex.Game.opponents;

/// <summary>
/// The opponents' tuning asset, read from data/EnemyVariables.json on first use. Here: the enemy catalogue that
/// the levels' spawn regions and boss lists index.
/// </summary>
public sealed class EnemyVariables
{
    static EnemyVariables? recorded;

    public static EnemyVariables instance
    {
        get => recorded ??= GameData.Load<EnemyVariables>(GameData.EnemyVariablesFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    /// <summary>The classic enemies and bosses; enemy indices index this list.</summary>
    public List<Variables.EnemyTank> enemies = new();
}
