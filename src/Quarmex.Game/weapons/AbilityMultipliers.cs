namespace Quarmex.Game.weapons;

/// <summary>The abilities applied to one vehicle and the factors they set; a new instance has every factor 1.</summary>
public sealed class AbilityMultipliers
{
    public float damageMultiplier = 1f;
    public float reloadMultiplier = 1f;
    public float speedMultiplier = 1f;
    public float boosterEffectivenessMultiplier = 1f;
    /// <summary>1 plus the health buffs applied so far.</summary>
    public float healthIncreaseMutliplier = 1f;
    public float repairKitHealMultiplier = 1f;
    public float repairKitDropRateMultiplier = 1f;
    public float recoilMultiplier = 1f;
    /// <summary>Game time of the last headshot roll against this vehicle.</summary>
    public float lastHeadshotTimestamp;
    public int freeRevives;
    public List<AbilityType> appliedAbilities = new();
    public Dictionary<AbilityType, SelectedAbilitiesRecord> appliedAbilityDetails = new();

    public bool HasAbility(AbilityType type) => appliedAbilities != null && appliedAbilities.Contains(type);

    /// <summary>The level of an applied ability, 0 when not applied.</summary>
    public int GetAbilityLevel(AbilityType type) =>
        appliedAbilityDetails != null && appliedAbilityDetails.TryGetValue(type, out var r) ? r.level : 0;

    /// <summary>Applies an ability (or raises its level when already applied); the factor changes come with the abilities work.</summary>
    public SelectedAbilitiesRecord Apply(AbilityType type, int levels = 1)
    {
        if (!appliedAbilityDetails.TryGetValue(type, out var record))
        {
            record = new SelectedAbilitiesRecord();
            appliedAbilityDetails[type] = record;
            appliedAbilities.Add(type);
        }
        record.level += levels;
        return record;
    }
}
