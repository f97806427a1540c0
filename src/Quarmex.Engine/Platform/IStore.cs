namespace Quarmex.Engine.Platform;

public enum PurchaseStatus { Succeeded, Cancelled, Failed }

public enum PurchaseFailureReason
{
    None, NotInitialized, ProductUnavailable, ExistingPurchasePending, DuplicateTransaction, UserCancelled, PaymentDeclined, Unknown,
}

/// <summary>The one answer to a purchase. A success carries the local receipt.</summary>
public readonly record struct PurchaseResult(string ProductId, PurchaseStatus Status, PurchaseFailureReason Reason = PurchaseFailureReason.None,
    string? TransactionId = null, string? Receipt = null, string? Message = null)
{
    public bool Succeeded => Status == PurchaseStatus.Succeeded;

    public static PurchaseResult Fail(string productId, PurchaseFailureReason reason, string message) =>
        new(productId, reason == PurchaseFailureReason.UserCancelled ? PurchaseStatus.Cancelled : PurchaseStatus.Failed, reason, Message: message);
}

/// <summary>A purchase record. Pending until the game confirms it granted the goods.</summary>
public sealed record Receipt(string TransactionId, string ProductId, DateTime PurchasedUtc, bool Pending = true, bool Restored = false)
{
    public string Payload => $"{{\"Store\":\"Local\",\"TransactionID\":\"{TransactionId}\",\"Product\":\"{ProductId}\"}}";
}

/// <summary>
/// In-app purchases. Every call that takes a callback calls it exactly once, never from inside the call.
/// Successful purchases stay in <see cref="PendingPurchases"/> (and survive a restart) until the game calls
/// <see cref="ConfirmPendingPurchase"/> after granting them, so a crash between payment and reward loses nothing.
/// </summary>
public interface IStore
{
    bool IsInitialized { get; }

    /// <summary>Registers the catalogue; done(ok, error message).</summary>
    void Initialize(IReadOnlyList<ProductDefinition> catalogue, Action<bool, string?> done);

    IReadOnlyList<Product> Products { get; }

    Product? GetProduct(string productId);

    bool IsPurchasing { get; }

    void Purchase(string productId, Action<PurchaseResult> done);

    /// <summary>Brings back owned non-consumables and subscriptions; done(ok, restored receipts).</summary>
    void Restore(Action<bool, IReadOnlyList<Receipt>> done);

    IReadOnlyList<Receipt> PendingPurchases { get; }

    /// <summary>Marks a purchase as granted; false when no pending purchase has the id.</summary>
    bool ConfirmPendingPurchase(string transactionId);

    /// <summary>Every local receipt, pending or confirmed.</summary>
    IReadOnlyList<Receipt> Receipts { get; }
}
