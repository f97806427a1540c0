namespace Quarmex.Game.Foundation.Data;

/// <summary>A present of the Christmas calendar.</summary>
public class ChristmasPresent
{
    public int coins;
    public int gems;
    public int boosterCount;
    public int stackSize;
}
