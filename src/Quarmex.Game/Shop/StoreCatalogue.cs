using System.Text.Json.Serialization;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Shop;

/// <summary>
/// The products the game sells in the store (data/StoreCatalogue.json): id, store id, type, price and the payouts
/// each grants, its first payout the main one. Registered with the store at start-up; checked when read, so a
/// malformed catalogue stops start-up naming the file and the field.
/// </summary>
public sealed class StoreCatalogue
{
    public const string DataFile = "StoreCatalogue";

    /// <summary>Every store id starts with it.</summary>
    public const string IdPrefix = "quarmex.";

    /// <summary>The number of gem packs the shop sells, "quarmex.gem.pack1" to "quarmex.gem.pack8".</summary>
    public const int GemPackCount = 8;

    public sealed class Entry
    {
        [JsonRequired] public string id = "";
        /// <summary>The id in the platform store; the catalogue id when left out.</summary>
        public string? storeId;
        public ProductType type = ProductType.Consumable;
        [JsonRequired] public decimal price;
        public string currency = "USD";
        public string title = "";
        public string description = "";
        public List<StorePayout> payouts = new();

        [JsonIgnore] public string StoreId => string.IsNullOrEmpty(storeId) ? id : storeId!;
    }

    public List<Entry> products = new();

    static StoreCatalogue? loaded;

    static StoreCatalogue() => EngineLoop.ResetHooks += Clear;

    public static StoreCatalogue instance
    {
        get => loaded ??= GameData.Load(DataFile, StoreCatalogueJsonContext.Default.StoreCatalogue, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The entry with this catalogue id or store id; null when none.</summary>
    public Entry? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var e in products)
            if (e.id == id || e.StoreId == id) return e;
        return null;
    }

    /// <summary>The catalogue as the store takes it, keyed by store id.</summary>
    public List<ProductDefinition> ToDefinitions()
    {
        var list = new List<ProductDefinition>(products.Count);
        foreach (var e in products) list.Add(new ProductDefinition(e.StoreId, e.type, e.price, e.currency, e.title, e.description));
        return list;
    }

    public static string GemPackId(int index) => IdPrefix + "gem.pack" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- checks ----

    public static void Check(StoreCatalogue c, DataValidation d)
    {
        if (c.products == null || c.products.Count == 0) throw d.Fail("$.products", "must list at least one product.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var v = Variables.instance;
        for (var i = 0; i < c.products.Count; i++)
        {
            var p = $"$.products[{i}]";
            var e = c.products[i] ?? throw d.Fail(p, "is null.");
            if (string.IsNullOrWhiteSpace(e.id) || !e.id.StartsWith(IdPrefix, StringComparison.Ordinal) || e.id.Length == IdPrefix.Length)
                throw d.Fail($"{p}.id", $"must be \"{IdPrefix}\" followed by a name (is \"{e.id}\").");
            if (!ids.Add(e.id)) throw d.Fail($"{p}.id", $"\"{e.id}\" is listed twice.");
            if (e.storeId != null && e.storeId != e.id && !ids.Add(e.storeId)) throw d.Fail($"{p}.storeId", $"\"{e.storeId}\" is used twice.");
            if (e.price <= 0) throw d.Fail($"{p}.price", $"must be above 0 (is {e.price}).");
            if (e.currency == null || e.currency.Length != 3 || !e.currency.All(char.IsAsciiLetter))
                throw d.Fail($"{p}.currency", $"must be a three-letter currency code (is \"{e.currency}\").");
            if (e.payouts == null || e.payouts.Count == 0) throw d.Fail($"{p}.payouts", "must list at least one payout.");
            for (var k = 0; k < e.payouts.Count; k++) CheckPayout(e.payouts[k], $"{p}.payouts[{k}]", d, v);
        }

        decimal lastPrice = 0;
        var lastGems = 0;
        for (var i = 0; i < GemPackCount; i++)
        {
            var id = GemPackId(i);
            var index = c.products.FindIndex(e => e.id == id);
            if (index < 0) throw d.Fail("$.products", $"lacks the gem pack \"{id}\".");
            var e = c.products[index];
            var p = $"$.products[{index}]";
            if (e.type != ProductType.Consumable) throw d.Fail($"{p}.type", "a gem pack must be Consumable.");
            if (e.payouts[0].subtype != "gems") throw d.Fail($"{p}.payouts[0].subtype", "a gem pack's main payout must be \"gems\".");
            if (e.payouts[0].Amount <= lastGems) throw d.Fail($"{p}.payouts[0].quantity", $"gem amounts must rise pack by pack ({e.payouts[0].Amount} after {lastGems}).");
            if (e.price <= lastPrice) throw d.Fail($"{p}.price", $"gem pack prices must rise pack by pack ({e.price} after {lastPrice}).");
            lastGems = e.payouts[0].Amount;
            lastPrice = e.price;
        }

        foreach (var id in new[] { IdPrefix + "starterpack.tier1", IdPrefix + "gemtree", IdPrefix + "unlockall" })
            if (c.Find(id) == null) throw d.Fail("$.products", $"lacks \"{id}\".");
        foreach (var prefix in new[] { IdPrefix + "bb", IdPrefix + "starterbb" })
            if (!c.products.Exists(e => e.id.StartsWith(prefix, StringComparison.Ordinal)))
                throw d.Fail("$.products", $"lacks a bundle \"{prefix}...\".");
        for (var i = 0; i < v.newOffers.Length; i++)
        {
            var offer = v.newOffers[i];
            if (offer == null) continue;
            // An offer id is a store id, or a name the store id adds the prefix to.
            if (!string.IsNullOrEmpty(offer.id) && c.Find(offer.id) == null && c.Find(IdPrefix + offer.id) == null)
                throw d.Fail("$.products", $"lacks \"{offer.id}\" (or \"{IdPrefix}{offer.id}\") for the offer newOffers[{i}] of the tuning table.");
            if (!string.IsNullOrEmpty(offer.iapId) && c.Find(offer.iapId) == null)
                throw d.Fail("$.products", $"lacks \"{offer.iapId}\", the store id of the offer newOffers[{i}] of the tuning table.");
        }
    }

    // A catalogue payout in a form the grant reads must name something that exists; other subtypes are left to
    // the buyer's completion (the gem factory's days, for one) and grant nothing themselves.
    static void CheckPayout(StorePayout? payout, string p, DataValidation d, Variables v)
    {
        if (payout == null) throw d.Fail(p, "is null.");
        if (string.IsNullOrWhiteSpace(payout.subtype)) throw d.Fail($"{p}.subtype", "is empty.");
        if (!(payout.quantity > 0) || !double.IsFinite(payout.quantity) || payout.quantity > int.MaxValue)
            throw d.Fail($"{p}.quantity", $"must be a whole amount above 0 (is {payout.quantity}).");
        var s = payout.subtype;
        if (s.Contains("tank", StringComparison.Ordinal) && s.Contains("Cards", StringComparison.Ordinal) && v.GetTank(s.Replace("Cards", "", StringComparison.Ordinal)) == null)
            throw d.Fail($"{p}.subtype", $"\"{s}\" names no tank of the tuning table.");
        if (s.StartsWith("chest", StringComparison.Ordinal) && !Enum.TryParse<Rarity>(s["chest".Length..], false, out _))
            throw d.Fail($"{p}.subtype", $"\"{s}\" must be \"chest\" followed by a rarity name.");
        if (s.Contains("gems", StringComparison.Ordinal) && s != "gems")
            throw d.Fail($"{p}.subtype", $"\"{s}\" is granted only when it is \"gems\" exactly.");
    }
}

/// <summary>Source-generated reader of the store catalogue.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(StoreCatalogue))]
public sealed partial class StoreCatalogueJsonContext : JsonSerializerContext
{
    // The enumerations its file holds, read by readers built in code (see DefinedEnumJsonConverter).
    static StoreCatalogueJsonContext() => DefinedEnumJsonConverter.Name<ProductType>();
}
