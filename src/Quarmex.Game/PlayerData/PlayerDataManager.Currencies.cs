/*
 * Offers each balance in two ways: through calls that take a CurrencyType, and through calls named
 * after one currency. Spending can be a direct take, which answers with a bool, or OnTransaction,
 * which answers through callbacks. The events are raised by the store, so screens can react to
 * spending without the spender knowing them. Fuel and event tickets add timers to their counts.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The five currencies: takes, additions, tests and refunds, the pay-or-fail operation, fuel and event-ticket timers.
// The state and the logic live in CurrencyStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// Must stay a const in the store as well, because a const can only be set from a compile-time
    /// constant.
    /// </summary>
    internal const string CoinsKey = CurrencyStore.CoinsKey;
    internal const string GemsKey = CurrencyStore.GemsKey;
    /// <summary>
    /// Takes a long so that a sum can be made without wrapping: 2,000,000,000 + 500,000,000 is
    /// 2,500,000,000 as a long, but -1,794,967,296 as an int. Widen before adding, not after.
    /// </summary>
    internal static int ClampBalance(long value) => CurrencyStore.ClampBalance(value);
    public static bool HasCurrency(CurrencyType currency, int amount) => CurrencyStore.HasCurrency(currency, amount);
    public static int GetCurrency(CurrencyType currency) => CurrencyStore.GetCurrency(currency);
    /// <summary>
    /// The two bools stand side by side, so swapped arguments still compile; name them at the call.
    /// </summary>
    public static bool TakeCurrency(CurrencyType currency, int amount, bool forceSaveAndSendToCloud, bool autoRefreshCount) => CurrencyStore.TakeCurrency(currency, amount, forceSaveAndSendToCloud, autoRefreshCount);
    public static void AddCurrency(CurrencyType currency, int amount) => CurrencyStore.AddCurrency(currency, amount);
    public static void RefundTransaction(TransactionCost cost) => CurrencyStore.RefundTransaction(cost);
    public static bool TakeCoins(int coins, bool forceSaveAndSendToCloud, bool autoRefreshCount) => CurrencyStore.TakeCoins(coins, forceSaveAndSendToCloud, autoRefreshCount);
    public static bool TakeGems(int amount, bool forceSaveAndSendToCloud, bool autoRefreshCount) => CurrencyStore.TakeGems(amount, forceSaveAndSendToCloud, autoRefreshCount);
    /// <summary>
    /// Handlers are kept by the store's event, and this class cannot raise it. The event is static,
    /// so a subscribed screen stays in memory until it removes its handler.
    /// </summary>
    public static event Action<CurrencyType, int, string>? OutOfCurrency { add => CurrencyStore.OutOfCurrency += value; remove => CurrencyStore.OutOfCurrency -= value; }
    public static event Action<CurrencyType>? CounterRefreshHeld { add => CurrencyStore.CounterRefreshHeld += value; remove => CurrencyStore.CounterRefreshHeld -= value; }
    public static event Action<CurrencyType>? CurrencySpent { add => CurrencyStore.CurrencySpent += value; remove => CurrencyStore.CurrencySpent -= value; }
    /// <summary>
    /// Returns nothing, so the outcome reaches the caller only through the callbacks, each of which
    /// may be null.
    /// </summary>
    public static void OnTransaction(string menuName, CurrencyType currency, int amount, Action? onSuccess, Action? onFailure, Action? after) => CurrencyStore.OnTransaction(menuName, currency, amount, onSuccess, onFailure, after);
    public static void OnTransaction(string menuName, TransactionCost cost, Action? onSuccess, Action? onFailure, Action? after) => CurrencyStore.OnTransaction(menuName, cost, onSuccess, onFailure, after);
    public static int GetCoins() => CurrencyStore.GetCoins();
    public static int GetGems() => CurrencyStore.GetGems();
    /// <summary>
    /// Returns an int, while AddGems returns nothing and has no sync argument.
    /// </summary>
    public static int AddCoins(int coins, bool sync, bool cloudSync) => CurrencyStore.AddCoins(coins, sync, cloudSync);
    public static void AddGems(int amount, bool cloudSync) => CurrencyStore.AddGems(amount, cloudSync);
    public static int GetSpentGems() => CurrencyStore.GetSpentGems();
    public static int GetVarnite() => CurrencyStore.GetVarnite();
    public static void SetVarnite(int value) => CurrencyStore.SetVarnite(value);
    public const int StartingFuel = CurrencyStore.StartingFuel;
    public static int GetFuel() => CurrencyStore.GetFuel();
    public static void SetFuel(int value) => CurrencyStore.SetFuel(value);
    /// <summary>
    /// A point in time, whereas GetNextFreeEventTicket gives a duration, so the two cannot be
    /// compared directly.
    /// </summary>
    public static DateTime GetFuelEndTime() => CurrencyStore.GetFuelEndTime();
    public static void SetFuelEndTimer(DateTime time) => CurrencyStore.SetFuelEndTimer(time);
    public static int GetEventTicketCount() => CurrencyStore.GetEventTicketCount();
    public static void AddEventTickets(int amount) => CurrencyStore.AddEventTickets(amount);
    public static TimeSpan GetNextFreeEventTicket() => CurrencyStore.GetNextFreeEventTicket();
    /// <summary>
    /// Accepts null as well as a time, and takes a moment although its getter returns a TimeSpan.
    /// </summary>
    public static void SetNextFreeEventTicketTime(DateTime? time) => CurrencyStore.SetNextFreeEventTicketTime(time);
}
