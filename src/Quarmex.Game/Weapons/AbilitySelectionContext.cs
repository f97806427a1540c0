using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// What the draw of one ability selection depends on: the mode (and event), the tank and booster of the vehicle the
/// options are for, that vehicle's abilities (for the stacking weights), the player's abilities (for the exclusions and
/// the level cap), the cleared stages, and the abilities that must not be offered in normal PvP modes.
/// </summary>
public struct AbilitySelectionContext
{
    public GameMode gameMode;
    public EventMode eventMode;
    public PlayerTankType? tank;
    public BoosterGameplayType booster;
    public int stagesCleared;
    /// <summary>Abilities of the vehicle the options are for; null for none.</summary>
    public AbilityMultipliers? vehicleAbilities;
    /// <summary>Abilities of the player's tank; null when there is no match or no player tank.</summary>
    public AbilityMultipliers? playerAbilities;
    /// <summary>Abilities the PvP difficulty keeps away from the player in Arena and Arena2v2; null or empty for none.</summary>
    public IReadOnlyCollection<AbilityType>? pvpExclusionPool;
}
