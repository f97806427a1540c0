using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;

namespace Quarmex.Game.Shop;

/// <summary>
/// The data behind the bonus wheel: the six sectors of each of the eight gem packs, the sector drawn in advance
/// for each pack, and the grading of a bonus into a win tier. A spin's outcome is decided here, by a weighted draw
/// made before the wheel turns; the wheel only shows it. Nothing of it is saved: every run draws afresh.
/// </summary>
public sealed class PurchaseBonusManager : Manager<PurchaseBonusManager>
{
    /// <summary>The stored form of all packs: position in <see cref="data"/> = pack index.</summary>
    public sealed class JSONWrapper
    {
        public List<GemIAPPurchaseBonus?>? data;
    }

    /// <summary>What the queries answer for no bonus.</summary>
    public const int NoBonus = -1;

    static List<GemIAPPurchaseBonus?>? allIAPBonuses;
    static List<int> chosenIAPBonusIndices = new();
    static RandomSource? random;

    static PurchaseBonusManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            allIAPBonuses = null;
            chosenIAPBonusIndices = new();
            random = null;
        };
    }

    /// <summary>
    /// The wheel's own random stream. It starts from the shared stream's state without moving it, so a seeded run
    /// draws the same wheels and its matches stay the same whatever the wheel draws.
    /// </summary>
    public static RandomSource Random
    {
        get => random ??= new RandomSource(SeedFrom(Rand.State));
        set => random = value;
    }

    static int SeedFrom(RandState s) => unchecked((int)(s.S0 ^ (s.S1 * 31u) ^ (s.S2 * 17u) ^ s.S3 ^ 0x5EC7A4u));

    /// <summary>The parsed packs; null until the first text that parses.</summary>
    public static IReadOnlyList<GemIAPPurchaseBonus?>? AllIAPBonuses => allIAPBonuses;

    /// <summary>The drawn sector of each pack at the pack's position; <see cref="NoBonus"/> for a pack without one.</summary>
    public static IReadOnlyList<int> ChosenIAPBonusIndices => chosenIAPBonusIndices;

    public override void Initialize()
    {
        base.Initialize();
        InitBonusData(FirebaseRemoteManager.Config.purchaseBonusData);
        OnInitialized();
    }

    /// <summary>
    /// Replaces the packs with those of the text and draws anew. A text that does not parse is logged and changes
    /// nothing: the packs and draws before it stay.
    /// </summary>
    public static void InitBonusData(string? jsonData)
    {
        JSONWrapper? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(jsonData ?? "", PurchaseBonusJsonContext.Default.JSONWrapper);
        }
        catch (JsonException e)
        {
            Log.Error("PurchaseBonusManager: the bonus data does not parse, the previous data stays: " + e.Message);
            return;
        }
        if (parsed?.data == null)
        {
            Log.Error("PurchaseBonusManager: the bonus data holds no \"data\" list, the previous data stays");
            return;
        }
        allIAPBonuses = parsed.data;
        RerollChosenBonuses();
    }

    /// <summary>Draws a new sector for every pack; without data nothing happens and the previous draws stay.</summary>
    public static void RerollChosenBonuses()
    {
        var packs = allIAPBonuses;
        if (packs == null) return;
        var chosen = new List<int>(packs.Count);
        foreach (var pack in packs) chosen.Add(Draw(pack?.bonuses, Random));
        chosenIAPBonusIndices = chosen;
    }

    /// <summary>
    /// The weighted draw of one pack: r uniform in [0, total), walked through the sectors; when float rounding lets
    /// r pass every sector, the last sector of positive weight is taken. <see cref="NoBonus"/> for a missing or empty
    /// list or one whose weights sum to 0.
    /// </summary>
    public static int Draw(IReadOnlyList<PurchaseBonusElementDetails?>? sectors, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (sectors == null || sectors.Count == 0) return NoBonus;
        float total = 0f;
        int lastPositive = NoBonus;
        for (int i = 0; i < sectors.Count; i++)
        {
            float w = sectors[i]?.DrawWeight ?? 0f;
            if (w <= 0f) continue;
            total += w;
            lastPositive = i;
        }
        if (lastPositive == NoBonus || !float.IsFinite(total)) return lastPositive;
        return Walk(sectors, random.Value * total, lastPositive);
    }

    /// <summary>The sector a point r of the weight line falls in; the last of positive weight when r passes them all.</summary>
    public static int Walk(IReadOnlyList<PurchaseBonusElementDetails?> sectors, float r, int lastPositive)
    {
        for (int i = 0; i < sectors.Count; i++)
        {
            float w = sectors[i]?.DrawWeight ?? 0f;
            if (w <= 0f) continue;
            if (r < w) return i;
            r -= w;
        }
        return lastPositive;
    }

    /// <summary>The pack's sector list, or null when there is no data, no such pack or no list.</summary>
    static PurchaseBonusElementDetails?[]? SectorsOf(int index)
    {
        var packs = allIAPBonuses;
        if (packs == null || index < 0 || index >= packs.Count || index >= chosenIAPBonusIndices.Count) return null;
        return packs[index]?.bonuses;
    }

    /// <summary>
    /// The drawn sector of a pack and, as out value, a new list of its sectors in order. -1 with no list when there
    /// is no data, no such pack, no sector list or no drawn sector.
    /// </summary>
    public static int GetBonusForIAP(int index, out List<PurchaseBonusElementDetails?>? allBonusesForIAP)
    {
        allBonusesForIAP = null;
        var sectors = SectorsOf(index);
        if (sectors == null) return NoBonus;
        int chosen = chosenIAPBonusIndices[index];
        if (chosen < 0 || chosen >= sectors.Length || sectors[chosen] == null) return NoBonus;
        allBonusesForIAP = new List<PurchaseBonusElementDetails?>(sectors);
        return chosen;
    }

    /// <summary>The drawn sector's amount as decimal text; empty for no bonus.</summary>
    public static string GetBonusStringForIAP(int index)
    {
        int value = GetBonusRewardValueForIAP(index, out _);
        return value == NoBonus ? "" : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The drawn sector's amount and, as out value, its <c>bonusIsGems</c>; -1 and -1 for no bonus.</summary>
    public static int GetBonusRewardValueForIAP(int index, out int isGems)
    {
        isGems = NoBonus;
        int chosen = GetBonusForIAP(index, out var sectors);
        if (chosen == NoBonus || sectors?[chosen] is not { } sector) return NoBonus;
        isGems = sector.bonusIsGems;
        return sector.bonusValue;
    }

    /// <summary>
    /// The tier of a bonus: the highest index whose threshold the amount reaches, in the gem thresholds for a gem
    /// bonus and the coin thresholds otherwise; <see cref="PurchaseBonusTier.Loss"/> when none is reached.
    /// </summary>
    public static PurchaseBonusTier GetBonusTier(PurchaseBonusElementDetails? bonus, int[] coinTiers, int[] gemTiers)
    {
        if (bonus == null) return PurchaseBonusTier.Loss;
        var thresholds = bonus.IsGems ? gemTiers : coinTiers;
        for (int i = thresholds.Length - 1; i >= 0; i--)
            if (thresholds[i] <= bonus.bonusValue) return (PurchaseBonusTier)Math.Min(i, (int)PurchaseBonusTier.BrindlewoodWin);
        return PurchaseBonusTier.Loss;
    }

    /// <summary>The thresholds of the bonus's currency in the current remote settings.</summary>
    public static int[] TierThresholdsFor(PurchaseBonusElementDetails? bonus) => bonus is { IsGems: true }
        ? FirebaseRemoteManager.Config.purchaseBonusGemTiers
        : FirebaseRemoteManager.Config.purchaseBonusCoinTiers;

    /// <summary>The grade of a bonus with the current remote thresholds.</summary>
    public static PurchaseBonusTier GetBonusTier(PurchaseBonusElementDetails? bonus) =>
        GetBonusTier(bonus, FirebaseRemoteManager.Config.purchaseBonusCoinTiers, FirebaseRemoteManager.Config.purchaseBonusGemTiers);
}

/// <summary>Source-generated reader of the bonus wheel's data; keys are the field names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(PurchaseBonusManager.JSONWrapper))]
internal sealed partial class PurchaseBonusJsonContext : JsonSerializerContext
{
}
