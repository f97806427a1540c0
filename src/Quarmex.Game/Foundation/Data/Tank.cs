using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>A tank of the roster.</summary>
public class Tank : Collectible
{
    [JsonRequired] public PlayerTankType type;
    public bool isKinematicTank;
    [JsonRequired] public TankProgression progression;

    /// <summary>Name of the tank's template.</summary>
    public string? prefab;

    [JsonRequired] public BulletDefinition bullet = new();
    public bool usesSecondaryBullet;
    public BulletDefinition? secondaryBullet;
    public float tankMass = 2.96f;

    /// <summary>The tank's skins; a skin index is a position here.</summary>
    [JsonRequired] public TankSkin[] tankSkins = [];

    public bool inflictsIndirectDamage;
    public float spawnCooldown = 1f;
    public int currencyDroppedOnDestruction = 2;

    /// <summary>The stats at a level; maxLevel -1 stands for the highest upgrade level of the tuning data.</summary>
    public TankProgression.Stats GetProgression(int level, int maxLevel = -1)
    {
        if (maxLevel == -1) maxLevel = Variables.instance.tankLevelMinMax.max;
        return progression.GetStep(level, maxLevel, isKinematicTank);
    }
}
