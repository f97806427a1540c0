namespace Quarmex.Game.Foundation.Data;

/// <summary>Attack and defence points of a world base at a level.</summary>
public struct WorldBaseProgression
{
    public int baseLevel;
    public int attackPoints;
    public int defencePoints;
}
