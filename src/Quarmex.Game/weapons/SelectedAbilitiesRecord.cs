namespace Quarmex.Game.weapons;

/// <summary>The state of one ability applied to a vehicle.</summary>
public sealed class SelectedAbilitiesRecord
{
    public int level;
    public int numTimesUsed;
}
