using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>Small ability catalogues built in code for the selection tests.</summary>
static class AbilityTestCatalogue
{
    public static Ability Make(AbilityType type, float weight = 1f, AbilityCategory category = AbilityCategory.Utility, float changeValue = 10f) =>
        new() { type = type, name = type.ToString(), weight = weight, category = category, changeValue = changeValue };

    /// <summary>Makes the given abilities the catalogue in use (batch 0, level cap 10).</summary>
    public static Abilities Use(params Ability[] abilities)
    {
        var asset = new Abilities { allAbilities = abilities, batchNumber = 0, maxAbilityLevel = 10 };
        AbilitiesManager.UseCatalogue(asset);
        return asset;
    }
}
