/*
 * Keeps a product catalogue in memory and a receipt list that is read from disk once, on first
 * need, and written back whole after a purchase or a confirmation. Initialize has to succeed
 * before Purchase or Restore does its work. A purchase passes its guards, becomes the in-flight
 * completion, waits for the dialog, and ends in Answer, which records the receipt. Ownership is
 * not stored on its own: it is worked out again from the receipts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarmex.Engine.Platform;

/// <summary>
/// The desktop store: nothing is charged. A purchase asks for confirmation through <see cref="Confirmation"/> (the
/// UI's drawn question, where it installed one) or else <see cref="Platform.Dialog"/>; yes makes a local receipt (kept in "store_receipts.json" in the data folder), no is a cancel.
/// <see cref="NextFailure"/> makes the next purchase fail, for trying the failure paths by hand.
/// </summary>
public sealed class DesktopStore : IStore
{
    public const string FileName = "store_receipts.json";

    readonly List<Product> products = new();
    readonly List<Receipt> receipts = new();
    /// <summary>
    /// Not cleared when a purchase ends; IsPurchasing also looks at IsResolved, so a finished one
    /// no longer blocks the next.
    /// </summary>
    Completion<PurchaseResult>? inFlight;
    bool loaded;

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<Product> Products => products;

    public bool IsPurchasing => inFlight != null && !inFlight.IsResolved;

    /// <summary>Where the store asks "buy?": the UI installs its drawn dialog here; unset, <see cref="Platform.Dialog"/> asks.</summary>
    public IPlatformDialog? Confirmation { get; set; }

    /// <summary>When set, the next purchase fails with this reason after the confirmation.</summary>
    public PurchaseFailureReason? NextFailure { get; set; }

    /// <summary>
    /// Hands out the live list, so a later purchase shows up in it, whereas PendingPurchases builds
    /// a new list on each read.
    /// </summary>
    public IReadOnlyList<Receipt> Receipts { get { EnsureLoaded(); return receipts; } }

    public IReadOnlyList<Receipt> PendingPurchases
    {
        get
        {
            EnsureLoaded();
            return receipts.FindAll(r => r.Pending);
        }
    }

    public void Initialize(IReadOnlyList<ProductDefinition> catalogue, Action<bool, string?> done)
    {
        var completion = new Completion<(bool, string?)>(r => done?.Invoke(r.Item1, r.Item2), (false, "quit"), "store initialize callback");
        // Returns before anything is touched, so a catalogue from an earlier successful call stays
        // in use.
        if (catalogue == null || catalogue.Count == 0)
        {
            completion.Resolve((false, "empty catalogue"));
            return;
        }
        // The receipts must be in memory before RefreshOwnership runs below, or owned products
        // would look unowned.
        EnsureLoaded();
        products.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in catalogue)
        {
            // The first definition of an id wins, and case counts: "a", "A", "a" give two
            // products.
            if (d == null || string.IsNullOrEmpty(d.Id) || !seen.Add(d.Id)) continue;
            products.Add(new Product(d));
        }
        RefreshOwnership();
        IsInitialized = true;
        completion.Resolve((true, null));
    }

    public Product? GetProduct(string productId) => products.Find(p => p.Id == productId);

    public void Purchase(string productId, Action<PurchaseResult> done)
    {
        productId ??= "";
        var completion = new Completion<PurchaseResult>(done,
            PurchaseResult.Fail(productId, PurchaseFailureReason.UserCancelled, "the game quit before the purchase finished"), "purchase callback");
        if (!IsInitialized) { completion.Resolve(PurchaseResult.Fail(productId, PurchaseFailureReason.NotInitialized, "store not initialised")); return; }
        var product = GetProduct(productId);
        if (product == null) { completion.Resolve(PurchaseResult.Fail(productId, PurchaseFailureReason.ProductUnavailable, "unknown product")); return; }
        // Checked before inFlight is replaced; otherwise the open purchase would be lost from
        // IsPurchasing.
        if (IsPurchasing) { completion.Resolve(PurchaseResult.Fail(productId, PurchaseFailureReason.ExistingPurchasePending, "another purchase is in progress")); return; }
        if (product.Type != ProductType.Consumable && product.HasReceipt)
        {
            completion.Resolve(PurchaseResult.Fail(productId, PurchaseFailureReason.DuplicateTransaction, "already owned"));
            return;
        }

        inFlight = completion;
        // Lets only the first reply through, should the dialog call back more than once.
        var answered = false;
        try
        {
            (Confirmation ?? Platform.Dialog).ShowConfirm("Confirm purchase", $"Buy {product.Title} for {product.LocalizedPriceString}?\nThis is a test purchase: nothing is charged.", yes =>
            {
                if (answered) return;
                answered = true;
                // Passes this call's own completion instead of inFlight, so a late reply cannot
                // settle a newer purchase.
                Answer(completion, product, yes);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "purchase confirmation");
            completion.Resolve(PurchaseResult.Fail(productId, PurchaseFailureReason.Unknown, "the confirmation could not be shown"));
        }
    }

    void Answer(Completion<PurchaseResult> completion, Product product, bool yes)
    {
        if (completion.IsResolved) return; // quit or reset got there first
        if (!yes)
        {
            completion.Resolve(PurchaseResult.Fail(product.Id, PurchaseFailureReason.UserCancelled, "cancelled"));
            return;
        }
        // Reached only after a yes, so a cancelled purchase leaves NextFailure set for the one
        // after it. None is turned into Unknown so that the failure still carries a reason.
        if (NextFailure is { } reason)
        {
            NextFailure = null;
            completion.Resolve(PurchaseResult.Fail(product.Id, reason == PurchaseFailureReason.None ? PurchaseFailureReason.Unknown : reason, "test failure"));
            return;
        }
        var receipt = new Receipt("local-" + Guid.NewGuid().ToString("N"), product.Id, Clock.UtcNow);
        receipts.Add(receipt);
        // Ownership and the file are brought up to date before the callback runs, so a caller that
        // reads HasReceipt there sees the new state. A failed save is only logged; the purchase
        // still succeeds.
        RefreshOwnership();
        Save();
        completion.Resolve(new PurchaseResult(product.Id, PurchaseStatus.Succeeded, TransactionId: receipt.TransactionId, Receipt: receipt.Payload));
    }

    public void Restore(Action<bool, IReadOnlyList<Receipt>> done)
    {
        // Null stands for failure and reaches the caller as false with an empty list; an
        // initialised store with nothing owned gives true with an empty list.
        var completion = new Completion<IReadOnlyList<Receipt>?>(r => done?.Invoke(r != null, r ?? Array.Empty<Receipt>()), null, "restore callback");
        if (!IsInitialized)
        {
            completion.Resolve(null);
            return;
        }
        var owned = new List<Receipt>();
        foreach (var r in Receipts)
        {
            var p = GetProduct(r.ProductId);
            // Receipts for products outside the current catalogue are skipped. The Restored flag
            // is set on a copy, leaving the stored receipt as it was.
            if (p != null && p.Type != ProductType.Consumable) owned.Add(r with { Restored = true });
        }
        completion.Resolve(owned);
    }

    public bool ConfirmPendingPurchase(string transactionId)
    {
        EnsureLoaded();
        // Matching on Pending too makes a second confirmation of the same transaction return false
        // without saving.
        var i = receipts.FindIndex(r => r.TransactionId == transactionId && r.Pending);
        if (i < 0) return false;
        receipts[i] = receipts[i] with { Pending = false };
        Save();
        return true;
    }

    void RefreshOwnership()
    {
        // A consumable's receipts stay in the list but never mark it as owned, which is what lets
        // it be bought again.
        foreach (var p in products)
            p.HasReceipt = p.Type != ProductType.Consumable && receipts.Exists(r => r.ProductId == p.Id);
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the read, so a missing or unreadable file is not tried again by this
        // instance.
        loaded = true;
        var path = AppData.Combine(FileName);
        if (!FileStore.TryReadAllText(path, out var text)) return;
        try
        {
            var list = JsonSerializer.Deserialize(text, PlatformJson.Default.ListReceipt);
            // Entries that are null or lack a transaction id are dropped here, and so vanish from
            // the file at the next save.
            if (list != null) receipts.AddRange(list.FindAll(r => r != null && !string.IsNullOrEmpty(r.TransactionId)));
        }
        catch (JsonException e)
        {
            Log.Error($"Store receipts in '{path}' are unreadable and were set aside: {e.Message}");
            // Moved away so that the next Save does not overwrite the unreadable text; the list
            // starts empty.
            FileStore.MoveAside(path, path + ".corrupt");
        }
    }

    void Save()
    {
        var result = FileStore.WriteAtomic(AppData.Combine(FileName), JsonSerializer.Serialize(receipts, PlatformJson.Default.ListReceipt));
        if (!result.Ok) Log.Error($"Store receipts could not be saved: {result}");
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<Receipt>))]
[JsonSerializable(typeof(NotificationStore))]
[JsonSerializable(typeof(GamesServicesRecord))]
internal partial class PlatformJson : JsonSerializerContext
{
}
