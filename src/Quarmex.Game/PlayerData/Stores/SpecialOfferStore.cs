using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// What the player has done with the special offers of the tuning table: bought, seen and active offers with their
// expiry, the boosters an upgrade offer was given, the flash offers seen and the counters that pace the offer popup.
// A list is its entries joined by "," between "[" and "]". Also the generator that picks the next offer the player
// qualifies for; it hands out copies and never changes the table's own offers or items.
static class SpecialOfferStore
{
    /// <summary>The store prefix an offer id may carry; the bought list stores ids without it.</summary>
    public const string OfferIdPrefix = "quarmex.";

    /// <summary>The gem balance from which no gem bundle is offered.</summary>
    public const int GemBundleGemLimit = 1800;

    // ---- lists ----

    internal static List<string> ReadList(string key)
    {
        var list = new List<string>();
        var text = TankPrefs.GetString(key, "[]").Trim('[', ']');
        if (text.Length == 0) return list;
        foreach (var entry in text.Split(',')) list.Add(entry);
        return list;
    }

    // Appends one entry after a "," (or as the first entry).
    static void AppendToList(string key, string entry)
    {
        var text = TankPrefs.GetString(key, "[]").Trim('[', ']');
        TankPrefs.SetString(key, "[" + (text.Length == 0 ? entry : text + "," + entry) + "]");
    }

    static bool ListContains(string key, string entry) => ReadList(key).Contains(entry);

    // ---- the offer table ----

    public static int GetSpecialOfferIndex(Offer offer) => GetSpecialOfferIndex(offer.id);

    /// <summary>The index of the first table offer with this id; -1 when none.</summary>
    public static int GetSpecialOfferIndex(string id) => Array.FindIndex(V.newOffers, o => o.id == id);

    public static void DisableAllOffers() => SetOffersDisabled(_ => true, true);

    public static void EnableAllOffers() => SetOffersDisabled(_ => true, false);

    public static void DisableOffersOfType(OfferType type) => SetOffersDisabled(o => o.offerType == type, true);

    public static void EnableOffersOfType(OfferType type) => SetOffersDisabled(o => o.offerType == type, false);

    static void SetOffersDisabled(Func<Offer, bool> which, bool disabled)
    {
        foreach (var o in V.newOffers)
            if (which(o)) o.offerDisabled = disabled;
    }

    static string WithoutPrefix(string id) => id.Replace(OfferIdPrefix, "", StringComparison.Ordinal);

    // A stored entry's offer: that of the prefixed id, else of the entry itself.
    internal static int ResolveStoredOffer(string entry)
    {
        int index = GetSpecialOfferIndex(OfferIdPrefix + entry);
        return index >= 0 ? index : GetSpecialOfferIndex(entry);
    }

    // ---- bought offers ----

    public static string GetBoughtSpecialOffers() => TankPrefs.GetString(SaveKeys.SpecialOffersBought, "[]");

    /// <summary>Some stored entry resolves to the offer's index.</summary>
    public static bool IsSpecialOfferBought(Offer offer)
    {
        int index = GetSpecialOfferIndex(offer);
        if (index < 0) return false;
        foreach (var entry in ReadList(SaveKeys.SpecialOffersBought))
            if (ResolveStoredOffer(entry) == index) return true;
        return false;
    }

    /// <summary>Records a purchase by the id without its store prefix; saves.</summary>
    public static void SetBoughtSpecialOffers(string id)
    {
        AppendToList(SaveKeys.SpecialOffersBought, WithoutPrefix(id));
        TankPrefs.Save();
    }

    public static void ResetBoughtSpecialOffers()
    {
        TankPrefs.SetString(SaveKeys.SpecialOffersBought, "[]");
        TankPrefs.Save();
    }

    /// <summary>Keeps only the bought entries of offers that do not repeat, each as its id without the prefix; saves.</summary>
    public static void ResetBoughtRepeatableSpecialOffers()
    {
        var entries = ReadList(SaveKeys.SpecialOffersBought);
        if (entries.Count == 0) return;
        var kept = new List<string>();
        foreach (var entry in entries)
        {
            int index = ResolveStoredOffer(entry);
            if (index >= 0 && !V.newOffers[index].repeating) kept.Add(WithoutPrefix(V.newOffers[index].id));
        }
        TankPrefs.SetString(SaveKeys.SpecialOffersBought, "[" + string.Join(",", kept) + "]");
        TankPrefs.Save();
    }

    public static void SetRepeatableBoughtResetTime()
    {
        StoreTime(SaveKeys.SpecialOffersBoughtRepeatableResetTime, GameClock.Now.AddDays(10));
        TankPrefs.Save();
    }

    public static bool IsTimeToResetRepeatableBoughtOffers() => GameClock.Now > StoredTime(SaveKeys.SpecialOffersBoughtRepeatableResetTime, DateTime.MaxValue);

    // ---- seen offers ----

    public static string GetSeenSpecialOffers() => TankPrefs.GetString(SaveKeys.SpecialOffersSeen, "[]");

    public static void SetSeenSpecialOffers(Offer offer)
    {
        AppendToList(SaveKeys.SpecialOffersSeen, offer.id);
        TankPrefs.Save();
    }

    public static void ResetSeenSpecialOffers()
    {
        TankPrefs.SetString(SaveKeys.SpecialOffersSeen, "[]");
        TankPrefs.Save();
    }

    public static void SetSpecialOffersSeenResetTime()
    {
        StoreTime(SaveKeys.SpecialOffersSeenResetTime, GameClock.Now.AddDays(7));
        TankPrefs.Save();
    }

    public static bool IsTimeToResetSpecialOffersSeen() => GameClock.Now > StoredTime(SaveKeys.SpecialOffersSeenResetTime, DateTime.MaxValue);

    // ---- active offers ----

    public static string GetActiveSpecialOffers() => TankPrefs.GetString(SaveKeys.ActiveSpecialOffers, "[]");

    public static bool HasActiveSpecialOffers() => GetActiveSpecialOffers().Trim('[', ']').Length > 0;

    public static int GetSpecialOfferCount() => ReadList(SaveKeys.ActiveSpecialOffers).Count;

    public static bool HasRoomForNewSpecialOffers() => !HasActiveSpecialOffers() || GetSpecialOfferCount() < V.offersGenerated;

    public static bool GetIsSpecialOfferActive(int index) =>
        ListContains(SaveKeys.ActiveSpecialOffers, index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Some active entry (one that reads as an index inside the table) is an offer of the type.</summary>
    public static bool HasActiveSpecialOfferOfType(OfferType type)
    {
        var offers = V.newOffers;
        foreach (var index in ActiveSpecialOfferIndices())
            if ((uint)index < (uint)offers.Length && offers[index].offerType == type) return true;
        return false;
    }

    /// <summary>
    /// Activates an offer: a seasonal one in front of the list, a regular one behind it, with its expiry (UTC); an
    /// active offer and the unlock-all offer are left alone. An index outside the table rebuilds the list instead:
    /// open starter packs first, then the regular offers when <paramref name="resetSeasonalOffers"/> is set (the
    /// seasonal ones go), else the seasonal ones, each offer once, and that kind's expiry becomes now. Saves.
    /// </summary>
    public static void SetActiveSpecialOffer(int offerIndex, bool isSeasonalOffer, bool resetSeasonalOffers)
    {
        var offers = V.newOffers;
        if ((uint)offerIndex < (uint)offers.Length)
        {
            var offer = offers[offerIndex];
            if (GetIsSpecialOfferActive(offerIndex) || offer.offerType == OfferType.UnlockAll) return;
            var list = ActiveSpecialOfferIndices();
            if (isSeasonalOffer) list.Insert(0, offerIndex);
            else list.Add(offerIndex);
            StoreActiveSpecialOffers(list);
            StoreTime(isSeasonalOffer ? SaveKeys.ActiveSeasonalSpecialOffersExpire : SaveKeys.ActiveSpecialOffersExpire,
                GameClock.UtcNow.AddSeconds(offer.timeAvailable));
            TankPrefs.Save();
            return;
        }

        bool wasEmpty = !HasActiveSpecialOffers();
        var current = ActiveSpecialOfferIndices();
        current.RemoveAll(i => (uint)i >= (uint)offers.Length);
        var rebuilt = new List<int>();
        foreach (var i in current)
            if (offers[i].offerType == OfferType.StarterPack && IsLimitedTimeOfferActive(offers[i].id)) rebuilt.Add(i);
        foreach (var i in current)
            if ((offers[i].season == SeasonalHoliday.None) == resetSeasonalOffers && !rebuilt.Contains(i)) rebuilt.Add(i);
        if (wasEmpty) TankPrefs.SetString(SaveKeys.ActiveSpecialOffers, "[]");
        else StoreActiveSpecialOffers(rebuilt);
        StoreTime(resetSeasonalOffers ? SaveKeys.ActiveSeasonalSpecialOffersExpire : SaveKeys.ActiveSpecialOffersExpire, GameClock.UtcNow);
        TankPrefs.Save();
    }

    /// <summary>The regular offers' expiry (UTC); now when unset or unreadable.</summary>
    public static DateTime GetSpecialOfferEndTime() => StoredTime(SaveKeys.ActiveSpecialOffersExpire, GameClock.UtcNow);

    public static DateTime GetSeasonalSpecialOfferEndTime() => StoredTime(SaveKeys.ActiveSeasonalSpecialOffersExpire, GameClock.UtcNow);

    public static TimeSpan GetSpecialOfferTimeLeft() => GetSpecialOfferEndTime() - BackendManager.ServerTimeApproximateOrDeviceNow;

    public static TimeSpan GetSeasonalSpecialOfferTimeLeft() => GetSeasonalSpecialOfferEndTime() - BackendManager.ServerTimeApproximateOrDeviceNow;

    // ---- upgrade offers ----

    /// <summary>Stores the offer's booster-card ids under its id in the upgrade-offer map; saves. Nothing on a failed write.</summary>
    public static void SetActiveSpecialOfferBoosters(Offer offer)
    {
        try
        {
            var map = GetActiveSpecialOfferBoosters();
            var ids = new List<string>();
            foreach (var item in offer.items)
                if (item.type == ShopItemType.BoosterCard) ids.Add(item.id);
            map[offer.id] = string.Join(",", ids).TrimEnd(',');
            var entries = new List<string>();
            foreach (var pair in map) entries.Add(pair.Key + ":" + pair.Value);
            TankPrefs.SetString(SaveKeys.ActiveUpgradeOfferBoosters, "[" + string.Join("-", entries) + "]");
            TankPrefs.Save();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning("Couldn't save boosters");
        }
    }

    /// <summary>The upgrade-offer map: offer id to its booster ids; a malformed entry ends the reading with what was read.</summary>
    public static Dictionary<string, string> GetActiveSpecialOfferBoosters() =>
        ReadMap(TankPrefs.GetString(SaveKeys.ActiveUpgradeOfferBoosters, "").Replace("[", "").Replace("]", ""), '-',
            "Loading upgradeoffer boosters failed.");

    public static void ResetActiveSpecialOfferBoosters() => TankPrefs.SetString(SaveKeys.ActiveUpgradeOfferBoosters, "[]");

    /// <summary>Sets an offer's bought items in the bought upgrade-offer map (no save).</summary>
    public static void SetActiveUpgradeOffersBought(string id, string items)
    {
        var map = GetActiveUpgradeOffersBought();
        map[id] = items;
        var entries = new List<string>();
        foreach (var pair in map) entries.Add(pair.Key + ":" + pair.Value);
        TankPrefs.SetString(SaveKeys.UpgradeOffersBought, "[" + string.Join(",", entries) + "]");
    }

    public static Dictionary<string, string> GetActiveUpgradeOffersBought()
    {
        var text = TankPrefs.GetString(SaveKeys.UpgradeOffersBought, "");
        foreach (var c in "[]}{") text = text.Replace(c.ToString(), "", StringComparison.Ordinal);
        return ReadMap(text, ',', "Loading bought offers failed.");
    }

    // "key:value" entries split at the separator; the first without exactly one ":" (or a repeated key) ends the reading.
    internal static Dictionary<string, string> ReadMap(string text, char separator, string failure)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length == 0) return map;
        foreach (var entry in text.Split(separator))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2 || !map.TryAdd(parts[0], parts[1]))
            {
                Log.Warning(failure);
                break;
            }
        }
        return map;
    }

    /// <summary>The stored booster ids, each once, in stored order.</summary>
    public static List<string> GetCurrentOfferBoosters()
    {
        var list = new List<string>();
        foreach (var id in TankPrefs.GetString(SaveKeys.CurrentOfferBoosters, "").Split(','))
            if (id.Length > 0 && !list.Contains(id)) list.Add(id);
        return list;
    }

    // ---- flash offers ----

    public static string GetSeenFlashOffers() => TankPrefs.GetString(SaveKeys.FlashOffersSeen, "[]");

    public static bool HasSeenFlashOffer(string id) => ListContains(SaveKeys.FlashOffersSeen, id);

    public static void SetSeenFlashOffer(Offer offer)
    {
        AppendToList(SaveKeys.FlashOffersSeen, offer.id);
        TankPrefs.Save();
    }

    public static void ResetSeenFlashOffers()
    {
        TankPrefs.SetString(SaveKeys.FlashOffersSeen, "[]");
        TankPrefs.Save();
    }

    // ---- offer popup pacing ----

    // The countdown itself (GetTimesToShowOfferPopup, SetTimesToShowOfferPopup) sits with the shop alert.

    /// <summary>The countdown is stored and has run out, and fewer popups were shown than the shop has offers.</summary>
    public static bool IsItTimeToShowOfferPopup() =>
        TankPrefs.HasKey(SaveKeys.TimesBeforeOfferPopup) && GetTimesToShowOfferPopup() <= 0
        && GetOfferPopupsShown() < (ShownSpecialOfferCount?.Invoke() ?? 0);

    public static int GetOfferPopupsShown() => ReadCounter(SaveKeys.ActiveOfferPopupsShown, 0);

    public static void SetOfferPopupsShown(int shown) => WriteCounter(SaveKeys.ActiveOfferPopupsShown, shown);

    static int ReadCounter(string key, int fallback) =>
        int.TryParse(TankPrefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    static void WriteCounter(string key, int value)
    {
        TankPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        TankPrefs.Save();
    }
}
