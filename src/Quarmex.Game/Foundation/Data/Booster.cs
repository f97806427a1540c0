using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// A booster of the catalogue. The catalogue holds one entry per kind; the lookups hand out copies that carry
/// the owning tank and the player's level and card counts.
/// </summary>
public class Booster : Collectible
{
    // The player's state, filled in on copies by the player data store; never authored.
    [JsonIgnore] public bool MaxLevel { get; set; }
    [JsonIgnore] public int Level { get; set; }
    [JsonIgnore] public int Count { get; set; }
    [JsonIgnore] public int NextLevelCount { get; set; }
    [JsonIgnore] public int ThisLevelCount { get; set; }
    [JsonIgnore] public int MaxCount { get; set; }

    [JsonRequired] public BoosterGameplayType type;
    public BoosterGameplayActivation activationType;

    /// <summary>The tank the booster belongs to (empty in the catalogue).</summary>
    public string tankId = "";
    public string tankName = "";

    public string? inGameIcon;
    public string? inGameIcon_Secondary;
    public string? commanderModeIcon;
    public string? questIcon;
    public string? questBg;

    /// <summary>The booster's effect at the lowest and the highest level.</summary>
    public float minValue;
    public float maxValue;

    public Booster() { }

    /// <summary>A copy of every field except the two sprites <c>tankCard</c> and <c>commanderModeIcon</c>.</summary>
    public Booster(Booster other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        id = other.id;
        cardType = other.cardType;
        rarity = other.rarity;
        bigCard = other.bigCard;
        card = other.card;
        coinValue = other.coinValue;
        MaxLevel = other.MaxLevel;
        Level = other.Level;
        Count = other.Count;
        NextLevelCount = other.NextLevelCount;
        ThisLevelCount = other.ThisLevelCount;
        MaxCount = other.MaxCount;
        type = other.type;
        activationType = other.activationType;
        tankId = other.tankId;
        tankName = other.tankName;
        inGameIcon = other.inGameIcon;
        inGameIcon_Secondary = other.inGameIcon_Secondary;
        questIcon = other.questIcon;
        questBg = other.questBg;
        minValue = other.minValue;
        maxValue = other.maxValue;
    }

    [JsonIgnore] public bool HasMaxCount => Count == MaxCount;

    /// <summary>The effect at the booster's level, blended over the tank levels.</summary>
    public float GetValue()
    {
        int maxLevel = Variables.instance.tankLevelMinMax.max;
        float t = maxLevel == 0 ? (Level > 0 ? 1f : 0f) : Quarmex.Engine.Mathf.Clamp01((float)Level / maxLevel);
        return minValue + (maxValue - minValue) * t;
    }
}
