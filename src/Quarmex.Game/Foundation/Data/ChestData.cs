namespace Quarmex.Game.Foundation.Data;

/// <summary>What the chest probability popup tells of a chest of one rarity: figures typed in as they are shown.</summary>
public sealed class ChestData
{
    public Rarity rarity;
    public string tankCardCount = "", boosterCardCount = "";
    public string legendaryChance = "", epicChance = "", rareChance = "", commonChance = "";
    public string legendaryNewChance = "", epicNewChance = "", rareNewChance = "", commonNewChance = "";
    public string mythicChance = "";
}
