using System.Globalization;
using System.Text;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Booster cards, levels, seen flags and selection. Every tank has its own copy of every booster of the catalogue;
// the numbers live in three in-memory maps (lower-cased tank name -> booster name -> value) on the manager and are
// saved per tank as three positional lists in catalogue order ("[3,0,12,...]").
static class BoosterStore
{
    internal static string LowerName(Tank tank) => tank.name.ToLowerInvariant();

    // The manager whose maps hold the boosters, with the maps built on first use; null without a manager.
    static PlayerDataManager? BoosterMaps
    {
        get
        {
            var m = PlayerDataManager.instance;
            if (m != null && !m.boosterDictionariesReady) PrepareBoosterDictionaries(false);
            return m;
        }
    }

    static int BoosterTop => Math.Max(0, V.boosterCardsPerLevelUp.Length - 1);

    // ---- identification ----

    /// <summary>The tank's lower-cased name followed by the booster kind's name, e.g. "cobraRepairKit".</summary>
    public static string GetBoosterId(Tank tank, BoosterGameplayType type) => LowerName(tank) + type;

    /// <summary>The lower-cased name of the first tank whose lower-cased name occurs in the id; empty when none.</summary>
    public static string GetTankNameFromBoosterID(string id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        foreach (var t in V.tanks)
        {
            var lower = LowerName(t);
            if (lower.Length > 0 && id.Contains(lower, StringComparison.Ordinal)) return lower;
        }
        return "";
    }

    static bool NamesHealingDrone(string id) =>
        id.Contains("HealingDrone", StringComparison.Ordinal);

    /// <summary>The id of the first catalogue booster whose id occurs in the text (the healing drone never reads as the drone); empty when none.</summary>
    public static string GetBoosterNameFromBoosterID(string id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        bool healing = id.Contains("Drone", StringComparison.Ordinal) && NamesHealingDrone(id);
        foreach (var b in V.boosters)
        {
            if (string.IsNullOrEmpty(b.id) || !id.Contains(b.id, StringComparison.Ordinal)) continue;
            if (healing && !NamesHealingDrone(b.id)) continue;
            return b.id;
        }
        return "";
    }

    /// <summary>The filled record of the booster an id names: the last matching booster and tank; the first tank and None when nothing matches.</summary>
    public static Booster GetBoosterFromId(string id)
    {
        var (type, tank) = V.ParseBoosterId(id ?? "");
        tank ??= V.GetTank((PlayerTankType)0);
        return tank == null ? V.GetBooster(type) : GetBooster(tank, type);
    }

    public static Booster GetBooster(string id) => GetBoosterFromId(id);

    // ---- records ----

    /// <summary>A fresh copy of the catalogue booster with the tank and the player's numbers filled in.</summary>
    public static Booster GetBooster(Tank tank, BoosterGameplayType type)
    {
        var b = V.GetBooster(type);
        b.type = type;
        b.tankId = tank.id;
        b.tankName = tank.name;
        b.id = GetBoosterId(tank, type);
        FillLevelFields(b, GetBoosterLevel(tank, type), GetBoosterCardCount(tank, type));
        return b;
    }

    /// <summary>A copy of the id's booster kind with the derived numbers of a given level and count (no tank fields).</summary>
    public static Booster SetUpBooster(string id, int level, int count)
    {
        var b = V.GetBooster(id ?? "");
        FillLevelFields(b, level, count);
        return b;
    }

    static void FillLevelFields(Booster b, int level, int count)
    {
        var v = V;
        b.Level = level;
        b.Count = count;
        b.NextLevelCount = v.GetBoosterCardCountNextLevel(level);
        b.ThisLevelCount = v.GetBoosterCardCountNextLevel(level - 1);
        b.MaxLevel = b.NextLevelCount == -1;
        b.MaxCount = v.GetBoosterCardCountMax();
    }

    public static List<Booster> GetTankBoosters(Tank tank)
    {
        var list = new List<Booster>(V.boosters.Length);
        foreach (var b in V.boosters) list.Add(GetBooster(tank, b.type));
        return list;
    }

    /// <summary>The boosters of every owned tank that can still take cards, tanks and boosters in catalogue order.</summary>
    public static List<Booster> GetBoostersForOwnedTanks()
    {
        var list = new List<Booster>();
        foreach (var t in V.tanks)
        {
            if (GetTankCardCount(t) <= 0) continue;
            foreach (var def in V.boosters)
            {
                var b = GetBooster(t, def.type);
                if (b.Count != b.MaxCount) list.Add(b);
            }
        }
        return list;
    }

    /// <summary>True when some tank holds at least one card of that booster but fewer than the maximum.</summary>
    public static bool HasBoosterUnlockedForAnyTank(BoosterGameplayType type) => GetTanksThatHaveBoosterUnlocked(type).Count > 0;

    /// <summary>The tanks holding at least one card of that booster but fewer than the maximum, in catalogue order.</summary>
    public static List<Tank> GetTanksThatHaveBoosterUnlocked(BoosterGameplayType type)
    {
        var list = new List<Tank>();
        int max = V.GetBoosterCardCountMax();
        foreach (var t in V.tanks)
        {
            int n = GetBoosterCardCount(t, type);
            if (n >= 1 && n < max) list.Add(t);
        }
        return list;
    }

    // ---- map access ----

    static bool TryGet(Dictionary<string, Dictionary<string, int>> maps, string tankName, string boosterName, out int value)
    {
        value = 0;
        return tankName.Length > 0 && boosterName.Length > 0
            && maps.TryGetValue(tankName, out var inner) && inner.TryGetValue(boosterName, out value);
    }

    internal static int ReadMap(Func<PlayerDataManager, Dictionary<string, Dictionary<string, int>>> pick, string id)
    {
        var m = BoosterMaps;
        if (m == null || string.IsNullOrEmpty(id)) return 0;
        return TryGet(pick(m), GetTankNameFromBoosterID(id), GetBoosterNameFromBoosterID(id), out var v) ? v : 0;
    }

    // ---- levels and cards ----

    public static int GetBoosterLevel(string id) => ReadMap(m => m.boosterLevelsDictionary, id);

    public static int GetBoosterCardCount(string id) => ReadMap(m => m.boosterCountsDictionary, id);

    public static int GetBoosterLevel(Tank tank, BoosterGameplayType type)
    {
        var m = BoosterMaps;
        return m != null && TryGet(m.boosterLevelsDictionary, LowerName(tank), type.ToString(), out var v) ? v : 0;
    }

    public static int GetBoosterCardCount(Tank tank, BoosterGameplayType type) => GetBoosterCardCount(GetBoosterId(tank, type));

    public static int GetTotalBoosterUpgradeCount()
    {
        var m = BoosterMaps;
        if (m == null) return 0;
        int sum = 0;
        foreach (var inner in m.boosterLevelsDictionary.Values)
            foreach (var level in inner.Values) sum += level;
        return sum;
    }

    public static int GetCurrentSelectedTankBoosterLevel()
    {
        var booster = GetCurrentSelectedTankBooster();
        var tank = GetSelectedTank();
        return booster == null || tank == null ? 0 : GetBoosterLevel(tank, booster.type);
    }

    public static bool IsBoosterMaxed(string id) => GetBoosterLevel(id) + 1 >= V.boosterLevelUpCosts_Common.Length;

    public static bool CanLevelUpBooster(string id)
    {
        int level = GetBoosterLevel(id);
        if (level + 1 >= V.boosterLevelUpCosts_Common.Length) return false;
        int next = V.GetBoosterCardCountNextLevel(level);
        return next >= 0 && GetBoosterCardCount(id) >= next;
    }

    public static bool CanLevelUpBooster(Booster booster) =>
        booster.Level + 1 < V.boosterLevelUpCosts_Common.Length && booster.NextLevelCount >= 0 && booster.Count >= booster.NextLevelCount;

    /// <summary>
    /// Adds booster cards (clamped to 0..max). A booster that had no cards is marked unseen. The payout and the
    /// analytics report happen even when the id names no known booster.
    /// </summary>
    public static void AddBoosterCards(string id, int count, bool save)
    {
        id ??= "";
        int old = GetBoosterCardCount(id);
        if (old == 0) SetBoosterSeen(id, 0, true);
        var m = BoosterMaps;
        string tankName = GetTankNameFromBoosterID(id), boosterName = GetBoosterNameFromBoosterID(id);
        int after = old;
        if (m != null && TryGet(m.boosterCountsDictionary, tankName, boosterName, out _))
        {
            after = (int)Math.Clamp((long)old + count, 0, V.GetBoosterCardCountMax());
            m.boosterCountsDictionary[tankName][boosterName] = after;
            if (save) SaveBoosterCount(tankName);
        }
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement(id + "Cards", count,
            TransactionItemType.TankBoosterItem, TransactionItemCategory.Tank, after));
        TankAnalytics.BoosterCardsRewarded(id, count);
    }

    /// <summary>Raises the level by one (up to the last threshold) and records the upgrade; cards are not removed.</summary>
    public static void AddBoosterLevel(string id)
    {
        id ??= "";
        var v = V;
        int c = GetBoosterCardCount(id), l = GetBoosterLevel(id);
        int thisCount = v.GetBoosterCardCountNextLevel(l - 1), next = v.GetBoosterCardCountNextLevel(l), top = BoosterTop;
        int newLevel = l;
        var m = BoosterMaps;
        string tankName = GetTankNameFromBoosterID(id), boosterName = GetBoosterNameFromBoosterID(id);
        if (m != null && TryGet(m.boosterLevelsDictionary, tankName, boosterName, out _) && TryGet(m.boosterCountsDictionary, tankName, boosterName, out _))
        {
            newLevel = Math.Min(l + 1, top);
            m.boosterLevelsDictionary[tankName][boosterName] = newLevel;
            SaveBoosterLevel(tankName);
        }
        TransactionManager.AddPayableToOngoingTransaction(new TransactionElement(id + "Cards", thisCount,
            TransactionItemType.TankBoosterItem, TransactionItemCategory.Tank, c - thisCount));
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement(id + "Upgrade", 1,
            TransactionItemType.TankBoosterItem, TransactionItemCategory.Tank, c - next, Math.Min(newLevel + 1, top)));
        KinoaManager.instance.UpgradeBooster(v.GetBooster(id), newLevel);
    }

    /// <summary>
    /// Buys the next level with coins: false without changes when maxed or the cards are short; a failed payment
    /// fails the ongoing transaction. Saves on success.
    /// </summary>
    public static bool BuyBooster(string id)
    {
        id ??= "";
        var v = V;
        int l = GetBoosterLevel(id);
        var rarity = GetBooster(id).rarity;
        if (l + 1 >= v.boosterLevelUpCosts_Common.Length) return false;
        int next = v.GetBoosterCardCountNextLevel(l);
        if (next < 0 || GetBoosterCardCount(id) < next) return false;
        int price = v.GetBoosterLevelUpPriceForNextLevel(l, rarity);
        if (price < 0 || !TakeCoins(price, false, true))
        {
            TransactionManager.TransactionFailed();
            return false;
        }
        AddBoosterLevel(id);
        TankPrefs.Save();
        TankAnalytics.BoughtWithSoftCurrency("booster", id, price);
        return true;
    }

    /// <summary>Sets a level within 0..the last threshold; writes the tank's level list when asked.</summary>
    public static void SetBoosterLevel(string id, int newLevel, bool save)
    {
        var m = BoosterMaps;
        id ??= "";
        string tankName = GetTankNameFromBoosterID(id), boosterName = GetBoosterNameFromBoosterID(id);
        if (m == null || !TryGet(m.boosterLevelsDictionary, tankName, boosterName, out _) || !TryGet(m.boosterCountsDictionary, tankName, boosterName, out _)) return;
        m.boosterLevelsDictionary[tankName][boosterName] = Math.Clamp(newLevel, 0, BoosterTop);
        if (save) SaveBoosterLevel(tankName);
    }

    // ---- the saved lists ----

    public static void SaveBoosterCount(string tankName) => SaveBoosterList(m => m.boosterCountsDictionary, tankName, SaveKeys.BoosterCards);

    public static void SaveBoosterLevel(string tankName) => SaveBoosterList(m => m.boosterLevelsDictionary, tankName, SaveKeys.BoosterLevels);

    public static void SaveBoosterSeen(string tankName) => SaveBoosterList(m => m.boosterSeenDictionary, tankName, SaveKeys.BoosterSeen);

    static void SaveBoosterList(Func<PlayerDataManager, Dictionary<string, Dictionary<string, int>>> pick, string tankName, Func<string, string> key)
    {
        var m = BoosterMaps;
        if (m == null || string.IsNullOrEmpty(tankName) || !pick(m).TryGetValue(tankName, out var inner)) return;
        TankPrefs.SetString(key(tankName), FormatBoosterList(inner));
    }

    /// <summary>The values of the map's boosters in catalogue order, as "[a,b,c]"; "[]" when none.</summary>
    internal static string FormatBoosterList(Dictionary<string, int> inner)
    {
        var sb = new StringBuilder("[");
        foreach (var b in V.boosters)
            if (inner.TryGetValue(b.name, out var value)) sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append(',');
        while (sb.Length > 1 && sb[^1] == ',') sb.Length--;
        return sb.Append(']').ToString();
    }

    // ---- seen flag ----

    public static void SetBoosterSeen(string id, int val, bool save)
    {
        var m = BoosterMaps;
        id ??= "";
        string tankName = GetTankNameFromBoosterID(id), boosterName = GetBoosterNameFromBoosterID(id);
        if (m == null || !TryGet(m.boosterSeenDictionary, tankName, boosterName, out _)) return;
        m.boosterSeenDictionary[tankName][boosterName] = val;
        if (save) SaveBoosterSeen(tankName);
    }

    /// <summary>Whether the player has seen the booster's cards: true without cards; false for an unknown booster.</summary>
    public static bool GetBoosterSeen(string id)
    {
        var m = BoosterMaps;
        id ??= "";
        string tankName = GetTankNameFromBoosterID(id), boosterName = GetBoosterNameFromBoosterID(id);
        if (m == null || !TryGet(m.boosterSeenDictionary, tankName, boosterName, out var seen)
            || !TryGet(m.boosterCountsDictionary, tankName, boosterName, out var count)) return false;
        return count == 0 || seen == 1;
    }

    // ---- selection ----

    public static string GetSelectedBoosterId(Tank tank) => TankPrefs.GetString(SaveKeys.TankSelectedBooster(tank.id), "");

    public static Booster GetSelectedBooster(Tank tank) => GetBooster(GetSelectedBoosterId(tank));

    public static Booster? GetCurrentSelectedTankBooster()
    {
        var tank = GetSelectedTank();
        return tank == null ? null : GetSelectedBooster(tank);
    }

    /// <summary>Selects a booster for a tank: refused for a locked tank, a booster without cards, or the booster already selected.</summary>
    public static bool SetSelectedBooster(Tank tank, string id)
    {
        if (IsTankLocked(tank) || GetBoosterCardCount(id) == 0) return false;
        var current = GetSelectedBooster(tank);
        if (current.type != BoosterGameplayType.None && current.id == id) return false;
        TankPrefs.SetString(SaveKeys.TankSelectedBooster(tank.id), id);
        return true;
    }
}
