using System.Globalization;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The five currencies: takes, additions, tests and refunds, the pay-or-fail operation, fuel and event-ticket timers.
static class CurrencyStore
{
    internal const string CoinsKey = SaveKeys.Coins;
    internal const string GemsKey = SaveKeys.Gems;
    const string CoinsSpentKey = SaveKeys.CoinsSpent;
    const string GemsSpentKey = SaveKeys.GemsSpent;
    const string FuelKey = SaveKeys.Fuel;
    const string FuelEndTimeKey = SaveKeys.FuelEndTime;
    const string EventTicketsKey = SaveKeys.EventTickets;
    const string NextEventTicketKey = SaveKeys.NextEventTicket;

    static readonly int[] CoinsSpentAttributionThresholds = [1000, 5000, 10000];
    static readonly int[] GemsSpentAttributionThresholds = [50, 250, 1000];

    static readonly TimeSpan FreeEventTicketInterval = TimeSpan.FromHours(22);

    // Balances are kept within 0..int.MaxValue: additions saturate instead of wrapping.
    internal static int ClampBalance(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    // ---- tests and balances ----

    /// <summary>Whether the balance covers an amount. Coins, gems, varnite and fuel.</summary>
    public static bool HasCurrency(CurrencyType currency, int amount) => GetCurrency(currency) >= amount;

    /// <summary>The balance. Coins, gems, varnite and fuel; other currencies throw <see cref="NotImplementedException"/>.</summary>
    public static int GetCurrency(CurrencyType currency) => currency switch
    {
        CurrencyType.Coins => GetCoins(),
        CurrencyType.Gems => GetGems(),
        CurrencyType.Varnite => GetVarnite(),
        CurrencyType.Fuel => GetFuel(),
        _ => throw new NotImplementedException("Currency " + currency + " has no balance query."),
    };

    /// <summary>
    /// Takes an amount. Gems, coins, event tickets and fuel; other currencies throw <see cref="NotImplementedException"/>.
    /// Returns false and changes nothing when the balance does not cover the amount or the amount is negative.
    /// </summary>
    public static bool TakeCurrency(CurrencyType currency, int amount, bool forceSaveAndSendToCloud, bool autoRefreshCount)
    {
        switch (currency)
        {
            case CurrencyType.Gems:
                return TakeGems(amount, forceSaveAndSendToCloud, autoRefreshCount);
            case CurrencyType.Coins:
                return TakeCoins(amount, forceSaveAndSendToCloud, autoRefreshCount);
            case CurrencyType.EventTickets:
                if (amount < 0 || GetEventTicketCount() < amount) return false;
                AddEventTickets(-amount);
                return true;
            case CurrencyType.Fuel:
                if (amount < 0 || GetFuel() < amount) return false;
                SetFuel(GetFuel() - amount);
                return true;
            default:
                throw new NotImplementedException("Currency " + currency + " cannot be taken.");
        }
    }

    /// <summary>Adds an amount (nothing is saved). Gems, coins, event tickets and fuel; other currencies throw.</summary>
    public static void AddCurrency(CurrencyType currency, int amount)
    {
        switch (currency)
        {
            case CurrencyType.Gems: AddGems(amount, false); break;
            case CurrencyType.Coins: AddCoins(amount, false, false); break;
            case CurrencyType.EventTickets: AddEventTickets(amount); break;
            case CurrencyType.Fuel: SetFuel(ClampBalance((long)GetFuel() + amount)); break;
            default: throw new NotImplementedException("Currency " + currency + " cannot be added.");
        }
    }

    /// <summary>Gives back a price in its currency.</summary>
    public static void RefundTransaction(TransactionCost cost)
    {
        ArgumentNullException.ThrowIfNull(cost);
        AddCurrency(cost.currency, cost.amount);
    }

    /// <summary>
    /// Takes coins. Returns false and changes nothing when the balance is short or the amount is negative;
    /// otherwise lowers the balance, records the payable and the spent total. Saves only when asked. Without
    /// <paramref name="autoRefreshCount"/> the top bar's coin counter stops refreshing itself for a moment, so that
    /// the caller can count it down.
    /// </summary>
    public static bool TakeCoins(int coins, bool forceSaveAndSendToCloud, bool autoRefreshCount)
    {
        int balance = GetCoins();
        // A negative spend is refused as the gem spend is: it would mint coins and lower the spent total.
        if (coins < 0 || balance - coins < 0) return false;
        if (!autoRefreshCount) CounterRefreshHeld?.Invoke(CurrencyType.Coins);
        TankPrefs.SetInt(CoinsKey, balance - coins);
        TransactionManager.AddPayableToOngoingTransaction(TransactionManager.GetCoinTransactionElement(coins));
        int spent = TankPrefs.GetInt(CoinsSpentKey, 0);
        SendSpendAttribution(TankAnalytics.AttributionEvent.CoinsSpent, CoinsSpentAttributionThresholds, spent, coins);
        TankPrefs.SetInt(CoinsSpentKey, ClampBalance((long)spent + coins));
        if (forceSaveAndSendToCloud) TankPrefs.SaveAndSendToCloud(false);
        // Reported as a coin spend: each currency's spend from the out-of-currency screen goes under its own name.
        CurrencySpent?.Invoke(CurrencyType.Coins);
        return true;
    }

    /// <summary>
    /// Takes gems. Returns false and changes nothing when the balance is short or the amount is negative;
    /// otherwise lowers the balance, raises the gems-spent event and records the payable. Saves only when asked.
    /// Without <paramref name="autoRefreshCount"/> the gem counter holds its number for the caller, as for coins.
    /// </summary>
    public static bool TakeGems(int amount, bool forceSaveAndSendToCloud, bool autoRefreshCount)
    {
        int balance = GetGems();
        if (amount < 0 || balance < amount) return false;
        if (!autoRefreshCount) CounterRefreshHeld?.Invoke(CurrencyType.Gems);
        TankPrefs.SetInt(GemsKey, Math.Max(0, balance - amount));
        EventManager.OnGemsSpent(amount);
        int spent = TankPrefs.GetInt(GemsSpentKey, 0);
        SendSpendAttribution(TankAnalytics.AttributionEvent.GemsSpent, GemsSpentAttributionThresholds, spent, amount);
        TankPrefs.SetInt(GemsSpentKey, ClampBalance((long)spent + amount));
        TransactionManager.AddPayableToOngoingTransaction(TransactionManager.GetGemTransactionElement(amount));
        if (forceSaveAndSendToCloud) TankPrefs.SaveAndSendToCloud(false);
        CurrencySpent?.Invoke(CurrencyType.Gems);
        return true;
    }

    static void SendSpendAttribution(TankAnalytics.AttributionEvent kind, int[] thresholds, int spentBefore, int amount)
    {
        long after = (long)spentBefore + amount;
        foreach (var t in thresholds)
            if (spentBefore < t && after >= t) TankAnalytics.NewAttributionEvent(kind, t);
    }

    /// <summary>
    /// Pay or fail: when the balance covers the price it is taken (no save) and <paramref name="onSuccess"/> runs;
    /// otherwise <paramref name="onFailure"/> runs, or, without one, the ongoing transaction fails and the
    /// out-of-currency popup opens with the shortfall. <paramref name="after"/> runs last in every case.
    /// </summary>
    /// <summary>A transaction without its own failure handling fell short: the currency, the balance after the price
    /// (negative, the shortfall) and the menu that asked. The shop opens the out-of-currency popup.</summary>
    public static event Action<CurrencyType, int, string>? OutOfCurrency;

    /// <summary>Coins or gems are about to be taken by a caller that animates the counter itself: the top bar's
    /// counter of that currency stops refreshing itself for a moment.</summary>
    public static event Action<CurrencyType>? CounterRefreshHeld;

    /// <summary>Raises <see cref="CounterRefreshHeld"/> for another store that takes a currency itself.</summary>
    internal static void HoldCounterRefresh(CurrencyType currency) => CounterRefreshHeld?.Invoke(currency);

    /// <summary>Coins or gems were taken (the screens report a spend made where the out-of-currency popup came from).</summary>
    public static event Action<CurrencyType>? CurrencySpent;

    public static void OnTransaction(string menuName, CurrencyType currency, int amount, Action? onSuccess, Action? onFailure, Action? after)
    {
        if (HasCurrency(currency, amount) && TakeCurrency(currency, amount, false, true))
        {
            onSuccess?.Invoke();
        }
        else if (onFailure != null)
        {
            onFailure();
        }
        else
        {
            TransactionManager.TransactionFailed();
            OutOfCurrency?.Invoke(currency, GetCurrency(currency) - amount, menuName);
        }
        after?.Invoke();
    }

    public static void OnTransaction(string menuName, TransactionCost cost, Action? onSuccess, Action? onFailure, Action? after)
    {
        ArgumentNullException.ThrowIfNull(cost);
        OnTransaction(menuName, cost.currency, cost.amount, onSuccess, onFailure, after);
    }

    // ---- coins and gems ----

    public static int GetCoins() => TankPrefs.GetInt(CoinsKey, 0);

    public static int GetGems() => TankPrefs.GetInt(GemsKey, 0);

    /// <summary>Adds coins (the balance stays within 0 and the largest int); saves, or saves and uploads, when asked. Returns the new balance.</summary>
    public static int AddCoins(int coins, bool sync, bool cloudSync)
    {
        int balance = ClampBalance((long)GetCoins() + coins);
        TankPrefs.SetInt(CoinsKey, balance);
        if (cloudSync) TankPrefs.SaveAndSendToCloud(false);
        else if (sync) TankPrefs.Save();
        TransactionManager.AddPayoutToOngoingTransaction(TransactionManager.GetCoinTransactionElement(coins));
        return balance;
    }

    /// <summary>Adds gems (the balance stays within 0 and the largest int); saves and uploads only when asked.</summary>
    public static void AddGems(int amount, bool cloudSync)
    {
        TransactionManager.AddPayoutToOngoingTransaction(TransactionManager.GetGemTransactionElement(amount));
        TankPrefs.SetInt(GemsKey, ClampBalance((long)GetGems() + amount));
        if (cloudSync) TankPrefs.SaveAndSendToCloud(false);
    }

    public static int GetSpentGems() => TankPrefs.GetInt(GemsSpentKey, 0);

    // ---- varnite (memory only) ----

    public static int GetVarnite() => VarniteCount;

    public static void SetVarnite(int value) => VarniteCount = value;

    // ---- fuel ----

    /// <summary>The fuel of a player whose store holds none.</summary>
    public const int StartingFuel = 5;

    public static int GetFuel() => TankPrefs.GetInt(FuelKey, StartingFuel);

    public static void SetFuel(int value) => TankPrefs.SetInt(FuelKey, Math.Max(0, value));

    /// <summary>The end of the fuel refill timer; the tick-0 date when none is stored or the text is not a number.</summary>
    public static DateTime GetFuelEndTime()
    {
        var text = TankPrefs.GetString(FuelEndTimeKey, "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) ticks = 0;
        return new DateTime(ticks);
    }

    public static void SetFuelEndTimer(DateTime time) =>
        TankPrefs.SetString(FuelEndTimeKey, time.Ticks.ToString(CultureInfo.InvariantCulture));

    // ---- event tickets ----

    public static int GetEventTicketCount() => TankPrefs.GetInt(EventTicketsKey, 0);

    /// <summary>Adds tickets (a negative amount takes them); the count stays at 0 or above.</summary>
    public static void AddEventTickets(int amount) =>
        TankPrefs.SetInt(EventTicketsKey, ClampBalance((long)GetEventTicketCount() + amount));

    /// <summary>Time from the server time to the next free ticket (negative when due); starts a 22-hour wait when none is stored.</summary>
    public static TimeSpan GetNextFreeEventTicket()
    {
        var text = TankPrefs.GetString(NextEventTicketKey, "");
        if (text.Length > 0 && DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due))
            return due - ServerTime;
        SetNextFreeEventTicketTime(null);
        return FreeEventTicketInterval;
    }

    public static void SetNextFreeEventTicketTime(DateTime? time)
    {
        var when = time ?? ServerTime + FreeEventTicketInterval;
        TankPrefs.SetString(NextEventTicketKey, when.ToString(DateFormat, CultureInfo.InvariantCulture));
    }
}
