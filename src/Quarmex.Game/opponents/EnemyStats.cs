namespace Quarmex.Game.opponents;

/// <summary>The health and damage range of one enemy type; the enemy level picks a point in it.</summary>
public sealed class EnemyStats
{
    public string name = "";
    public int minDamage;
    public int maxDamage;
    public int minHp;
    public int maxHp;
}

/// <summary>A step of the difficulty progression; it carries no values of its own.</summary>
public sealed class DifficultyProgression
{
}
