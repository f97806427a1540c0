using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Chests: the star meters and the rarity of each meter's next chest, the one-time conversion of the old per-mode
// meters, paying a chest, the queue of chests waiting to open, the shop's daily free chest and the luck counters the
// reward roll reads.
static class ChestStore
{
    const string ChestsConvertedKey = SaveKeys.ChestsConverted;
    const string SavedChestsForConversionKey = SaveKeys.SavedChestsForConversion;

    public static int GetChestsConverted() => TankPrefs.GetInt(ChestsConvertedKey, 0);

    /// <summary>True stores the flag and saves at once; false does nothing.</summary>
    public static void SetChestsConverted(bool value)
    {
        if (!value) return;
        TankPrefs.SetInt(ChestsConvertedKey, 1);
        TankPrefs.Save();
    }

    // ---- star meters ----

    public static int GetChestProgress(ChestProgressionType type) => TankPrefs.GetInt(SaveKeys.ChestProgress(type.ToString()), 0);

    public static void SetChestProgress(ChestProgressionType type, int value) => TankPrefs.SetInt(SaveKeys.ChestProgress(type.ToString()), value);

    /// <summary>Adds star points to a meter (a negative amount takes them off); the total stays within the int range. Live-ops hears of the points.</summary>
    public static void AddToChestProgress(ChestProgressionType type, int amount)
    {
        SetChestProgress(type, (int)Math.Clamp((long)GetChestProgress(type) + amount, int.MinValue, int.MaxValue));
        KinoaManager.instance.StarsEarned((int)type, amount);
    }

    /// <summary>The meter's fill, unclamped; negative for a meter the tuning does not list.</summary>
    public static float GetChestProgressPercentage(ChestProgressionType type) => GetChestProgress(type) / (float)GetChestPointsNeeded(type);

    public static bool IsReadyToOpenChest(ChestProgressionType type) => GetChestProgress(type) >= GetChestPointsNeeded(type);

    /// <summary>
    /// Takes a chest's points off the meter (the surplus stays) and picks the next chest's rarity; a meter the tuning
    /// gives no points (or does not list) keeps its points rather than gaining some.
    /// </summary>
    public static void ChestOpened(ChestProgressionType type)
    {
        AddToChestProgress(type, -Math.Max(0, GetChestPointsNeeded(type)));
        SetNextChestRarity(type);
    }

    /// <summary>The rarity of the meter's next chest; a stored number outside the rarities reads as Common.</summary>
    public static Rarity GetNextChestRarity(ChestProgressionType type)
    {
        int r = StoredChestRarity(type);
        return Enum.IsDefined((Rarity)r) ? (Rarity)r : Rarity.Common;
    }

    static int StoredChestRarity(ChestProgressionType type) => TankPrefs.GetInt(SaveKeys.ChestRarity(type.ToString()), 0);

    public static Variables.ChestStruct GetNextChest(ChestProgressionType type) => V.GetChest(GetNextChestRarity(type));

    /// <summary>The combined meter hands out the saved rarities first; otherwise the rarity is drawn by the chests' drop chances.</summary>
    public static void SetNextChestRarity(ChestProgressionType type)
    {
        if (type == ChestProgressionType.Combined && HasSavedChests())
        {
            SetNextChestRarityFromSaved();
            return;
        }
        TankPrefs.SetInt(SaveKeys.ChestRarity(type.ToString()), (int)DrawChestRarity(V.chests));
    }

    /// <summary>A chest rarity by drop chance; the last chest when the chances sum to 0 or the roll passes all others.</summary>
    public static Rarity DrawChestRarity(Variables.ChestStruct[] chests)
    {
        if (chests.Length == 0) return Rarity.Common;
        float total = 0f;
        foreach (var c in chests) total += c.dropProbability;
        float roll = Rand.Value * total;
        int i = 0;
        while (i < chests.Length - 1 && roll >= chests[i].dropProbability)
        {
            roll -= chests[i].dropProbability;
            i++;
        }
        return chests[i].rarity;
    }

    static int GetChestPointsNeeded(ChestProgressionType type) => V.GetChestPointsNeeded(type);

    public static bool HasSavedChests() => GetSavedChests() != null;

    public static bool CanBuyChest(Rarity rarity) => GetGems() >= V.GetChest(rarity).gemValue;

    public static string[]? GetSavedChests()
    {
        var body = TankPrefs.GetString(SavedChestsForConversionKey, "[]").Trim().TrimStart('[').TrimEnd(']');
        return body.Length == 0 ? null : body.Split(',');
    }

    public static void SetSavedChests(string text) => TankPrefs.SetString(SavedChestsForConversionKey, "[" + text + "]");

    /// <summary>Moves the old meters' chests into the combined meter: their next rarities wait in line, their progress is scaled over.</summary>
    public static void ConvertChestsToSingleChest()
    {
        int a = GetChestProgress(ChestProgressionType.Pvp), b = GetChestProgress(ChestProgressionType.Pvp2vs2), c = GetChestProgress(ChestProgressionType.Adventure);
        int d = StoredChestRarity(ChestProgressionType.Pvp), e = StoredChestRarity(ChestProgressionType.Pvp2vs2), f = StoredChestRarity(ChestProgressionType.Adventure);
        int g = GetChestPointsNeeded(ChestProgressionType.Combined);
        SetSavedChests(string.Join(",", d, e, f));
        SetNextChestRarityFromSaved();
        long progress = (long)(a + b) * (int)MathF.Ceiling(g / 3f) + (long)c * (int)MathF.Ceiling(g / 2f);
        TankPrefs.SetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), (int)Math.Clamp(progress, 0, int.MaxValue));
    }

    // The first saved rarity becomes the combined meter's next chest; the rest stay saved.
    static void SetNextChestRarityFromSaved()
    {
        var saved = GetSavedChests();
        if (saved == null) return;
        if (int.TryParse(saved[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rarity))
            TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Combined)), rarity);
        else
            Log.Warning("Saved chest rarity '" + saved[0] + "' is not a number; dropped.");
        SetSavedChests(string.Join(",", saved, 1, saved.Length - 1));
    }

    // ---- paying a chest ----

    /// <summary>
    /// Pays a rolled chest: its tank and booster cards, then the coins (even 0) and the gems, each reported as a chest
    /// reward, and closes the open transaction as completed. The caller saves.
    /// </summary>
    public static void AddChestRewards(ChestRewards rewards)
    {
        foreach (var card in rewards.cards)
        {
            if (card.type == CardType.BoosterCard) AddBoosterCards(card.id, card.count, true);
            else if (card.type == CardType.TankCard) AddTankCards(card.id, card.count);
        }
        // The chest's coins and gems fly to the top bar and count its counters up there: the counters wait for them.
        CurrencyStore.HoldCounterRefresh(CurrencyType.Coins);
        AddCoins(rewards.coins, false, false);
        TankAnalytics.ReceivedCoinsAsReward("chest", rewards.coins);
        if (rewards.gems > 0)
        {
            CurrencyStore.HoldCounterRefresh(CurrencyType.Gems);
            AddGems(rewards.gems, false);
            TankAnalytics.ReceivedGemsAsReward("chest", rewards.gems);
        }
        TransactionManager.TransactionCompleted();
    }

    /// <summary>Luck bookkeeping after a chest: a new tank resets the bad-luck run, a chest without one lengthens it while tanks remain locked.</summary>
    public static void OnChestOpened(Rarity rarity, bool gotNewCards)
    {
        var r = rarity.ToString();
        if (gotNewCards)
        {
            SetChestLuckyNow(rarity);
            TankPrefs.SetInt(SaveKeys.UnluckyCount(r), 0);
        }
        else if (!AllTanksUnlocked())
        {
            TankPrefs.SetInt(SaveKeys.UnluckyCount(r), GetChestsOpenedUnluckyCount(rarity) + 1);
        }
        TankPrefs.SetInt(SaveKeys.ChestsOpened(r), GetChestsOpenedCount(rarity) + 1);
    }

    // ---- open queue (memory only) ----

    public static void AddToChestOpenQueue(Rarity rarity) => chestQueue.Enqueue(rarity);

    public static bool IsChestQueueEmpty() => chestQueue.Count == 0;

    /// <summary>The next queued chest, taken off the queue; false when none waits.</summary>
    public static bool TryTakeQueuedChest(out Rarity rarity) => chestQueue.TryDequeue(out rarity);

    // ---- the shop's daily free chest ----

    public static DateTime GetDailyChestResetTime() => ReadDate(SaveKeys.DailyChestResetTime, GameClock.Now.Date);

    public static bool IsDailyChestReady() => GameClock.Now > GetDailyChestResetTime();

    public static TimeSpan GetActiveDailyChestTimeLeft() => GetDailyChestResetTime() - GameClock.Now;

    public static DateTime GetNextDailyChestAlertTime() => ReadDate(SaveKeys.NextDailyChestAlert, GetDailyChestResetTime());

    public static bool IsTimeForDailyChestAlert() => GameClock.Now > GetNextDailyChestAlertTime();

    /// <summary>The daily chest and its alert come back at tomorrow's local midnight; saves and uploads.</summary>
    public static void DailyChestOpened()
    {
        var tomorrow = Extensions.DateTimeToString(GameClock.Now.Date.AddDays(1));
        TankPrefs.SetString(SaveKeys.NextDailyChestAlert, tomorrow);
        TankPrefs.SetString(SaveKeys.DailyChestResetTime, tomorrow);
        TankPrefs.SaveAndSendToCloud(false);
    }

    internal static DateTime ReadDate(string key, DateTime fallback) =>
        Extensions.DateTimeTryParse(TankPrefs.GetString(key, ""), out var d) ? d : fallback;

    // ---- luck counters ----

    public static int GetChestsOpenedCount(Rarity rarity) => TankPrefs.GetInt(SaveKeys.ChestsOpened(rarity.ToString()), 0);

    public static int GetChestsOpenedUnluckyCount(Rarity rarity) => TankPrefs.GetInt(SaveKeys.UnluckyCount(rarity.ToString()), 0);

    /// <summary>Marks now (UTC, Unix seconds) as the last time a chest of that rarity brought a new tank.</summary>
    public static void SetChestLuckyNow(Rarity rarity) =>
        TankPrefs.SetInt(SaveKeys.UnluckySince(rarity.ToString()), (int)Math.Clamp(new DateTimeOffset(UtcNowForChests).ToUnixTimeSeconds(), int.MinValue, int.MaxValue));

    /// <summary>The last lucky time of that rarity in UTC; now when none is stored.</summary>
    public static DateTime GetChestUnluckySince(Rarity rarity)
    {
        var key = SaveKeys.UnluckySince(rarity.ToString());
        if (!TankPrefs.HasKey(key)) return UtcNowForChests;
        return DateTimeOffset.FromUnixTimeSeconds(TankPrefs.GetInt(key, 0)).UtcDateTime;
    }

    /// <summary>Whole days since the last lucky chest of that rarity, never below 0.</summary>
    public static int GetDaysUnlucky(Rarity rarity) => Math.Max(0, (int)Math.Floor((UtcNowForChests - GetChestUnluckySince(rarity)).TotalDays));

    static DateTime UtcNowForChests => GameClock.UtcNow;

    // ---- the shop's alert and the countdown before the offer popup ----

    /// <summary>
    /// True when the shop alert was last acted on in another month (only the month counts). Never acted on, or a
    /// stored value that is not a date, counts as another month.
    /// </summary>
    public static bool ShouldShowShopAlert()
    {
        var stored = Settings.GetString(SaveKeys.Device.ShopAlertLastShownAt, "null");
        if (!DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var shown)) return true;
        return shown.Month != GameClock.Now.Month;
    }

    /// <summary>The shop alert was acted on now: it stays away for the rest of the month.</summary>
    public static void SetShopAlertShown() =>
        Settings.SetString(SaveKeys.Device.ShopAlertLastShownAt, GameClock.Now.ToString(DateFormat, CultureInfo.InvariantCulture));

    /// <summary>Shop openings left before the offer popup; 10 when unset.</summary>
    public static int GetTimesToShowOfferPopup() =>
        int.TryParse(TankPrefs.GetString(SaveKeys.TimesBeforeOfferPopup, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 10;

    public static void SetTimesToShowOfferPopup(int times)
    {
        TankPrefs.SetString(SaveKeys.TimesBeforeOfferPopup, times.ToString(CultureInfo.InvariantCulture));
        TankPrefs.Save();
    }
}
