/*
 * Holds one transaction as plain mutable fields, which TransactionManager fills when a transaction
 * starts, extends through the two lists while it is ongoing, and writes to JSON under the field
 * names.
 */
namespace Quarmex.Game.PlayerData;

/// <summary>One economy transaction: what the player paid and what the player received.</summary>
public class TransactionDetails
{
    public string transactionUniqueId = "";
    public string transactionType = "";
    public string transactionSubType = "";
    public string transactionName = "";
    public List<TransactionPayable> payable = new();
    public List<TransactionPayout> payout = new();

    public TransactionDetails() { }

    public TransactionDetails(string transactionType, string transactionSubType, string transactionName,
        TransactionPayable? payable, TransactionPayout? payout)
    {
        this.transactionType = transactionType;
        this.transactionSubType = transactionSubType;
        this.transactionName = transactionName;
        // A null side adds nothing, so its list stays empty and holds no null entry.
        if (payable != null) this.payable.Add(payable);
        if (payout != null) this.payout.Add(payout);
    }
}
