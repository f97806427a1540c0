using Quarmex.Game.foundation;

namespace Quarmex.Game.weapons;

/// <summary>One ability of the catalogue. Here: the fields the vehicles read; the rest comes with the abilities work.</summary>
public sealed class Ability
{
    public string name = "";
    public AbilityType type;
    /// <summary>The ability's strength, in percent for most abilities.</summary>
    public float changeValue;
    public float weight = 1f;
    public bool isPassiveAbility;
    public bool isBoosterAbility;
    public List<PlayerTankType> notAvailableForTanks = new();
}
