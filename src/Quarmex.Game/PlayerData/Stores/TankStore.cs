using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The tank collection: cards (cumulative, never spent), ownership, upgrade levels, the catch-up upgrade of a newly
// unlocked tank, the unlock order, the selected tank, skins and the collection queries.
static class TankStore
{
    const string SelectedTankKey = SaveKeys.SelectedTank;
    const string TankUnlockOrderKey = SaveKeys.TankUnlockOrder;
    const string LevelUpCountKey = SaveKeys.LevelUpCount;
    const string PlayedWithTanksRelativeKey = SaveKeys.PlayedWithTanksRelative;

    /// <summary>Owned tanks (besides the new one) needed before a newly unlocked tank is caught up.</summary>
    const int CatchUpMinOtherTanks = 5;
    /// <summary>The highest level the catch-up upgrade gives.</summary>
    const int CatchUpMaxLevel = 9;
    const int LevelUpCountAttributionStep = 15;

    // The card and level keys are read every frame by screens that watch a tank (the garage's panel): made once per tank.
    static readonly ConcurrentDictionary<string, string> cardsKeys = new(), levelKeys = new();

    static string CardsKey(string tankId) => cardsKeys.GetOrAdd(tankId, static id => SaveKeys.TankCards(id));
    static string LevelKey(string tankId) => levelKeys.GetOrAdd(tankId, static id => SaveKeys.TankLevel(id));
    static string UnlockedKey(string tankId) => SaveKeys.TankUnlocked(tankId);
    static string SelectedSkinKey(string tankId) => SaveKeys.TankSelectedSkin(tankId);
    static string SkinUnlockedKey(string tankId, int skin) => SaveKeys.TankSkinUnlocked(tankId, skin);

    // ---- cards and ownership ----

    public static int GetTankCardCount(Tank tank) => GetTankCardCount(tank.id);

    public static int GetTankCardCount(string tankId) => TankPrefs.GetInt(CardsKey(tankId), 0);

    /// <summary>Stores a card count clamped to 0..the rarity's maximum (no save).</summary>
    public static void SetTankCardCount(Tank tank, int count) =>
        TankPrefs.SetInt(CardsKey(tank.id), Math.Clamp(count, 0, V.GetMaxTankCardCount(tank)));

    public static bool IsTankLocked(Tank tank) => GetTankCardCount(tank) < 1;

    public static bool IsTankLocked(string tankId) => GetTankCardCount(tankId) < 1;

    public static void AddTankCards(string id, int count)
    {
        var tank = V.GetTank(id);
        if (tank != null) AddTankCards(tank, count, true);
    }

    /// <summary>
    /// Adds cards (clamped to 0..max). The first cards unlock the tank: unlock flag with the catch-up upgrade, its
    /// first skin, the relative play counters reset, and the two unlock events.
    /// </summary>
    public static void AddTankCards(Tank tank, int count, bool updateDailies)
    {
        int old = GetTankCardCount(tank);
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement(tank.name + "Cards", count,
            TransactionItemType.TankCard, TransactionItemCategory.Tank, old));
        SetTankCardCount(tank, (int)Math.Clamp((long)old + count, int.MinValue, int.MaxValue));

        bool unlocked = count > 0 && old == 0;
        if (unlocked)
        {
            SetTankUnlocked(tank, 1);
            UnlockTankSkin(tank, 0, false);
            TankPrefs.SetString(PlayedWithTanksRelativeKey, "[]");
            EventManager.OnTankUnlocked();
            EventManager.OnTankUnlocked(tank.type);
        }

        if (updateDailies && HasActiveDailyOffer() && (old == 0 || (long)old + count >= V.GetMaxTankCardCount(tank)))
            OnDailyOfferTankChanged(tank, old == 0);
    }

    public static void SetTankUnlocked(Tank tank, int val) => SetTankUnlocked(tank.id, val);

    /// <summary>Stores the unlock flag; setting 1 runs the catch-up upgrade. Live-ops hears of the tank and its level.</summary>
    public static void SetTankUnlocked(string tankId, int val)
    {
        TankPrefs.SetInt(UnlockedKey(tankId), val);
        if (val == 1) AutoUpgradeUnlockedTankToLevel(tankId);
        if (V.GetTank(tankId) is { } tank) KinoaManager.instance.UnlockTank(tank, GetTankUpgradeLevel(tankId));
    }

    // ---- levels ----

    public static int GetTankUpgradeLevel(Tank tank) => GetTankUpgradeLevel(tank.id);

    public static int GetTankUpgradeLevel(string tankId) => TankPrefs.GetInt(LevelKey(tankId), 0);

    public static int GetTankUpgradeLevel(PlayerTankType type)
    {
        var tank = V.GetTank(type);
        return tank == null ? 0 : GetTankUpgradeLevel(tank);
    }

    /// <summary>Stores the level, records the upgrade in the ongoing transaction and saves.</summary>
    public static void SetTankUpgradeLevel(Tank tank, int level)
    {
        TankPrefs.SetInt(LevelKey(tank.id), level);
        int balance = GetTankCardCount(tank) - GetCardsNeededForLevelUpCumulative(tank, level - 1);
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement(tank.name + "Upgrade", 1,
            TransactionItemType.Tank, TransactionItemCategory.Tank, balance, level + 1));
        TankPrefs.Save();
    }

    /// <summary>The highest level the tank's cards allow.</summary>
    public static int GetTankPossibleLevel(Tank tank) => V.GetTankPossibleLevel(tank, GetTankCardCount(tank));

    public static int GetCoinsNeededForLevelUp(Tank tank) => V.GetTankLevelUpCoins(tank.rarity, GetTankUpgradeLevel(tank));

    public static int GetCardsNeededForLevelUp(Tank tank) => V.GetTankLevelUpCards(tank.rarity, GetTankUpgradeLevel(tank));

    public static int GetCardsNeededForLevelUp(Tank tank, int level) => V.GetTankLevelUpCards(tank.rarity, level);

    public static int GetCardsNeededForLevelUpCumulative(Tank tank) => V.GetTankLevelUpCardsCumulative(tank.rarity, GetTankUpgradeLevel(tank));

    public static int GetCardsNeededForLevelUpCumulative(Tank tank, int level) => V.GetTankLevelUpCardsCumulative(tank.rarity, level);

    public static bool IsTankFullyUpgraded(Tank tank) => GetTankUpgradeLevel(tank) >= V.tankLevelMinMax.max;

    public static bool CanLevelUpTank(Tank tank) =>
        GetCoins() >= GetCoinsNeededForLevelUp(tank) && GetTankCardCount(tank) >= GetCardsNeededForLevelUpCumulative(tank);

    /// <summary>
    /// Buys the next level: fails without changes when maxed, when the cards do not reach the level's cumulative
    /// requirement, or (taking coins) when the coins are short. Cards are not removed.
    /// </summary>
    public static bool BuyTankUpgrade(Tank tank, bool takeCoins)
    {
        if (IsTankFullyUpgraded(tank)) return false;
        int level = GetTankUpgradeLevel(tank);
        int cards = GetTankCardCount(tank);
        if (cards < GetCardsNeededForLevelUpCumulative(tank, level)) return false;
        if (takeCoins)
        {
            int price = GetCoinsNeededForLevelUp(tank);
            if (price < 0 || !TakeCoins(price, false, true)) return false;
        }

        TransactionManager.AddPayableToOngoingTransaction(new TransactionElement(tank.name + "Cards", GetCardsNeededForLevelUp(tank, level),
            TransactionItemType.Tank, TransactionItemCategory.Tank, cards - GetCardsNeededForLevelUpCumulative(tank, level - 1)));
        SetTankUpgradeLevel(tank, level + 1);

        int count = TankPrefs.GetInt(LevelUpCountKey, 0);
        if (count < LevelUpCountAttributionStep)
        {
            TankPrefs.SetInt(LevelUpCountKey, count + 1);
            if (count + 1 == LevelUpCountAttributionStep) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.TankUpgraded, LevelUpCountAttributionStep);
        }
        TankAnalytics.LeveledUpTank(tank, level + 1);
        return true;
    }

    public static int GetTotalTankUpgradeCount()
    {
        int sum = 0;
        foreach (var t in V.tanks) sum += GetTankUpgradeLevel(t);
        return sum;
    }

    // ---- catch-up upgrade of a newly unlocked tank ----

    /// <summary>
    /// With at least five other tanks owned, raises a newly unlocked tank to the median level of the others (at most 9),
    /// with at least the cards of that level. Returns the level, or -1 when no catch-up applies.
    /// </summary>
    public static int AutoUpgradeUnlockedTankToLevel(string newTankToAdd)
    {
        if (GetNumTanksUnlocked(newTankToAdd, true) < CatchUpMinOtherTanks) return -1;
        var tank = V.GetTank(newTankToAdd);
        if (tank == null) return -1;
        int level = GetTankAutoUpgradeLevel(newTankToAdd, true);
        // The player keeps cards beyond the requirement (from a chest, say): the catch-up only ever adds.
        int cards = Math.Max(Math.Max(GetCardsNeededForLevelUpCumulative(tank, level - 1), 1), GetTankCardCount(tank));
        SetTankCardCount(tank, cards);
        SetTankUpgradeLevel(tank, level);
        PlayerDataManager.instance?.StartRoutine(RewriteCatchUpNextFrame(tank, cards, level));
        return level;
    }

    // Writes the catch-up values once more a frame later, so a screen that rewrote the tank in the same frame is overridden.
    static IEnumerator RewriteCatchUpNextFrame(Tank tank, int cards, int level)
    {
        yield return null;
        SetTankCardCount(tank, Math.Max(cards, GetTankCardCount(tank)));
        if (GetTankUpgradeLevel(tank) < level) TankPrefs.SetInt(LevelKey(tank.id), level);
        TankPrefs.Save();
    }

    /// <summary>0 with fewer than five other owned tanks; else the median level of the other owned tanks, at most 9.</summary>
    public static int GetTankAutoUpgradeLevel(string tankId, bool excludeSpecifiedTank)
    {
        if (GetNumTanksUnlocked(tankId, excludeSpecifiedTank) < CatchUpMinOtherTanks) return 0;
        return Math.Min(GetMedianTankLevel(tankId, excludeSpecifiedTank), CatchUpMaxLevel);
    }

    /// <summary>The median level of the owned tanks (the lower middle's mean for an even count, truncated); 0 for none.</summary>
    public static int GetMedianTankLevel(string tankId, bool excludeSpecifiedTank)
    {
        var levels = new List<int>();
        foreach (var t in V.tanks)
        {
            if (excludeSpecifiedTank && !string.IsNullOrEmpty(tankId) && t.id == tankId) continue;
            if (GetTankCardCount(t) >= 1) levels.Add(GetTankUpgradeLevel(t));
        }
        if (levels.Count == 0) return 0;
        levels.Sort();
        int mid = levels.Count / 2;
        return levels.Count % 2 == 1 ? levels[mid] : (int)(((long)levels[mid - 1] + levels[mid]) / 2);
    }

    public static int GetNumTanksUnlocked(string tankId, bool excludeSpecifiedTank)
    {
        int n = 0;
        foreach (var t in V.tanks)
        {
            if (excludeSpecifiedTank && !string.IsNullOrEmpty(tankId) && t.id == tankId) continue;
            if (GetTankCardCount(t) > 0) n++;
        }
        return n;
    }

    // ---- garage visits ----

    /// <summary>Counts an opening of the garage (no save).</summary>
    public static void GarageVisited() => TankPrefs.SetInt(SaveKeys.GarageCounter, GetGarageVisitCount() + 1);

    public static int GetGarageVisitCount() => TankPrefs.GetInt(SaveKeys.GarageCounter, 0);

    // ---- selection and unlock order ----

    public static int GetSelectedTankIndex()
    {
        int i = TankPrefs.GetInt(SelectedTankKey, 0);
        int n = V.tanks.Length;
        return i < 0 || (n > 0 && i >= n) ? 0 : i;
    }

    public static int GetSelectedTankIndexByTankList()
    {
        var order = V.tankOrder;
        int i = GetSelectedTankIndex();
        return i < order.Length ? order[i] : 0;
    }

    public static void SetSelectedTankIndex(int index) => TankPrefs.SetInt(SelectedTankKey, index);

    public static string GetTankUnlockOrder() => TankPrefs.GetString(TankUnlockOrderKey, "none");

    public static string GetTankUnlockOrderWithoutLevels()
    {
        var order = GetTankUnlockOrder();
        var sb = new StringBuilder();
        foreach (var entry in order.Split(','))
        {
            int cut = entry.IndexOf('>');
            sb.Append(cut >= 0 ? entry[..cut] : entry).Append(',');
        }
        return sb.ToString().TrimEnd(',');
    }

    public static string[] GetTankUnlockOrderAsArray()
    {
        var order = GetTankUnlockOrder();
        return order == "none" ? ["none"] : GetTankUnlockOrderWithoutLevels().Split(',');
    }

    /// <summary>Runs the catch-up and appends the tank with its catch-up level to the unlock order; saves.</summary>
    public static void AddTankToUnlockOrder(string newTankToAdd)
    {
        int level = Math.Max(0, AutoUpgradeUnlockedTankToLevel(newTankToAdd));
        var entry = newTankToAdd + ">" + level.ToString(CultureInfo.InvariantCulture);
        var order = GetTankUnlockOrder();
        TankPrefs.SetString(TankUnlockOrderKey, order == "none" ? entry : order + "," + entry);
        TankPrefs.Save();
    }

    // ---- skins ----

    /// <summary>The selected skin; 0 when the stored index is outside the tank's skins, names a disabled skin or one not owned.</summary>
    public static int GetSelectedTankSkin(Tank tank)
    {
        int skin = TankPrefs.GetInt(SelectedSkinKey(tank.id), 0);
        if (skin <= 0 || skin >= tank.tankSkins.Length) return 0;
        return tank.tankSkins[skin].disabled || TankSkinLocked(tank, skin) ? 0 : skin;
    }

    public static int GetSelectedTankSkin(string tankId)
    {
        var tank = V.GetTank(tankId);
        return tank == null ? 0 : GetSelectedTankSkin(tank);
    }

    public static void SetSelectedTankSkin(Tank tank, int skin) => TankPrefs.SetInt(SelectedSkinKey(tank.id), skin);

    public static bool TankSkinLocked(Tank tank, int skin) => TankPrefs.GetInt(SkinUnlockedKey(tank.id, skin), 0) == 0;

    public static void UnlockTankSkin(Tank tank, int skin, bool save) => UnlockTankSkin(tank.id, tank.name, skin, save);

    public static void UnlockTankSkin(string tankId, int skin, bool save) => UnlockTankSkin(tankId, tankId, skin, save);

    internal static void UnlockTankSkin(string tankId, string itemName, int skin, bool save)
    {
        TankPrefs.SetInt(SkinUnlockedKey(tankId, skin), 1);
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Unlocked" + itemName + "Skin", skin,
            TransactionItemType.TankSkin, TransactionItemCategory.Tank, 1));
        if (save) TankPrefs.Save();
    }

    public static void LockTankSkin(Tank tank, int skin, bool save)
    {
        TankPrefs.SetInt(SkinUnlockedKey(tank.id, skin), 0);
        if (save) TankPrefs.Save();
    }

    /// <summary>
    /// Buys a skin with gems or coins at its price and unlocks it with a save. A failed payment fails the ongoing
    /// transaction; a skin index outside the tank's skins or another currency fails without a change.
    /// </summary>
    public static bool BuyTankSkin(Tank tank, int skinIndex, CurrencyType currency)
    {
        if (currency is not (CurrencyType.Gems or CurrencyType.Coins)) return false;
        if (skinIndex < 0 || skinIndex >= tank.tankSkins.Length)
        {
            TransactionManager.TransactionFailed();
            return false;
        }
        var skin = tank.tankSkins[skinIndex];
        bool paid = currency == CurrencyType.Gems ? TakeGems(skin.price, false, true) : TakeCoins(skin.price, false, true);
        if (!paid)
        {
            TransactionManager.TransactionFailed();
            return false;
        }
        if (currency == CurrencyType.Gems) TankAnalytics.BoughtWithPremiumCurrency("skin", skin.name, skin.price);
        else TankAnalytics.BoughtWithSoftCurrency("skin", skin.name, skin.price);
        UnlockTankSkin(tank, skinIndex, true);
        return true;
    }

    // ---- collection queries ----

    public static bool HasAllTankCards(Tank tank) => GetTankCardCount(tank) >= V.GetMaxTankCardCount(tank);

    public static bool AllTanksUnlocked()
    {
        foreach (var t in V.tanks)
            if (IsTankLocked(t)) return false;
        return true;
    }

    public static bool HasUnlockedAllTanksOfRarity(Rarity rarity)
    {
        foreach (var t in V.tanks)
            if (t.rarity == rarity && IsTankLocked(t)) return false;
        return true;
    }

    static bool AllMaxed(Func<Tank, bool> include)
    {
        foreach (var t in V.tanks)
            if (include(t) && !IsTankFullyUpgraded(t)) return false;
        return true;
    }

    public static bool AreAllTanksMaxed() => AllMaxed(_ => true);

    public static bool AreAllNonLegendaryTanksMaxed() => AllMaxed(t => t.rarity != Rarity.Legendary);

    public static bool AreAllNonMythicTanksMaxed() => AllMaxed(t => t.rarity != Rarity.Mythic);

    public static bool IsAnyTankMaxLevel()
    {
        foreach (var t in V.tanks)
            if (IsTankFullyUpgraded(t)) return true;
        return false;
    }

    static Dictionary<Rarity, List<Tank>> TanksByRarity(Func<Tank, bool> include)
    {
        var map = new Dictionary<Rarity, List<Tank>>();
        foreach (var r in Enum.GetValues<Rarity>()) map[r] = new List<Tank>();
        foreach (var t in V.tanks)
            if (include(t)) map[t.rarity].Add(t);
        return map;
    }

    public static Dictionary<Rarity, List<Tank>> GetNonMaxedTankLevels() => TanksByRarity(t => !IsTankFullyUpgraded(t));

    public static Dictionary<Rarity, List<Tank>> GetNonMaxedTankCards() => TanksByRarity(t => !HasAllTankCards(t));

    public static Dictionary<Rarity, List<Tank>> GetTanksWithOwnedCards() => TanksByRarity(t => !HasAllTankCards(t) && GetTankCardCount(t) > 0);

    public static Dictionary<Rarity, List<Tank>> GetTanksWithNoCards() => TanksByRarity(t => !HasAllTankCards(t) && GetTankCardCount(t) <= 0);

    public static List<Tank> GetOwnedTanks()
    {
        var list = new List<Tank>();
        foreach (var t in V.tanks)
            if (GetTankCardCount(t) > 0) list.Add(t);
        return list;
    }

    public static int GetOwnedTanksCount() => GetOwnedTanks().Count;

    /// <summary>True when every tank has all its cards and every booster of every tank is at the card maximum.</summary>
    public static bool HasAllContentUnlocked()
    {
        var v = V;
        if (v.tanks.Length == 0) return true;
        int boosterMax = v.GetBoosterCardCountMax();
        foreach (var t in v.tanks)
        {
            if (!HasAllTankCards(t)) return false;
            foreach (var b in v.boosters)
                if (GetBoosterCardCount(t, b.type) < boosterMax) return false;
        }
        return true;
    }

    public static List<TankInventoryItem> GetTankInventory()
    {
        var v = V;
        var list = new List<TankInventoryItem>(v.tanks.Length);
        foreach (var t in v.tanks)
        {
            var item = new TankInventoryItem
            {
                cards = GetTankCardCount(t),
                level = GetTankUpgradeLevel(t),
                boosterCards = new int[v.boosters.Length],
                boosterLevels = new int[v.boosters.Length],
            };
            for (int i = 0; i < v.boosters.Length; i++)
            {
                item.boosterCards[i] = GetBoosterCardCount(t, v.boosters[i].type);
                item.boosterLevels[i] = GetBoosterLevel(t, v.boosters[i].type);
            }
            list.Add(item);
        }
        return list;
    }

    /// <summary>Fills <see cref="CommanderPlayerTanks"/>: owned flags, levels (comma-separated) and selected skins, in catalogue order.</summary>
    public static void GetFullUnlockedItemsList()
    {
        var owned = new StringBuilder();
        var levels = new StringBuilder();
        var skins = new StringBuilder();
        var tanks = V.tanks;
        for (int i = 0; i < tanks.Length; i++)
        {
            var t = tanks[i];
            bool locked = IsTankLocked(t);
            owned.Append(locked ? '0' : '1');
            if (i > 0) levels.Append(',');
            levels.Append(locked ? 0 : GetTankUpgradeLevel(t));
            skins.Append(locked ? 0 : GetSelectedTankSkin(t));
        }
        CommanderPlayerTanks = [owned.ToString(), levels.ToString(), skins.ToString()];
    }
}
