/*
 * Loads each tank's booster counts, levels and seen marks from the save into the maps of
 * PlayerDataManager, and repairs them. PruneBoosterSaveKeys is the full path: it rebuilds the
 * maps, folds the older keys in, writes the lists, deletes the old entries and then corrects low
 * card counts. The compensation part is separate and keeps its progress in one text record.
 * CheckFor2022WinterCompensationGifts runs as a coroutine, waits for server time, and publishes
 * its result through three static fields.
 */
using System.Collections;
using System.Globalization;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Building the booster maps from the save, folding the older one-key-per-booster layout into the lists, repairing
// card counts below their level's threshold, and the winter 2022 compensation record.
static class BoosterRepairStore
{
    public const string winter2022CompensationGiftSaveKey = SaveKeys.Winter2022CompensationGiftsCollected;

    /// <summary>
    /// -1 means that no gift days are pending in this session. CheckFor2022WinterCompensationGifts
    /// fills both fields and the popup flag together, from the saved record.
    /// </summary>
    public static int startCompensationOnDay = -1;
    public static int endCompensationOnDay = -1;
    public static bool showWinter2022CompensationGiftsPopup;

    /// <summary>
    /// Clears the session fields only; the saved record stays, so a later check can publish the
    /// remaining days again.
    /// </summary>
    internal static void ResetWinterCompensationSession()
    {
        startCompensationOnDay = -1;
        endCompensationOnDay = -1;
        showWinter2022CompensationGiftsPopup = false;
    }

    /// <summary>
    /// Builds the three maps anew (every tank, every booster at 0) and loads each tank's lists from the save. An
    /// entry that is not a number reads as 0 and entries beyond the catalogue are ignored, so a damaged list never
    /// stops the start. With <paramref name="save"/> each tank's lists are written back at once.
    /// </summary>
    public static void PrepareBoosterDictionaries(bool save)
    {
        var m = PlayerDataManager.instance;
        if (m == null) return;
        var v = V;
        m.boosterCountsDictionary = new(StringComparer.Ordinal);
        m.boosterLevelsDictionary = new(StringComparer.Ordinal);
        m.boosterSeenDictionary = new(StringComparer.Ordinal);
        foreach (var t in v.tanks)
        {
            var name = LowerName(t);
            m.boosterCountsDictionary[name] = NewBoosterRow();
            m.boosterLevelsDictionary[name] = NewBoosterRow();
            m.boosterSeenDictionary[name] = NewBoosterRow();
        }
        // Set once all tanks have zeroed rows and before the save calls below, so those calls run
        // with the flag already true.
        m.boosterDictionariesReady = true;
        foreach (var t in v.tanks)
        {
            var name = LowerName(t);
            LoadBoosterList(m.boosterCountsDictionary[name], TankPrefs.GetString(SaveKeys.BoosterCards(name), ""));
            LoadBoosterList(m.boosterLevelsDictionary[name], TankPrefs.GetString(SaveKeys.BoosterLevels(name), ""));
            LoadBoosterList(m.boosterSeenDictionary[name], TankPrefs.GetString(SaveKeys.BoosterSeen(name), ""));
            if (save)
            {
                SaveBoosterCount(name);
                SaveBoosterLevel(name);
                SaveBoosterSeen(name);
            }
        }
    }

    static Dictionary<string, int> NewBoosterRow()
    {
        var row = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in V.boosters) row[b.name] = 0;
        return row;
    }

    /// <summary>Reads "[a,b,c]" positionally into the catalogue's boosters.</summary>
    internal static void LoadBoosterList(Dictionary<string, int> row, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // "[3,0,5]" becomes "3,0,5". Text without brackets is read as well, and "[]" leaves the
        // row as it was.
        var body = text.Trim().TrimStart('[').TrimEnd(']');
        if (body.Length == 0) return;
        var boosters = V.boosters;
        var parts = body.Split(',');
        // The position in the list decides the booster, so reordering the catalogue would hand
        // saved numbers to other boosters. With fewer values than boosters, the rest keep the 0
        // from NewBoosterRow.
        int n = Math.Min(parts.Length, boosters.Length);
        if (parts.Length > boosters.Length)
            Log.Warning("Booster list holds " + parts.Length + " values for " + boosters.Length + " boosters; the extra values are ignored.");
        for (int j = 0; j < n; j++)
        {
            // A bad entry still uses up its position: "4,x,6" gives the first booster 4 and the
            // third 6, while the second stays 0.
            if (int.TryParse(parts[j].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                row[boosters[j].name] = value;
            else
                Log.Warning("Booster list entry '" + parts[j] + "' is not a number; read as 0.");
        }
    }

    /// <summary>Folds the older per-booster keys into the lists, deletes them, and repairs the card counts.</summary>
    public static void PruneBoosterSaveKeys()
    {
        if (PlayerDataManager.instance == null) return;
        // The lists have to be in the maps before the older values are applied, since rebuilding
        // afterwards would start again from zeroed rows.
        PrepareBoosterDictionaries(true);
        var v = V;
        foreach (var t in v.tanks)
        {
            foreach (var b in v.boosters)
            {
                var id = GetBoosterId(t, b.type);
                int count = TankPrefs.GetInt(SaveKeys.OldBoosterCount(t.name, b.name), 0);
                if (count > 0) AddBoosterCards(id, count, true);
                int level = TankPrefs.GetInt(SaveKeys.OldBoosterLevel(t.name, b.name), 0);
                if (level > 0) SetBoosterLevel(id, level, true);
                if (TankPrefs.GetInt(SaveKeys.OldBoosterSeen(t.name, b.name), 0) == 1) SetBoosterSeen(id, 1, true);
            }
        }
        // Deleting waits for a second pass, and each old entry goes only after its tank's lists
        // have been written.
        foreach (var t in v.tanks)
        {
            var name = LowerName(t);
            foreach (var b in v.boosters)
            {
                SaveBoosterCount(name);
                SaveBoosterLevel(name);
                SaveBoosterSeen(name);
                TankPrefs.DeleteKey(SaveKeys.OldBoosterCount(t.name, b.name));
                TankPrefs.DeleteKey(SaveKeys.OldBoosterLevel(t.name, b.name));
                TankPrefs.DeleteKey(SaveKeys.OldBoosterSeen(t.name, b.name));
            }
        }
        FixNegativeCardCounts();
    }

    /// <summary>Raises a card count that lies below its level's threshold by that threshold (clamped to the top count).</summary>
    public static void FixNegativeCardCounts()
    {
        var m = PlayerDataManager.instance;
        if (m == null) return;
        var table = V.boosterCardsPerLevelUp;
        if (table.Length == 0) return;
        // The clamp keeps the index inside the table: with 5 entries and a top level of 10, the
        // last entry, index 4, gives the limit.
        int topCount = table[Math.Clamp(V.tankLevelMinMax.max, 0, table.Length - 1)];
        foreach (var (tankName, levels) in m.boosterLevelsDictionary)
        {
            if (!m.boosterCountsDictionary.TryGetValue(tankName, out var counts)) continue;
            bool changed = false;
            foreach (var (booster, level) in levels)
            {
                if (!counts.TryGetValue(booster, out var count)) continue;
                // Valid levels are 0 to table.Length - 1. Others are logged and left alone,
                // because they have no threshold to look up.
                if (level < 0 || level >= table.Length)
                {
                    Log.Warning("Tank booster cards level higher than possible! Tank (" + tankName + ") / Booster (" + booster + ")");
                    continue;
                }
                int need = table[level];
                if (count >= need) continue;
                // With a threshold of 50, a count of 10 becomes 60 and a count of -80 becomes 0,
                // as -30 is clamped. Adding as long keeps the sum from overflowing before the
                // clamp.
                counts[booster] = (int)Math.Clamp((long)count + need, 0, topCount);
                changed = true;
            }
            if (changed) SaveBoosterCount(tankName);
        }
    }

    // ---- winter 2022 compensation ----

    public static string GetWinter2022CompensationDetailsString() => TankPrefs.GetString(winter2022CompensationGiftSaveKey, "");

    public static void SetWinter2022CompensationNotEligible() => TankPrefs.SetString(winter2022CompensationGiftSaveKey, "NA");

    public static string SetWinter2022CompensationClaimedForDay(int day, int totalDays)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", day, totalDays);
        TankPrefs.SetString(winter2022CompensationGiftSaveKey, text);
        return text;
    }

    /// <summary>
    /// Keeps the total of the existing record, so day 3 turns "0/11" into "3/11". Without a
    /// readable "day/total" record, nothing is written.
    /// </summary>
    public static void SetWinter2022CompensationClaimedForDay(int day)
    {
        if (TryReadCompensation(out _, out var total)) SetWinter2022CompensationClaimedForDay(day, total);
    }

    /// <summary>Done when every owed day was handed out; a record that cannot be read counts as done too.</summary>
    public static bool IsWinter2022CompensationDone()
    {
        var record = GetWinter2022CompensationDetailsString();
        if (record.Length == 0 || record == "NA") return false;
        // "3/11" is not done, "11/11" is, and so is "0/0". Empty and "NA" were answered above, so
        // unreadable text here means a damaged record.
        return !TryReadCompensation(out var day, out var total) || day < 0 || day >= total;
    }

    /// <summary>
    /// The out values count only when the result is true: "3/x" returns false with day already set
    /// to 3.
    /// </summary>
    static bool TryReadCompensation(out int day, out int total)
    {
        day = total = 0;
        var parts = GetWinter2022CompensationDetailsString().Split('/');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out day)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out total);
    }

    /// <summary>Decides, once the server time is known, whether the player gets the December 2022 compensation gifts.</summary>
    public static IEnumerator CheckFor2022WinterCompensationGifts()
    {
        var record = GetWinter2022CompensationDetailsString();
        // "NA" needs its own test because IsWinter2022CompensationDone returns false for it.
        if (record == "NA" || IsWinter2022CompensationDone()) yield break;
        while (!IsServerTimeSynced) yield return null;
        var now = ServerTime;
        if (now.Year != 2022 || now.Month != 12) yield break;

        var firstOnline = TankPrefs.GetString(FirstOnlineKey, "");
        // If the first date cannot be parsed, both exclusions are skipped and the player stays
        // eligible.
        if (DateTime.TryParseExact(firstOnline, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
        {
            if (first >= new DateTime(2022, 1, 1))
            {
                SetWinter2022CompensationNotEligible();
                yield break;
            }
            var lastPlayed = TankPrefs.GetString(LastDayPlayedKey, "");
            // Excludes players last seen before December; an unreadable date does not exclude.
            if (DateTime.TryParseExact(lastPlayed, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
                && last < new DateTime(2022, 12, 1))
            {
                SetWinter2022CompensationNotEligible();
                yield break;
            }
        }

        // Only an empty record is started, so the total is fixed by the first check: 12 December
        // gives "0/11". On 1 December it gives "0/0", which shows no popup and counts as done from
        // then on.
        if (GetWinter2022CompensationDetailsString().Length == 0) SetWinter2022CompensationClaimedForDay(0, now.Day - 1);
        if (TryReadCompensation(out var day, out var total) && day < total)
        {
            startCompensationOnDay = day;
            endCompensationOnDay = total;
            showWinter2022CompensationGiftsPopup = true;
        }
    }
}
