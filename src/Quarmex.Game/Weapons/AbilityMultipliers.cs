namespace Quarmex.Game.Weapons;

/// <summary>
/// The abilities applied to one vehicle and the factors they set. Each vehicle owns its own instance (its respawn data
/// points at the same one); a new instance has every factor 1 and no abilities. Picks of the same ability stack: the
/// factors add up (reload and recoil go down, never below <see cref="MinReloadAndRecoil"/>) and the record's level rises.
/// </summary>
public sealed class AbilityMultipliers
{
    /// <summary>The floor of the reload and recoil factors.</summary>
    public const float MinReloadAndRecoil = 0.25f;

    public float damageMultiplier = 1f;
    public float reloadMultiplier = 1f;
    public float speedMultiplier = 1f;
    public float boosterEffectivenessMultiplier = 1f;
    /// <summary>1 plus the health buffs applied so far (raised by the vehicle's health calculation).</summary>
    public float healthIncreaseMutliplier = 1f;
    public float repairKitHealMultiplier = 1f;
    public float repairKitDropRateMultiplier = 1f;
    public float recoilMultiplier = 1f;
    /// <summary>Game time of the last headshot roll against this vehicle.</summary>
    public float lastHeadshotTimestamp;
    public int freeRevives;
    /// <summary>Each applied type once, in the order first applied.</summary>
    public List<AbilityType> appliedAbilities = new();
    public Dictionary<AbilityType, SelectedAbilitiesRecord> appliedAbilityDetails = new();

    public bool HasAbility(AbilityType type) => appliedAbilities != null && appliedAbilities.Contains(type);

    /// <summary>How many times the ability was picked; 0 when never.</summary>
    public int GetAbilityLevel(AbilityType type) =>
        appliedAbilityDetails != null && appliedAbilityDetails.TryGetValue(type, out var r) ? r.level : 0;

    /// <summary>Records an ability as applied (or raises its level) without its immediate effect; tests and tools use it directly.</summary>
    public SelectedAbilitiesRecord Apply(AbilityType type, int levels = 1)
    {
        appliedAbilities ??= new();
        appliedAbilityDetails ??= new();
        if (!appliedAbilityDetails.TryGetValue(type, out var record))
        {
            record = new SelectedAbilitiesRecord { ability = type };
            appliedAbilityDetails[type] = record;
        }
        if (!appliedAbilities.Contains(type)) appliedAbilities.Add(type);
        record.level += levels;
        return record;
    }

    /// <summary>
    /// The immediate multiplier change of one pick with change value <paramref name="changeValue"/> (percent); true when
    /// the type has one. Damage, speed, booster and repair-kit factors rise by v / 100; reload and recoil fall by v / 100
    /// down to <see cref="MinReloadAndRecoil"/>; <see cref="AbilityType.FreeRevive"/> gives one free revive.
    /// </summary>
    public bool ApplyMultiplier(AbilityType type, float changeValue)
    {
        float v = changeValue / 100f;
        switch (type)
        {
            case AbilityType.MoreDamageMinor:
            case AbilityType.MoreDamageMajor:
                damageMultiplier += v;
                return true;
            case AbilityType.FastReloadMinor:
            case AbilityType.FastReloadMajor:
                reloadMultiplier = MathF.Max(reloadMultiplier - v, MinReloadAndRecoil);
                return true;
            case AbilityType.MoreSpeed:
                speedMultiplier += v;
                return true;
            case AbilityType.BoosterUp:
                boosterEffectivenessMultiplier += v;
                return true;
            case AbilityType.BetterHeals:
                repairKitHealMultiplier += v;
                return true;
            case AbilityType.MoreHeals:
                repairKitDropRateMultiplier += v;
                return true;
            case AbilityType.LessRecoil:
                recoilMultiplier = MathF.Max(recoilMultiplier - v, MinReloadAndRecoil);
                return true;
            case AbilityType.FreeRevive:
                freeRevives = 1;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Back to the state at creation: every factor 1, no headshot time, no free revive, no abilities.</summary>
    public void ResetAbilities()
    {
        damageMultiplier = reloadMultiplier = speedMultiplier = boosterEffectivenessMultiplier = 1f;
        healthIncreaseMutliplier = repairKitHealMultiplier = repairKitDropRateMultiplier = recoilMultiplier = 1f;
        lastHeadshotTimestamp = 0f;
        freeRevives = 0;
        appliedAbilities = new();
        appliedAbilityDetails = new();
    }
}
