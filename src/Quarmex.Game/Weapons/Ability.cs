using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// One ability of the catalogue (data/Abilities.json). <see cref="changeValue"/> is the ability's strength: a percentage
/// for most abilities, a plain factor for the bullet-size, fist and acceleration abilities.
/// </summary>
public sealed class Ability
{
    public string name = "";
    /// <summary>Name of the ability's picture (drawn by the interface); empty draws the type's own picture.</summary>
    public string abilityIcon = "";
    [JsonRequired] public AbilityType type;
    public float changeValue;
    /// <summary>Base weight of the weighted draw.</summary>
    public float weight = 1f;
    [JsonRequired] public AbilityCategory category;
    /// <summary>A passive ability plays its effect on the vehicle when assigned.</summary>
    public bool isPassiveAbility;
    /// <summary>Only makes sense with a booster: never offered to a vehicle without one.</summary>
    public bool isBoosterAbility;
    public int difficultyTier;
    public int unlockedAtLevel;
    /// <summary>Release batch; abilities of a batch above the catalogue's are not offered.</summary>
    public int batchNumber;
    /// <summary>Name of the particle effect played with the ability; null or empty for none.</summary>
    public string? pfx;
    /// <summary>Cleared stages needed before the ability may be offered.</summary>
    public int earliestAvailableRoundNumber;
    public List<GameMode> excludedFromModes = new();
    public List<EventMode> excludedFromEvents = new();
    public List<PlayerTankType> notAvailableForTanks = new();
    public List<BoosterGameplayType> notAvailableForBoosters = new();
    /// <summary>How holding this ability changes the weights of others, one list per level.</summary>
    public AbilityStackingWeightList[] stackingWeightsPerLevel = [];
    /// <summary>Not offered in the same selection as any of these (the test is one-sided).</summary>
    public List<AbilityType> excludedFromSelectionWithAbilities = new();
    /// <summary>Not offered to a player who already holds any of these.</summary>
    public List<AbilityType> excludedFromSelectionWithAlreadySelectedAbilities = new();

    /// <summary>False when any of the given abilities is of a type this ability excludes from its selection; true for an empty list.</summary>
    public bool IsCompatibleForSelectionWithAbilities(IReadOnlyList<Ability>? abilities)
    {
        if (abilities == null || excludedFromSelectionWithAbilities.Count == 0) return true;
        for (var i = 0; i < abilities.Count; i++)
            if (excludedFromSelectionWithAbilities.Contains(abilities[i].type)) return false;
        return true;
    }

    public override string ToString() => $"{type} ({category}, {changeValue})";
}

/// <summary>The weight factors holding an ability applies at one level.</summary>
public sealed class AbilityStackingWeightList
{
    public AbilityStackingWeights[] abilitiesAffected = [];
}

/// <summary>A factor on one ability's selection weight.</summary>
public struct AbilityStackingWeights
{
    [JsonRequired] public AbilityType ability;
    [JsonRequired] public float weight;
}

/// <summary>The colour of one ability category.</summary>
public struct AbilityColor
{
    [JsonRequired] public AbilityCategory category;
    [JsonRequired] public Quarmex.Engine.Color categoryColor;
}

/// <summary>The headshot cooldown of one tank type, in seconds.</summary>
public struct HeadshotCooldown
{
    [JsonRequired] public PlayerTankType tank;
    [JsonRequired] public float cooldownDuration;
}

/// <summary>Split-bullet offsets of one tank type (degrees per axis; the first two entries span the fan).</summary>
public sealed class SplitRotationsByTank
{
    [JsonRequired] public PlayerTankType tank;
    public System.Numerics.Vector3[] splitRotationOffsets = [];
    public System.Numerics.Vector3[] secondarySplitRotationOffsets = [];
}
