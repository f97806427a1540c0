namespace Quarmex.Game.Foundation.Data;

/// <summary>Height adjustment of the match camera, read from data/GameVariables.json on first use.</summary>
public sealed class GameVariables
{
    static GameVariables? recorded;

    public static GameVariables instance
    {
        get => recorded ??= GameData.Load<GameVariables>(GameData.GameVariablesFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    public MinMaxFloat adjustedHeightY = new(-0.6f, 0.1f);
    public MinMaxFloat adjustedHeightX = new(0.3f, 0.2f);
    public float adjustedHeightThreshold = 6f;
}
