using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Limited-time offers (the starter packs): the ids already shown and an expiry per offer. The seen list is a JSON
// array of ids, the form the shop's offer manager writes to the same key; an older comma-joined list still reads.
static class LimitedTimeOfferStore
{
    const string LimitedTimeOffersSeenKey = SaveKeys.LimitedTimeOffersSeen;
    const string LimitedTimeOfferExpireTimesKey = SaveKeys.LimitedTimeOfferExpireTimes;

    /// <summary>
    /// The seen limited-time offer ids in stored order: a JSON array of texts, or an older comma-joined list. A text
    /// that opens as an array but does not parse reads as empty.
    /// </summary>
    public static List<string> GetLimitedTimeOffersSeenList()
    {
        var text = TankPrefs.GetString(LimitedTimeOffersSeenKey, "").Trim();
        var list = new List<string>();
        if (text.Length == 0) return list;
        if (text[0] == '[')
        {
            try
            {
                var ids = JsonSerializer.Deserialize(text, OfferRecordsJsonContext.Default.ListString);
                if (ids != null) foreach (var id in ids) if (id != null) list.Add(id);
            }
            catch (JsonException)
            {
                list.Clear();
            }
            return list;
        }
        foreach (var id in text.Split(','))
            if (id.Length > 0) list.Add(id);
        return list;
    }

    /// <summary>Writes the seen list as a JSON array of ids (no save).</summary>
    public static void SetLimitedTimeOffersSeenList(List<string> ids) =>
        TankPrefs.SetString(LimitedTimeOffersSeenKey, JsonSerializer.Serialize(ids, OfferRecordsJsonContext.Default.ListString));

    /// <summary>Adds the offer's id to the seen list unless it is there; saves when it added.</summary>
    public static void SetSeenLimitedTimeOffer(Variables.Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var seen = GetLimitedTimeOffersSeenList();
        if (seen.Contains(offer.id)) return;
        seen.Add(offer.id);
        SetLimitedTimeOffersSeenList(seen);
        TankPrefs.Save();
    }

    public static bool HasSeenLimitedTimeOffer(string id) => GetLimitedTimeOffersSeenList().Contains(id);

    /// <summary>The raw seen-list text.</summary>
    public static string GetSeenLimitedTimeOffers() => TankPrefs.GetString(LimitedTimeOffersSeenKey, "");

    /// <summary>Appends an expiry entry "id,date" (earlier entries of the id stay; no save).</summary>
    public static void SetLimitedTimeOfferExpireTime(string id, DateTime when)
    {
        var text = TankPrefs.GetString(LimitedTimeOfferExpireTimesKey, "");
        var entry = id + "," + Extensions.DateTimeToString(when);
        TankPrefs.SetString(LimitedTimeOfferExpireTimesKey, text.Length == 0 ? entry : text + ";" + entry);
    }

    /// <summary>The time of the first entry of the id whose time reads; the minimal date when none.</summary>
    public static DateTime GetLimitedTimeOfferExpireTime(string id)
    {
        foreach (var entry in TankPrefs.GetString(LimitedTimeOfferExpireTimesKey, "").Split(';'))
        {
            int comma = entry.LastIndexOf(',');
            if (comma < 0 || !entry.AsSpan(0, comma).SequenceEqual(id)) continue;
            if (Extensions.DateTimeTryParse(entry[(comma + 1)..], out var when)) return when;
        }
        return DateTime.MinValue;
    }

    /// <summary>The offer's window is open: it has an expiry and the server time (on the local clock) lies before it.</summary>
    public static bool IsLimitedTimeOfferActive(string offerID)
    {
        var expire = GetLimitedTimeOfferExpireTime(offerID);
        return expire != DateTime.MinValue && ServerNowLocal < expire;
    }

    /// <summary>
    /// Drops expired starter packs from "activeSpecialOffers": the starter packs whose window is open stay first, in
    /// their order, every other offer follows in stored order. Indices outside the table and entries that are not
    /// numbers are dropped; the rest of the list is still cleaned. Saves.
    /// </summary>
    public static void RemoveExpiredLimitedTimeOfferFromActiveSpecialOffers()
    {
        var offers = V.newOffers;
        var now = ServerNowLocal;
        var limited = new List<int>();
        var others = new List<int>();
        foreach (var index in ActiveSpecialOfferIndices())
        {
            if ((uint)index >= (uint)offers.Length) continue;
            var offer = offers[index];
            if (offer.offerType != Variables.SpecialOfferType.StarterPack) others.Add(index);
            else if (GetLimitedTimeOfferExpireTime(offer.id) > now) limited.Add(index);
        }
        limited.AddRange(others);
        StoreActiveSpecialOffers(limited);
        TankPrefs.Save();
    }

    /// <summary>The "activeSpecialOffers" entries that read as whole numbers, in stored order; others are skipped with a warning.</summary>
    internal static List<int> ActiveSpecialOfferIndices()
    {
        var list = new List<int>();
        var text = TankPrefs.GetString(SaveKeys.ActiveSpecialOffers, "[]").Trim('[', ']', ' ');
        if (text.Length == 0) return list;
        foreach (var entry in text.Split(','))
        {
            if (int.TryParse(entry.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) list.Add(index);
            else Quarmex.Engine.Logging.Log.Warning($"An active special offer \"{entry}\" is not an index: skipped");
        }
        return list;
    }

    internal static void StoreActiveSpecialOffers(List<int> indices)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < indices.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(indices[i].ToString(CultureInfo.InvariantCulture));
        }
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffers, sb.Append(']').ToString());
    }
}
