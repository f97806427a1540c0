namespace Quarmex.Game.Modes;

/// <summary>The kinds of task a daily challenge sets.</summary>
public enum TaskType
{
    Distance = 0,
    Timer = 1,
    KillCount = 2,
    Abilities = 3,
    NoAbilities = 4,
    StrongEnemies = 5,
}
