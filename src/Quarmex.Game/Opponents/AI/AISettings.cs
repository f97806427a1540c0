using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The AI profile catalogue: one profile per difficulty, the rating brackets with their difficulties, the weighted
/// pools of arena matches and events, and the win brackets of events.
/// </summary>
public sealed class AISettings
{
    public NewAISettings[] aiSettings = [];
    /// <summary>The difficulty of each bracket (rating brackets and event win brackets alike).</summary>
    public AIBehaviour.Difficulty[] difficulties = [];
    /// <summary>Lower rating bound of each bracket, ascending from 0.</summary>
    public int[] NewAIRatings = [];
    public NewAIPool[] pool = [];
    public NewAIPool[] eventPool = [];
    /// <summary>Lower win bound of each event bracket, ascending.</summary>
    public EventAI[] eventAIRules = [];
    public NewAISettings? tutorialAISettings;

    /// <summary>The tutorial profile for Tutorial, else the first profile of the difficulty, or none.</summary>
    public NewAISettings? GetDifficultySettings(AIBehaviour.Difficulty difficulty)
    {
        if (difficulty == AIBehaviour.Difficulty.Tutorial) return tutorialAISettings;
        foreach (var s in aiSettings)
            if (s.difficulty == difficulty) return s;
        return null;
    }
}

/// <summary>A weighted pool: the bracket difficulty it serves (and falls back to) and its weighted entries.</summary>
public sealed class NewAIPool
{
    public AIBehaviour.Difficulty difficulty;
    public AIBehaviour.Difficulty[] difficultyPool = [];
    public float[] difficultyWeighting = [];
}

/// <summary>An event win bracket: its lower win bound.</summary>
public sealed class EventAI
{
    public AIBehaviour.Difficulty difficulty;
    public int wins;
}

/// <summary>One difficulty profile: booster timing and thresholds, and per weapon kind how the tank fights.</summary>
public sealed class NewAISettings
{
    public AIBehaviour.Difficulty difficulty;
    public MinMaxFloat useBoosterTime = new();
    public float useRepairKitAtHealth, useForceFieldAtHealth;
    public MinMaxFloat useAirstrikeDistance = new(), useWallDistance = new();
    public TankTypesWithSettings[] tanks = [];
}

public sealed class TankTypesWithSettings
{
    public string name = "";
    public BulletType bulletType;
    public TankSettings settings = new();
}

/// <summary>How a tank of one weapon kind moves and waits between shots.</summary>
public sealed class TankSettings
{
    /// <summary>-1: the small random movements favour forward; any other value: backward.</summary>
    public int favouredDirection;
    public float criticalDistance = 40f;
    public float lowestEnemyDistance = 1f;
    public int closeMovementAmount = 2;
    public float waitTime;
    /// <summary>Carried, not applied: a tank's delay stays 0.</summary>
    public float delay;
    public bool moveWhileTargetFound, useCannonPrediction;
    /// <summary>Carried, not applied.</summary>
    public bool moveForwardWhileNotShootLocked;
    /// <summary>-1 keeps the tank's own value.</summary>
    public float poiDelay = -1f, poiResetTime = -1f;
}

/// <summary>An older profile form; only the stationary check's two values are read.</summary>
public sealed class AIProfileSettings
{
    public float stationaryCheckTime, stationaryDistanceMax;
}
