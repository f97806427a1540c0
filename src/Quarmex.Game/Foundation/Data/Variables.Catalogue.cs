using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Foundation.Data;

// The rest of the catalogue lookups: names, skins and garage order, random picks, store products, arena and XP
// ranks around a value, win streaks, chest and reward tables, colours, card sprites and driver items.
public sealed partial class Variables
{
    // ---- tanks ----

    public Tank? GetTankFromTanksList(PlayerTankType type) => GetTank(type);

    /// <summary>The catalogue position of a tank type; the number of tanks plus 1 when absent (not -1).</summary>
    public int GetTankIndex(PlayerTankType type)
    {
        for (int i = 0; i < tanks.Length; i++)
            if (tanks[i].type == type) return i;
        return tanks.Length + 1;
    }

    /// <summary>The garage position of a catalogue position; -1 when the garage does not list it.</summary>
    public int GetTankGarageIndex(int tanksIndex) => Array.IndexOf(tankOrder, tanksIndex);

    /// <summary>The tank's name; the empty text for an unknown id.</summary>
    public string GetTankName(string id) => GetTank(id)?.name ?? "";

    public TankSkin GetTankSkin(string id, int skinIndex) => GetTank(id)!.tankSkins[skinIndex];

    public TankSkin GetTankSkin(int garageIndex, int skinIndex) => GetTank(garageIndex).tankSkins[skinIndex];

    public Tank GetRandomTank() => tanks[Rand.Range(0, tanks.Length)];

    /// <summary>A random tank of the rarity; null when the catalogue holds none.</summary>
    public Tank? GetRandomTank(Rarity rarity)
    {
        var of = Array.FindAll(tanks, t => t.rarity == rarity);
        return of.Length == 0 ? null : of[Rand.Range(0, of.Length)];
    }

    /// <summary>The types of the tanks of that rarity or higher, in catalogue order.</summary>
    public List<PlayerTankType> GetTanksOfRarityOrHigher(Rarity rarity)
    {
        var list = new List<PlayerTankType>();
        foreach (var t in tanks)
            if (t.rarity >= rarity) list.Add(t.type);
        return list;
    }

    /// <summary>
    /// The tank a store product pays cards of: the first payout whose subtype names a tank ("tank7Cards" is tank7);
    /// null without payouts or when none names a tank.
    /// </summary>
    public Tank? FindTankFromProduct(IEnumerable<string>? payoutSubtypes)
    {
        if (payoutSubtypes == null) return null;
        foreach (var subtype in payoutSubtypes)
            if (subtype != null && subtype.Contains("tank", StringComparison.Ordinal))
                return GetTank(subtype.Replace("Cards", "", StringComparison.Ordinal));
        return null;
    }

    // ---- boosters ----

    /// <summary>The booster's commander icon, read from the catalogue (copies carry none); null when absent.</summary>
    public string? GetBoosterSprite(BoosterGameplayType type)
    {
        foreach (var b in boosters)
            if (b.type == type) return b.commanderModeIcon;
        return null;
    }

    // ---- XP and arena ranks, win streaks ----

    /// <summary>The XP rank reached at an XP value: the last whose threshold is at most xp; the first rank below every threshold.</summary>
    public Rank? GetRank(int xp)
    {
        Rank? reached = ranks.Length > 0 ? ranks[0] : null;
        foreach (var r in ranks)
        {
            if (r.xp > xp) break;
            reached = r;
        }
        return reached;
    }

    // The index i of the scan that places a rating: the rank below the one holding it; -1 in the first rank.
    int RankStatsBelow(int rating)
    {
        for (int i = rankStats.Length - 2; i >= 0; i--)
            if (rankStats[i].maxTrophies < rating) return i;
        return -1;
    }

    /// <summary>The arena rank before the one holding the rating; the empty record in the first rank.</summary>
    public RankStats GetPrevRankStats(int rating)
    {
        int i = RankStatsBelow(rating);
        return i >= 0 ? rankStats[i] : default;
    }

    /// <summary>The arena rank after the one holding the rating; the empty record in the last rank.</summary>
    public RankStats GetNextRankStats(int rating)
    {
        if (rankStats.Length == 0) return default;
        int next = RankStatsBelow(rating) + 2;
        return next < rankStats.Length ? rankStats[next] : default;
    }

    public int GetMaxTrophiesPenultimateRank() => rankStats.Length < 2 ? 0 : rankStats[^2].maxTrophies;

    /// <summary>The win-streak achievements of a mode reached by a streak, in order.</summary>
    public List<WinStreakAchievement> GetWinStreakAchievements(GameMode mode, int streak)
    {
        var list = new List<WinStreakAchievement>();
        foreach (var a in winStreakAchievements)
            if (a.mode == mode && a.streak <= streak) list.Add(a);
        return list;
    }

    /// <summary>The bonus of a win streak: the first entry for 1 win or fewer, the last beyond the table; 0 without a table.</summary>
    public int GetWinStreakBonus(int wins) =>
        winStreakBonuses.Length == 0 ? 0 : winStreakBonuses[Math.Clamp(wins - 1, 0, winStreakBonuses.Length - 1)];

    // ---- chests and rewards ----

    /// <summary>The chest stars of a match result in a mode (times the score multiplier when asked); 0 when the table lists none.</summary>
    public float GetChestProgression(MatchResult result, GameMode gameMode, float scoreMultiplier, bool useScoreMultiplier)
    {
        foreach (var r in matchChestRewards)
            if (r.result == result && r.gameMode == gameMode) return useScoreMultiplier ? r.progression * scoreMultiplier : r.progression;
        return 0f;
    }

    public string? GetRewardSprite(RewardType type, Rarity rarity) => type switch
    {
        RewardType.Coin => coinSpriteSmall,
        RewardType.Gem => gemSpriteSmall,
        RewardType.Chest => MenuVariables.instance.GetChestSprite(rarity),
        _ => null,
    };

    // ---- colours, sprites, driver items ----

    public static Color GetRarityColor(Rarity rarity, RarityColors colors) => rarity switch
    {
        Rarity.Mythic => colors.mythicColor,
        Rarity.Legendary => colors.legendaryColor,
        Rarity.Epic => colors.epicColor,
        Rarity.Rare => colors.rareColor,
        Rarity.Common => colors.commonColor,
        _ => colors.defaultColor,
    };

    /// <summary>The colour of a clan membership level: owner, leader and officer have their own; members and anything else the default.</summary>
    public Color GetClanRankColor(ClanMembershipLevel level) => level switch
    {
        ClanMembershipLevel.Owner => clanRankColors.legendaryColor,
        ClanMembershipLevel.Leader => clanRankColors.epicColor,
        ClanMembershipLevel.Officer => clanRankColors.commonColor,
        _ => clanRankColors.defaultColor,
    };

    /// <summary>Paints a text and images in the colour of a clan membership level.</summary>
    public void RankColors(ClanMembershipLevel level, Text? text, Image[]? borderImages)
    {
        var c = GetClanRankColor(level);
        if (text != null) text.Color = c;
        if (borderImages == null) return;
        foreach (var image in borderImages)
            if (image != null) image.Color = c;
    }

    /// <summary>"#RRGGBB" of a clan membership level's colour.</summary>
    public string GetClanRankColorCode(ClanMembershipLevel level)
    {
        var c = GetClanRankColor(level);
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return "#" + Byte(c.R).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.G).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.B).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>A card's sprite: tank cards by rarity, booster cards whatever the rarity; none for other cards.</summary>
    public string? GetCardSprite(Rarity rarity, CardType type)
    {
        if (type is not (CardType.TankCard or CardType.BoosterCard)) return null;
        foreach (var s in cardSprites)
            if (s.type == type && (type == CardType.BoosterCard || s.rarity == rarity)) return s.sprite;
        return null;
    }

    /// <summary>The item index in a slot of a driver selection code (four digits per slot); 0 when the slot is not a number.</summary>
    public static int ParseDriverSelectedItemIndexFromList(int sectionIndex, string itemsList) =>
        int.TryParse(itemsList.AsSpan(sectionIndex * 4, 4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

    /// <summary>The paint price of a driver body part of a rarity; 0 for hands and Mythic items.</summary>
    public static int GetDriverPaintItemPriceByRarity(DriverCustomization.BodyPartType bodyPart, Rarity rarity)
    {
        int r = rarity switch { Rarity.Common => 0, Rarity.Rare => 1, Rarity.Epic => 2, Rarity.Legendary => 3, _ => -1 };
        if (r < 0) return 0;
        int[]? prices = bodyPart switch
        {
            DriverCustomization.BodyPartType.Head or DriverCustomization.BodyPartType.Hair or DriverCustomization.BodyPartType.FacialHair => [10, 20, 50, 0],
            DriverCustomization.BodyPartType.Hat => [20, 50, 100, 250],
            DriverCustomization.BodyPartType.Uniform => [50, 100, 250, 500],
            _ => null,
        };
        return prices?[r] ?? 0;
    }
}
