namespace Quarmex.Game.Backend;

/// <summary>The world map's economy: built with these defaults, replaced by the server's when it answers.</summary>
public sealed class WorldEconomyValues
{
    public int maxTankLevel = 20;
    public int maxBaseLevel = 30;
    public float emptyBasePowerMultiplier = 0.5f;
    public float varniteRewardMultiple = 5f;
    public float gemRewardMultiple;
    public float commonCardRewardQuotient = 1f;
    public float rareCardRewardQuotient = 2f;
    public float epicCardRewardQuotient = 4f;
    public float legendaryCardRewardQuotient = 8f;
    public float mythicCardRewardQuotient = 16f;
    public float boosterCardRewardQuotient = 1.2f;
    public TimeSpan worldBattleDuration = TimeSpan.FromSeconds(5);
    public TimeSpan shieldDuration = TimeSpan.FromDays(1);
    public int shieldCost = 50;
    public TimeSpan attackBoostDuration = TimeSpan.FromDays(1);
    public int attackBoostCost = 20;
    public float boostedAttackPercentage = 1.2f;
    public TimeSpan scoutDuration = TimeSpan.FromDays(7);
    public TimeSpan minTravelTime = TimeSpan.FromMinutes(4);
    public TimeSpan maxTravelTime = TimeSpan.FromMinutes(45);

    /// <summary>Varnite to upgrade a base, by base level 0..30.</summary>
    public int[] baseUpgradeCosts =
    [
        0, 0, 50, 100, 150, 250, 500, 750, 1000, 1250, 1500, 1750, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000,
        7000, 8000, 9000, 10000, 11000, 12000, 13000, 14000, 15000, 16000,
    ];

    /// <summary>Share of the loot kept, by level difference 0..4.</summary>
    public float[] netLootPercentageByLevelDifference = [1.0f, 0.8f, 0.5f, 0.25f, 0.05f];

    /// <summary>Varnite a base holds at most, by base level 0..30.</summary>
    public int[] varniteCap =
    [
        0, 75, 150, 225, 375, 750, 1125, 1500, 1875, 2250, 2625, 3000, 3750, 4500, 5250, 6000, 6750, 7500, 8250, 9000,
        10500, 12000, 13500, 15000, 16500, 18000, 19500, 21000, 22500, 24000, 25500,
    ];

    /// <summary>Common, Rare, Epic, Legendary, Mythic, then boosters.</summary>
    public float[] cardAmountQuotients = [1f, 2f, 4f, 8f, 16f, 1.2f];

    /// <summary>Common, Rare, Epic, Legendary, Mythic, then boosters.</summary>
    public int[] cardWeights = [50, 20, 8, 3, 1, 50];

    /// <summary>Per rarity Common to Mythic, the cumulative cards by tank level 0..20.</summary>
    public int[][] tankLevelCumulativeCards =
    [
        [0, 0, 6, 18, 36, 60, 90, 126, 169, 219, 277, 341, 413, 493, 582, 682, 806, 978, 1246, 1706, 2550],
        [0, 0, 7, 21, 43, 72, 108, 151, 203, 263, 333, 410, 496, 592, 699, 819, 968, 1174, 1496, 2048, 3061],
        [0, 0, 9, 27, 54, 90, 135, 189, 254, 329, 416, 512, 620, 740, 874, 1024, 1210, 1468, 1870, 2560, 3826],
        [0, 0, 10, 30, 60, 100, 150, 210, 280, 360, 450, 550, 665, 795, 940, 1110, 1320, 1610, 2060, 2830, 4240],
        [0, 0, 10, 30, 60, 100, 150, 210, 280, 360, 450, 550, 665, 795, 940, 1110, 1320, 1610, 2060, 2830, 4240],
    ];

    /// <summary>Cumulative booster cards by booster level 0..20.</summary>
    public int[] boosterLevelCumulativeCards =
        [0, 0, 10, 30, 60, 100, 150, 210, 280, 360, 450, 550, 660, 780, 930, 1200, 1500, 1830, 2190, 2580, 3000];

    /// <summary>The power a base counts at most, by base level 0..30.</summary>
    public int[] basePowerCap =
    [
        0, 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000, 12000, 14000, 16000, 18000, 20000, 22000, 24000,
        26000, 28000, 30000, 35000, 40000, 45000, 50000, 60000, 70000, 80000, 90000, 100000, 120000,
    ];

    /// <summary>The varnite cap of a base level.</summary>
    public int GetVarniteCap(int baseLevel) => ReadTable(varniteCap, baseLevel);

    /// <summary>The varnite price of upgrading a base of that level.</summary>
    public int GetBaseUpgradeCost(int baseLevel) => ReadTable(baseUpgradeCosts, baseLevel);

    /// <summary>The power a base of that level counts at most.</summary>
    public int GetBasePowerCap(int baseLevel) => ReadTable(basePowerCap, baseLevel);

    /// <summary>
    /// An entry of a table indexed from 0: an index below 0 reads the first entry, one past a short table its last,
    /// an empty table 0.
    /// </summary>
    public static int ReadTable(int[]? table, int index) =>
        table is not { Length: > 0 } ? 0 : table[Math.Clamp(index, 0, table.Length - 1)];

    /// <summary>An entry of a table of shares, read as <see cref="ReadTable(int[], int)"/> reads.</summary>
    public static float ReadTable(float[]? table, int index) =>
        table is not { Length: > 0 } ? 0f : table[Math.Clamp(index, 0, table.Length - 1)];

    /// <summary>Makes a record as received safe to read: absent tables read empty, negative durations 0.</summary>
    public WorldEconomyValues Normalize()
    {
        baseUpgradeCosts ??= [];
        netLootPercentageByLevelDifference ??= [];
        varniteCap ??= [];
        cardAmountQuotients ??= [];
        cardWeights ??= [];
        tankLevelCumulativeCards ??= [];
        for (var i = 0; i < tankLevelCumulativeCards.Length; i++) tankLevelCumulativeCards[i] ??= [];
        boosterLevelCumulativeCards ??= [];
        basePowerCap ??= [];
        worldBattleDuration = NotNegative(worldBattleDuration);
        shieldDuration = NotNegative(shieldDuration);
        attackBoostDuration = NotNegative(attackBoostDuration);
        scoutDuration = NotNegative(scoutDuration);
        minTravelTime = NotNegative(minTravelTime);
        maxTravelTime = NotNegative(maxTravelTime);
        return this;
    }

    static TimeSpan NotNegative(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;
}
