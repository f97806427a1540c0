using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Shop;

/// <summary>
/// What the shop page sells besides the store's products (data/ShopLayout.json): the coin packs, the chest tiles
/// (the first one is the daily advert chest), the gem pack tiles with their badges and flying icons, and the coin
/// packs the out-of-currency popup suggests, and the free section: its advert road, its advert reward and chest
/// tiles and the most cards a claimed card reward pays.
/// </summary>
public sealed class ShopLayout
{
    public const string DataFile = "ShopLayout";

    /// <summary>A coin pack bought with gems.</summary>
    public sealed class CoinPack
    {
        public int gemPrice;
        public int coinAmount;

        /// <summary>The bonus shown as "+N" on the tile; none at 0.</summary>
        public int dealValue;

        /// <summary>Coins per flying icon in the purchase animation.</summary>
        public int countPerAnimatedSprite = 1;

        /// <summary>The size of the pile on the tile: Common, Rare or Epic.</summary>
        public Rarity rarity = Rarity.Common;
    }

    /// <summary>A gem pack tile: its badge (a term, none when empty), its bonus text and its gems per flying icon.</summary>
    public sealed class GemPack
    {
        public string badge = "";
        public int dealValue;
        public int gemCountPerAnimatedSprite = 1;
        public Rarity rarity = Rarity.Common;
    }

    public List<CoinPack> coinItems = new();
    public List<Rarity> chests = new();
    public List<GemPack> gemItems = new();

    /// <summary>The coin packs the out-of-currency popup offers, smallest first.</summary>
    public List<CoinPack> outOfCurrencyCoinItems = new();

    /// <summary>The free section's advert road: its milestones in road order, its placement and its cycle length.</summary>
    public ShopMenuFree.Data freeRoad = new();

    /// <summary>The free section's tiles paid by adverts: rewards first, then chests.</summary>
    public List<AdRewardTile.Data> adRewardTiles = new();
    public List<AdChestTile.Data> adChestTiles = new();

    /// <summary>The most cards the claim reward popup pays at once.</summary>
    public int maxCardsToGive = 20;

    /// <summary>The number of gem packs the store sells ("quarmex.gem.pack1" to "...pack8").</summary>
    public const int GemPackCount = 8;

    static ShopLayout? loaded;

    static ShopLayout() => EngineLoop.ResetHooks += Clear;

    public static ShopLayout instance
    {
        get => loaded ??= GameData.Load(DataFile, ShopLayoutJsonContext.Default.ShopLayout, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The gems per flying icon of each gem pack.</summary>
    public int[] GemCountPerAnimatedSprite => gemItems.Select(g => g.gemCountPerAnimatedSprite).ToArray();

    public static void Check(ShopLayout s, DataValidation d)
    {
        CheckCoins(s.coinItems, "$.coinItems", d);
        CheckCoins(s.outOfCurrencyCoinItems, "$.outOfCurrencyCoinItems", d);
        for (int i = 1; i < s.outOfCurrencyCoinItems.Count; i++)
            if (s.outOfCurrencyCoinItems[i].coinAmount < s.outOfCurrencyCoinItems[i - 1].coinAmount)
                throw d.Fail($"$.outOfCurrencyCoinItems[{i}].coinAmount", "must not be below the pack before it (smallest first).");
        if (s.chests.Count < 2) throw d.Fail("$.chests", "must hold the daily advert chest and at least one chest for gems.");
        if (s.gemItems.Count != GemPackCount) throw d.Fail("$.gemItems", $"must hold {GemPackCount} gem packs.");
        for (int i = 0; i < s.gemItems.Count; i++)
        {
            var g = s.gemItems[i] ?? throw d.Fail($"$.gemItems[{i}]", "is null.");
            if (g.gemCountPerAnimatedSprite < 1) throw d.Fail($"$.gemItems[{i}].gemCountPerAnimatedSprite", "must be at least 1.");
            if (g.dealValue < 0) throw d.Fail($"$.gemItems[{i}].dealValue", "must not be negative.");
            if (g.badge == null) throw d.Fail($"$.gemItems[{i}].badge", "is null.");
        }
        CheckFree(s, d);
    }

    static void CheckFree(ShopLayout s, DataValidation d)
    {
        var road = s.freeRoad ?? throw d.Fail("$.freeRoad", "is null.");
        if (road.rewards.Count == 0) throw d.Fail("$.freeRoad.rewards", "must hold at least one milestone.");
        for (int i = 0; i < road.rewards.Count; i++)
        {
            var r = road.rewards[i] ?? throw d.Fail($"$.freeRoad.rewards[{i}]", "is null.");
            if (r.amount < 0) throw d.Fail($"$.freeRoad.rewards[{i}].amount", "must not be negative.");
        }
        CheckCycle(road.timerHours, "$.freeRoad.timerHours", d);
        for (int i = 0; i < s.adRewardTiles.Count; i++)
        {
            var t = s.adRewardTiles[i] ?? throw d.Fail($"$.adRewardTiles[{i}]", "is null.");
            if (t.amount < 0) throw d.Fail($"$.adRewardTiles[{i}].amount", "must not be negative.");
            if (t.maxAds < 1) throw d.Fail($"$.adRewardTiles[{i}].maxAds", "must be at least 1.");
            CheckCycle(t.timerHours, $"$.adRewardTiles[{i}].timerHours", d);
        }
        for (int i = 0; i < s.adChestTiles.Count; i++)
        {
            var t = s.adChestTiles[i] ?? throw d.Fail($"$.adChestTiles[{i}]", "is null.");
            if (t.maxAds < 0 || (t.adChest && t.maxAds < 1)) throw d.Fail($"$.adChestTiles[{i}].maxAds", "must be at least 1 for an advert chest and not negative.");
            CheckCycle(t.timerHours, $"$.adChestTiles[{i}].timerHours", d);
        }
        if (s.maxCardsToGive < 1) throw d.Fail("$.maxCardsToGive", "must be at least 1.");
    }

    static void CheckCycle(float hours, string path, DataValidation d)
    {
        if (!(hours > 0f) || float.IsInfinity(hours)) throw d.Fail(path, "must be a positive number of hours.");
    }

    static void CheckCoins(List<CoinPack> packs, string path, DataValidation d)
    {
        if (packs.Count == 0) throw d.Fail(path, "must hold at least one coin pack.");
        for (int i = 0; i < packs.Count; i++)
        {
            var c = packs[i] ?? throw d.Fail($"{path}[{i}]", "is null.");
            if (c.gemPrice < 1) throw d.Fail($"{path}[{i}].gemPrice", "must be at least 1.");
            if (c.coinAmount < 1) throw d.Fail($"{path}[{i}].coinAmount", "must be at least 1.");
            if (c.dealValue < 0) throw d.Fail($"{path}[{i}].dealValue", "must not be negative.");
            if (c.countPerAnimatedSprite < 1) throw d.Fail($"{path}[{i}].countPerAnimatedSprite", "must be at least 1.");
        }
    }
}

/// <summary>Source-generated reader of the shop layout file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(ShopLayout))]
[JsonSerializable(typeof(ShopMenuFree.Data), TypeInfoPropertyName = "FreeRoadData")]
[JsonSerializable(typeof(AdRewardTile.Data), TypeInfoPropertyName = "AdRewardTileData")]
[JsonSerializable(typeof(AdChestTile.Data), TypeInfoPropertyName = "AdChestTileData")]
[JsonSerializable(typeof(List<AdRewardTile.Data>), TypeInfoPropertyName = "AdRewardTileDataList")]
[JsonSerializable(typeof(List<AdChestTile.Data>), TypeInfoPropertyName = "AdChestTileDataList")]
public sealed partial class ShopLayoutJsonContext : JsonSerializerContext
{
    // The enumerations its files hold, read by readers built in code (see DefinedEnumJsonConverter).
    static ShopLayoutJsonContext()
    {
        DefinedEnumJsonConverter.Name<AdUnit>();
    }
}
