using System.Globalization;

namespace Quarmex.Engine.Platform;

public enum ProductType { Consumable, NonConsumable, Subscription }

/// <summary>A product the game sells, as it registers it with the store.</summary>
public sealed record ProductDefinition(string Id, ProductType Type, decimal Price, string CurrencyCode = "USD", string Title = "", string Description = "");

/// <summary>A product as the store knows it: with its price in local form and whether the player owns it.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition)
    {
        Definition = definition;
        LocalizedPriceString = StorePrices.Format(definition.Price, definition.CurrencyCode);
    }

    public ProductDefinition Definition { get; }
    public string Id => Definition.Id;
    public ProductType Type => Definition.Type;
    public string Title => string.IsNullOrEmpty(Definition.Title) ? Definition.Id : Definition.Title;
    public string Description => Definition.Description;
    public decimal LocalizedPrice => Definition.Price;
    public string IsoCurrencyCode => Definition.CurrencyCode;

    /// <summary>The price as the player sees it, e.g. "$4.99", "€1.99", "¥120".</summary>
    public string LocalizedPriceString { get; }

    /// <summary>True for owned non-consumables and subscriptions.</summary>
    public bool HasReceipt { get; internal set; }
}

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

/// <summary>Price text for a currency, without the system's culture data.</summary>
public static class StorePrices
{
    public static string Format(decimal price, string? currencyCode)
    {
        var code = (currencyCode ?? "").ToUpperInvariant();
        var (symbol, decimals, before) = code switch
        {
            "USD" => ("$", 2, true),
            "CAD" => ("CA$", 2, true),
            "AUD" => ("A$", 2, true),
            "GBP" => ("£", 2, true),
            "EUR" => ("€", 2, true),
            "JPY" => ("¥", 0, true),
            "KRW" => ("₩", 0, true),
            "INR" => ("₹", 2, true),
            "BRL" => ("R$", 2, true),
            "RUB" => (" ₽", 2, false),
            "" => ("", 2, true),
            _ => (" " + code, 2, false),
        };
        var number = Math.Round(price, decimals, MidpointRounding.AwayFromZero).ToString(decimals == 0 ? "0" : "0.00", CultureInfo.InvariantCulture);
        return before ? symbol + number : number + symbol;
    }
}
