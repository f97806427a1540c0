namespace Quarmex.Game.PlayerData;

/// <summary>What one daily supply crate holds; the crate's popup pays it.</summary>
public sealed class DailySupplyCrateContents
{
    public int coins;
    public int gems;
    public int boosterCount;
}
