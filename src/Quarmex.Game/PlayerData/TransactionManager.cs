using System.Text.Json;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The economy transaction log. A screen opens a transaction, the balance and unlock operations it runs add what
/// the player paid and received, and the screen closes it: completed (logged) or failed (dropped). At most one
/// transaction is ongoing; starting another drops an unfinished one unlogged, and elements added while none is
/// ongoing are dropped.
/// </summary>
public sealed class TransactionManager : Manager<TransactionManager>
{
    static TransactionManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            ongoingTransaction = null;
            Logged = null;
        };
    }

    static TransactionDetails? ongoingTransaction;

    /// <summary>
    /// Receives every logged transaction with its JSON text: the sinks (server analytics, live-ops) attach here.
    /// A failing sink is logged and does not stop the others or the caller.
    /// </summary>
    public static event Action<TransactionDetails, string>? Logged;

    /// <summary>The transaction in progress; null when none.</summary>
    public static TransactionDetails? OngoingTransaction => ongoingTransaction;

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    public static void StartNewTransaction(TransactionType type, TransactionSubType subType, string name)
    {
        ongoingTransaction = new TransactionDetails
        {
            transactionUniqueId = Guid.NewGuid().ToString("D"),
            transactionType = type.ToString(),
            transactionSubType = subType.ToString(),
            transactionName = name ?? "",
        };
    }

    public static void AddPayableToOngoingTransaction(TransactionElement element)
    {
        var t = ongoingTransaction;
        if (t == null || element == null) return;
        t.payable.Add(new TransactionPayable(element) { sinkType = t.transactionType, subSinkType = t.transactionSubType });
    }

    public static void AddPayoutToOngoingTransaction(TransactionElement element)
    {
        var t = ongoingTransaction;
        if (t == null || element == null) return;
        t.payout.Add(new TransactionPayout(element) { sourceType = t.transactionType, subSourceType = t.transactionSubType });
    }

    /// <summary>Logs the ongoing transaction; nothing when none is ongoing.</summary>
    public static void TransactionCompleted()
    {
        var t = ongoingTransaction;
        if (t != null) LogTransaction(t);
    }

    /// <summary>Hands the record to the sinks and the debug log, and clears the ongoing transaction.</summary>
    public static void LogTransaction(TransactionDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        ongoingTransaction = null;
        var json = ToJson(details);
        Log.Info(json);
        KinoaManager.instance.InGameTransaction(details);
        var sinks = Logged;
        if (sinks == null) return;
        foreach (var d in sinks.GetInvocationList())
        {
            try { ((Action<TransactionDetails, string>)d)(details, json); }
            catch (Exception e) { Log.Exception(e, "transaction sink"); }
        }
    }

    public static void TransactionFailed() => ongoingTransaction = null;

    public static void DiscardTransactionIfAny() => ongoingTransaction = null;

    /// <summary>The ongoing transaction's id; all zeros in the same form when none is ongoing.</summary>
    public static string GetOngoingTransactionUniqueId() => ongoingTransaction?.transactionUniqueId ?? Guid.Empty.ToString("D");

    public static TransactionElement GetGemTransactionElement(int count) =>
        new("gems", count, TransactionItemType.HardCurrency, TransactionItemCategory.Currency, PlayerDataManager.GetGems());

    public static TransactionElement GetCoinTransactionElement(int count) =>
        new("coins", count, TransactionItemType.SoftCurrency, TransactionItemCategory.Currency, PlayerDataManager.GetCoins());

    public static TransactionElement GetVarniteTransactionElement(int count) =>
        new("varnite", count, TransactionItemType.VarniteCurrency, TransactionItemCategory.Currency, PlayerDataManager.GetVarnite());

    public static string ToJson(TransactionDetails details) => JsonSerializer.Serialize(details, TransactionJsonContext.Default.TransactionDetails);
}
