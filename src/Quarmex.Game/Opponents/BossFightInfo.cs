namespace Quarmex.Game.Opponents;

/// <summary>The definition of a boss fight a mode may ask for: the boss type, its companions and its strength.</summary>
public sealed class BossFightInfo
{
    public int bossEnemyIndex;
    public int[] companionIndices = [];
    public int difficulty = 1;
    public bool scaleWithTankLevel;
}
