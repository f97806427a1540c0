namespace Quarmex.Engine.Platform.Fakes;

/// <summary>
/// A store for game tests. Purchases answer with <see cref="NextOutcome"/> (success by default) and are recorded;
/// with <see cref="HoldPurchases"/> they wait until <see cref="Answer"/>. Callbacks follow the real rules:
/// exactly once, on the next frame (or straight away with <see cref="Immediate"/>).
/// </summary>
public sealed class FakeStore : IStore
{
    readonly List<Product> products = new();
    readonly List<Receipt> receipts = new();
    readonly Queue<PurchaseFailureReason?> outcomes = new();
    Action<PurchaseResult>? held;
    string heldProduct = "";
    int counter;

    /// <summary>Calls back inside the call instead of on the next frame (for tests without frames).</summary>
    public bool Immediate { get; set; }

    public bool HoldPurchases { get; set; }

    /// <summary>Initialise answers false with this message when set.</summary>
    public string? InitializeError { get; set; }

    public List<string> PurchaseRequests { get; } = new();
    public List<PurchaseResult> Results { get; } = new();
    public List<string> Confirmed { get; } = new();
    public int RestoreCalls { get; private set; }

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<Product> Products => products;
    public bool IsPurchasing => held != null;
    public IReadOnlyList<Receipt> Receipts => receipts;
    public IReadOnlyList<Receipt> PendingPurchases => receipts.FindAll(r => r.Pending);

    /// <summary>Queues the outcome of a coming purchase: null succeeds, a reason fails (UserCancelled cancels).</summary>
    public void EnqueueOutcome(PurchaseFailureReason? failure) => outcomes.Enqueue(failure);

    /// <summary>A receipt as if bought in an earlier run (pending until confirmed).</summary>
    public Receipt AddReceipt(string productId, bool pending = true)
    {
        var r = new Receipt($"fake-{++counter}", productId, Clock.UtcNow, pending);
        receipts.Add(r);
        Refresh();
        return r;
    }

    public void Initialize(IReadOnlyList<ProductDefinition> catalogue, Action<bool, string?> done)
    {
        if (InitializeError == null)
        {
            products.Clear();
            foreach (var d in catalogue ?? Array.Empty<ProductDefinition>()) products.Add(new Product(d));
            IsInitialized = true;
            Refresh();
        }
        var ok = InitializeError == null;
        var error = InitializeError;
        Deliver(() => done?.Invoke(ok, error));
    }

    public Product? GetProduct(string productId) => products.Find(p => p.Id == productId);

    public void Purchase(string productId, Action<PurchaseResult> done)
    {
        PurchaseRequests.Add(productId);
        if (!IsInitialized) { Finish(done, PurchaseResult.Fail(productId, PurchaseFailureReason.NotInitialized, "not initialised")); return; }
        if (GetProduct(productId) == null) { Finish(done, PurchaseResult.Fail(productId, PurchaseFailureReason.ProductUnavailable, "unknown product")); return; }
        if (held != null) { Finish(done, PurchaseResult.Fail(productId, PurchaseFailureReason.ExistingPurchasePending, "busy")); return; }
        if (HoldPurchases)
        {
            held = done;
            heldProduct = productId;
            return;
        }
        Finish(done, Outcome(productId, outcomes.Count > 0 ? outcomes.Dequeue() : null));
    }

    /// <summary>Answers the held purchase (null succeeds).</summary>
    public void Answer(PurchaseFailureReason? failure = null)
    {
        var done = held ?? throw new InvalidOperationException("no purchase is held");
        held = null;
        Finish(done, Outcome(heldProduct, failure));
    }

    PurchaseResult Outcome(string productId, PurchaseFailureReason? failure)
    {
        if (failure is { } f) return PurchaseResult.Fail(productId, f, "fake outcome");
        var r = new Receipt($"fake-{++counter}", productId, Clock.UtcNow);
        receipts.Add(r);
        Refresh();
        return new PurchaseResult(productId, PurchaseStatus.Succeeded, TransactionId: r.TransactionId, Receipt: r.Payload);
    }

    void Finish(Action<PurchaseResult> done, PurchaseResult result)
    {
        Results.Add(result);
        Deliver(() => done?.Invoke(result));
    }

    public void Restore(Action<bool, IReadOnlyList<Receipt>> done)
    {
        RestoreCalls++;
        var owned = receipts.FindAll(r => GetProduct(r.ProductId) is { Type: not ProductType.Consumable }).ConvertAll(r => r with { Restored = true });
        Deliver(() => done?.Invoke(IsInitialized, owned));
    }

    public bool ConfirmPendingPurchase(string transactionId)
    {
        var i = receipts.FindIndex(r => r.TransactionId == transactionId && r.Pending);
        if (i < 0) return false;
        receipts[i] = receipts[i] with { Pending = false };
        Confirmed.Add(transactionId);
        return true;
    }

    void Refresh()
    {
        foreach (var p in products) p.HasReceipt = p.Type != ProductType.Consumable && receipts.Exists(r => r.ProductId == p.Id);
    }

    void Deliver(Action call)
    {
        if (Immediate) Safe(call);
        else EngineLoop.NextFrame(() => Safe(call));
    }

    static void Safe(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, "fake store callback"); }
    }
}
