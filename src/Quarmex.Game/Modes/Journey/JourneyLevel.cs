using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Modes.Journey;

/// <summary>When a Journey level counts as won.</summary>
public enum CompletionTrigger
{
    /// <summary>Once the kills reach the number of the level's enemies.</summary>
    EnemyKill = 0,
    /// <summary>Once the boss is dead.</summary>
    BossKill = 1,
    /// <summary>Never by itself: the level ends by the player's death or by leaving.</summary>
    PointReach = 2,
}

/// <summary>
/// One Journey level: its enemies, boss, traps, ground and map button. Like <see cref="JourneyWorld"/> it stands beside
/// the map's level button (Ui/Framework/AdventureLevel) rather than inside it, so that the mode never names a screen.
/// </summary>
public sealed class JourneyLevel
{
    /// <summary>The level number, counted over all worlds.</summary>
    public int index;
    /// <summary>Difficulty step of the level's enemies, hazards and boss.</summary>
    public int difficultyLevel = 1;
    /// <summary>Where the level's button stands inside its world panel.</summary>
    public Vector2 position;
    public bool bossLevel;
    /// <summary>A reward chest stands on the map between this level and the next.</summary>
    public bool hasReward;
    public Rarity rewardRarity;
    public CompletionTrigger completion;
    /// <summary>The level's enemies; they come in the order of their spawn x.</summary>
    public EnemyData[] enemies = Array.Empty<EnemyData>();
    public EnemyData boss = new();
    /// <summary>The level's hazards; they are placed in the order of their x.</summary>
    public Trap[] traps = Array.Empty<Trap>();
    /// <summary>The ground spline's points, left to right.</summary>
    public JourneyGround[] groundPoints = Array.Empty<JourneyGround>();
    /// <summary>x of the right wall; 0 or less puts it at the ground's own end.</summary>
    public float endPoint;
    /// <summary>The level is played in its theme's night variant.</summary>
    public bool useNightTheme;
}
