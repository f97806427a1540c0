using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;

namespace Quarmex.Game.Shop;

/// <summary>
/// The player's active special offers: which entries of the offer table are offered, until when, and whether the
/// player has seen them, kept in the save as a JSON array; plus the one-time offers that may never come again.
/// Offers come in through the add checks (a server mail or a type picker) and leave when bought, expired and
/// rotated, or removed. Everything lives in the save and is read on each call.
/// </summary>
public sealed class SpecialOfferManager : Manager<SpecialOfferManager>
{
    /// <summary>One active offer: its position in the offer table, its end (Unix seconds, UTC) and 1 once seen.</summary>
    public readonly record struct OfferSaveData(int index, long expire, int shown);

    const string ActiveOffersKey = SaveKeys.ActiveSpecialOffer;

    static readonly HashSet<int> ForcedOffers = [];

    static SpecialOfferManager()
    {
        EngineLoop.ResetHooks += ForcedOffers.Clear;
    }

    static Offer[] Table => Variables.instance.newOffers;

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    // ---- the stored list ----

    /// <summary>The stored records; an unparsable text reads as none (and stays stored until the next write).</summary>
    public static OfferSaveData[] GetActiveSpecialOfferSaveData()
    {
        try
        {
            return JsonSerializer.Deserialize(TankPrefs.GetString(ActiveOffersKey, "[]"), SpecialOfferJsonContext.Default.OfferSaveDataArray) ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return [];
        }
    }

    /// <summary>Writes the records as compact JSON: objects with "index", "expire" and "shown" in that order.</summary>
    public static void PersistActiveOffers(OfferSaveData[] offers) =>
        TankPrefs.SetString(ActiveOffersKey, JsonSerializer.Serialize(offers, SpecialOfferJsonContext.Default.OfferSaveDataArray));

    public static void ResetOffers() => PersistActiveOffers([]);

    static void Keep(Func<OfferSaveData, bool> keep) => PersistActiveOffers(Array.FindAll(GetActiveSpecialOfferSaveData(), r => keep(r)));

    // ---- adding and removing ----

    /// <summary>
    /// Adds the table offer at the index when, in this order, the quest chain is complete, fewer than the most offers
    /// are active, the index is not active yet, it lies inside the table and the offer is not disabled. False, with
    /// no change, at the first check that fails.
    /// </summary>
    public bool AddOffer(int index) => TryAddOffer(index);

    public bool AddOffer(string id) => TryAddOffer(GetOfferIndex(id));

    static bool TryAddOffer(int index)
    {
        if (!PlayerDataManager.HasCompletedQuestChain()) return false;
        var records = GetActiveSpecialOfferSaveData();
        if (records.Length >= FirebaseRemoteManager.Config.maxActiveSpecialOffersCount) return false;
        if (Array.Exists(records, r => r.index == index)) return false;
        var table = Table;
        if ((uint)index >= (uint)table.Length) return false;
        var offer = table[index];
        if (offer.offerDisabled) return false;
        Log.Info($"Added offer [{index}]: {offer.offerType} {offer.id} {offer.tankId}");
        var added = new OfferSaveData[records.Length + 1];
        records.CopyTo(added, 0);
        added[^1] = new OfferSaveData(index, Utc.TimestampNow + (long)offer.timeAvailable, 0);
        PersistActiveOffers(added);
        return true;
    }

    /// <summary>The offer indices a server mail switched on and not off since.</summary>
    public static IReadOnlyCollection<int> ForcedOfferIndices => ForcedOffers;

    /// <summary>A server mail switched an offer on: added with the same checks as any other.</summary>
    public static bool ForceAddOffer(int index)
    {
        ForcedOffers.Add(index);
        return TryAddOffer(index);
    }

    /// <summary>Stores the list without every record of the index (a mail switching the offer off, or a purchase).</summary>
    public static void RemoveOffer(int index)
    {
        ForcedOffers.Remove(index);
        Keep(r => r.index != index);
    }

    public static void RemoveOffer(string id) => RemoveOffer(GetOfferIndex(id));

    /// <summary>Drops the records that have ended: only those whose end lies after the current second stay.</summary>
    public static void RotateExpiredOffers()
    {
        long now = Utc.TimestampNow;
        Keep(r => r.expire > now);
    }

    public static void SetOfferSeen(int index) =>
        PersistActiveOffers(Array.ConvertAll(GetActiveSpecialOfferSaveData(), r => r.index == index ? r with { shown = 1 } : r));

    // ---- questions ----

    public static bool HasActiveSpecialOffers() => GetActiveSpecialOfferSaveData().Length > 0;

    public static int GetActiveSpecialOfferCount() => GetActiveSpecialOfferSaveData().Length;

    public bool HasMaxOfferCount() => GetActiveSpecialOfferCount() >= FirebaseRemoteManager.Config.maxActiveSpecialOffersCount;

    public bool HasActiveOffer(int index) => Array.Exists(GetActiveSpecialOfferSaveData(), r => r.index == index);

    public bool HasActiveOfferOfType(OfferType type) => ActiveOffers().Exists(o => o.offerType == type);

    /// <summary>Copies of the table offers of the stored records, in stored order; records outside the table are left out.</summary>
    public List<Offer> GetActiveSpecialOffers() => ActiveOffers();

    internal static List<Offer> ActiveOffers()
    {
        var table = Table;
        var list = new List<Offer>();
        foreach (var r in GetActiveSpecialOfferSaveData())
            if ((uint)r.index < (uint)table.Length) list.Add(new Offer(table[r.index]));
        return list;
    }

    public static bool HasUnseenOffer() => Array.Exists(GetActiveSpecialOfferSaveData(), r => r.shown == 0);

    public static OfferSaveData[] GetUnseenSpecialOffers() => Array.FindAll(GetActiveSpecialOfferSaveData(), r => r.shown == 0);

    /// <summary>The first record of the offer; the all-zero record when none.</summary>
    public OfferSaveData GetOffer(string id) => FirstRecord(GetOfferIndex(id));

    static OfferSaveData FirstRecord(int index) => Array.Find(GetActiveSpecialOfferSaveData(), r => r.index == index);

    /// <summary>The time left of the first record of the index; zero when none or when it has ended.</summary>
    public static TimeSpan GetTimeLeft(int index)
    {
        var records = GetActiveSpecialOfferSaveData();
        int i = Array.FindIndex(records, r => r.index == index);
        return i < 0 ? TimeSpan.Zero : TimeLeft(records[i], Utc.TimestampNow);
    }

    /// <summary>A record's time left at a Unix time: whole seconds, never negative (for callers that read the list once).</summary>
    public static TimeSpan TimeLeft(in OfferSaveData record, long now) =>
        TimeSpan.FromSeconds(Math.Max(0, (int)Math.Clamp(record.expire - now, int.MinValue, int.MaxValue)));

    public static TimeSpan GetTimeLeft(string id) => GetTimeLeft(GetOfferIndex(id));

    public static TimeSpan GetTimeLeftUniqueOfferType(OfferType type) => GetTimeLeft(GetOfferIndex(GetOfferIdForUniqueType(type)));

    /// <summary>The offer's end (UTC); now when it has no record or no end.</summary>
    public static DateTime GetExpireTime(string id)
    {
        var r = FirstRecord(GetOfferIndex(id));
        return r.expire < 1 ? GameClock.UtcNow : Utc.ToDateTime(r.expire);
    }

    // ---- the offer table ----

    /// <summary>The index of the first table offer with this id (ordinal); -1 when none.</summary>
    public static int GetOfferIndex(string id) => Array.FindIndex(Table, o => string.Equals(o.id, id, StringComparison.Ordinal));

    /// <summary>The id of the first table offer of the type; empty when the table has none.</summary>
    public static string GetOfferIdForUniqueType(OfferType type) => Array.Find(Table, o => o.offerType == type)?.id ?? "";

    public static List<int> GetAllOfferIndicesOfType(OfferType type)
    {
        var list = new List<int>();
        var table = Table;
        for (int i = 0; i < table.Length; i++)
            if (table[i].offerType == type) list.Add(i);
        return list;
    }

    // ---- one-time offers ----

    public static List<string> GetOneTimeOffersSeen() => PlayerDataManager.GetLimitedTimeOffersSeenList();

    public static void SetOneTimeOffersSeen(List<string> ids) => PlayerDataManager.SetLimitedTimeOffersSeenList(ids);

    public static bool HasSeenOneTimeOffer(string id) => GetOneTimeOffersSeen().Contains(id);

    public static void SetOneTimeOfferSeen(string id)
    {
        var seen = GetOneTimeOffersSeen();
        if (seen.Contains(id)) return;
        seen.Add(id);
        SetOneTimeOffersSeen(seen);
    }

    /// <summary>Empties the one-time list and the generator's seen list.</summary>
    public static void ResetSeenOffers()
    {
        SetOneTimeOffersSeen([]);
        TankPrefs.SetString(SaveKeys.SpecialOffersSeen, "[]");
    }

    // ---- the type pickers ----

    // A picker tries nothing while an added offer is unseen or one of its type is active.
    bool Blocked(OfferType type) => HasUnseenOffer() || HasActiveOfferOfType(type);

    public bool TryAddUpgradeOffer(PlayerTankType tankType) => TryAddForTank(OfferType.UpgradeOffer, tankType, owned: true);

    public bool TryAddBattleBundle(PlayerTankType tankType) => TryAddForTank(OfferType.BattleBundle, tankType, owned: true);

    public bool TryAddUnlockTankBundle(PlayerTankType tankType) => TryAddForTank(OfferType.UnlockTankBundle, tankType, owned: false);

    // The first offer of the type for the tank, when the tank is owned (or locked, for an unlock bundle).
    bool TryAddForTank(OfferType type, PlayerTankType tankType, bool owned)
    {
        if (Blocked(type)) return false;
        var tank = Variables.instance.GetTank(tankType);
        if (tank == null || (PlayerDataManager.GetTankCardCount(tank) > 0) != owned) return false;
        int index = Array.FindIndex(Table, o => o.offerType == type && o.tankId == tank.id);
        return index >= 0 && AddOffer(index);
    }

    public bool TryAddUpgradeOfferAny() => TryAddAnyForTank(OfferType.UpgradeOffer, TryAddUpgradeOffer);

    public bool TryAddBattleBundleAny() => TryAddAnyForTank(OfferType.BattleBundle, TryAddBattleBundle);

    public bool TryAddUnlockTankBundleAny() => TryAddAnyForTank(OfferType.UnlockTankBundle, TryAddUnlockTankBundle);

    bool TryAddAnyForTank(OfferType type, Func<PlayerTankType, bool> byTank)
    {
        var indices = GetAllOfferIndicesOfType(type);
        while (indices.Count > 0)
        {
            int index = indices.Random();
            var tankId = Table[index].tankId;
            if (tankId != null && Variables.instance.GetTank(tankId) is { } tank && byTank(tank.type)) return true;
            indices.Remove(index);
        }
        return false;
    }

    /// <summary>An unlock bundle for a tank of the rarity or higher (above it when excluded); never from Mythic or past Legendary.</summary>
    public bool TryAddUnlockTankBundle(Rarity minRarity, bool excludeMin)
    {
        var from = excludeMin ? minRarity + 1 : minRarity;
        if (minRarity == Rarity.Mythic || from > Rarity.Legendary) return false;
        var types = Variables.instance.GetTanksOfRarityOrHigher(from);
        while (types.Count > 0)
        {
            var type = types.Random();
            if (TryAddUnlockTankBundle(type)) return true;
            types.Remove(type);
        }
        return false;
    }

    public bool TryAddGemBundleAny()
    {
        if (Blocked(OfferType.GemBundle)) return false;
        var indices = GetAllOfferIndicesOfType(OfferType.GemBundle);
        while (indices.Count > 0)
        {
            int index = indices.Random();
            if (AddOffer(index)) return true;
            indices.Remove(index);
        }
        return false;
    }

    /// <summary>The starter pack, at most once: never after any store purchase or before the quest chain is done.</summary>
    public bool TryAddStarterPack()
    {
        if (Blocked(OfferType.StarterPack) || IAPManager.GetSomeIAPBought() || !PlayerDataManager.HasCompletedQuestChain()) return false;
        var id = GetOfferIdForUniqueType(OfferType.StarterPack);
        if (id.Length == 0 || HasSeenOneTimeOffer(id) || !AddOffer(GetOfferIndex(id))) return false;
        SetOneTimeOfferSeen(id);
        return true;
    }

    /// <summary>The gem factory offer, while the remote switch allows it and no factory runs.</summary>
    public bool TryAddGemFactory()
    {
        if (!FirebaseRemoteManager.Config.showGemFactory || Blocked(OfferType.GemFactory) || PlayerDataManager.IsGemTreeRunning()) return false;
        return AddOffer(GetOfferIndex(GetOfferIdForUniqueType(OfferType.GemFactory)));
    }
}

/// <summary>The stored text forms of the active special offers.</summary>
[JsonSerializable(typeof(SpecialOfferManager.OfferSaveData[]))]
internal sealed partial class SpecialOfferJsonContext : JsonSerializerContext
{
}
