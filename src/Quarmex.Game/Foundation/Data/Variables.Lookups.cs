using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

// Lookups over the catalogues and upgrade tables that the player data reads: tanks, boosters, level costs, ranks.
public sealed partial class Variables
{
    // ---- tanks ----

    /// <summary>The tank an opponent record with an unknown tank id fields instead.</summary>
    public const string DefaultTankId = "tank0";

    /// <summary>The first tank with that id; null when absent.</summary>
    public Tank? GetTank(string id)
    {
        foreach (var t in tanks)
            if (t.id == id) return t;
        return null;
    }

    /// <summary>The first tank of that type; null when absent.</summary>
    public Tank? GetTank(PlayerTankType type)
    {
        foreach (var t in tanks)
            if (t.type == type) return t;
        return null;
    }

    /// <summary>The tank at a garage position (an index into <see cref="tankOrder"/>).</summary>
    public Tank GetTank(int garageIndex) => tanks[tankOrder[garageIndex]];

    public Tank GetTankFromTanksList(int index) => tanks[index];

    /// <summary>The catalogue position of a tank id; -1 when absent.</summary>
    public int GetTankIndex(string id)
    {
        for (int i = 0; i < tanks.Length; i++)
            if (tanks[i].id == id) return i;
        return -1;
    }

    public bool IsValidTankId(string id) => GetTank(id) != null;

    public int GetMaxTankCount() => tanks.Length;

    // ---- boosters (copies the caller may change) ----

    /// <summary>A copy of the first catalogue booster of that type; a new empty booster when absent.</summary>
    public Booster GetBooster(BoosterGameplayType type)
    {
        foreach (var b in boosters)
            if (b.type == type) return new Booster(b);
        return new Booster();
    }

    /// <summary>
    /// A copy of the first catalogue booster whose id occurs in the text; a text naming the healing drone matches
    /// only the healing drone, never the plain drone. A new empty booster when none matches.
    /// </summary>
    public Booster GetBooster(string id)
    {
        bool healing = id.Contains("Drone", StringComparison.Ordinal) && id.Contains("HealingDrone", StringComparison.Ordinal);
        foreach (var b in boosters)
        {
            if (string.IsNullOrEmpty(b.id) || !id.Contains(b.id, StringComparison.Ordinal)) continue;
            if (healing && !b.id.Contains("HealingDrone", StringComparison.Ordinal)) continue;
            return new Booster(b);
        }
        return new Booster();
    }

    public int GetBoosterIndexInVariablesList(BoosterGameplayType type)
    {
        for (int i = 0; i < boosters.Length; i++)
            if (boosters[i].type == type) return i;
        return -1;
    }

    // ---- tank upgrade tables ----

    /// <summary>The upgrade table of a rarity; null when absent.</summary>
    public TankRarityProgression? GetTankLevelUpRequirements(Rarity rarity)
    {
        foreach (var p in tankRarityProgression)
            if (p.rarity == rarity) return p;
        return null;
    }

    /// <summary>The coin price of reaching the step from a level; -1 outside min..max-1 or without a table.</summary>
    public int GetTankLevelUpCoins(Rarity rarity, int level)
    {
        var r = GetTankLevelUpRequirements(rarity);
        if (r == null || !tankLevelMinMax.ContainsExclusive(level) || level >= r.levelUpCostCoins.Length) return -1;
        return r.levelUpCostCoins[level];
    }

    /// <summary>The cards of the step from a level; -1 outside min..max-1 or without a table.</summary>
    public int GetTankLevelUpCards(Rarity rarity, int level)
    {
        var r = GetTankLevelUpRequirements(rarity);
        if (r == null || !tankLevelMinMax.ContainsExclusive(level) || level >= r.levelUpCostCards.Length) return -1;
        return r.levelUpCostCards[level];
    }

    /// <summary>The cards of the steps 0 to level (to the last step beyond the table); 0 below level 0.</summary>
    public int GetTankLevelUpCardsCumulative(Rarity rarity, int level)
    {
        var r = GetTankLevelUpRequirements(rarity);
        if (r == null || level < 0) return 0;
        int last = Math.Min(level, r.levelUpCostCards.Length - 1);
        int sum = 0;
        for (int i = 0; i <= last; i++) sum += r.levelUpCostCards[i];
        return sum;
    }

    /// <summary>All cards a tank of that rarity can hold.</summary>
    public int GetMaxTankCardCount(Rarity rarity)
    {
        var r = GetTankLevelUpRequirements(rarity);
        if (r == null) return 0;
        int sum = 0;
        foreach (var c in r.levelUpCostCards) sum += c;
        return sum;
    }

    public int GetMaxTankCardCount(Tank tank) => GetMaxTankCardCount(tank.rarity);

    /// <summary>The coin value of a tank card of that rarity: the first such tank's; 0 when none.</summary>
    public int GetTankCardCoinValue(Rarity rarity)
    {
        foreach (var t in tanks)
            if (t.rarity == rarity) return t.coinValue;
        return 0;
    }

    /// <summary>The number of leading levels whose running card sum is at most cards (the table length when all are covered).</summary>
    public int GetTankPossibleLevel(Tank tank, int cards)
    {
        var r = GetTankLevelUpRequirements(tank.rarity);
        if (r == null) return 0;
        int sum = 0;
        for (int i = 0; i < r.levelUpCostCards.Length; i++)
        {
            sum += r.levelUpCostCards[i];
            if (sum > cards) return i;
        }
        return r.levelUpCostCards.Length;
    }

    /// <summary>The highest upgrade level of a tank: the steps of its rarity's table less one; -1 without a table.</summary>
    public int GetMaxTankUpgradeLevel(Tank tank) => (GetTankLevelUpRequirements(tank.rarity)?.levelUpCostCards.Length ?? 0) - 1;

    public int GetMaxTankUpgradeLevel(string tankId) => GetTank(tankId) is { } t ? GetMaxTankUpgradeLevel(t) : -1;

    /// <summary>The gem value of a tank card: the rarity's card value in dollars at the premium rate, rounded half to even.</summary>
    public int GetTankGemValue(Tank tank)
    {
        var r = GetTankLevelUpRequirements(tank.rarity);
        if (r == null) return 0;
        return (int)Math.Round((double)r.cardGemValue * dollarGemValue * premiumOfferMultiplier, MidpointRounding.ToEven);
    }

    public int GetGemCostForTankCard(Rarity rarity)
    {
        foreach (var g in gemsPerCardByRarity)
            if (g.rarity == rarity) return g.cardCostInGems;
        return 0;
    }

    // ---- tank power ----

    /// <summary>How much more a card of the rarest tanks counts towards power.</summary>
    public static float GetTankPowerMultiple(Rarity rarity) => rarity switch
    {
        Rarity.Legendary => 1.2f,
        Rarity.Mythic => 1.5f,
        _ => 1f,
    };

    /// <summary>The world economy's card tables, registered by the world map; power counts on them while present.</summary>
    public static IWorldTankPowerTables? WorldTables { get; set; }

    /// <summary>
    /// The strongest stats of the roster, field by field: the largest damage, reload time, health, acceleration and
    /// top speed of any tank's highest level (the other fields and the lowest step all zero).
    /// </summary>
    public TankProgression GetMaxProgression()
    {
        var max = new TankProgression.Stats();
        foreach (var t in tanks)
        {
            var s = t.progression.maxStep;
            max.damage = Math.Max(max.damage, s.damage);
            max.reloadTime = MathF.Max(max.reloadTime, s.reloadTime);
            max.health = Math.Max(max.health, s.health);
            max.acceleration = MathF.Max(max.acceleration, s.acceleration);
            max.maxSpeed = MathF.Max(max.maxSpeed, s.maxSpeed);
        }
        return new TankProgression { minStep = new TankProgression.Stats(), maxStep = max };
    }

    /// <summary>
    /// The first level of a tank, from 0 up, whose health and damage come close to a target: one of them reaches
    /// its target and the other at least 0.6 of its own; the top level when none does.
    /// </summary>
    public int GetTankLevelWithHealthAndDamageCloseTo(Tank tank, int targetHealth, int targetDamage)
    {
        int top = tankLevelMinMax.max;
        for (int level = 0; level <= top; level++)
        {
            var s = tank.GetProgression(level);
            if ((s.health >= targetHealth && s.damage >= 0.6f * targetDamage) || (s.damage >= targetDamage && s.health >= 0.6f * targetHealth))
                return level;
        }
        return top;
    }

    /// <summary>The power of a fully upgraded tank of that rarity with every booster at the top level.</summary>
    public int GetMaxTankPower(Rarity rarity) =>
        WorldTables is { } world ? GetMaxTankPowerFromEconomy(world, rarity) : GetMaxTankPowerFromLocal(rarity);

    /// <summary>The maximum power counted on the local upgrade tables.</summary>
    public int GetMaxTankPowerFromLocal(Rarity rarity)
    {
        int max = tankLevelMinMax.max;
        int cum = GetTankLevelUpCardsCumulative(rarity, max);
        double boosterCards = max < boosterCardsPerLevelUp.Length ? boosterCardsPerLevelUp[max] : GetBoosterCardCountMax();
        double c = cum / 10 + cum + boosters.Length * boosterCards * 5 / 100;
        return (int)(c * GetTankPowerMultiple(rarity));
    }

    /// <summary>The maximum power counted on the world economy's card tables.</summary>
    public int GetMaxTankPowerFromEconomy(IWorldTankPowerTables world, Rarity rarity)
    {
        var t = world.TankLevelCumulativeCards(rarity);
        int max = tankLevelMinMax.max;
        double c = ReadCards(t, world.MaxTankLevel) / 10 + ReadCards(t, max + 1)
            + boosters.Length * (double)ReadCards(world.BoosterLevelCumulativeCards, max + 1) * 5 / 100;
        return (int)(c * GetTankPowerMultiple(rarity));
    }

    /// <summary>
    /// The power of a tank at a level with booster levels as given, on the world economy's tables while the world
    /// map holds them, else on the local ones.
    /// </summary>
    public int GetTankPower(Tank tank, int level, IEnumerable<int> boosterLevels) =>
        WorldTables is { } world ? GetTankPowerFromEconomy(world, tank, level, boosterLevels) : GetTankPowerFromLocal(tank, level, boosterLevels);

    /// <summary>
    /// The power on the local tables: the cards invested up to the level, a tenth of the rarity's full card count,
    /// and a twentieth of each upgraded booster's cards, times the rarity's multiple.
    /// </summary>
    public int GetTankPowerFromLocal(Tank tank, int level, IEnumerable<int> boosterLevels)
    {
        double x = level >= 1 ? GetTankLevelUpCardsCumulative(tank.rarity, level - 1) : 0;
        x += GetTankLevelUpCardsCumulative(tank.rarity, tankLevelMinMax.max) / 10;
        foreach (var bl in boosterLevels)
            if (bl >= 1 && bl < boosterCardsPerLevelUp.Length) x += boosterCardsPerLevelUp[bl] * 5.0 / 100;
        return (int)(x * GetTankPowerMultiple(tank.rarity));
    }

    /// <summary>
    /// The power on the world economy's tables: a tenth of the cards to its top level plus the cards to this
    /// level, and a twentieth of each upgraded booster's cards, times the rarity's multiple.
    /// </summary>
    public static int GetTankPowerFromEconomy(IWorldTankPowerTables world, Tank tank, int level, IEnumerable<int> boosterLevels)
    {
        var t = world.TankLevelCumulativeCards(tank.rarity);
        double x = ReadCards(t, world.MaxTankLevel) / 10 + ReadCards(t, level + 1);
        var b = world.BoosterLevelCumulativeCards;
        foreach (var bl in boosterLevels)
            if (bl >= 1) x += ReadCards(b, bl + 1) * 5.0 / 100;
        return (int)(x * GetTankPowerMultiple(tank.rarity));
    }

    // A short table reads its last entry, an empty one 0.
    static int ReadCards(int[] table, int index) => table.Length == 0 ? 0 : table[Math.Clamp(index, 0, table.Length - 1)];

    // ---- booster upgrade tables ----

    /// <summary>The booster level a number of cards reaches: the covered leading thresholds less one, at least 0.</summary>
    public int GetBoosterPossibleLevel(int cards)
    {
        // The table holds the cards each level needs in all (cards are never spent, and a level is bought once the
        // count reaches its entry), so the covered thresholds are the entries the count reaches, not running sums of them.
        int k = 0;
        foreach (var c in boosterCardsPerLevelUp)
        {
            if (c > cards) break;
            k++;
        }
        return Math.Max(0, k - 1);
    }

    /// <summary>True when the booster holds the cards of its next level and is not at the card maximum.</summary>
    public bool CanUpgradeBooster(Booster booster) =>
        booster.Count >= GetBoosterCardCountNextLevel(booster.Level) && booster.Count != booster.MaxCount;


    /// <summary>The cumulative cards of the level after this one; -1 past the table.</summary>
    public int GetBoosterCardCountNextLevel(int level)
    {
        int i = level + 1;
        return i >= 0 && i < boosterCardsPerLevelUp.Length ? boosterCardsPerLevelUp[i] : -1;
    }

    /// <summary>The most cards a booster can hold (the last threshold); 0 without a table.</summary>
    public int GetBoosterCardCountMax() => boosterCardsPerLevelUp.Length == 0 ? 0 : boosterCardsPerLevelUp[^1];

    /// <summary>How many kinds of booster card a reward deals: 1 to 3.</summary>
    public int GetBoosterRewardTypeCount() => Rand.Range(1, 4);

    /// <summary>How many cards of a booster a reward deals: 1 to <see cref="maxCardsInReward"/>.</summary>
    public int GetBoosterCardRewardCount() => Rand.Range(1, maxCardsInReward + 1);

    /// <summary>The coin price of the next booster level; -1 at the end of the Common table (whatever the rarity).</summary>
    public int GetBoosterLevelUpPriceForNextLevel(int level, Rarity rarity) => GetBoosterLevelUpPriceForLevel(level + 1, rarity);

    /// <summary>The coin price of bringing a booster of a rarity to a level; -1 past the end of the Common table (whatever the rarity).</summary>
    public int GetBoosterLevelUpPriceForLevel(int level, Rarity rarity)
    {
        int i = level;
        if (i < 0 || i >= boosterLevelUpCosts_Common.Length) return -1;
        var table = rarity switch
        {
            Rarity.Epic => boosterLevelUpCosts_Epic,
            Rarity.Rare => boosterLevelUpCosts_Rare,
            _ => boosterLevelUpCosts_Common,
        };
        return i < table.Length ? table[i] : -1;
    }

    // ---- chests ----

    /// <summary>The chest of a rarity (the chests are indexed by rarity).</summary>
    public ChestStruct GetChest(Rarity rarity) => chests[(int)rarity];

    /// <summary>The gem price of opening another chest of a rarity, the index-th in a row (the last price repeats); 0 without a price list.</summary>
    public int GetChestDiscountPrice(int index, Rarity rarity)
    {
        var prices = Array.Find(openAnotherDiscounts, d => d.rarity == rarity)?.prices;
        if (prices is not { Length: > 0 }) return 0;
        return prices[Math.Clamp(index, 0, prices.Length - 1)];
    }

    /// <summary>Whether a rarity has an open-another price list at all.</summary>
    public bool HasChestDiscountPrices(Rarity rarity) => Array.Find(openAnotherDiscounts, d => d.rarity == rarity)?.prices is { Length: > 0 };

    /// <summary>The star points a meter needs for a chest; -1 for a meter the tuning does not list.</summary>
    public int GetChestPointsNeeded(ChestProgressionType type)
    {
        foreach (var p in chestProgression)
            if (p.type == type) return p.pointsToOpen;
        return -1;
    }

    // ---- XP ranks, arena ranks, achievements ----

    /// <summary>The XP ranks, in order, while their threshold is at most xp.</summary>
    public List<Rank> GetRanksUntil(int xp)
    {
        var list = new List<Rank>();
        foreach (var r in ranks)
        {
            if (r.xp > xp) break;
            list.Add(r);
        }
        return list;
    }

    /// <summary>The arena rank holding a rating: a rating equal to a rank's maximum stays in it; above all, the last rank.</summary>
    public RankStats GetRankStats(int rating)
    {
        if (rankStats.Length == 0) return default;
        for (int i = rankStats.Length - 2; i >= 0; i--)
            if (rankStats[i].maxTrophies < rating) return rankStats[i + 1];
        return rankStats[0];
    }

    /// <summary>The last arena rank's maximum trophies; 0 without ranks.</summary>
    public int GetMaxTrophies() => rankStats.Length == 0 ? 0 : rankStats[^1].maxTrophies;

    /// <summary>The score achievements below a score, in order.</summary>
    public List<ScoreAchievement> GetScoreAchievements(int score)
    {
        var list = new List<ScoreAchievement>();
        foreach (var a in scoreAchievements)
            if (a.score < score) list.Add(a);
        return list;
    }

    /// <summary>The world-currency cap of a base level; the first cap for levels below 1, the last beyond the table.</summary>
    public int GetVarniteCapByLevel(int baseLevel)
    {
        if (varniteCaps.Length == 0) return 0;
        int i = Math.Clamp(baseLevel - 1, 0, varniteCaps.Length - 1);
        return varniteCaps[i];
    }

    /// <summary>
    /// What a booster id names: the last catalogue booster whose id occurs in it (the healing drone never reads as the
    /// drone; None when none occurs) and the last tank whose lower-cased name occurs in it (null when none).
    /// </summary>
    public (BoosterGameplayType type, Tank? tank) ParseBoosterId(string id)
    {
        var type = BoosterGameplayType.None;
        bool healing = id.Contains("HealingDrone", StringComparison.Ordinal);
        foreach (var b in boosters)
        {
            if (string.IsNullOrEmpty(b.id) || !id.Contains(b.id, StringComparison.Ordinal)) continue;
            if (healing && !b.id.Contains("HealingDrone", StringComparison.Ordinal)) continue;
            type = b.type;
        }
        Tank? tank = null;
        foreach (var t in tanks)
        {
            var lower = t.name.ToLowerInvariant();
            if (lower.Length > 0 && id.Contains(lower, StringComparison.Ordinal)) tank = t;
        }
        return (type, tank);
    }
}
