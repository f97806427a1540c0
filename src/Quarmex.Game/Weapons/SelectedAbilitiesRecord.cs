namespace Quarmex.Game.Weapons;

/// <summary>The state of one ability applied to a vehicle: how often it was picked and, for some, how often it was used.</summary>
public sealed class SelectedAbilitiesRecord
{
    public AbilityType ability;
    /// <summary>How many times the ability was picked (1 when first applied).</summary>
    public int level;
    /// <summary>Uses in the current stage (extra booster charges given); reset at the end of each stage.</summary>
    public int numTimesUsed;

    /// <summary>An empty record (level 0); <see cref="AbilityMultipliers.Apply"/> raises it.</summary>
    public SelectedAbilitiesRecord() { }

    /// <summary>A record of a freshly picked ability: level 1, no uses.</summary>
    public SelectedAbilitiesRecord(AbilityType type)
    {
        ability = type;
        level = 1;
    }
}
